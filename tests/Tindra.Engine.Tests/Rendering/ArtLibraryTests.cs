/*
 * Checks how a static art library turns SVG files into textures and sprites: at which pixel size,
 * which requests share a texture, when pixels are remade and when they are released. The library,
 * the screen size and the scene list are shared state, so the tests that load SVG art call Clear
 * and set the screen size before the loads they judge. Most comparisons go through Snapshot, which
 * reads a texture's pixels and so brings in a worker's result. Tests that change the disk cache or
 * the memory budget put them back in a finally block.
 */
using System.Numerics;
using Tindra.Engine.Assets;
using Tindra.Engine.Assets.Art;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Rendering;
using Tindra.Engine.Tests.Assets;
using Tindra.Engine.Scene;
using Tindra.Engine.Timing;

namespace Tindra.Engine.Tests.Rendering;

public class ArtLibraryTests
{
    private static string Emoji(string name) => Path.Combine(RepoPaths.Assets, "emoji", name + ".svg");

    /// <summary>
    /// The pixel size follows from world size and screen: 960 px show 15.36 world units, so 2 units
    /// need 2 × 62.5 = 125 px. The pivot belongs to the sprite and not to the picture, so a and b
    /// share one texture, while 4 units need a larger picture and get their own.
    /// </summary>
    [Fact]
    public void Art_is_rasterized_at_its_shown_size_and_shared_per_path_and_size()
    {
        using var host = new HeadlessHost();
        ArtLibrary.Clear();
        Screen.SetSize(540, 960); // 62.5 px per world unit

        var a = ArtLibrary.LoadSvgSprite(Emoji("bear"), new Vector2(2, 2));
        var b = ArtLibrary.LoadSvgSprite(Emoji("bear"), new Vector2(2, 2), new Vector2(0.5f, 0f));
        var bigger = ArtLibrary.LoadSvgSprite(Emoji("bear"), new Vector2(4, 4));

        Assert.Same(a.texture, b.texture);
        Assert.NotSame(a.texture, bigger.texture);
        Assert.Equal(125, a.texture.width);
        Assert.Equal(2f, a.size.X, 2);
        Assert.Equal(new Vector2(0.5f, 0f), b.pivot);
        Assert.Same(ArtLibrary.LoadSvgTexture(Emoji("bear"), RasterSize.Square(64)), ArtLibrary.LoadSvgTexture(Emoji("bear"), RasterSize.Square(64)));
    }

    [Fact]
    public void A_grown_screen_re_rasterizes_sharper_art_that_keeps_its_world_size()
    {
        using var host = new HeadlessHost();
        ArtLibrary.Clear();
        Screen.SetSize(540, 960);
        var sprite = ArtLibrary.LoadSvgSprite(Emoji("banana"), new Vector2(2, 2));
        // PixelsVersion tells whether the pixels were made again, which the object reference
        // cannot show because the sprite keeps its texture object.
        var version = sprite.texture.PixelsVersion;

        Screen.SetSize(600, 1066); // +11 %: not worth it
        ArtLibrary.RefreshForScreen();
        Assert.Equal(version, sprite.texture.PixelsVersion);

        // Twice the height gives 125 px per unit, so the 2-unit sprite now needs 250 px.
        Screen.SetSize(1080, 1920);
        ArtLibrary.RefreshForScreen();
        Assert.True(sprite.texture.PixelsVersion > version);
        Assert.Equal(250, sprite.texture.width);
        Assert.Equal(2f, sprite.size.X, 2);
        // The sprite's rect must grow with the texture. A rect left at 125 px would cover only
        // part of the 250 px picture.
        Assert.Equal(sprite.texture.width, (int)sprite.rect.width);
    }

    [Fact]
    public void Art_rasterized_on_workers_has_its_final_size_at_once_and_the_same_pixels_as_art_made_in_place()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(540, 960);
        // Ordinal sorting makes the choice of files independent of the file system's order and of
        // culture.
        var files = Directory.GetFiles(Path.Combine(RepoPaths.Assets, "emoji"), "*.svg").Order(StringComparer.Ordinal).Take(48)
            .Concat(Directory.GetFiles(Path.Combine(RepoPaths.Assets, "ui"), "*.svg").Order(StringComparer.Ordinal).Take(16)).ToList();
        // Index i picks the same size in both passes, so entry i of one list can be compared with
        // entry i of the other.
        var sizes = new[] { RasterSize.Square(48), RasterSize.Fit(90, 40), RasterSize.Scale(0.5f) };

        ArtLibrary.Clear();
        var inPlace = files.Select((f, i) => Snapshot(ArtLibrary.LoadSvgTexture(f, sizes[i % 3]))).ToList();

