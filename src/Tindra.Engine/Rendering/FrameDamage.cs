namespace Tindra.Engine.Rendering;

/// <summary>
/// Compares a frame's recorded drawing with the last drawn frame's, call by call: the parts of the picture that
/// can differ are the old and new pixels of every call that differs (or that one frame has and the other lacks),
/// gathered into a few areas. Calls are compared in drawing order; when their number changed, the calls past the
/// first difference are matched from the end, so calls that came or went in the middle damage only their own place.
/// </summary>
public sealed class FrameDamage
{
    /// <summary>Beyond this share of the picture a partial redraw saves too little; the whole picture is drawn.</summary>
    public const double WholePictureShare = 0.6;

    /// <summary>Pixels added around the damage, for smoothing that reaches past a shape's corners.</summary>
    public const int Margin = 2;

    private List<DrawRecorder.Entry> _last = new();
    private List<DrawRecorder.Entry> _spare = new();
    private int _lastWidth = -1, _lastHeight = -1;

    /// <summary>Forgets the last frame: the next comparison asks for the whole picture.</summary>
    public void Invalidate() => _lastWidth = _lastHeight = -1;

    /// <summary>Separate areas kept at most; beyond it the two whose union grows least are joined.</summary>
    public const int MaximumAreas = 4;

    /// <summary>
    /// Fills <paramref name="areas"/> with the parts of the picture to draw again and returns true; empty when
    /// nothing differs. Returns false when the whole picture must be drawn. Changes far apart stay separate areas
    /// (a drifting cloud and a breathing button do not make one box around both). The recorded entries become
    /// the last frame's (copied, so the recorder can be reused).
    /// </summary>
    public bool Compare(List<DrawRecorder.Entry> now, int width, int height, List<PixelArea> areas)
    {
        areas.Clear();
        var partial = width == _lastWidth && height == _lastHeight;
        if (partial)
        {
            // Calls that came or went (an object shown, a burst of particles) would put every call after them out
            // of step: past the first difference, that many calls count as come or gone and the rest are matched
            // from the end. Any matching that keeps the drawing order is sound: a pixel outside every damaged area
            // is touched by the same calls, in the same order, in both frames.
            var shift = now.Count - _last.Count;
            var prefix = 0;
            while (prefix < now.Count && prefix < _last.Count && now[prefix] == _last[prefix]) prefix++;
            for (var i = prefix; i < prefix + Math.Max(shift, 0) && i < now.Count; i++) Add(areas, now[i].area.Grown(Margin, width, height));
            for (var j = prefix; j < prefix + Math.Max(-shift, 0) && j < _last.Count; j++) Add(areas, _last[j].area.Grown(Margin, width, height));
            for (var i = prefix + Math.Max(shift, 0); i < now.Count; i++)
            {
                var j = i - shift; // within the last frame's calls: the two ranges end together
                if (now[i] == _last[j]) continue;
                Add(areas, now[i].area.Grown(Margin, width, height));
                Add(areas, _last[j].area.Grown(Margin, width, height));
            }
            long total = 0;
            foreach (var a in areas) total += a.pixels;
            partial = total <= WholePictureShare * width * height;
        }
        (_last, _spare) = (_spare, _last);
        _last.Clear();
        _last.AddRange(now);
        _lastWidth = width;
        _lastHeight = height;
        if (!partial) areas.Clear();
        return partial;
    }

    /// <summary>Adds an area, joined to one it overlaps or nearly touches, keeping at most <see cref="MaximumAreas"/>.</summary>
    private static void Add(List<PixelArea> areas, PixelArea area)
    {
        if (area.isEmpty) return;
        for (var i = 0; i < areas.Count; i++)
        {
            var joined = areas[i].Union(area);
            if (joined.pixels > (areas[i].pixels + area.pixels) * 5 / 4) continue;
            areas.RemoveAt(i);
            Add(areas, joined); // the larger area may now reach another
            return;
        }
        areas.Add(area);
        if (areas.Count <= MaximumAreas) return;
        var (bestI, bestJ, bestGrowth) = (0, 1, long.MaxValue);
        for (var i = 0; i < areas.Count; i++)
            for (var j = i + 1; j < areas.Count; j++)
            {
                var growth = areas[i].Union(areas[j]).pixels - areas[i].pixels - areas[j].pixels;
                if (growth < bestGrowth) (bestI, bestJ, bestGrowth) = (i, j, growth);
            }
        var merged = areas[bestI].Union(areas[bestJ]);
        areas.RemoveAt(bestJ);
        areas.RemoveAt(bestI);
        Add(areas, merged);
    }
}
