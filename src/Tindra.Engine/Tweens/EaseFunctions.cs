namespace Tindra.Engine.Tweens;

/// <summary>
/// Evaluates eases on a normalised time. Every ease maps 0 to exactly 0 and 1 to exactly 1; Back and Elastic leave the
/// 0..1 range in between. "Out" eases are the mirror images of their "In" counterparts, and "InOut" eases play the
/// "In" half and then the "Out" half.
/// </summary>
public static class EaseFunctions
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultPeriod = 0.3f;

    /// <param name="ease">The ease.</param>
    /// <param name="t">Normalised time; clamped to 0..1.</param>
    /// <param name="overshoot">How far Back eases pull beyond their ends (0 means no overshoot).</param>
    /// <param name="period">The oscillation period of Elastic eases, as a fraction of the duration.</param>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = DefaultPeriod)
    {
        if (float.IsNaN(t) || t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => InSine(t),
            Ease.OutSine => Out(InSine, t),
            Ease.InOutSine => InOut(InSine, t),
            Ease.InQuad => t * t,
            Ease.OutQuad => Out(InQuad, t),
            Ease.InOutQuad => InOut(InQuad, t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => Out(InCubic, t),
            Ease.InOutCubic => InOut(InCubic, t),
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => Out(InQuart, t),
            Ease.InOutQuart => InOut(InQuart, t),
            Ease.InQuint => t * t * t * t * t,
            Ease.OutQuint => Out(InQuint, t),
            Ease.InOutQuint => InOut(InQuint, t),
            Ease.InExpo => InExpo(t),
            Ease.OutExpo => Out(InExpo, t),
            Ease.InOutExpo => InOut(InExpo, t),
            Ease.InCirc => InCirc(t),
            Ease.OutCirc => Out(InCirc, t),
            Ease.InOutCirc => InOut(InCirc, t),
            Ease.InBack => InBack(t, overshoot),
            Ease.OutBack => OutBack(t, overshoot),
            Ease.InOutBack => t < 0.5f ? InBack(2f * t, overshoot) * 0.5f : 0.5f + OutBack(2f * t - 1f, overshoot) * 0.5f,
            Ease.InElastic => InElastic(t, period),
            Ease.OutElastic => 1f - InElastic(1f - t, period),
            Ease.InOutElastic => t < 0.5f
                ? InElastic(2f * t, period) * 0.5f
                : 0.5f + (1f - InElastic(2f - 2f * t, period)) * 0.5f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : 0.5f + OutBounce(2f * t - 1f) * 0.5f,
            _ => t,
        };
    }

    private static float Out(Func<float, float> inEase, float t) => 1f - inEase(1f - t);

    private static float InOut(Func<float, float> inEase, float t) =>
        t < 0.5f ? inEase(2f * t) * 0.5f : 1f - inEase(2f - 2f * t) * 0.5f;

    private static float InSine(float t) => 1f - MathF.Cos(t * MathF.PI * 0.5f);
    private static float InQuad(float t) => t * t;
    private static float InCubic(float t) => t * t * t;
    private static float InQuart(float t) => t * t * t * t;
    private static float InQuint(float t) => t * t * t * t * t;
    private static float InExpo(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
    private static float InCirc(float t) => 1f - MathF.Sqrt(1f - t * t);

    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    // (t−1)²((s+1)(t−1)+s)+1: overshoots the end, peaking at 1 + 4s³/(27(s+1)²) when t = 1 − 2s/(3(s+1)).
    private static float OutBack(float t, float s)
    {
        var u = t - 1f;
        return u * u * ((s + 1f) * u + s) + 1f;
    }

    // A decaying sine that ends at 1: the in-form grows from 0 with period p.
    private static float InElastic(float t, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        p = p > 0f ? p : DefaultPeriod;
        var u = t - 1f;
        return -MathF.Pow(2f, 10f * u) * MathF.Sin((u - p / 4f) * 2f * MathF.PI / p);
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
