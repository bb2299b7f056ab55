using SkiaSharp;
using Tindra.Engine.Assets.Art;
using static Tindra.Tools.SplashClip.Easing;

namespace Tindra.Tools.SplashClip;

/// <summary>
/// Draws the splash at any moment of its 2.6 s: a warm gradient, the telephone dropping in and ringing, a burst of
/// sparkles, twinkling sparkle emoji on both sides, the brand name popping in letter by letter, then a fade to white.
/// All sizes are for a 540 × 960 portrait frame.
/// </summary>
internal sealed class SplashScene : IDisposable
{
    public const int Width = 540, Height = 960;
    public const float Duration = 2.6f;
    public const string Brand = "Tindra";

    /// <summary>Side of the emoji square; the phone itself fills its lower three quarters.</summary>
    private const float PhoneSize = 340f;
    /// <summary>Where the phone's foot stands once it has landed.</summary>
    private static readonly SKPoint PhoneBase = new(Width / 2f, 535f);
    /// <summary>The middle of the phone as drawn (the emoji has empty space above the handset).</summary>
    private static readonly SKPoint PhoneMiddle = new(Width / 2f, PhoneBase.Y - 0.385f * PhoneSize);
    private const float TextBaseline = 682f, TextSize = 124f;

    private static readonly SKColor Top = SKColor.Parse("#FFD54F");
    private static readonly SKColor Bottom = SKColor.Parse("#FF8A65");
    private static readonly SKColor Rim = SKColor.Parse("#F4511E");
    private static readonly SKColor Shade = SKColor.Parse("#BF360C");

    /// <summary>The sparkle emoji beside the phone: centre, size in px, when it pops in, twinkle phase.</summary>
    private static readonly (float X, float Y, float Size, float Appear, float Phase)[] Twinkles =
    {
        (82f, 192f, 112f, 0.55f, 0f),
        (466f, 510f, 100f, 0.70f, 1.9f),
        (460f, 168f, 80f, 0.85f, 3.7f),
        (78f, 528f, 72f, 0.95f, 5.1f),
    };

    /// <summary>Soft round lights drifting slowly upward in the background: x, start y, radius, rise speed px/s.</summary>
    private static readonly (float X, float Y, float R, float Speed)[] Bokeh =
    {
        (70f, 820f, 46f, 40f), (470f, 900f, 64f, 28f), (300f, 140f, 34f, 22f), (500f, 330f, 26f, 35f),
        (40f, 470f, 30f, 30f), (200f, 880f, 22f, 45f), (390f, 760f, 38f, 32f), (150f, 90f, 52f, 18f),
    };

    private const int SparkleCount = 12;
    private const float BurstAt = 1.0f, BurstLength = 0.95f;

    private readonly SKImage _phone, _sparkle, _twinkle;
    private readonly SKTypeface _typeface;
    private readonly SKSamplingOptions _smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    public SplashScene(string assets)
    {
        _phone = Raster(Path.Combine(assets, "emoji", "telephone.svg"), 512);
        _sparkle = Raster(Path.Combine(assets, "particles", "sparkle.svg"), 128);
        _twinkle = Raster(Path.Combine(assets, "emoji", "sparkles.svg"), 256);
        _typeface = SKTypeface.FromFile(Path.Combine(assets, "fonts", "Quicksand-Bold.ttf"))
                    ?? throw new FileNotFoundException("the rounded brand font is missing", Path.Combine(assets, "fonts"));
    }

    private static SKImage Raster(string path, int size)
    {
        using var svg = SvgPicture.FromFile(path);
        using var bitmap = svg.Rasterize(RasterSize.Square(size));
        return SKImage.FromBitmap(bitmap);
    }

    public void Draw(SKCanvas canvas, float t)
    {
        DrawBackground(canvas, t);
        var phone = PhonePose(t);
        DrawGlow(canvas, t);
        DrawShadow(canvas, phone.Foot.Y);
        DrawRingLines(canvas, t);
        DrawPhone(canvas, phone);
        DrawBurst(canvas, t);
        DrawTwinkles(canvas, t);
        DrawBrand(canvas, t);
        DrawFade(canvas, t);
    }

    private void DrawBackground(SKCanvas canvas, float t)
    {
        using var gradient = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
            new[] { Top, Bottom }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = gradient };
        canvas.DrawRect(0, 0, Width, Height, paint);

