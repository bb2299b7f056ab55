using Tindra.Engine.Assets.Art;

/// <summary>Writes the window and desktop icon PNGs from its SVG, so they never drift apart.</summary>
internal static class IconExport
{
    /// <summary>The application's icon name on the desktop (its identifier).</summary>
    public const string DesktopIconName = "app.tindra.toyphone";

    /// <summary>The sizes desktops look up in the icon theme.</summary>
    public static readonly int[] DesktopSizes = { 16, 22, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>Writes packaging/linux/icons/hicolor/NxN/apps/*.png for every desktop size, and the SVG as scalable.</summary>
    public static IEnumerable<string> WriteDesktopIcons(string root)
    {
        string svg = Path.Combine(root, "assets", "icon", "tindra.svg");
        string theme = Path.Combine(root, "packaging", "linux", "icons", "hicolor");
        foreach (var size in DesktopSizes)
        {
            string folder = Directory.CreateDirectory(Path.Combine(theme, $"{size}x{size}", "apps")).FullName;
            string png = Path.Combine(folder, DesktopIconName + ".png");
            using var bitmap = SvgRasterizer.RasterizeFile(svg, RasterSize.Square(size));
            File.WriteAllBytes(png, ImageCodec.EncodePng(bitmap));
            yield return png;
        }
        string scalable = Directory.CreateDirectory(Path.Combine(theme, "scalable", "apps")).FullName;
        string copy = Path.Combine(scalable, DesktopIconName + ".svg");
        File.Copy(svg, copy, overwrite: true);
        yield return copy;
    }

    public static string Write(string root, int size = 256)
    {
        string svg = Path.Combine(root, "assets", "icon", "tindra.svg");
        string png = Path.Combine(root, "assets", "icon", $"tindra-{size}.png");
        using var bitmap = SvgRasterizer.RasterizeFile(svg, RasterSize.Square(size));
        File.WriteAllBytes(png, ImageCodec.EncodePng(bitmap));
        return png;
    }
}
