/*
 * Checks that a render target can be saved as an image file and decoded to the same picture, and
 * that the format is chosen by file extension. Only the round trip draws on the GPU, through
 * GpuTestHost; the JPEG background and extension tests call ScreenCapture directly with a bitmap
 * or a path. Channels turns decoded colours into the tuples that Near compares.
 */
using Raylib_cs;
using SkiaSharp;
using Tindra.Engine.Backends.Raylib.Gpu;
using static Tindra.Engine.Tests.Gpu.Pixels;

namespace Tindra.Engine.Tests.Gpu;

public class ScreenCaptureTests
{
    /// <summary>
    /// PNG is lossless, so it must match exactly; JPEG is lossy and gets 12 steps per channel.
    /// </summary>
    [GpuTheory]
    [InlineData("capture.png", 0)]
    [InlineData("capture.jpg", 12)]
    [InlineData("capture.jpeg", 12)]
    public void Captured_target_saves_and_decodes_to_the_same_picture(string fileName, int tolerance)
    {
        var directory = Directory.CreateTempSubdirectory("tindra-capture-");
        try
        {
            var path = Path.Combine(directory.FullName, fileName);
            GpuTestHost.Run(() =>
            {
                using var target = new RenderTarget(80, 60);
                using (target.Bind())
                {
                    Raylib.DrawRectangle(0, 0, 40, 30, Rl(230, 40, 40));
                    Raylib.DrawRectangle(40, 0, 40, 30, Rl(40, 200, 60));
                    Raylib.DrawRectangle(0, 30, 40, 30, Rl(50, 80, 220));
                    Raylib.DrawRectangle(40, 30, 40, 30, Rl(250, 250, 250));
                }
                ScreenCapture.Save(target, path);
            });

            using var decoded = SKBitmap.Decode(path);
            Assert.NotNull(decoded);
            Assert.Equal((80, 60), (decoded.Width, decoded.Height));
            // The samples sit at the centres of the 40 by 30 quadrants, away from the edges where
            // JPEG smears colours together.
            Near((230, 40, 40, 255), Channels(decoded.GetPixel(20, 15)), tolerance, "top-left");
            Near((40, 200, 60, 255), Channels(decoded.GetPixel(60, 15)), tolerance, "top-right");
            Near((50, 80, 220, 255), Channels(decoded.GetPixel(20, 45)), tolerance, "bottom-left");
            Near((250, 250, 250, 255), Channels(decoded.GetPixel(60, 45)), tolerance, "bottom-right");
            // A finished save must leave no temporary file beside the picture.
            Assert.Empty(Directory.GetFiles(directory.FullName, "*.tmp"));
        }
        finally
        {
            directory.Delete(recursive: true);
        }
    }

    [Fact]
    public void Jpeg_lays_transparent_parts_over_the_background_instead_of_black()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        // JPEG has no alpha channel, so the encoder must choose a colour for clear pixels; the
        // check expects white, where dropping alpha from (0, 0, 0, 0) would give black.
        var bytes = ScreenCapture.Encode(bitmap, ImageFileFormat.Jpeg);
        using var decoded = SKBitmap.Decode(bytes);
        Near((255, 255, 255, 255), Channels(decoded.GetPixel(4, 4)), 2, "transparent area in the JPEG");
    }

    [Theory]
    [InlineData("a.PNG", ImageFileFormat.Png)]
    [InlineData("dir/b.jpeg", ImageFileFormat.Jpeg)]
    [InlineData("c.JPG", ImageFileFormat.Jpeg)]
    public void Format_follows_the_extension(string path, ImageFileFormat expected) =>
        Assert.Equal(expected, ScreenCapture.FormatFromPath(path));

    [Fact]
    public void Unknown_extension_is_refused() =>
        Assert.Throws<ArgumentException>(() => ScreenCapture.FormatFromPath("picture.bmp"));

    private static (int, int, int, int) Channels(SKColor c) => (c.Red, c.Green, c.Blue, c.Alpha);
}
