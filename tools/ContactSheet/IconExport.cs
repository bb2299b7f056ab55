using Tindra.Engine.Assets.Art;

/// <summary>Writes the window and desktop icon PNG from its SVG, so the two never drift apart.</summary>
internal static class IconExport
{
    public static string Write(string root, int size = 256)
    {
        string svg = Path.Combine(root, "assets", "icon", "tindra.svg");
        string png = Path.Combine(root, "assets", "icon", $"tindra-{size}.png");
        using var bitmap = SvgRasterizer.RasterizeFile(svg, RasterSize.Square(size));
        File.WriteAllBytes(png, ImageCodec.EncodePng(bitmap));
        return png;
    }
}
