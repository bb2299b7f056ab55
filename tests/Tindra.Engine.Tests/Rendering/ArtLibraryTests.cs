using System.Numerics;
using Tindra.Engine.Assets;
using Tindra.Engine.Assets.Art;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Rendering;
using Tindra.Engine.Tests.Assets;

namespace Tindra.Engine.Tests.Rendering;

public class ArtLibraryTests
{
    private static string Emoji(string name) => Path.Combine(RepoPaths.Assets, "emoji", name + ".svg");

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
        var version = sprite.texture.PixelsVersion;

        Screen.SetSize(600, 1066); // +11 %: not worth it
        ArtLibrary.RefreshForScreen();
        Assert.Equal(version, sprite.texture.PixelsVersion);

        Screen.SetSize(1080, 1920);
        ArtLibrary.RefreshForScreen();
        Assert.True(sprite.texture.PixelsVersion > version);
        Assert.Equal(250, sprite.texture.width);
        Assert.Equal(2f, sprite.size.X, 2);
        Assert.Equal(sprite.texture.width, (int)sprite.rect.width);
    }

    [Fact]
    public void Fonts_measure_without_a_window_and_wider_text_measures_wider()
    {
        var font = ArtLibrary.LoadFont(Path.Combine(RepoPaths.Assets, "fonts", "Quicksand-Regular.ttf"));
        var one = font.Measure!("Hi");
        var two = font.Measure!("Hi Hi");
        Assert.InRange(one.X, 0.5f, 2f);
        Assert.True(two.X > 2 * one.X, $"{two.X} vs {one.X}");
        Assert.InRange(one.Y, 1f, 1.6f);
        Assert.Equal(2 * one.Y, font.Measure!("a\nb").Y, 3);
    }

    [Fact]
    public void An_atlas_finds_sprites_by_name()
    {
        var t = RenderFixture.SolidTexture("t", SkiaSharp.SKColors.Red);
        var atlas = new SpriteAtlas("swatches", new[] { Sprite.Create("0", t), Sprite.Create("1", t) });
        Assert.Equal(2, atlas.spriteCount);
        Assert.Equal("1", atlas.GetSprite("1")!.name);
        Assert.Null(atlas.GetSprite("2"));
    }
}
