/*
 * Pins the scalar helpers of Maths and the vector helpers of Vectors to results worked out by
 * hand. Most scalar cases are computed while a table is built, and one theory then compares the
 * two numbers in each row. Clamping, approximate equality and the vector helpers have tests of
 * their own, and no state passes between tests.
 */
using System.Numerics;
using Tindra.Engine.Mathematics;

namespace Tindra.Engine.Tests.Mathematics;

public class MathsTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(10f, 10f, 10f, 10f)]
    // Reversed bounds never throw: below min gives min, else above max gives max.
    [InlineData(5f, 10f, 0f, 10f)]
    [InlineData(-5f, 10f, 0f, 10f)]
    [InlineData(15f, 10f, 0f, 0f)]
    public void Clamp_tolerates_reversed_bounds(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, Maths.Clamp(value, min, max));
        // One row drives both overloads, so its values must be whole numbers: the casts would cut
        // a fraction off and the two results could then differ.
        Assert.Equal((int)expected, Maths.Clamp((int)value, (int)min, (int)max));
    }

    /// <summary>
    /// The helpers run while this table is built, so one that throws breaks the table and not a
    /// single row. Worked rows: PingPong of 4.5 over length 2 repeats every 4, which leaves 0.5;
    /// SmoothStep at 0.25 is 3 × 0.0625 − 2 × 0.015625 = 0.15625.
    /// </summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        { "Clamp01 low", Maths.Clamp01(-0.5f), 0f },
        { "Clamp01 high", Maths.Clamp01(1.5f), 1f },
        { "Lerp clamps t", Maths.Lerp(2f, 4f, 2f), 4f },
        { "Lerp", Maths.Lerp(2f, 4f, 0.25f), 2.5f },
        { "LerpUnclamped", Maths.LerpUnclamped(2f, 4f, 2f), 6f },
        { "InverseLerp", Maths.InverseLerp(10f, 20f, 15f), 0.5f },
        { "InverseLerp reversed", Maths.InverseLerp(20f, 10f, 12f), 0.8f },
        { "InverseLerp clamps", Maths.InverseLerp(10f, 20f, 30f), 1f },
        { "InverseLerp equal ends", Maths.InverseLerp(3f, 3f, 3f), 0f },
        { "MoveTowards step", Maths.MoveTowards(0f, 10f, 3f), 3f },
        { "MoveTowards no overshoot", Maths.MoveTowards(9f, 10f, 3f), 10f },
        { "MoveTowards down", Maths.MoveTowards(0f, -10f, 4f), -4f },
        { "Repeat", Maths.Repeat(7.5f, 3f), 1.5f },
        { "Repeat negative", Maths.Repeat(-1f, 3f), 2f },
        { "PingPong up", Maths.PingPong(1.5f, 2f), 1.5f },
        { "PingPong down", Maths.PingPong(3f, 2f), 1f },
        { "PingPong second lap", Maths.PingPong(4.5f, 2f), 0.5f },
        { "DeltaAngle wraps", Maths.DeltaAngle(350f, 10f), 20f },
        { "DeltaAngle backwards", Maths.DeltaAngle(10f, 350f), -20f },
        { "DeltaAngle half turn", Maths.DeltaAngle(0f, 180f), 180f },
        { "DeltaAngle many turns", Maths.DeltaAngle(0f, 725f), 5f },
        { "LerpAngle short way", Maths.LerpAngle(350f, 10f, 0.5f), 360f },
        { "MoveTowardsAngle", Maths.MoveTowardsAngle(350f, 10f, 5f), 355f },
        { "SmoothStep middle", Maths.SmoothStep(0f, 10f, 0.5f), 5f },
        { "SmoothStep eased", Maths.SmoothStep(0f, 1f, 0.25f), 0.15625f },
        { "SmoothStep clamps", Maths.SmoothStep(0f, 10f, 2f), 10f },
        { "Sign of zero", Maths.Sign(0f), 1f },
    };

    /// <summary>
    /// The tolerance is absolute and knows nothing of angles: 360 and 0 count as different, so the
    /// LerpAngle row also pins that its result is not wrapped.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Scalar_helpers(string name, float actual, float expected) => Assert.True(
        MathF.Abs(actual - expected) < 1e-4f, $"{name}: expected {expected}, got {actual}");

    /// <summary>
    /// The allowed gap grows with the values: about 0.0001 passes at 1000 while 0.001 fails at 1.
    /// No fixed allowance applies near zero, so 0 and 1e-30 differ.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f + 1e-7f, true)]
    [InlineData(1000f, 1000.0001f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(0f, 0f, true)]
    public void Approximately_is_relative(float a, float b, bool expected) =>
        Assert.Equal(expected, Maths.Approximately(a, b));

    [Fact]
    public void Vector_helpers()
    {
        Assert.Equal(new Vector2(3, 0), Vectors.MoveTowards(Vector2.Zero, new Vector2(10, 0), 3));
        Assert.Equal(new Vector3(1, 2, 3), Vectors.MoveTowards(new Vector3(1, 2, 2.5f), new Vector3(1, 2, 3), 1));
        // Length 10 is cut to 5, which halves both parts; the shorter vector on the next line must
        // come back unchanged.
        Assert.Equal(new Vector2(3, 4), Vectors.ClampMagnitude(new Vector2(6, 8), 5));
        Assert.Equal(new Vector2(1, 1), Vectors.ClampMagnitude(new Vector2(1, 1), 5));
        Assert.Equal(new Vector2(4, 4), Vectors.Lerp(Vector2.Zero, new Vector2(4, 4), 3));
        Assert.Equal(90f, Vectors.SignedAngle(Vector2.UnitX, Vector2.UnitY), 3);
        Assert.Equal(-90f, Vectors.SignedAngle(Vector2.UnitX, -Vector2.UnitY), 3);
        // A zero vector has no direction, so the angle is pinned to 0 instead of a NaN from
        // dividing by its length.
        Assert.Equal(0f, Vectors.Angle(Vector2.Zero, Vector2.UnitY));
        Assert.Equal(new Vector2(1, 2), new Vector3(1, 2, 3).XY());
    }
}
