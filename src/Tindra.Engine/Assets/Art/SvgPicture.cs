using SkiaSharp;
using Svg.Skia;

namespace Tindra.Engine.Assets.Art;

/// <summary>
/// A parsed SVG ready to be rasterized any number of times at any size.
/// </summary>
public sealed class SvgPicture : IDisposable
{
    /// <summary>Largest side we agree to allocate; far above any texture the game shows.</summary>
    public const int MaxPixelSide = 8192;

    private readonly SKSvg svg;
    private readonly SKPicture picture;

    private SvgPicture(SKSvg svg, SKPicture picture, string source)
    {
        this.svg = svg;
        this.picture = picture;
        Source = source;
        Bounds = picture.CullRect;
        if (!(Bounds.Width > 0f && Bounds.Height > 0f))
        {
            svg.Dispose();
            throw new InvalidDataException($"SVG has no drawable size: {source}");
        }
    }

    /// <summary>Where the picture came from (file path or "inline"), for messages.</summary>
    public string Source { get; }

    /// <summary>The picture's own area in SVG user units (its view box).</summary>
    public SKRect Bounds { get; }

    public float Width => Bounds.Width;
    public float Height => Bounds.Height;

    public static SvgPicture FromFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        using var stream = File.OpenRead(path);
        return Load(stream, path);
    }

    public static SvgPicture FromString(string svgText)
    {
        ArgumentNullException.ThrowIfNull(svgText);
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText));
        return Load(stream, "inline SVG");
    }

    public static SvgPicture FromBytes(ReadOnlySpan<byte> svgBytes, string source = "SVG bytes")
    {
        using var stream = new MemoryStream(svgBytes.ToArray());
        return Load(stream, source);
    }

    private static SvgPicture Load(Stream stream, string source)
    {
        var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.Load(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            svg.Dispose();
            throw new InvalidDataException($"SVG could not be parsed: {source} ({e.Message})", e);
        }
        if (picture is null)
        {
            svg.Dispose();
            throw new InvalidDataException($"SVG could not be parsed: {source}");
        }
        return new SvgPicture(svg, picture, source);
    }

    /// <summary>Pixel dimensions this picture gets for a requested size.</summary>
    public SKSizeI PixelSize(RasterSize size) => PixelSize(Width, Height, size, Source);

    /// <summary>Pixel dimensions a picture <paramref name="width"/> × <paramref name="height"/> units big gets.</summary>
    public static SKSizeI PixelSize(float width, float height, RasterSize size, string source = "SVG")
    {
        float scale = size.ScaleFor(width, height);
        int w = Math.Max(1, (int)MathF.Round(width * scale));
        int h = Math.Max(1, (int)MathF.Round(height * scale));
        if (w > MaxPixelSide || h > MaxPixelSide)
            throw new ArgumentOutOfRangeException(nameof(size), $"{w}×{h} px is larger than {MaxPixelSide} px for {source}");
        return new SKSizeI(w, h);
    }

    /// <summary>
    /// Draws the picture into a new premultiplied RGBA8888 bitmap. The caller owns the bitmap.
    /// </summary>
    public SKBitmap Rasterize(RasterSize size, SvgModifiers modifiers = default)
    {
        var pixels = PixelSize(size);
        var bitmap = new SKBitmap(new SKImageInfo(pixels.Width, pixels.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        try
        {
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            if (modifiers.FlipX)
            {
                canvas.Translate(pixels.Width, 0);
                canvas.Scale(-1f, 1f);
            }
            canvas.Scale(pixels.Width / Width, pixels.Height / Height);
            canvas.Translate(-Bounds.Left, -Bounds.Top);

            using var filter = ColorFilters.For(modifiers);
            if (filter is null)
            {
                canvas.DrawPicture(picture);
            }
            else
            {
                // The filter must see the finished picture, not each shape on its own,
                // otherwise overlapping shapes would be filtered twice.
                using var paint = new SKPaint { ColorFilter = filter };
                canvas.SaveLayer(Bounds, paint);
                canvas.DrawPicture(picture);
                canvas.Restore();
            }
            canvas.Flush();
            return bitmap;
        }
        catch
        {
            bitmap.Dispose();
            throw;
        }
    }

    public void Dispose() => svg.Dispose();
}
