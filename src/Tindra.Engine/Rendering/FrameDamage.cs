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
        var spread = false;
        if (partial)
        {
            // Calls that came or went (an object shown, a burst of particles) would put every call after them out
            // of step: past the first difference, that many calls count as come or gone and the rest are matched
            // from the end. Any matching that keeps the drawing order is sound: a pixel outside every damaged area
            // is touched by the same calls, in the same order, in both frames.
            var shift = now.Count - _last.Count;
            var prefix = 0;
            while (prefix < now.Count && prefix < _last.Count && now[prefix] == _last[prefix]) prefix++;
            for (var i = prefix; i < prefix + Math.Max(shift, 0) && i < now.Count; i++) Damage(now[i]);
            for (var j = prefix; j < prefix + Math.Max(-shift, 0) && j < _last.Count; j++) Damage(_last[j]);
            for (var i = prefix + Math.Max(shift, 0); i < now.Count; i++)
            {
                var j = i - shift; // within the last frame's calls: the two ranges end together
                if (now[i] == _last[j]) continue;
                Damage(now[i]);
                Damage(_last[j]);
            }
            if (spread) JoinForGlow(areas, (long)width * height);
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

        // A call's change reaches as far as its glow spreads; glowing areas are joined once all are in.
        void Damage(DrawRecorder.Entry entry)
        {
            Add(areas, entry.area.Grown(Margin + entry.spread, width, height));
            spread |= entry.spread > 0;
        }
    }

    /// <summary>
    /// A glowing area costs a whole set of passes (the glow's four among them), on software GL about as much as
    /// drawing this share of the picture, so glowing areas are joined when their union adds less than that.
    /// </summary>
    public const double GlowAreaShare = 0.125;

    /// <summary>
    /// Joins areas that overlap, and those whose union adds little (<see cref="GlowAreaShare"/>). A glow is brought
    /// up to date area by area, each reading the glow around it; an area that overlaps one drawn after it would read
    /// that one's old glow, while areas apart lie farther from each other's changes than a glow reaches (each
    /// reaches that far past its own).
    /// </summary>
    private static void JoinForGlow(List<PixelArea> areas, long picture)
    {
        for (var i = 0; i < areas.Count; i++)
            for (var j = i + 1; j < areas.Count; j++)
            {
                var growth = areas[i].Union(areas[j]).pixels - areas[i].pixels - areas[j].pixels;
                if (!Overlap(areas[i], areas[j]) && growth > picture * GlowAreaShare) continue;
                areas[i] = areas[i].Union(areas[j]);
                areas.RemoveAt(j);
                j = i; // the larger area may now overlap one already passed
            }
    }

    private static bool Overlap(PixelArea a, PixelArea b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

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
