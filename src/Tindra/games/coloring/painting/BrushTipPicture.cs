/*
 * Paints a radial gradient into a square bitmap, then wraps that bitmap as a texture and sprite.
 */
using SkiaSharp;

namespace Tindra.Games.Coloring.Painting;

/// <summary>Draws the round brush tip: white, fully opaque to <c>hardness</c> of its radius, then fading out.</summary>
public static class BrushTipPicture
{
    public static Sprite Create(int size = 128, float hardness = 0.75f, float pixelsPerUnit = 100f)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            var c = size / 2f;
            // With the defaults c is 64, so solid white reaches 48 pixels and fades over the last
            // 16; the 0.99 cap keeps a thin fade even at hardness 1.
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(c, c), c,
                new[] { SKColors.White, SKColors.White, SKColors.White.WithAlpha(0) },
                new[] { 0f, Math.Clamp(hardness, 0f, 0.99f), 1f }, SKShaderTileMode.Clamp);
            canvas.DrawCircle(c, c, c, paint);
        }
        // The bitmap, unlike the canvas and paint, is not disposed here because the texture
        // receives it.
        var texture = new Texture("BrushTip", size, size, bitmap);
        return Sprite.Create("BrushTip", texture, pixelsPerUnit);
    }
}
