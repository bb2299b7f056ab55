using System.Numerics;

namespace Tindra.Engine.Mathematics;

/// <summary>
/// The process-wide uniform random source. Float ranges include both ends, integer ranges include the lower end
/// and exclude the upper. Seed it with <see cref="InitState"/> for reproducible runs and tests.
/// </summary>
public static class Rand
{
    /// <summary>Float draws take one of 2^24 equally spaced steps from min to max, both ends included.</summary>
    private const int FloatSteps = 1 << 24;

    private static readonly object Gate = new();
    private static Random _source = new();

    /// <summary>Restarts the sequence from <paramref name="seed"/>; the same seed gives the same draws.</summary>
    public static void InitState(int seed)
    {
        lock (Gate) _source = new Random(seed);
    }

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public static float value => Range(0f, 1f);

    /// <summary>
    /// A uniform float from <paramref name="min"/> to <paramref name="max"/>, both included:
    /// min + (max − min) × k / (2^24 − 1) for k uniform in [0, 2^24 − 1]. With min &gt; max the same formula runs
    /// backwards and the value lies in [max, min].
    /// </summary>
    public static float Range(float min, float max)
    {
        int k;
        lock (Gate) k = _source.Next(FloatSteps);
        return FromStep(min, max, k);
    }

    /// <summary>
    /// A uniform integer in [min, max). When max equals min the result is min. When min is greater than max the
    /// range is taken from the other side, as the conventional engine does: the result lies in (max, min]. Neither
    /// case throws, so a range computed from content that happens to be empty or reversed never ends the caller.
    /// </summary>
    public static int Range(int min, int max)
    {
        if (min == max) return min;
        long span = min < max ? (long)max - min : (long)min - max;
        long offset;
        lock (Gate) offset = _source.NextInt64(span);
        return (int)(min < max ? min + offset : min - offset);
    }

    /// <summary>A uniform point inside (or on) the circle of radius 1.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var point = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (point.LengthSquared() <= 1f) return point;
            }
        }
    }

    /// <summary>A colour from uniform hue, saturation and value in the given ranges (each within 0..1), alpha 1.</summary>
    public static Color ColorHSV(float hueMin = 0f, float hueMax = 1f, float saturationMin = 0f,
        float saturationMax = 1f, float valueMin = 0f, float valueMax = 1f)
    {
        var h = Range(hueMin, hueMax);
        var s = Range(saturationMin, saturationMax);
        var v = Range(valueMin, valueMax);
        return Color.HSVToRGB(Maths.Clamp01(h), Maths.Clamp01(s), Maths.Clamp01(v));
    }

    /// <summary>A uniform element of a non-empty list.</summary>
    public static T Element<T>(IList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (items.Count == 0) throw new ArgumentException("Cannot pick an element of an empty list.", nameof(items));
        return items[Range(0, items.Count)];
    }

    /// <summary>
    /// Shuffles in place (Fisher–Yates): for n from the length down to 2, a uniform i in [0, n) is swapped with
    /// n − 1. Every order is equally likely.
    /// </summary>
    public static void Shuffle<T>(IList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        for (var n = items.Count; n >= 2; n--)
        {
            var i = Range(0, n);
            (items[i], items[n - 1]) = (items[n - 1], items[i]);
        }
    }

    internal static float FromStep(float min, float max, int k)
    {
        // Weighted form in double: k = 0 gives min and the last step gives max exactly, with no rounding drift.
        var t = (double)k / (FloatSteps - 1);
        var result = (float)(min * (1.0 - t) + max * t);
        return min <= max ? Math.Clamp(result, min, max) : Math.Clamp(result, max, min);
    }
}
