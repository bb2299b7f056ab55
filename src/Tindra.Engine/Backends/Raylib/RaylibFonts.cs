using Raylib_cs;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>
/// A font's glyphs on the GPU: rasterized once at a large size into an atlas with mipmaps and trilinear filtering,
/// so text stays smooth when drawn small and sharp when drawn large.
/// </summary>
internal sealed class GpuFont
{
    /// <summary>Pixel height (ascender to descender) the glyphs are rasterized at.</summary>
    public const int BaseSize = 96;

    private static readonly int[] Codepoints = BuildCodepoints();

    private GpuFont(Font font, FontMetrics metrics)
    {
        Font = font;
        Metrics = metrics;
        // The glyph rasterizer scales ascender-to-descender to BaseSize pixels.
        EmPerPixel = (metrics.ascent + metrics.descent) / font.BaseSize;
        BaselinePixels = metrics.ascent / EmPerPixel;
    }

    public Font Font { get; }
    public FontMetrics Metrics { get; }

    /// <summary>Ems per atlas pixel.</summary>
    public float EmPerPixel { get; }

    /// <summary>The baseline's distance below the top of a glyph line, in atlas pixels.</summary>
    public float BaselinePixels { get; }

    public static GpuFont? For(FontAsset asset)
    {
        if (asset.GpuHandle is GpuFont loaded) return loaded;
        if (asset.GpuHandle is false) return null; // failed before; reported once
        var font = RL.LoadFontFromMemory(".ttf", asset.Data, BaseSize, Codepoints, Codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            Debug.LogError($"Font '{asset.name}' could not be loaded for drawing; its text is not shown.");
            asset.GpuHandle = false;
            return null;
        }
        var texture = font.Texture;
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        Gpu.GpuMemory.TextureCreated(texture.Width, texture.Height * 4 / 3); // with its mipmaps
        var gpu = new GpuFont(font, asset.metrics);
        asset.GpuHandle = gpu;
        return gpu;
    }

    /// <summary>Printable ASCII, Latin-1 and Latin Extended-A, and the typographic quotes and dashes.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x20AC, 0x2022 });
        return list.ToArray();
    }
}
