using SkiaSharp;
using Tindra.Engine.Rendering;

namespace Tindra.Engine.Tests.Rendering;

/// <summary>A large picture converted and bled in bands on several threads gives the bytes of doing it in one go.</summary>
public class BandedUploadPixelsTests
{
    [Fact]
    public void A_picture_prepared_in_bands_matches_one_prepared_in_one_pass()
    {
        // Translucent discs on transparency: edges to bleed across every band boundary, premultiplied colours to
        // convert. Odd sizes, so the bands are uneven.
        const int width = 611, height = 517;
        Assert.True(width * height >= UploadReadyPixels.BandedPixels);
        using var picture = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(picture))
        {
            canvas.Clear(SKColors.Transparent);
            var random = new Random(7);
            using var paint = new SKPaint { IsAntialias = true };
            for (var i = 0; i < 60; i++)
            {
                paint.Color = new SKColor((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)(60 + random.Next(196)));
                canvas.DrawCircle(random.Next(width), random.Next(height), 8 + random.Next(40), paint);
            }
        }

        // Threads for the bands (the pool starts its threads only when work asks for them).
        Parallel.For(0, 8, _ => Thread.Sleep(20));
        var banded = UploadReadyPixels.From(picture).Rgba;
        var single = new byte[width * height * 4];
        UploadReadyPixels.CopyStraightRgba(picture, single);
        AlphaBleed.Apply(single, width, height);

        Assert.Equal(single, banded);
        Assert.Contains(single.Where((_, i) => i % 4 == 3), a => a == 0); // there was transparency to bleed
    }
}