        using var light = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(34) };
        foreach (var (x, y, r, speed) in Bokeh)
        {
            var rise = (y - speed * t + Height + 2 * r) % (Height + 2 * r) - r;
            canvas.DrawCircle(x + 10f * MathF.Sin(t * 1.3f + y), rise, r, light);
        }
    }

    /// <summary>A soft white halo behind the phone that breathes once it has landed.</summary>
    private static void DrawGlow(SKCanvas canvas, float t)
    {
        var grown = OutCubic(Span(t, 0.35f, 0.6f));
        if (grown <= 0f) return;
        var radius = 250f * grown * (1f + 0.04f * MathF.Sin(t * 6f));
        using var shader = SKShader.CreateRadialGradient(PhoneMiddle, radius,
            new[] { SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0) },
            new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawCircle(PhoneMiddle, radius, paint);
    }

    private readonly record struct Pose(SKPoint Foot, float Degrees, float Scale);

    /// <summary>Drops from above the frame with a bounce, then rings: a quick rocking wobble with a little shiver.</summary>
    private static Pose PhonePose(float t)
    {
        var drop = OutBounce(Span(t, 0f, 0.6f));
        const float above = -20f; // the foot here leaves the whole phone out of sight
        var y = above + (PhoneBase.Y - above) * drop;
        var degrees = 0f;
        var shiver = 0f;
        if (t is > 0.6f and < 1.4f)
        {
            var ring = Span(t, 0.6f, 0.8f);
            var envelope = MathF.Min(1f, ring * 6f) * MathF.Min(1f, (1f - ring) * 5f);
            degrees = 8f * envelope * MathF.Sin((t - 0.6f) * MathF.Tau * 7f);
            shiver = -5f * envelope * MathF.Abs(MathF.Sin((t - 0.6f) * MathF.Tau * 14f));
        }
        // A gentle squash as it lands, then it settles.
        var land = Span(t, 0.2f, 0.5f);
        var squash = 1f + 0.06f * MathF.Sin(land * MathF.PI) * (1f - land);
        return new Pose(new SKPoint(PhoneBase.X, y + shiver), degrees, squash);
    }

    private void DrawPhone(SKCanvas canvas, Pose pose)
    {
        canvas.Save();
        // Rock around the base so the phone seems to stand on something.
        canvas.Translate(pose.Foot.X, pose.Foot.Y);
        canvas.RotateDegrees(pose.Degrees);
        canvas.Scale(pose.Scale, 2f - pose.Scale);
        var half = PhoneSize / 2f;
        canvas.DrawImage(_phone, new SKRect(-half, -PhoneSize * 0.95f, half, PhoneSize * 0.05f), _smooth);
        canvas.Restore();
    }

    /// <summary>A soft shadow under the phone that firms up as it comes down.</summary>
    private static void DrawShadow(SKCanvas canvas, float footY)
    {
        var near = Clamp01(1f - MathF.Abs(PhoneBase.Y - footY) / 500f);
        if (near <= 0f) return;
        var centre = new SKPoint(PhoneBase.X, PhoneBase.Y + 4f);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = Shade.WithAlpha((byte)(70 * near)),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10f),
        };
        var w = 0.4f * PhoneSize * (0.5f + 0.5f * near);
        canvas.DrawOval(centre, new SKSize(w, 16f * (0.5f + 0.5f * near)), paint);
    }

    /// <summary>Little curved "ring" lines on both sides of the phone, rippling outward while it rings.</summary>
    private static void DrawRingLines(SKCanvas canvas, float t)
    {
        if (t is < 0.62f or > 1.5f) return;
        var life = Span(t, 0.62f, 0.88f);
        var fade = MathF.Min(1f, life * 8f) * MathF.Min(1f, (1f - life) * 6f);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeCap = SKStrokeCap.Round,
            StrokeWidth = 11f,
            Color = SKColors.White,
        };
        // Centred a little below the handset so the arcs sit just off its two ends.
        var centre = new SKPoint(PhoneMiddle.X, PhoneMiddle.Y - 5f);
        for (var wave = 0; wave < 3; wave++)
        {
            // Each wave travels out over a fifth of a second and fades as it goes.
            var phase = ((t - 0.62f) / 0.22f + wave / 3f) % 1f;
            var radius = 188f + 50f * phase;
            var alpha = fade * MathF.Sin(phase * MathF.PI);
            paint.Color = SKColors.White.WithAlpha((byte)(255 * alpha));
            paint.StrokeWidth = 12f - 4f * phase;
            var box = new SKRect(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);
            canvas.DrawArc(box, -28f - 14f, 28f, false, paint);  // off the right end of the handset
            canvas.DrawArc(box, -152f - 14f, 28f, false, paint); // off the left end
        }
    }

    /// <summary>Twelve white sparkles flung out around the phone, spinning and shrinking away.</summary>
    private void DrawBurst(SKCanvas canvas, float t)
    {
        var p = Span(t, BurstAt, BurstLength);
        if (p <= 0f || p >= 1f) return;
        using var paint = new SKPaint();
        for (var i = 0; i < SparkleCount; i++)
        {
            // Fixed per-sparkle variety so neighbouring sparkles do not move in lockstep.
            var reach = 1f + 0.18f * MathF.Sin(i * 2.39f);
            var angle = MathF.Tau * i / SparkleCount + 0.26f + 0.08f * MathF.Cos(i * 1.7f);
            var distance = (120f + 175f * reach * OutCubic(p));
            var grow = MathF.Min(1f, p * 5f);
            var size = (i % 2 == 0 ? 74f : 54f) * grow * (1f - 0.7f * p * p);
            var alpha = p < 0.65f ? 1f : 1f - (p - 0.65f) / 0.35f;
            var x = PhoneMiddle.X + MathF.Cos(angle) * distance;
            var y = PhoneMiddle.Y + MathF.Sin(angle) * distance * 1.05f;
            paint.Color = SKColors.White.WithAlpha((byte)(255 * alpha));
            canvas.Save();
            canvas.Translate(x, y);
            canvas.RotateDegrees(200f * p * (i % 2 == 0 ? 1f : -1f));
            canvas.DrawImage(_sparkle, new SKRect(-size / 2, -size / 2, size / 2, size / 2), _smooth, paint);
            canvas.Restore();
        }
    }

    /// <summary>The sparkle emoji pop in beside the phone and keep twinkling (a pulse and a small tilt).</summary>
    private void DrawTwinkles(SKCanvas canvas, float t)
    {
        foreach (var (x, y, size, appear, phase) in Twinkles)
        {
            var pop = Span(t, appear, 0.35f);
            if (pop <= 0f) continue;
            var pulse = 1f + 0.14f * MathF.Sin(t * 9f + phase);
            var s = size * OutBack(pop) * pulse / 2f;
            canvas.Save();
            canvas.Translate(x, y);
            canvas.RotateDegrees(12f * MathF.Sin(t * 4.5f + phase));
            canvas.DrawImage(_twinkle, new SKRect(-s, -s, s, s), _smooth);
            canvas.Restore();
        }
    }

    /// <summary>The brand name pops in under the phone one letter after another, white with a warm rim.</summary>
    private void DrawBrand(SKCanvas canvas, float t)
    {
        if (t < 1.2f) return;
        using var font = new SKFont(_typeface, TextSize) { Edging = SKFontEdging.Antialias };
        var total = font.MeasureText(Brand);
        var left = (Width - total) / 2f;
        using var shadow = new SKPaint
        {
            IsAntialias = true,
            Color = Shade.WithAlpha(70),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f),
        };
        using var rim = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 16f,
            StrokeJoin = SKStrokeJoin.Round,
            Color = Rim,
        };
        using var fill = new SKPaint { IsAntialias = true, Color = SKColors.White };
        // Shadows, then rims, then fills, each for every letter, so a rim never cuts into the letter beside it.
        foreach (var layer in new[] { shadow, rim, fill })
        {
            for (var i = 0; i < Brand.Length; i++)
            {
                var pop = Span(t, 1.2f + 0.06f * i, 0.38f);
                if (pop <= 0f) continue;
                var letter = Brand[i].ToString();
                var x = left + font.MeasureText(Brand[..i]);
                var w = font.MeasureText(letter);
                canvas.Save();
                // Grow from the middle of the letter's foot, as if it springs up from the line.
                // Once all are up, a little wave runs along the name.
                var bob = -7f * MathF.Sin(Span(t, 1.85f + 0.05f * i, 0.28f) * MathF.PI);
                canvas.Translate(x + w / 2f, TextBaseline + bob);
                canvas.Scale(OutBack(pop));
                canvas.RotateDegrees(-10f * (1f - pop) * (i % 2 == 0 ? 1f : -1f));
                canvas.DrawText(letter, -w / 2f, layer == shadow ? 9f : 0f, SKTextAlign.Left, font, layer);
                canvas.Restore();
            }
        }
    }

    /// <summary>Fades everything to white so the last frame is plain white.</summary>
    private static void DrawFade(SKCanvas canvas, float t)
    {
        const float start = 2.2f, lastFrame = Duration - 1f / 30f;
        var fade = SmoothStep(Span(t, start, lastFrame - start));
        if (fade <= 0f) return;
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)MathF.Round(255 * fade)) };
        canvas.DrawRect(0, 0, Width, Height, paint);
    }

    public void Dispose()
    {
        _phone.Dispose();
        _sparkle.Dispose();
        _twinkle.Dispose();
        _typeface.Dispose();
    }
}
