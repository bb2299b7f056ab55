/*
 * Checks that PaintFileWriter applies writes to one path in the order they were asked for, and
 * that a write that cannot succeed only logs a warning. Each write uses a different solid colour,
 * so the colour left in the file tells which write came last.
 */
using SkiaSharp;
using Tindra.Engine.Assets.Art;
using Tindra.Engine.Diagnostics;
using Tindra.Games.Coloring;

namespace Tindra.Tests.Coloring;

public class PaintFileWriterTests
{
    private static SKBitmap Solid(SKColor colour)
    {
        var bitmap = new SKBitmap(new SKImageInfo(16, 16, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(colour);
        return bitmap;
    }

    [Fact]
    public void Writes_land_in_the_order_asked_and_a_failed_one_is_reported_without_stopping_the_rest()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        var path = Path.Combine(folder.Path, "Cats", "Cat", "Cat_3.png");
        var blocked = Path.Combine(folder.Path, "file-in-the-way");
        File.WriteAllText(blocked, "");
        var colours = new[] { SKColors.Red, SKColors.Green, SKColors.Blue, SKColors.Orange, SKColors.Purple };
        // Four colours go to the same path before the failing write and the fifth after it, so
        // finding purple proves both the order and that the queue went on.
        foreach (var colour in colours.SkipLast(1)) PaintFileWriter.Write(path, Solid(colour));
        PaintFileWriter.Write(Path.Combine(blocked, "Cat_1.png"), Solid(SKColors.Black)); // its folder is a file
        PaintFileWriter.Write(path, Solid(colours[^1]));
        // The file and the log are read only after Flush, when the requested writes have been
        // dealt with.
        PaintFileWriter.Flush();

        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(path), out var kept));
        using (kept) Assert.Equal(colours[^1], kept.GetPixel(8, 8));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be kept"));
    }
}
