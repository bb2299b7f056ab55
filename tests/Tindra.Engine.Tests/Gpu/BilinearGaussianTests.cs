using Tindra.Engine.Backends.Raylib.Gpu;

namespace Tindra.Engine.Tests.Gpu;

public class BilinearGaussianTests
{
    [Theory]
    [InlineData(0.6f)]
    [InlineData(1.1f)]
    [InlineData(1.6f)]
    [InlineData(3.9f)]
    public void Paired_reads_weigh_every_texel_as_the_gaussian_does(float sigma)
    {
        var taps = BilinearGaussian.OneSide(sigma);
        var radius = (int)MathF.Ceiling(3f * sigma);
        var expected = new double[radius + 2];
        double total = 0;
        for (var i = 0; i <= radius; i++) total += (i == 0 ? 1 : 2) * Math.Exp(-i * i / (2.0 * sigma * sigma));
        for (var i = 0; i <= radius; i++) expected[i] = Math.Exp(-i * i / (2.0 * sigma * sigma)) / total;

        // What linear filtering makes of the reads, texel by texel: a read between texels i and i + 1 gives each
        // its share of the read's weight.
        var got = new double[radius + 2];
        got[0] = taps[0].Weight;
        for (var t = 1; t < taps.Length; t++)
        {
            var near = (int)MathF.Floor(taps[t].Offset);
            var fraction = taps[t].Offset - near;
            got[near] += taps[t].Weight * (1 - fraction);
            got[near + 1] += taps[t].Weight * fraction;
        }
        for (var i = 0; i <= radius + 1; i++)
            Assert.True(Math.Abs(got[i] - expected[i]) < 1e-5, $"texel {i}: {got[i]:F6}, expected {expected[i]:F6}");
        Assert.Equal(1.0, taps[0].Weight + 2 * taps.Skip(1).Sum(t => (double)t.Weight), 5);
        Assert.Equal(1 + (radius + 1) / 2, taps.Length); // about half the reads of the plain kernel
    }

    [Fact]
    public void No_spread_is_a_single_read()
    {
        Assert.Equal(new[] { new BlurTap(0f, 1f) }, BilinearGaussian.OneSide(0f));
    }
}
