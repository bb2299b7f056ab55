/*
 * Draws the same striped picture twice into one frame, once plain and once with Mipmapped set,
 * each shrunk to a sixteenth. It then reads the frame back and compares how far the brightness
 * varies inside each copy. The plain copy is the control: it must still vary strongly, or the
 * stripes would prove nothing about mipmaps.
 */
using System.Numerics;
using SkiaSharp;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Rendering;
using static Tindra.Engine.Tests.Rendering.RenderFixture;

namespace Tindra.Engine.Tests.Gpu;

/// <summary>A picture drawn far smaller than its pixels: with smaller copies it shows their average, not a few of its pixels.</summary>
public class MipmappedTextureGpuTests
{
    private const int Size = 64;

    [GpuFact]
    public void A_mipmapped_picture_drawn_shrunk_shows_the_average_of_its_pixels()
    {
        GpuTestHost.Run(() =>
        {
            using var host = new HeadlessHost();
            Screen.SetSize(Size, Size);
            using var frame = new RenderTarget(Size, Size);
            using var context = new RaylibDrawContext(() => frame);
            RenderPipeline.Install(context);
            MakeCamera(size: Size / 2f); // a pixel a unit

            // Black and white stripes three pixels wide, 256 px across, drawn 16 px across: a sixteenth.
            Texture Stripes(string name)
            {
                // One screen pixel covers 16 texels across. Texels 0 to 15 hold 7 white ones, so
                // their average is 7 / 16 × 255, about 112, well inside the 80 to 176 accepted
                // below.
                var bitmap = new SKBitmap(new SKImageInfo(256, 256, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                for (var y = 0; y < 256; y++)
                for (var x = 0; x < 256; x++)
                    bitmap.SetPixel(x, y, x / 3 % 2 == 0 ? SKColors.Black : SKColors.White);
                return new Texture(name, 256, 256, bitmap);
            }
            var plain = Stripes("plain");
            var mipmapped = Stripes("mipmapped");
            mipmapped.Mipmapped = true;
            // 256 px at 16 px a unit is 16 units, so 16 screen pixels, centred on column 32 − 12 =
            // 20.
            MakeSprite("plain", new Vector3(-12, 0, 0), texture: plain, pixelsPerUnit: 16f);
            MakeSprite("mipmapped", new Vector3(12, 0, 0), texture: mipmapped, pixelsPerUnit: 16f);
            host.Step();

            var pixels = frame.ReadPixels();
            (int Min, int Max) Spread(int centreX)
            {
                var (min, max) = (255, 0);
                // Samples the middle 8 × 8 of the 16 × 16 copy, which keeps the background at its
                // edges out of the range.
                for (var y = Size / 2 - 4; y < Size / 2 + 4; y++)
                for (var x = centreX - 4; x < centreX + 4; x++)
                {
                    // The stripes are black and white, so red alone stands for brightness.
                    var red = pixels[(y * Size + x) * 4];
                    (min, max) = (Math.Min(min, red), Math.Max(max, red));
                }
                return (min, max);
            }
            var (mipMin, mipMax) = Spread(Size / 2 + 12);
            Assert.True(mipMin > 80 && mipMax < 176, $"the mipmapped stripes show {mipMin}..{mipMax}, not their grey average");
            var (plainMin, plainMax) = Spread(Size / 2 - 12);
            Assert.True(plainMax - plainMin > 100, $"the plain stripes should alias ({plainMin}..{plainMax}): the test would not see mipmaps");
        });
    }
}
