/*
 * Checks the easing curves as plain functions, with no tween or clock involved. General rules,
 * such as fixed end points and mirror symmetry, are tested across the enum or by family name,
 * while a table of known values pins individual curves. The last test compares a sampled peak with
 * its closed formula.
 */
using Tindra.Engine.Tweens;

namespace Tindra.Engine.Tests.Tweens;

public class EaseTests
{
    /// <summary>
    /// Cases come from the enum itself, so a newly added ease is covered without editing the test.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // The ends are compared exactly, without tolerance, and times outside 0 to 1 must clamp to
        // the same two values.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
        for (var t = 0.01f; t < 1f; t += 0.01f) Assert.True(float.IsFinite(EaseFunctions.Evaluate(ease, t)), $"{ease} at {t}");
    }

    /// <summary>
    /// The values can be worked by hand: InOutQuad at 0.25 is 2 × 0.25² = 0.125, and at 0.75 it is
    /// 1 − 2 × 0.25² = 0.875. InBack is negative because it dips below the start first.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.InBack, 0.5f, -0.08769750f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void Known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 1e-4f);

    [Theory]
    [InlineData("Sine")]
    [InlineData("Quad")]
    [InlineData("Cubic")]
    [InlineData("Quart")]
    [InlineData("Quint")]
    [InlineData("Expo")]
    [InlineData("Circ")]
    [InlineData("Back")]
    [InlineData("Elastic")]
    [InlineData("Bounce")]
    public void Out_mirrors_in_and_in_out_is_symmetric(string family)
    {
        // The names are built from the family, so a missing In, Out or InOut member makes the
        // parse throw and the test fail.
        var inEase = Enum.Parse<Ease>("In" + family);
        var outEase = Enum.Parse<Ease>("Out" + family);
        var inOutEase = Enum.Parse<Ease>("InOut" + family);
        for (var t = 0.05f; t < 1f; t += 0.05f)
        {
            // Worked for Quad at t = 0.25: In(0.75) is 0.5625, so Out(0.25) must be 0.4375.
            Assert.Equal(1f - EaseFunctions.Evaluate(inEase, 1f - t), EaseFunctions.Evaluate(outEase, t), 1e-4f);
            Assert.Equal(1f - EaseFunctions.Evaluate(inOutEase, 1f - t), EaseFunctions.Evaluate(inOutEase, t), 1e-4f);
        }
    }

    [Fact]
    public void Out_back_with_overshoot_ten_peaks_where_the_formula_says()
    {
        const float s = 10f;
        float peak = 0f, peakAt = 0f;
        for (var i = 0; i <= 10000; i++)
        {
            var t = i / 10000f;
            var v = EaseFunctions.Evaluate(Ease.OutBack, t, s);
            if (v > peak) (peak, peakAt) = (v, t);
        }

        // Peak 1 + 4s³/(27(s+1)²) at t = 1 − 2s/(3(s+1)).
        Assert.Equal(1f + 4f * s * s * s / (27f * (s + 1f) * (s + 1f)), peak, 3);
        // With s = 10 the peak is about 2.224 at t ≈ 0.394. The curve is flat there, so the
        // position gets a looser tolerance than the height.
        Assert.Equal(1f - 2f * s / (3f * (s + 1f)), peakAt, 2);
        // A pop from 0.8 × size to size with this ease reaches about 1.24 × size.
        Assert.InRange(0.8f + 0.2f * peak, 1.24f, 1.25f);
    }
}