        // Without this Clear the second pass would be handed the textures of the first, and the
        // comparison would prove nothing.
        ArtLibrary.Clear();
        ArtLibrary.RasterizeOnWorkers = true;
        // ToList starts every load before any pixels are read, so many jobs can be pending at
        // once.
        var onWorkers = files.Select((f, i) => ArtLibrary.LoadSvgTexture(f, sizes[i % 3])).ToList();
        // The sizes are taken from the textures before Snapshot touches the pixels. Layout code
        // may rely on them at once, so they must already equal the final ones.
        var sizesBeforePixels = onWorkers.Select(t => (t.width, t.height)).ToList();
        var fromWorkers = onWorkers.Select(Snapshot).ToList();
        ArtLibrary.Clear();

        Assert.Equal(inPlace.Select(s => (s.Width, s.Height)), sizesBeforePixels);
        for (var i = 0; i < files.Count; i++)
            Assert.True(inPlace[i].Bytes.AsSpan().SequenceEqual(fromWorkers[i].Bytes), $"{Path.GetFileName(files[i])} differs");
    }

    [Theory]
    [InlineData(true)]  // the worker finished and a frame handed the picture over before the scene asked
    [InlineData(false)] // the scene asks while the job may still be queued or running
    public void Art_asked_for_ahead_of_its_scene_is_made_once_and_the_scene_gets_the_same_pixels(bool adoptedFirst)
    {
        using var render = new RenderFixture(); // rendered frames hand finished pictures to their textures
        var host = render.Host;
        Screen.SetSize(540, 960);
        var path = Emoji("princess-default");
        ArtLibrary.Clear();
        // The reference is made before the disk cache is installed, so it adds nothing to the
        // misses and hits counted below.
        var reference = Snapshot(ArtLibrary.LoadSvgSprite(path, new Vector2(2, 2)).texture);

        ArtLibrary.Clear();
        // A fresh folder for each run means the cache starts empty, which the expected single miss
        // depends on.
        var folder = Path.Combine(Path.GetTempPath(), "tindra-warm-" + Guid.NewGuid().ToString("N"));
        var cache = new RasterCache(folder);
        ArtLibrary.DiskCache = cache;
        ArtLibrary.RasterizeOnWorkers = true;
        try
        {
            var warmed = ArtLibrary.LoadSvgSprite(path, new Vector2(2, 2));
            if (adoptedFirst)
            {
                // The limit is in real time because the worker runs beside the simulated frames.
                // Sleeping gives it time to finish, and Step runs the frame that hands the picture
                // over; without Step the loop would run into its 20 seconds.
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (!warmed.texture.HasCpuPixels && clock.Elapsed.TotalSeconds < 20)
                {
                    Thread.Sleep(5);
                    host.Step();
                }
                Assert.True(warmed.texture.HasCpuPixels, "the worker's picture was never handed over");
            }
            // The different pivot gives a new sprite, but path and size are the same, so it must
            // find the texture already asked for.
            var asked = ArtLibrary.LoadSvgSprite(path, new Vector2(2, 2), new Vector2(0.5f, 0f));
            var pixels = Snapshot(asked.texture);
            host.Step(2);
            // Pending writes must end before the counters are read and before the folder is
            // deleted below.
            cache.WaitForWrites();

            Assert.Same(warmed.texture, asked.texture);
            Assert.Equal((reference.Width, reference.Height), (pixels.Width, pixels.Height));
            Assert.True(reference.Bytes.AsSpan().SequenceEqual(pixels.Bytes), "the warmed picture differs from one made in place");
            // One miss and no hit means the cache was asked once. A second job for the same
            // picture would raise one of the two counts.
            Assert.Equal((1, 0), (cache.Misses, cache.Hits));
        }
        finally
        {
            ArtLibrary.Clear();
            ArtLibrary.DiskCache = null;
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Art_from_a_worker_that_the_screen_outgrew_before_it_was_drawn_comes_back_at_the_new_size()
    {
        using var host = new HeadlessHost();
        ArtLibrary.Clear();
        ArtLibrary.RasterizeOnWorkers = true;
        Screen.SetSize(540, 960);
        var sprite = ArtLibrary.LoadSvgSprite(Emoji("banana"), new Vector2(2, 2));
        Assert.Equal(125, sprite.texture.width);

        // The screen doubles before anyone has read the worker's 125 px picture, so the texture's
        // wanted size moves on to 250 while the old result may still be on its way.
        Screen.SetSize(1080, 1920);
        ArtLibrary.RefreshForScreen();
        // Evict drops the pixels, so the next read of Pixels has to make them again. They must
        // come back at 250 and not at the size of the first job.
        Assert.True(sprite.texture.Evict());
        var pixels = sprite.texture.Pixels!;
        ArtLibrary.Clear();

        Assert.Equal((250, 250), (sprite.texture.width, pixels.Width));
    }

    /// <summary>
    /// Takes width and height from the pixels and not from the texture, so a picture whose real
    /// size differs from the announced one is noticed.
    /// </summary>
    private static (int Width, int Height, byte[] Bytes) Snapshot(Texture texture)
    {
        var pixels = texture.Pixels!;
        return (pixels.Width, pixels.Height, pixels.Bytes);
    }

    [Fact]
    public void Fonts_measure_without_a_window_and_wider_text_measures_wider()
    {
        var font = ArtLibrary.LoadFont(Path.Combine(RepoPaths.Assets, "fonts", "Quicksand-Regular.ttf"));
        var one = font.Measure!("Hi");
        var two = font.Measure!("Hi Hi");
        Assert.InRange(one.X, 0.5f, 2f);
        // "Hi Hi" holds "Hi" twice plus a space, so it must be more than double the width and not
        // just equal to it.
        Assert.True(two.X > 2 * one.X, $"{two.X} vs {one.X}");
        Assert.InRange(one.Y, 1f, 1.6f);
        Assert.Equal(2 * one.Y, font.Measure!("a\nb").Y, 3);
    }

    [Fact]
    public void An_atlas_finds_sprites_by_name()
    {
        // Both sprites use one texture, so only the sprite's own name can tell them apart. An
        // unknown name gives null and does not throw.
        var t = RenderFixture.SolidTexture("t", SkiaSharp.SKColors.Red);
        var atlas = new SpriteAtlas("swatches", new[] { Sprite.Create("0", t), Sprite.Create("1", t) });
        Assert.Equal(2, atlas.spriteCount);
        Assert.Equal("1", atlas.GetSprite("1")!.name);
        Assert.Null(atlas.GetSprite("2"));
    }

    [Fact]
    public void After_a_scene_switch_the_left_scenes_art_is_released_and_made_again_when_it_is_drawn_again()
    {
        using var fx = new RenderFixture();
        ArtLibrary.Clear();
        // With a budget of zero no unused art may stay, so release depends only on the delay. The
        // value is static, hence the reset in the finally block.
        ArtLibrary.UnusedArtBudgetBytes = 0;
        Screen.SetSize(540, 960);
        Sprite? bear = null, banana = null;
        SceneManager.Register(0, "bears", () =>
        {
            RenderFixture.MakeCamera();
            bear = ArtLibrary.LoadSvgSprite(Emoji("bear"), new Vector2(3, 3));
            new SceneObject("bear").AddComponent<SpriteRenderer>().sprite = bear;
        });
        SceneManager.Register(1, "bananas", () =>
        {
            RenderFixture.MakeCamera();
            banana = ArtLibrary.LoadSvgSprite(Emoji("banana"), new Vector2(2, 2));
            new SceneObject("banana").AddComponent<SpriteRenderer>().sprite = banana;
        });
        try
        {
            SceneManager.LoadScene(0);
            // Waiting half a second past the release delay shows that being drawn keeps the art
            // alive, not merely being new.
            fx.Host.StepSeconds(ArtLibrary.ReleaseDelaySeconds + 0.5f);
            var bearTexture = bear!.texture;
            var (width, height) = (bearTexture.width, bearTexture.height);
            Assert.True(bearTexture.IsResident, "the shown scene keeps its art");
            var bearPixel = bearTexture.Pixels!.GetPixel(width / 2, height / 2);

            SceneManager.LoadScene(1);
            fx.Host.StepSeconds(ArtLibrary.ReleaseDelaySeconds + 0.5f);
            Assert.False(bearTexture.IsResident, "the left scene's art is released");
            Assert.True(banana!.texture.IsResident);
            // The total equals the banana's bytes alone, so nothing of the first scene is still
            // counted.
            Assert.Equal(banana.texture.ResidentBytes, ArtLibrary.ResidentBytes);

            // Back to the first scene: the same texture object is drawn and its pixels are made again, the same.
            SceneManager.LoadScene(0);
            fx.Host.Step(3);
            Assert.Same(bearTexture, bear!.texture);
            Assert.True(bearTexture.IsResident);
            Assert.Equal((width, height), (bearTexture.width, bearTexture.height));
            Assert.Equal(bearPixel, bearTexture.Pixels!.GetPixel(width / 2, height / 2));
        }
        finally
        {
            ArtLibrary.UnusedArtBudgetBytes = 24L * 1024 * 1024;
            ArtLibrary.Clear();
        }
    }

    [Fact]
    public void Unused_art_within_the_budget_stays_for_a_quick_return()
    {
        using var fx = new RenderFixture();
        ArtLibrary.Clear();
        Screen.SetSize(540, 960);
        RenderFixture.MakeCamera();
        var kept = ArtLibrary.LoadSvgTexture(Emoji("bear"), RasterSize.Square(64));
        // A frame number in the future makes all art count as not drawn lately, so only the budget
        // can save this texture. At four bytes a pixel, 64 × 64 is just 16 KiB.
        ArtLibrary.ReleaseArtNotDrawnSince(Time.frameCount + 1);
        Assert.True(kept.IsResident);
        ArtLibrary.Clear();
    }
}
