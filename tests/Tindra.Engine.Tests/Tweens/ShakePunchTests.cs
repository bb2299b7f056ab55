/*
 * Checks shakes and punches, which move a value around its start and bring it back. The tests
 * advance in small updates through the fixture's Run, measure the offset from the starting value
 * after each one, and hold it to the limits given by strength or elasticity. At the end the value
 * must equal the start exactly.
 */
using System.Numerics;
using Tindra.Engine.Tweens;

namespace Tindra.Engine.Tests.Tweens;

public class ShakePunchTests : TweenFixture
{
    /// <summary>
    /// A start away from zero separates an offset added to the value from one that replaces it.
    /// </summary>
    private Vector3 _value = new(5f, -2f, 1f);

    [Theory]
    [InlineData(ShakeRandomness.Full, true, 1)]
    [InlineData(ShakeRandomness.Full, false, 2)]
    [InlineData(ShakeRandomness.Harmonic, true, 3)]
    [InlineData(ShakeRandomness.Harmonic, false, 4)]
    public void A_shake_stays_within_its_strength_and_ends_exactly_where_it_began(ShakeRandomness mode, bool fadeOut, int seed)
    {
        // A fixed seed makes each case repeatable. The fixture resets the tween settings after the
        // test, so this generator does not carry over.
        TweenSettings.Random = new Random(seed);
        var start = _value;
        // The zero strength on Z means that axis must not move at all, which is checked without
        // tolerance.
        var strength = new Vector3(1f, 2f, 0f);
        var shake = Tweener.Shake(() => _value, v => _value = v, 1f, strength, vibrato: 10, randomness: 90f, fadeOut, mode);
        var moved = 0f;
        while (shake.IsActive)
        {
            Run(1f / 120f);
            var offset = _value - start;
            Assert.InRange(MathF.Abs(offset.X), 0f, strength.X + 1e-5f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, strength.Y + 1e-5f);
            Assert.Equal(0f, offset.Z);
            moved = MathF.Max(moved, offset.Length());
        }

        Assert.Equal(start, _value);
        Assert.True(moved > 0.3f, $"the shake barely moved ({moved})");
    }

    [Fact]
    public void A_harmonic_shake_on_one_axis_alternates_and_fades()
    {
        // 1.5 s at vibrato 5: eight swings; swing k reaches ±10 × (1 − k/8), alternating sides, the last one home.
        var angles = Vector3.Zero;
        var shake = Tweener.Shake(() => angles, v => angles = v, 1.5f, new Vector3(0f, 0f, 10f), vibrato: 5,
            randomness: 20f, fadeOut: true, ShakeRandomness.Harmonic);
        // 1.5 s × 5 gives 7.5 swings, which becomes 8.
        Assert.Equal(8, shake.SwingCount);

        var previousSign = 0f;
        // Each update covers one swing, so samples fall on the peaks: 10, 8.75, 7.5 and so on down
        // to 2.5. The eighth swing goes home and is checked after the loop.
        for (var k = 0; k < 7; k++)
        {
            Run(1.5f / 8f);
            Assert.Equal(10f * (1f - k / 8f), MathF.Abs(angles.Z), 3);
            // The previous sign starts at 0, so the first pass only requires that the angle is not
            // zero.
            Assert.NotEqual(previousSign, MathF.Sign(angles.Z));
            previousSign = MathF.Sign(angles.Z);
            Assert.Equal((0f, 0f), (angles.X, angles.Y));
        }

        Run(1.5f / 8f);
        Assert.Equal(Vector3.Zero, angles);
        Assert.False(shake.IsActive);
    }

    [Theory]
    [InlineData(10, 1f)]
    [InlineData(2, 1f)]
    [InlineData(10, 0f)]
    [InlineData(7, 0.5f)]
    public void A_punch_swings_along_its_vector_within_its_size_and_ends_at_the_start(int vibrato, float elasticity)
    {
        var start = _value;
        var punch = new Vector3(0.2f, 0.1f, 0f);
        var tween = Tweener.Punch(() => _value, v => _value = v, punch, 0.5f, vibrato, elasticity);
        float forward = 0f, backward = 0f;
        while (tween.IsActive)
        {
            Run(1f / 240f);
            // Projects the offset onto the punch, so 1 means the full punch and negative values
            // mean the far side. An offset of (0.1, 0.05, 0) gives 0.025 / 0.05 = 0.5.
            var along = Vector3.Dot(_value - start, punch) / punch.LengthSquared();
            // Only along the punch line, never further than the punch either way.
            Assert.True(Vector3.Distance(_value, start + punch * along) < 1e-5f);
            Assert.InRange(along, -elasticity - 1e-5f, 1f + 1e-5f);
            forward = MathF.Max(forward, along);
            backward = MathF.Min(backward, along);
        }

        Assert.Equal(start, _value);
        Assert.True(forward > 0.5f);
        // With no elasticity, or too few swings (2 × 0.5 s = 1), the value must not cross to the
        // far side. Otherwise it must reach at least 30% of the elasticity there.
        if (elasticity == 0f || vibrato * 0.5f < 1.5f) Assert.Equal(0f, backward);
        else Assert.True(backward < -0.3f * elasticity);
    }

    [Fact]
    public void A_punch_is_an_offset_from_the_value_at_its_start()
    {
        var scale = Vector3.One;
        Tweener.Punch(() => scale, v => scale = v, new Vector3(0.2f), 0.5f, 2, 1f);
        Run(0.1f);
        scale = new Vector3(0.5f); // a change made meanwhile does not survive the punch
        // This passes the 0.5 s end, and the result is the value read at the start, not the 0.5
        // set above.
        Run(0.5f);
        Assert.Equal(Vector3.One, scale);
    }
}
