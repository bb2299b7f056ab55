/*
 * Checks the random helpers of Rand: exact end points through FromStep, and ranges, evenness and
 * repeatability by drawing many samples. The tests share Rand's static generator, so the
 * constructor seeds it with a fixed number before a test and Dispose reseeds it from the clock
 * afterwards. The statistical bands therefore meet the same draws on each run, until the way Rand
 * draws is changed.
 */
using System.Numerics;
using Tindra.Engine.Mathematics;

namespace Tindra.Engine.Tests.Mathematics;

public sealed class RandTests : IDisposable
{
    /// <summary>
    /// Steps are numbered from 0 to 16 777 215, a range in which a float holds each whole number
    /// exactly.
    /// </summary>
    private const int LastStep = (1 << 24) - 1;

    /// <summary>
    /// xUnit builds a new instance for each test case, so a row of a theory does not depend on the
    /// rows run before it.
    /// </summary>
    public RandTests() => Rand.InitState(12345);

    public void Dispose() => Rand.InitState(Environment.TickCount);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.65f, 1.35f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-5f, 5f)]
    [InlineData(1e6f, 1.0000001e6f)]
    [InlineData(30f, 45f)]
    [InlineData(3f, 1f)]
    public void Float_steps_run_exactly_from_min_to_max(float min, float max)
    {
        Assert.Equal(min, Rand.FromStep(min, max, 0));
        // Compared without tolerance, because min + (max - min) can round to a neighbour of max.
        Assert.Equal(max, Rand.FromStep(min, max, LastStep));

        var lower = MathF.Min(min, max);
        var upper = MathF.Max(min, max);
        // The steps next to the ends are where rounding could slip past a bound. The bounds are
        // sorted first because one row runs from 3 down to 1.
        foreach (var k in new[] { 1, LastStep / 2, LastStep - 1 })
            Assert.InRange(Rand.FromStep(min, max, k), lower, upper);
        // Half of the odd LastStep is rounded down to 8 388 607, half a step short of the middle,
        // hence three decimals and not equality.
        Assert.Equal((min + max) / 2f, Rand.FromStep(min, max, LastStep / 2), 3);
    }

    [Theory]
    [InlineData(0.65f, 1f)]
    [InlineData(-2f, 2f)]
    [InlineData(5f, 5f)]
    [InlineData(1f, -1f)]
    public void Float_draws_stay_within_the_range(float min, float max)
    {
        var draws = Enumerable.Range(0, 5000).Select(_ => Rand.Range(min, max)).ToArray();

        Assert.All(draws, d => Assert.InRange(d, MathF.Min(min, max), MathF.Max(min, max)));
        // For the range -2 to 2 the mean of 5000 draws typically strays by about 0.016, well
        // within the one decimal compared.
        Assert.Equal((min + max) / 2f, draws.Average(), 1);
    }

    [Theory]
    [InlineData(0, 3, new[] { 0, 1, 2 })]
    [InlineData(-2, 2, new[] { -2, -1, 0, 1 })]
    [InlineData(5, 6, new[] { 5 })]
    [InlineData(5, 5, new[] { 5 })]
    [InlineData(3, 0, new[] { 1, 2, 3 })] // reversed: (max, min]
    public void Integer_draws_include_min_and_exclude_max(int min, int max, int[] expected)
    {
        // With at most four possible values, 3000 draws leave practically no chance of missing
        // one, so the set shows both ends of the range. Equal bounds must give that bound and not
        // throw.
        var seen = Enumerable.Range(0, 3000).Select(_ => Rand.Range(min, max)).ToHashSet();
        Assert.Equal(expected.OrderBy(x => x), seen.OrderBy(x => x));
    }

    [Fact]
    public void Integer_draws_over_the_whole_int_range_do_not_overflow()
    {
        // The span between the bounds is 2^32 - 1, too large for an int. The second argument stays
        // excluded in both directions.
        for (var i = 0; i < 1000; i++)
        {
            Assert.NotEqual(int.MaxValue, Rand.Range(int.MinValue, int.MaxValue));
            Assert.NotEqual(int.MinValue, Rand.Range(int.MaxValue, int.MinValue));
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        Rand.InitState(7);
        var first = Enumerable.Range(0, 20).Select(_ => (Rand.Range(0, 1000), Rand.value)).ToArray();
        Rand.InitState(7);
        var second = Enumerable.Range(0, 20).Select(_ => (Rand.Range(0, 1000), Rand.value)).ToArray();

        Assert.Equal(first, second);
        // A generator stuck on one value would pass the comparison above, so the draws must also
        // vary.
        Assert.True(first.Select(p => p.Item1).Distinct().Count() > 10);
    }

    [Fact]
    public void Element_is_uniform_over_indices_and_refuses_an_empty_list()
    {
        var items = new[] { "a", "b", "c", "d" };
        var counts = Enumerable.Range(0, 40_000).Select(_ => Rand.Element(items)).GroupBy(x => x)
            .ToDictionary(g => g.Key, g => g.Count());

        Assert.Equal(items, counts.Keys.OrderBy(k => k));
        // 10 000 draws are expected for each item with a standard deviation near 87, so the band
        // is more than five deviations wide on either side.
        Assert.All(counts.Values, c => Assert.InRange(c, 9_500, 10_500));
        // Assert.Throws wants exactly this type; a derived exception would fail the test.
        Assert.Throws<ArgumentException>(() => Rand.Element(Array.Empty<int>()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(17)]
    public void Shuffle_is_a_permutation(int length)
    {
        var items = Enumerable.Range(0, length).ToList();

        Rand.Shuffle(items);

        // Sorting shows that nothing was lost or doubled, but says nothing about the order.
        // Lengths 0 and 1 try the ends of the loop.
        Assert.Equal(Enumerable.Range(0, length), items.OrderBy(x => x));
    }

    [Fact]
    public void Shuffle_makes_every_order_equally_likely()
    {
        // Six orders of three items, 60 000 shuffles: each expected 10 000 times. A common off-by-one (drawing i
        // from [0, length) on every step, or stopping at 1) skews the counts far beyond this band.
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 60_000; i++)
        {
            // A fresh array each time: shuffling the previous result again would blend the rounds
            // and could hide a bias.
            var items = new[] { 'a', 'b', 'c' };
            Rand.Shuffle(items);
            var key = new string(items);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // An order that never came up has no entry in the dictionary, so the band check below
        // could not notice it.
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 9_500, 10_500));
    }

    [Fact]
    public void Points_inside_the_unit_circle_are_uniform_over_its_area()
    {
        var points = Enumerable.Range(0, 20_000).Select(_ => Rand.insideUnitCircle).ToArray();

        Assert.All(points, p => Assert.True(p.Length() <= 1f));
        // A quarter of the area lies within radius 0.5 (picking a uniform radius would give a half).
        var innerShare = points.Count(p => p.Length() < 0.5f) / (double)points.Length;
        Assert.InRange(innerShare, 0.23, 0.27);
        // The radius check above cannot see a lopsided cloud; the mean of X and the share below
        // the axis can.
        Assert.InRange(points.Select(p => p.X).Average(), -0.02, 0.02);
        Assert.InRange(points.Count(p => p.Y < 0) / (double)points.Length, 0.48, 0.52);
    }

    [Fact]
    public void HSV_colours_use_the_ranges_and_are_opaque()
    {
        Assert.Equal(new Color(1, 0, 0, 1), Rand.ColorHSV(0, 0, 1, 1, 1, 1));
        // With saturation 0 the hue has no effect, so the result is exact although the hue is
        // drawn from its full range.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), Rand.ColorHSV(0, 1, 0, 0, 0.5f, 0.5f));

        for (var i = 0; i < 500; i++)
        {
            var c = Rand.ColorHSV(0f, 1f, 0.5f, 1f, 0.8f, 1f);
            Assert.Equal(1f, c.a);
            var max = MathF.Max(c.r, MathF.Max(c.g, c.b));
            var min = MathF.Min(c.r, MathF.Min(c.g, c.b));
            Assert.InRange(max, 0.8f - 1e-5f, 1f + 1e-5f); // value is the largest channel
            // Saturation is (max - min) / max. The value is at least 0.8 here, so the division
            // never meets a zero.
            Assert.InRange(1f - min / max, 0.5f - 1e-4f, 1f + 1e-5f); // saturation
        }
    }
}
