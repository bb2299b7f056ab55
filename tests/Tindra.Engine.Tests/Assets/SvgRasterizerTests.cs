/*
 * Tests SvgRasterizer from SVG text to pixels: output format, sizing, colour modifiers, mirroring
 * and refusals. Most cases draw the 100×50 Bars fixture and sample it at RedPoint, BluePoint and
 * EmptyPoint, which scale with the bitmap and so work at any size. Expected colours are as
 * GetPixel gives them, with alpha already divided out; only the first test looks at the
 * premultiplied bytes themselves.
 */
using SkiaSharp;
using Tindra.Engine.Assets.Art;
using Tindra.Engine.Mathematics;
using static Tindra.Engine.Tests.Assets.SvgFixtures;

namespace Tindra.Engine.Tests.Assets;

public class SvgRasterizerTests
{
    [Fact]
    public void Rasterize_paints_shapes_and_leaves_the_rest_transparent_in_premultiplied_rgba()
    {
        using var bitmap = SvgRasterizer.RasterizeString(Bars, RasterSize.Square(64));

        Assert.Equal(SKColorType.Rgba8888, bitmap.ColorType);
        Assert.Equal(SKAlphaType.Premul, bitmap.AlphaType);
        AssertColor(new SKColor(255, 0, 0, 255), Pixel(bitmap, RedPoint(bitmap)));
        AssertColor(new SKColor(0, 0, 255, 128), Pixel(bitmap, BluePoint(bitmap)));
        Assert.Equal(0, Pixel(bitmap, EmptyPoint(bitmap)).Alpha);
        // The premultiplied storage of the half-transparent blue holds half of 255.
        var raw = bitmap.GetPixelSpan();
        var p = BluePoint(bitmap);
        // Finds the pixel's first byte, with four bytes per pixel and no gap between rows: in the
        // 64×32 bitmap the blue point is (32, 16), so (16 × 64 + 32) × 4 = 4224. Adding 2 reaches
        // the blue channel.
        int offset = (p.Y * bitmap.Width + p.X) * 4;
        Assert.InRange(raw[offset + 2], 126, 130);
    }

