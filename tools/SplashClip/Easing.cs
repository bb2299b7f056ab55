namespace Tindra.Tools.SplashClip;

/// <summary>The few easing curves the splash uses; each maps 0..1 to 0..1 (out-back overshoots on the way).</summary>
internal static class Easing
{
    public static float Clamp01(float x) => Math.Clamp(x, 0f, 1f);

    /// <summary>Progress of <paramref name="t"/> through [start, start + length], clamped.</summary>
    public static float Span(float t, float start, float length) => Clamp01((t - start) / length);

    public static float OutCubic(float x) => 1f - MathF.Pow(1f - x, 3f);

    public static float SmoothStep(float x) => x * x * (3f - 2f * x);

    public static float OutBack(float x)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        return 1f + c3 * MathF.Pow(x - 1f, 3f) + c1 * MathF.Pow(x - 1f, 2f);
    }

    public static float OutBounce(float x)
    {
        const float n = 7.5625f, d = 2.75f;
        if (x < 1f / d) return n * x * x;
        if (x < 2f / d) return n * (x -= 1.5f / d) * x + 0.75f;
        if (x < 2.5f / d) return n * (x -= 2.25f / d) * x + 0.9375f;
        return n * (x -= 2.625f / d) * x + 0.984375f;
    }
}
