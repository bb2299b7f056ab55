namespace Tindra.Engine.Assets.Art;

/// <summary>
/// How big a vector picture should come out in pixels. Either fitted inside a box
/// (aspect kept, so one side may come out smaller than the box) or scaled by a factor
/// of the picture's own size.
/// </summary>
public readonly record struct RasterSize
{
    public int MaxWidth { get; }
    public int MaxHeight { get; }
    public float Factor { get; }
    public bool IsScale => Factor > 0f;

    private RasterSize(int maxWidth, int maxHeight, float factor)
    {
        MaxWidth = maxWidth;
        MaxHeight = maxHeight;
        Factor = factor;
    }

    /// <summary>Fit the picture inside a <paramref name="width"/> × <paramref name="height"/> box.</summary>
    public static RasterSize Fit(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"raster box must be positive, got {width}×{height}");
        return new RasterSize(width, height, 0f);
    }

    /// <summary>Fit the picture inside a square box (the usual case for emoji and glyphs).</summary>
    public static RasterSize Square(int size) => Fit(size, size);

    /// <summary>Scale the picture's own size (its view box in user units) by <paramref name="factor"/>.</summary>
    public static RasterSize Scale(float factor)
    {
        if (!(factor > 0f) || float.IsInfinity(factor))
            throw new ArgumentOutOfRangeException(nameof(factor), $"scale must be positive and finite, got {factor}");
        return new RasterSize(0, 0, factor);
    }

    /// <summary>The scale from picture units to pixels for a picture of the given size.</summary>
    public float ScaleFor(float pictureWidth, float pictureHeight)
    {
        if (IsScale) return Factor;
        return MathF.Min(MaxWidth / pictureWidth, MaxHeight / pictureHeight);
    }

    /// <summary>Stable text used in cache keys.</summary>
    public string Key => IsScale
        ? "x" + Factor.ToString("R", System.Globalization.CultureInfo.InvariantCulture)
        : $"{MaxWidth}x{MaxHeight}";

    public override string ToString() => Key;
}