    /// <summary>
    /// The smaller of the two ratios wins: a 200×10 box allows 2 across but 0.2 down, giving 20×10.
    /// At scale 0.01 the height would be half a pixel and is raised to 1.
    /// </summary>
    public static TheoryData<string, int, int> Sizes => new()
    {
        { "fit64x64", 64, 32 },   // wide picture in a square box: width limits
        { "fit200x10", 20, 10 },  // short box: height limits
        { "fit100x50", 100, 50 }, // exact fit
        { "scale2", 200, 100 },
        { "scale0.01", 1, 1 },    // never below one pixel
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Rasterize_keeps_aspect_inside_the_requested_box(string request, int width, int height)
    {
        // The last arm serves "scale0.01" but also catches any unknown name, so a new row in Sizes
        // needs its own arm here.
        RasterSize size = request switch
        {
            "fit64x64" => RasterSize.Fit(64, 64),
            "fit200x10" => RasterSize.Fit(200, 10),
            "fit100x50" => RasterSize.Fit(100, 50),
            "scale2" => RasterSize.Scale(2f),
            _ => RasterSize.Scale(0.01f),
        };
        using var bitmap = SvgRasterizer.RasterizeString(Bars, size);
        Assert.Equal((width, height), (bitmap.Width, bitmap.Height));
    }

    [Fact]
    public void Picture_without_width_and_height_takes_its_size_from_the_view_box()
    {
        const string svg = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 32 16"><rect width="32" height="16" fill="#00FF00"/></svg>""";
        using var bitmap = SvgRasterizer.RasterizeString(svg, RasterSize.Square(64));
        Assert.Equal((64, 32), (bitmap.Width, bitmap.Height));
        // The bottom right pixel is green only if the drawing was scaled by 2 to fill the whole
        // bitmap.
        AssertColor(new SKColor(0, 255, 0), bitmap.GetPixel(63, 31));
    }

    [Fact]
    public void Greyscale_turns_red_into_its_luminance_and_keeps_alpha()
    {
        using var bitmap = SvgRasterizer.RasterizeString(Bars, RasterSize.Square(64), new SvgModifiers { Greyscale = true });
        // Red contributes about 0.2126 of luminance, and 255 × 0.2126 is about 54.
        AssertColor(new SKColor(54, 54, 54, 255), Pixel(bitmap, RedPoint(bitmap)), tolerance: 3);
        var blue = Pixel(bitmap, BluePoint(bitmap));
        Assert.InRange(blue.Alpha, 126, 130);
        Assert.Equal(blue.Red, blue.Blue);
    }

    [Fact]
    public void Silhouette_replaces_colour_and_multiplies_the_shape_alpha_by_the_fill_alpha()
    {
        var fill = Color.FromBytes(0, 255, 0, 128);
        using var bitmap = SvgRasterizer.RasterizeString(Bars, RasterSize.Square(64), new SvgModifiers { Silhouette = fill });
        AssertColor(new SKColor(0, 255, 0, 128), Pixel(bitmap, RedPoint(bitmap)));
        // The square's own alpha of 128 is multiplied by the fill's 128 / 255, which gives 64. The
        // wider tolerance allows for rounding when low-alpha colours are stored premultiplied.
        AssertColor(new SKColor(0, 255, 0, 64), Pixel(bitmap, BluePoint(bitmap)), tolerance: 4);
        Assert.Equal(0, Pixel(bitmap, EmptyPoint(bitmap)).Alpha);
    }

    [Theory]
    [InlineData(120f, 1)] // red → green
    [InlineData(240f, 2)] // red → blue
    [InlineData(-120f, 2)]
    public void Hue_rotation_moves_red_to_the_expected_primary(float degrees, int dominantChannel)
    {
        using var bitmap = SvgRasterizer.RasterizeString(Bars, RasterSize.Square(64), new SvgModifiers { HueDegrees = degrees });
        var c = Pixel(bitmap, RedPoint(bitmap));
        byte[] channels = [c.Red, c.Green, c.Blue];
        // Index 0 is red, 1 green and 2 blue. On a tie IndexOf returns the first, so the expected
        // channel must be strictly above those before it.
        Assert.Equal(dominantChannel, Array.IndexOf(channels, channels.Max()));
        Assert.Equal(255, c.Alpha);
    }

    [Fact]
    public void Full_turn_of_hue_changes_nothing_and_shares_the_plain_cache_key()
    {
        // Angles are compared as positions on the circle: 360 equals no change and -30 equals 330,
        // so equivalent requests share one cache entry.
        var turn = new SvgModifiers { HueDegrees = 360f };
        Assert.True(turn.IsNone);
        Assert.Equal(SvgModifiers.None.Key, turn.Key);
        Assert.Equal(new SvgModifiers { HueDegrees = -30f }.Key, new SvgModifiers { HueDegrees = 330f }.Key);
    }

    [Fact]
    public void FlipX_mirrors_left_to_right()
    {
        using var bitmap = SvgRasterizer.RasterizeString(Bars, RasterSize.Square(64), new SvgModifiers { FlipX = true });
        // Mirroring moves the red bar from 0–25 to 75–100 in picture units, so the point at 12
        // becomes empty and the one at 88 turns red.
        Assert.Equal(0, Pixel(bitmap, RedPoint(bitmap)).Alpha);
        AssertColor(new SKColor(255, 0, 0, 255), Pixel(bitmap, EmptyPoint(bitmap)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not xml at all")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"4\"")]
    public void Unusable_svg_text_is_reported_as_invalid_data(string svg)
    {
        // Empty text, text that is not XML and a document cut off midway must all end in the same
        // exception type, so callers need only one catch.
        Assert.Throws<InvalidDataException>(() => SvgRasterizer.RasterizeString(svg, RasterSize.Square(16)));
    }

    [Fact]
    public void Requests_beyond_the_pixel_limit_are_refused_before_allocating()
    {
        // Scale 1000 would make the 100×50 picture 100,000×50,000, or five billion pixels. The
        // next line shows that a zero side is refused when the size is created, before any picture
        // is involved.
        Assert.Throws<ArgumentOutOfRangeException>(() => SvgRasterizer.RasterizeString(Bars, RasterSize.Scale(1000f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => RasterSize.Fit(0, 10));
    }
}
