namespace Tindra.Engine.Rendering;

/// <summary>
/// Compares a frame's recorded drawing with the last drawn frame's, call by call: the parts of the picture that
/// can differ are the old and new pixels of every call that differs (or that one frame has and the other lacks),
/// gathered into a few areas. Calls are compared in drawing order, so a call that came or went early shifts the rest and the
/// damage simply grows towards the whole picture.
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
            var count = Math.Max(now.Count, _last.Count);
            for (var i = 0; i < count; i++)
            {
                var hasNew = i < now.Count;
                var hasOld = i < _last.Count;
                if (hasNew && hasOld && now[i] == _last[i]) continue;
                if (hasNew) Add(areas, now[i].area.Grown(Margin + now[i].spread, width, height));
                if (hasOld) Add(areas, _last[i].area.Grown(Margin + _last[i].spread, width, height));
                spread |= (hasNew && now[i].spread > 0) || (hasOld && _last[i].spread > 0);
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
