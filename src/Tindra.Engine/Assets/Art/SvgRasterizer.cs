using SkiaSharp;

namespace Tindra.Engine.Assets.Art;

/// <summary>
/// One-shot rasterization of SVG files and strings into premultiplied RGBA8888 bitmaps.
/// Use <see cref="SvgPicture"/> directly to rasterize one picture at several sizes, and
/// <see cref="RasterCache"/> to keep the results on disk between runs.
/// </summary>
public static class SvgRasterizer
{
    public static SKBitmap RasterizeFile(string path, RasterSize size, SvgModifiers modifiers = default)
    {
        using var picture = SvgPicture.FromFile(path);
        return picture.Rasterize(size, modifiers);
    }

    public static SKBitmap RasterizeString(string svgText, RasterSize size, SvgModifiers modifiers = default)
    {
        using var picture = SvgPicture.FromString(svgText);
        return picture.Rasterize(size, modifiers);
    }

    public static SKBitmap RasterizeBytes(ReadOnlySpan<byte> svgBytes, RasterSize size, SvgModifiers modifiers = default,
        string source = "SVG bytes")
    {
        using var picture = SvgPicture.FromBytes(svgBytes, source);
        return picture.Rasterize(size, modifiers);
    }
}
