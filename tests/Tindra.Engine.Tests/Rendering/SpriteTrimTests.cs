using System.Numerics;
using SkiaSharp;
using Tindra.Engine.Rendering;

namespace Tindra.Engine.Tests.Rendering;

/// <summary>A sprite cut to its visible pixels draws them exactly where the whole sprite drew them.</summary>
public class SpriteTrimTests
{
    /// <summary>A 20 × 10 picture, transparent but for a block of pixels (columns x0..x1, rows y0..y1 from the top).</summary>
    private static Texture Picture(int x0, int y0, int x1, int y1)
    {
        var bitmap = new SKBitmap(new SKImageInfo(20, 10, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(SKColors.Transparent);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                bitmap.SetPixel(x, y, SKColors.Red);
        return new Texture("part", 20, 10, bitmap);
    }

    /// <summary>Where a texture pixel's corner (columns and rows from the top-left) lies in the sprite's local units.</summary>
    private static Vector2 Local(Sprite sprite, float px, float py) =>
        new((px - sprite.rect.x) / sprite.pixelsPerUnit - sprite.pivot.X * sprite.size.X,
            (sprite.rect.y + sprite.rect.height - py) / sprite.pixelsPerUnit - sprite.pivot.Y * sprite.size.Y);

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0.9f)]
    public void The_visible_block_keeps_its_place_for_any_pivot(float pivotX, float pivotY)
    {
        var texture = Picture(12, 3, 15, 5);
        var whole = new Sprite("part", texture, new RectF(0, 0, 20, 10), new Vector2(pivotX, pivotY), 10f);
        var cut = SpriteTrim.ToOpaqueBounds(whole);

        // The block with the padding: columns 10..17, rows 1..7.
        Assert.Equal(new RectF(10, 1, 8, 7), cut.rect);
        var b = cut.localBounds;
        var topLeft = Local(whole, 10, 1);
        var bottomRight = Local(whole, 18, 8);
        Assert.Equal(topLeft.X, b.X, 4);
        Assert.Equal(topLeft.Y, b.W, 4);
        Assert.Equal(bottomRight.X, b.Z, 4);
        Assert.Equal(bottomRight.Y, b.Y, 4);
        Assert.Equal(whole.pixelsPerUnit, cut.pixelsPerUnit);
    }

    [Fact]
    public void A_picture_with_nothing_to_cut_or_nothing_visible_keeps_its_sprite()
    {
        var full = Picture(0, 0, 19, 9);
        var fullSprite = Sprite.Create("full", full, 10f);
        Assert.Same(fullSprite, SpriteTrim.ToOpaqueBounds(fullSprite));

        var empty = new Texture("empty", 20, 10, new SKBitmap(new SKImageInfo(20, 10, SKColorType.Rgba8888, SKAlphaType.Unpremul)));
        empty.Pixels!.Erase(SKColors.Transparent);
        var emptySprite = Sprite.Create("empty", empty, 10f);
        Assert.Same(emptySprite, SpriteTrim.ToOpaqueBounds(emptySprite));
    }
}
