using System.Numerics;

namespace Tindra.Engine.Rendering;

/// <summary>
/// Cuts a sprite down to the part of its rectangle that holds visible pixels. Art drawn in a shared design box (the
/// parts of a rig, each in the whole figure's box) is mostly transparent; every pixel of a quad costs the same
/// to draw, and a moving quad makes its whole box change on screen, so a trimmed sprite draws and redraws less.
/// </summary>
public static class SpriteTrim
{
    /// <summary>Pixels kept around the visible part, for the smoothing of its edge.</summary>
    public const int Padding = 2;

    /// <summary>
    /// A sprite of the same texture whose rectangle is the visible part of <paramref name="sprite"/>'s (alpha
    /// above zero, with <see cref="Padding"/>), its pivot moved so that the picture lands exactly where the
    /// untrimmed sprite put it. The sprite itself when it has no CPU pixels, nothing to cut or nothing visible.
    /// </summary>
    public static Sprite ToOpaqueBounds(Sprite sprite)
    {
        if (sprite.texture.PixelsForUpload is not { } pixels || pixels.Width != sprite.texture.width) return sprite;
        var r = sprite.rect;
        int rx0 = Math.Max(0, (int)r.x), ry0 = Math.Max(0, (int)r.y);
        int rx1 = Math.Min(pixels.Width, (int)MathF.Ceiling(r.x + r.width)), ry1 = Math.Min(pixels.Height, (int)MathF.Ceiling(r.y + r.height));
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        var span = pixels.GetPixelSpan();
        var rowBytes = pixels.RowBytes;
        var alphaOffset = pixels.BytesPerPixel == 4 ? AlphaByte(pixels.ColorType) : -1;
        if (alphaOffset < 0) return sprite;
        for (var y = ry0; y < ry1; y++)
        {
            var row = span.Slice(y * rowBytes, pixels.Width * 4);
            for (var x = rx0; x < rx1; x++)
            {
                if (row[x * 4 + alphaOffset] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        }
        if (x1 < 0) return sprite;
        x0 = Math.Max(rx0, x0 - Padding);
        y0 = Math.Max(ry0, y0 - Padding);
        x1 = Math.Min(rx1 - 1, x1 + Padding);
        y1 = Math.Min(ry1 - 1, y1 + Padding);
        var cut = new RectF(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
        if (cut.width >= r.width && cut.height >= r.height) return sprite;
        // The pivot's texture pixel (rows from the top) stays the pivot.
        var pivotX = r.x + sprite.pivot.X * r.width;
        var pivotY = r.y + (1f - sprite.pivot.Y) * r.height;
        var pivot = new Vector2((pivotX - cut.x) / cut.width, 1f - (pivotY - cut.y) / cut.height);
        return new Sprite(sprite.name, sprite.texture, cut, pivot, sprite.pixelsPerUnit);
    }

    private static int AlphaByte(SkiaSharp.SKColorType type) => type switch
    {
        SkiaSharp.SKColorType.Rgba8888 or SkiaSharp.SKColorType.Bgra8888 => 3,
        _ => -1,
    };
}
