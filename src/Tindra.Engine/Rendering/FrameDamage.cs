namespace Tindra.Engine.Rendering;

/// <summary>
/// Compares a frame's recorded drawing with the last drawn frame's, call by call: the part of the picture that
/// can differ is the union of the old and new pixels of every call that differs (or that one frame has and the
/// other lacks). Calls are compared in drawing order, so a call that came or went early shifts the rest and the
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

    /// <summary>
    /// The area to draw again: empty when nothing differs, null when the whole picture must be drawn. The recorded
    /// entries become the last frame's (copied, so the recorder can be reused).
    /// </summary>
    public PixelArea? Compare(List<DrawRecorder.Entry> now, int width, int height)
    {
        PixelArea? result;
        if (width != _lastWidth || height != _lastHeight)
        {
            result = null;
        }
        else
        {
            var damage = default(PixelArea);
            var count = Math.Max(now.Count, _last.Count);
            for (var i = 0; i < count; i++)
            {
                var hasNew = i < now.Count;
                var hasOld = i < _last.Count;
                if (hasNew && hasOld && now[i] == _last[i]) continue;
                if (hasNew) damage = damage.Union(now[i].area);
                if (hasOld) damage = damage.Union(_last[i].area);
            }
            damage = damage.Grown(Margin, width, height);
            result = damage.pixels > WholePictureShare * width * height ? null : damage;
        }
        (_last, _spare) = (_spare, _last);
        _last.Clear();
        _last.AddRange(now);
        _lastWidth = width;
        _lastHeight = height;
        return result;
    }
}
