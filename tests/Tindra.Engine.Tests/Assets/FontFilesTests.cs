/*
 * Checks that the shipped font files load in Skia with the expected family and weight, measure
 * plausibly and contain the keypad characters, and that their licence text lies beside them.
 */
using SkiaSharp;

namespace Tindra.Engine.Tests.Assets;

public class FontFilesTests
{
    /// <summary>
    /// Pairs each file with the weight its style must report, so swapped regular and bold files
    /// fail.
    /// </summary>
    public static TheoryData<string, int> Fonts => new()
    {
        { "Quicksand-Regular.ttf", 400 },
        { "Quicksand-Bold.ttf", 700 },
    };

    [Theory]
    [MemberData(nameof(Fonts))]
    public void Shipped_font_is_a_truetype_file_that_skia_loads_and_measures(string file, int weight)
    {
        string path = Path.Combine(RepoPaths.Assets, "fonts", file);
        byte[] bytes = File.ReadAllBytes(path);
        // TrueType outlines start with the 0x00010000 version tag.
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, bytes[..4]);

        using var typeface = SKTypeface.FromFile(path);
        Assert.NotNull(typeface);
        Assert.Equal("Quicksand", typeface.FamilyName);
        Assert.Equal(weight, typeface.FontStyle.Weight);

        using var font = new SKFont(typeface, 100);
        float wide = font.MeasureText("Settings");
        float narrow = font.MeasureText("i");
        // Widths are in pixels at text size 100. The wide range tolerates weight differences,
        // while the comparison with a single "i" below shows that advances really vary by glyph.
        Assert.InRange(wide, 200f, 600f);
        Assert.True(narrow < wide / 5);
        // Digits drawn on keypad keys must all be real glyphs, not the missing-glyph box.
        ushort[] glyphs = font.GetGlyphs("0123456789:-#*");
        Assert.DoesNotContain((ushort)0, glyphs);
    }

    [Fact]
    public void Licence_travels_with_the_font()
    {
        string licence = File.ReadAllText(Path.Combine(RepoPaths.Assets, "fonts", "LICENSE"));
        Assert.Contains("SIL Open Font License", licence);
        Assert.Contains("The Quicksand Project Authors", licence);
    }
}
