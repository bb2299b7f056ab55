/*
 * Tests encoding and decoding of bitmaps with pictures rasterized from the Bars fixture, which has
 * opaque, half-transparent and empty areas. PNG must return identical bytes, JPEG only similar
 * colours, and unreadable input must fail in a defined way.
 */
using SkiaSharp;
using Tindra.Engine.Assets.Art;
using static Tindra.Engine.Tests.Assets.SvgFixtures;

namespace Tindra.Engine.Tests.Assets;

public class ImageCodecTests
{
    [Fact]
    public void Png_round_trip_keeps_every_pixel_including_partial_alpha()
    {
        using var original = SvgRasterizer.RasterizeString(Bars, RasterSize.Square(40));
        using var decoded = ImageCodec.Decode(ImageCodec.EncodePng(original));

        Assert.Equal((SKColorType.Rgba8888, SKAlphaType.Premul), (decoded.ColorType, decoded.AlphaType));
        // PNG stores colour not multiplied by alpha, so the premultiplied pixels are converted on
        // the way out and back; the half-transparent square shows that both steps cancel exactly.
        Assert.Equal(PixelBytes(original), PixelBytes(decoded));
    }

    [Fact]
    public void Jpeg_round_trip_is_close_and_lays_transparency_over_white()
    {
        using var original = SvgRasterizer.RasterizeString(Bars, RasterSize.Square(80));
        using var decoded = ImageCodec.Decode(ImageCodec.EncodeJpeg(original, quality: 95));

        Assert.Equal((original.Width, original.Height), (decoded.Width, decoded.Height));
        AssertColor(new SKColor(255, 0, 0), Pixel(decoded, RedPoint(decoded)), tolerance: 12);
        // AssertColor compares alpha too, and a three-argument SKColor is opaque, so this also
        // demands that the empty area came back with full alpha.
        AssertColor(new SKColor(255, 255, 255), Pixel(decoded, EmptyPoint(decoded)), tolerance: 6);
        // Half-transparent blue over white is a light blue.
        AssertColor(new SKColor(127, 127, 255), Pixel(decoded, BluePoint(decoded)), tolerance: 12);
    }

    [Fact]
    public void Lower_jpeg_quality_gives_smaller_files()
    {
        using var picture = SvgRasterizer.RasterizeString(Bars, RasterSize.Square(200), new SvgModifiers { HueDegrees = 10 });
        Assert.True(ImageCodec.EncodeJpeg(picture, 20).Length < ImageCodec.EncodeJpeg(picture, 95).Length);
        // A quality of 0 is rejected, not raised to the lowest valid value.
        Assert.Throws<ArgumentOutOfRangeException>(() => ImageCodec.EncodeJpeg(picture, 0));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void Unreadable_bytes_fail_cleanly(byte[] bytes)
    {
        // The same input gives two kinds of failure: TryDecode answers false without throwing,
        // while Decode throws InvalidDataException.
        Assert.False(ImageCodec.TryDecode(bytes, out _));
        Assert.Throws<InvalidDataException>(() => ImageCodec.Decode(bytes));
    }
}
