namespace Tindra.Engine.Backends.Raylib.Gpu;

/// <summary>One texture read of a blur: its distance from the centre in texels and its weight.</summary>
public readonly record struct BlurTap(float Offset, float Weight);

/// <summary>
/// A one-dimensional Gaussian as few bilinear reads: neighbouring texel weights are paired into one read placed
/// between the two texels, where the filter's interpolation blends them in the right ratio, so a kernel of radius r
/// costs about r/2 + 1 reads per side instead of r + 1.
/// </summary>
public static class BilinearGaussian
{
    /// <summary>
    /// The reads on one side of the centre, the centre first (offset 0); the other side mirrors them. The weights,
    /// counted twice for every read but the centre, add up to one. The kernel reaches three standard deviations.
    /// </summary>
    public static BlurTap[] OneSide(float sigma)
    {
        if (!(sigma > 0f)) return new[] { new BlurTap(0f, 1f) };
        var radius = Math.Max(1, (int)MathF.Ceiling(3f * sigma));
        var weights = new float[radius + 1];
        var total = 0f;
        for (var i = 0; i <= radius; i++)
        {
            weights[i] = MathF.Exp(-i * i / (2f * sigma * sigma));
            total += i == 0 ? weights[i] : 2f * weights[i];
        }
        for (var i = 0; i <= radius; i++) weights[i] /= total;

        var taps = new List<BlurTap> { new(0f, weights[0]) };
        for (var i = 1; i <= radius; i += 2)
        {
            var near = weights[i];
            var far = i + 1 <= radius ? weights[i + 1] : 0f;
            var pair = near + far;
            taps.Add(new BlurTap(i + far / pair, pair));
        }
        return taps.ToArray();
    }
}
