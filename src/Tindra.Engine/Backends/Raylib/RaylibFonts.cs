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

    internal static readonly int[] Codepoints = BuildCodepoints();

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
        var glyphs = Preparing.TryRemove(asset, out var prepared) ? prepared.Result : Glyphs.Rasterize(asset.Data);
        var font = glyphs.Upload();
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            Debug.LogError($"Font '{asset.name}' could not be loaded for drawing; its text is not shown.");
            asset.GpuHandle = false;
            return null;
        }
        var texture = font.Texture;
        if (texture.Mipmaps <= 1) RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        Gpu.GpuMemory.TextureCreated(texture.Width, texture.Height * 4 / 3); // with its mipmaps
        var gpu = new GpuFont(font, asset.metrics);
        asset.GpuHandle = gpu;
        return gpu;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<FontAsset, Task<Glyphs>> Preparing = new();

    /// <summary>
    /// Rasterizes a new font's glyph atlas on a worker (about 0.1 s of one core here), so that the frame that first
    /// draws its text only uploads the atlas. Called when the font is loaded, usually well before it is drawn.
    /// </summary>
    public static void Prepare(FontAsset asset)
    {
        if (asset.GpuHandle is not null) return;
        Preparing.TryAdd(asset, Task.Run(() => Glyphs.Rasterize(asset.Data)));
    }

    /// <summary>
    /// A font's glyphs and their atlas image on the CPU, as the library's own loader makes them (its glyph
    /// padding, each glyph's image cut from the atlas); only <see cref="Upload"/> touches the GPU.
    /// </summary>
    private sealed unsafe class Glyphs
    {
        private const int Padding = 4;
        private Font _font;
        private Image _atlas;

        public static Glyphs Rasterize(byte[] ttf)
        {
            var made = new Glyphs();
            made._font.BaseSize = BaseSize;
            made._font.GlyphCount = Codepoints.Length;
            fixed (byte* data = ttf)
            fixed (int* codepoints = Codepoints)
                made._font.Glyphs = RL.LoadFontData(data, ttf.Length, BaseSize, codepoints, Codepoints.Length, FontType.Default);
            if (made._font.Glyphs == null) return made;
            made._font.GlyphPadding = Padding;
            Rectangle* recs = null;
            made._atlas = RL.GenImageFontAtlas(made._font.Glyphs, &recs, made._font.GlyphCount, BaseSize, Padding, 0);
            made._font.Recs = recs;
            for (var i = 0; i < made._font.GlyphCount; i++)
            {
                RL.UnloadImage(made._font.Glyphs[i].Image);
                made._font.Glyphs[i].Image = RL.ImageFromImage(made._atlas, recs[i]);
            }
            // The atlas's smaller sizes are made here too: software GL makes them on the main thread, and for a
            // 2048 × 1024 atlas that took 90 ms of the frame that first drew text.
            RL.ImageMipmaps(ref made._atlas);
            return made;
        }

        /// <summary>The font with its atlas uploaded (main thread); the default font's if its data was unreadable.</summary>
        public Font Upload()
        {
            if (_font.Glyphs == null) return RL.GetFontDefault();
            _font.Texture = RL.LoadTextureFromImage(_atlas);
            RL.UnloadImage(_atlas);
            return _font;
        }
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
