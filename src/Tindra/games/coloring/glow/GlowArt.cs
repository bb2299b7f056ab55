using SkiaSharp;
using Tindra.Utils.Content;

namespace Tindra.Games.Coloring.Glow;

/// <summary>
/// The glow plays' drawn pictures: the night skies (faint enough never to glow), the line's soft-edged texture,
/// the colour discs and ring of the colour row and the mandala's petal counts.
/// </summary>
public static class GlowArt
{
    private const int SkyWidth = 600, SkyHeight = 800;
    private const float SkyPixelsPerUnit = 50f; // 12 × 16 units: any screen shape is covered

    private static readonly PaintedSprites Pictures = new("GlowArt");
    private static Texture? _line;

    public static Sprite NightSky() => Pictures.Get("Sky", () => Pictures.Paint(SkyWidth, SkyHeight, DrawSky, SkyPixelsPerUnit));

    /// <summary>The sky with a faint dashed axis down the middle, where the mirror folds.</summary>
    public static Sprite MirrorSky() => Pictures.Get("MirrorSky", () => Pictures.Paint(SkyWidth, SkyHeight, canvas =>
    {
        DrawSky(canvas);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeCap = SKStrokeCap.Round };
        paint.Color = new SKColor(0xB3, 0x9D, 0xDB, 0x38);
        for (var y = 10f; y < SkyHeight; y += 28) canvas.DrawLine(SkyWidth / 2f, y, SkyWidth / 2f, y + 14, paint);
    }, SkyPixelsPerUnit));

    /// <summary>The sky with twelve faint spokes and three rings round the middle, where the mandala turns.</summary>
    public static Sprite MandalaSky() => Pictures.Get("MandalaSky", () => Pictures.Paint(SkyWidth, SkyHeight, canvas =>
    {
        DrawSky(canvas);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f };
        paint.Color = new SKColor(0xB3, 0x9D, 0xDB, 0x30);
        float cx = SkyWidth / 2f, cy = SkyHeight / 2f;
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6f;
            canvas.DrawLine(cx, cy, cx + MathF.Sin(a) * 230, cy - MathF.Cos(a) * 230, paint);
        }
        foreach (var r in new[] { 60f, 140f, 220f }) canvas.DrawCircle(cx, cy, r, paint);
    }, SkyPixelsPerUnit));

    private static void DrawSky(SKCanvas canvas)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, SkyHeight),
            new[] { new SKColor(0x0B, 0x06, 0x20), SKColors.Black }, SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, SkyWidth, SkyHeight, paint);
        paint.Shader = null;
        var rng = new Random(5);
        for (var i = 0; i < 60; i++)
        {
            paint.Color = SKColors.White.WithAlpha((byte)(40 + rng.Next(40))); // faint: below the glow's threshold
            canvas.DrawCircle(rng.Next(SkyWidth), rng.Next(SkyHeight), 0.8f + (float)rng.NextDouble() * 1.6f, paint);
        }
    }

    /// <summary>A line's cross-section: a bright core fading to nothing at the edges (u runs along, v across).</summary>
    public static Texture LineTexture()
    {
        if (_line is not null && !_line.IsDestroyed) return _line;
        const int w = 64, h = 16;
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var pixels = new SKColor[w * h];
        for (var y = 0; y < h; y++)
        {
            var d = MathF.Abs((y + 0.5f) / h - 0.5f) * 2f; // 0 at the core, 1 at the edge
            var alpha = d < 0.45f ? 1f : MathF.Max(0f, 1f - (d - 0.45f) / 0.55f);
            alpha *= alpha;
            for (var x = 0; x < w; x++) pixels[y * w + x] = SKColors.White.WithAlpha((byte)(alpha * 255));
        }
        bitmap.Pixels = pixels;
        return _line = new Texture("GlowLine", w, h, bitmap);
    }

    /// <summary>A disc in eight slices of the rainbow, like the line it gives.</summary>
    public static Sprite RainbowDisc() => Pictures.Get("RainbowDisc", () => Pictures.Paint(128, 128, canvas =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        var keys = ColorProvider.GetGradientColorKeys();
        for (var i = 0; i < 8; i++)
        {
            var c = keys[i].color;
            paint.Color = new SKColor((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255));
            using var path = LineArt.Paths.Build(b =>
            {
                b.MoveTo(64, 64);
                b.ArcTo(new SKRect(6, 6, 122, 122), -90 + i * 45, 45, false);
                b.Close();
            });
            canvas.DrawPath(path, paint);
        }
        DrawGloss(canvas);
    }, 100f));

    /// <summary>A white disc with a faint rim and a gloss, tinted by code.</summary>
    public static Sprite WhiteDisc() => Pictures.Get("WhiteDisc", () => Pictures.Paint(128, 128, canvas =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawCircle(64, 64, 58, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 4;
        paint.Color = new SKColor(0xDD, 0xDD, 0xDD);
        canvas.DrawCircle(64, 64, 56, paint);
        DrawGloss(canvas);
    }, 100f));

    private static void DrawGloss(SKCanvas canvas)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, 58),
            new[] { SKColors.White.WithAlpha(170), SKColors.White.WithAlpha(0) }, SKShaderTileMode.Clamp);
        canvas.DrawOval(new SKRect(30, 14, 98, 56), paint);
    }

    /// <summary>The white ring round the chosen colour.</summary>
    public static Sprite Ring() => Pictures.Get("Ring", () => Pictures.Paint(128, 128, canvas =>
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, Color = SKColors.White };
        canvas.DrawCircle(64, 64, 58, paint);
    }, 100f));

    /// <summary>A flower with <paramref name="petals"/> petals round a golden heart: the mandala's arm count.</summary>
    public static Sprite Flower(int petals) => Pictures.Get("Flower" + petals, () => Pictures.Paint(128, 128, canvas =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < petals; i++)
        {
            var a = i * 2 * MathF.PI / petals;
            canvas.Save();
            canvas.RotateDegrees(a * 180f / MathF.PI, 64, 64);
            paint.Color = new SKColor(0x8E, 0x24, 0xAA);
            canvas.DrawOval(new SKRect(64 - 13, 10, 64 + 13, 60), paint);
            paint.Color = new SKColor(0xD7, 0xA4, 0xE6);
            canvas.DrawOval(new SKRect(64 - 7, 18, 64 + 7, 50), paint);
            canvas.Restore();
        }
        paint.Color = new SKColor(0xFF, 0xB3, 0x00);
        canvas.DrawCircle(64, 64, 15, paint);
        paint.Color = SKColors.White.WithAlpha(160);
        canvas.DrawCircle(59, 59, 5, paint);
    }, 100f));
}
