/*
 * Turns a position into a colour by looking up two independent key lists, one for rgb and one for
 * alpha, and joining the results. SetKeys is the single path by which constructor arguments and
 * assigned arrays get in; it copies and sorts them, and evaluation relies on that order. Changing
 * keys or mode also raises a version number that code holding derived data can compare.
 */
using Tindra.Engine.Mathematics;

namespace Tindra.Engine.Animation;

public readonly record struct GradientColorKey(Color color, float time);

public readonly record struct GradientAlphaKey(float alpha, float time);

public enum GradientMode
{
    /// <summary>Colours blend linearly between keys.</summary>
    Blend,
    /// <summary>Each key's colour holds until the next key.</summary>
    Fixed,
}

/// <summary>
/// Colour over a 0..1 range from separate colour keys (rgb) and alpha keys. Evaluation does not allocate.
/// With no keys a gradient is opaque white.
/// </summary>
public sealed class Gradient
{
    /// <summary>
    /// Kept in ascending time order, which the early exits and the forward scan in evaluation
    /// depend on.
    /// </summary>
    private GradientColorKey[] _colorKeys = { new(Color.white, 0f), new(Color.white, 1f) };
    private GradientAlphaKey[] _alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    public GradientMode mode
    {
        get => _mode;
        // Raises the version even when the same mode is assigned again.
        set
        {
            _mode = value;
            version++;
        }
    }

    private GradientMode _mode = GradientMode.Blend;

    /// <summary>Rises with every change, so what was built from the gradient knows to build again.</summary>
    internal int version { get; private set; }

    public GradientColorKey[] colorKeys
    {
        // Hands out a copy, so editing an element has no effect until the array is assigned back,
        // which sorts it and raises the version.
        get => (GradientColorKey[])_colorKeys.Clone();
        set => SetKeys(value, _alphaKeys);
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => SetKeys(_colorKeys, value);
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        // Null is stored as an empty array. Cloning first keeps the sort from reordering the
        // caller's array.
        _colorKeys = (GradientColorKey[])(colorKeys ?? Array.Empty<GradientColorKey>()).Clone();
        _alphaKeys = (GradientAlphaKey[])(alphaKeys ?? Array.Empty<GradientAlphaKey>()).Clone();
        Array.Sort(_colorKeys, (a, b) => a.time.CompareTo(b.time));
        Array.Sort(_alphaKeys, (a, b) => a.time.CompareTo(b.time));
        version++;
    }

    /// <summary>A gradient from one colour (with its alpha) to another.</summary>
    public static Gradient Between(Color start, Color end) => new(
        new[] { new GradientColorKey(start, 0f), new GradientColorKey(end, 1f) },
        new[] { new GradientAlphaKey(start.a, 0f), new GradientAlphaKey(end.a, 1f) });

    public Color Evaluate(float time)
    {
        var rgb = EvaluateColor(time);
        // The alpha inside a colour key is dropped here; only the alpha keys count.
        return new Color(rgb.r, rgb.g, rgb.b, EvaluateAlpha(time));
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (keys.Length == 0) return Color.white;
        if (t <= keys[0].time) return keys[0].color;
        if (t >= keys[^1].time) return keys[^1].color;
        // The exits above leave t strictly between the first and last times, so the scan stops in
        // bounds. With keys at 0, 0.4 and 1, t = 0.7 stops at i = 2 and f is 0.3 / 0.6 = 0.5.
        var i = 1;
        while (keys[i].time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        if (mode == GradientMode.Fixed) return t >= b.time ? b.color : a.color;
        var f = b.time > a.time ? (t - a.time) / (b.time - a.time) : 1f;
        return Color.LerpUnclamped(a.color, b.color, f);
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0) return 1f;
        if (t <= keys[0].time) return keys[0].alpha;
        if (t >= keys[^1].time) return keys[^1].alpha;
        var i = 1;
        while (keys[i].time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        // At exactly b's time the new key already applies.
        if (mode == GradientMode.Fixed) return t >= b.time ? b.alpha : a.alpha;
        var f = b.time > a.time ? (t - a.time) / (b.time - a.time) : 1f;
        return a.alpha + (b.alpha - a.alpha) * f;
    }
}
