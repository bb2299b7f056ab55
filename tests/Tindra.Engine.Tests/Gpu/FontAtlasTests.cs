/*
 * Compares two routes to the same font: GpuFont.Prepare followed by GpuFont.For, and raylib's own
 * LoadFontFromMemory with equal size and codepoints. Glyph rectangles and metrics are compared
 * first, then the atlas pixels read back from both textures. All raylib work stays inside
 * GpuTestHost.Run, and only a tuple of results comes out to be asserted.
 */
using Raylib_cs;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Rendering;
using Tindra.Engine.Tests.Assets;
using RL = Raylib_cs.Raylib;

namespace Tindra.Engine.Tests.Gpu;

/// <summary>A font whose glyphs were made on a worker draws from the same atlas as one the library loads itself.</summary>
public class FontAtlasTests
{
    [GpuFact]
    public unsafe void A_font_prepared_ahead_has_the_glyphs_and_atlas_of_one_loaded_in_place()
    {
        var ttf = File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "fonts", "Quicksand-Bold.ttf"));
        var result = GpuTestHost.Run(() =>
        {
            var asset = new FontAsset("Quicksand-Bold", ttf);
            // Prepare has to come before For, or the comparison would not exercise glyphs made
            // ahead of time.
            GpuFont.Prepare(asset);
            var prepared = GpuFont.For(asset)!.Font;
            var inPlace = RL.LoadFontFromMemory(".ttf", ttf, GpuFont.BaseSize, GpuFont.Codepoints, GpuFont.Codepoints.Length);
            try
            {
                var sameGlyphs = prepared.GlyphCount == inPlace.GlyphCount && prepared.GlyphPadding == inPlace.GlyphPadding;
                // The flag starts false when glyph counts differ, so the loop never indexes past
                // the shorter array, and it stops at the first mismatch.
                for (var i = 0; sameGlyphs && i < prepared.GlyphCount; i++)
                {
                    sameGlyphs = prepared.Recs[i].X == inPlace.Recs[i].X && prepared.Recs[i].Y == inPlace.Recs[i].Y
                        && prepared.Recs[i].Width == inPlace.Recs[i].Width && prepared.Recs[i].Height == inPlace.Recs[i].Height
                        && prepared.Glyphs[i].Value == inPlace.Glyphs[i].Value && prepared.Glyphs[i].AdvanceX == inPlace.Glyphs[i].AdvanceX
                        && prepared.Glyphs[i].OffsetX == inPlace.Glyphs[i].OffsetX && prepared.Glyphs[i].OffsetY == inPlace.Glyphs[i].OffsetY;
                }
                var a = RL.LoadImageFromTexture(prepared.Texture); // the largest level
                var b = RL.LoadImageFromTexture(inPlace.Texture);
                var bytes = RL.GetPixelDataSize(a.Width, a.Height, a.Format);
                // The byte count comes from the first image alone, so size and format must match
                // before the spans are built; otherwise the second could be read past its end.
                var sameAtlas = a.Width == b.Width && a.Height == b.Height && a.Format == b.Format &&
                    new ReadOnlySpan<byte>(a.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(b.Data, bytes));
                RL.UnloadImage(a);
                RL.UnloadImage(b);
                return (sameGlyphs, sameAtlas, prepared.BaseSize, mipmaps: prepared.Texture.Mipmaps > 1);
            }
            finally
            {
                // Runs even if a comparison throws, and releases only the font loaded here; the
                // prepared one came from GpuFont.
                RL.UnloadFont(inPlace);
            }
        });
        Assert.Equal((true, true, GpuFont.BaseSize, true), result);
    }
}
