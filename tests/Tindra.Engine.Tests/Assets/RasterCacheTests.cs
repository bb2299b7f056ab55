/*
 * Tests the disk cache that keeps rasterized pictures between runs. GetOrRasterize returns a
 * bitmap and leaves the file to a background write, so a test must call WaitForWrites before it
 * looks at an entry or opens a second cache on the folder. That second RasterCache stands for the
 * next run, and its Hits and Misses show whether the disk was used.
 */
using System.Text;
using Tindra.Engine.Assets.Art;
using Tindra.Engine.Diagnostics;
using static Tindra.Engine.Tests.Assets.SvgFixtures;

namespace Tindra.Engine.Tests.Assets;

public sealed class RasterCacheTests : IDisposable
{
    /// <summary>
    /// The unique name keeps tests from seeing each other's entries. Nothing creates the folder
    /// here, which is why Dispose checks that it exists.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "tindra-raster-" + Guid.NewGuid().ToString("N"));
    private static readonly byte[] BarsBytes = Encoding.UTF8.GetBytes(Bars);

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Second_request_is_served_from_disk_with_identical_pixels()
    {
        var cache = new RasterCache(root);
        var size = RasterSize.Square(64);
        var mods = new SvgModifiers { HueDegrees = 45f };

        using var first = cache.GetOrRasterize(BarsBytes, size, mods);
        cache.WaitForWrites();
        Assert.Equal(Path.Combine(root, "cache", "raster"), cache.Folder);
        Assert.True(File.Exists(cache.EntryPath(BarsBytes, size, mods)));

        // A fresh cache object on the same folder behaves like the next run of the game.
        var nextRun = new RasterCache(root);
        using var second = nextRun.GetOrRasterize(BarsBytes, size, mods);
        // One hit and no miss shows that the pixels came from the file and were not drawn again.
        Assert.Equal((1, 0), (nextRun.Hits, nextRun.Misses));
        Assert.Equal((first.Width, first.Height, first.ColorType, first.AlphaType),
            (second.Width, second.Height, second.ColorType, second.AlphaType));
        Assert.Equal(PixelBytes(first), PixelBytes(second));
    }

    [Fact]
    public void An_entry_written_in_the_background_keeps_the_pixels_the_caller_then_changes_or_frees()
    {
        var cache = new RasterCache(root);
        // Eight sizes, 40 to 47, give eight separate entries, so several writes can be pending
        // while the bitmaps are being erased.
        var sizes = Enumerable.Range(40, 8).Select(RasterSize.Square).ToArray();
        var expected = new List<byte[]>();
        foreach (var size in sizes)
        {
            var bitmap = cache.GetOrRasterize(BarsBytes, size);
            // PixelBytes copies the pixels, so the expected bytes survive the erase and dispose
            // that follow.
            expected.Add(PixelBytes(bitmap));
            bitmap.Erase(SkiaSharp.SKColors.Black); // the game's textures drop or replace their pixels right away
            bitmap.Dispose();
        }
        cache.WaitForWrites();

        var nextRun = new RasterCache(root);
        for (var i = 0; i < sizes.Length; i++)
        {
            using var read = nextRun.GetOrRasterize(BarsBytes, sizes[i]);
            Assert.Equal(expected[i], PixelBytes(read));
        }
        Assert.Equal((sizes.Length, 0), (nextRun.Hits, nextRun.Misses));
    }

    [Fact]
    public void Content_size_and_modifiers_each_make_a_separate_entry()
    {
        var size = RasterSize.Square(64);
        string plain = RasterCache.Key(BarsBytes, size, default);
        // Each row differs from the plain request in one respect. Scale(0.64) would draw the
        // 100×50 picture at the same 64×32 as Square(64), yet needs its own key, because the key
        // follows the request and not the resulting size.
        string[] others =
        [
            RasterCache.Key(BarsBytes, RasterSize.Square(65), default),
            RasterCache.Key(BarsBytes, RasterSize.Scale(0.64f), default),
            RasterCache.Key(BarsBytes, size, new SvgModifiers { Greyscale = true }),
            RasterCache.Key(BarsBytes, size, new SvgModifiers { FlipX = true }),
            RasterCache.Key(Encoding.UTF8.GetBytes(Bars.Replace("#FF0000", "#FF0001")), size, default),
        ];
        Assert.Equal(others.Length + 1, others.Append(plain).Distinct().Count());
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("empty")]
    public void Corrupted_entry_is_rasterized_again_and_rewritten(string damage)
    {
        var cache = new RasterCache(root);
        var size = RasterSize.Square(48);
        using var original = cache.GetOrRasterize(BarsBytes, size);
        cache.WaitForWrites();
        string entry = cache.EntryPath(BarsBytes, size, default);
        byte[] good = File.ReadAllBytes(entry);

        // The truncated case keeps a valid beginning, so checking only the start of the file would
        // not catch it.
        byte[] broken = damage switch
        {
            "garbage" => Encoding.ASCII.GetBytes("this is not a png"),
            "truncated" => good[..(good.Length / 2)],
            _ => [],
        };
        File.WriteAllBytes(entry, broken);

        using var log = new LogCapture();
        var again = new RasterCache(root);
        using var remade = again.GetOrRasterize(BarsBytes, size);

        // An entry that exists but cannot be decoded counts as a miss, not a hit.
        Assert.Equal((0, 1), (again.Hits, again.Misses));
        Assert.Equal(PixelBytes(original), PixelBytes(remade));
        // The replacement is also written in the background; reading the file earlier could still
        // find the damaged bytes.
        again.WaitForWrites();
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(entry), out var healed));
        healed.Dispose();
    }

    [Fact]
    public void Unwritable_cache_folder_still_returns_the_picture()
    {
        // The root has to exist before the blocking file can be written into it.
        Directory.CreateDirectory(root);
        string blocker = Path.Combine(root, "not-a-folder");
        File.WriteAllText(blocker, "a file where the cache folder should be");
        // Pointing Folder at an existing file makes it impossible to store entries there.
        var cache = new RasterCache(root) { Folder = blocker };

        using var log = new LogCapture();
        using var bitmap = cache.GetOrRasterize(BarsBytes, RasterSize.Square(32));
        using var again = cache.GetOrRasterize(BarsBytes, RasterSize.Square(32));
        cache.WaitForWrites();

        Assert.Equal(32, bitmap.Width);
        // Two requests fail to be stored but only one message is logged, so a bad folder does not
        // flood the log with a line per picture.
        Assert.Equal(1, log.Messages.Count(m => m.Contains("cannot be written")));
    }
}
