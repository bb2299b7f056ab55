using SkiaSharp;
using Tindra.App;
using Tindra.Engine.Particles;
using Tindra.Utils.Content;

namespace Tindra.Games.Fireworks;

/// <summary>
/// The night behind the fireworks: a deep blue sky with a field of faint stars and a few that twinkle, the crescent
/// moon in the upper left and a dark city skyline with lit windows along the bottom. Pictures are drawn once with
/// fixed seeds and kept.
/// </summary>
public static class NightScenery
{
    private static readonly Color SkyTop = Color.FromHex("#0D0D2B");
    private static readonly Color SkyBottom = Color.FromHex("#1A1A40");
    // Shared by the screen's layers while it lasts, made again on the next visit (a sky is megabytes of pixels).
    private static readonly WeakCache<string, Sprite> Cache = new();

    /// <summary>
    /// Builds the scenery under <paramref name="parent"/> covering a view <paramref name="width"/> × <paramref name="height"/>
    /// units centred on <paramref name="centre"/>. With <paramref name="black"/> the sky is plain night black (the star trail);
    /// the skyline stands on the bottom edge unless <paramref name="cityBaseY"/> (relative to the centre) says otherwise.
    /// </summary>
    public static SceneObject Build(Transform parent, Vector2 centre, float width, float height, bool black = false, bool city = true,
        float? cityBaseY = null)
    {
        var root = new SceneObject("NightSky", parent);
        root.transform.localPosition = new Vector3(centre, 2f);

        // The sky has its faint stars painted in (one full-screen picture to draw, not two). A sky bigger than the
        // view (the surprise box's, which the camera pulls back from) is the view's own sky following the camera:
        // stars that far away do not shrink, and the frame keeps it as its backdrop while the camera moves.
        var big = height > 20f;
        var skyRoot = root;
        var (skyWidth, skyHeight) = (width, height);
        if (big)
        {
            skyRoot = new SceneObject("ViewSky", root.transform);
            skyRoot.AddComponent<FollowCameraView>();
            (skyWidth, skyHeight) = (MathF.Max(ScreenBoundsManager.GetScreenWidth(), 8.64f) + 1.2f, ScreenBoundsManager.GetScreenHeight() + 0.6f);
        }
        var sky = Sprite(black ? "sky_black_stars" : "sky_stars", () => DrawSky(black, 540, 960, stars: true));
        var skyRenderer = Add(skyRoot, "Sky", sky, Vector3.Zero, 0);
        skyRenderer.transform.localScale = new Vector3(skyWidth / sky.size.X, skyHeight / sky.size.Y, 1f);

        var twinkles = new SceneObject("Twinkles", skyRoot.transform);
        Twinkles(twinkles, skyWidth, skyHeight);

        var moonSize = MathF.Min(2.4f, width * 0.25f) * MathF.Max(1f, height / 15.36f * 0.55f);
        var moonAt = height > 20f
            ? new Vector3(-width * 0.17f, height * 0.2f, 0f) // well inside a pulled-back view, clear of the back button
            : new Vector3(-width / 2f + moonSize * 0.95f, height / 2f - moonSize * 1.6f, 0f);
        var moon = Add(root, "Moon", Art.EmojiWorld("crescent-moon", moonSize), moonAt, 2);
        moon.color = new Color(1f, 1f, 1f, 0.95f);

        if (city)
        {
            // The skyline keeps its size on a bigger sky: tiles of it run along the bottom of the screen's view.
            var skyline = Sprite("city", DrawCity);
            skyline.texture.Mipmapped = big;
            var tiles = Math.Max(1, (int)MathF.Ceiling(width / skyline.size.X));
            var baseY = cityBaseY ?? -height / 2f;
            for (var i = 0; i < tiles; i++)
            {
                var x = (i - (tiles - 1) / 2f) * (skyline.size.X - 0.02f);
                Add(root, "City", skyline, new Vector3(x, baseY, 0f), 3);
            }
        }
        return root;
    }

    private static SpriteRenderer Add(SceneObject root, string name, Sprite sprite, Vector3 position, int order)
    {
        var obj = new SceneObject(name, root.transform);
        obj.transform.localPosition = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingLayerName = "Background";
        renderer.sortingOrder = order;
        return renderer;
    }

    /// <summary>A few brighter stars that fade in and out all over the sky.</summary>
    private static void Twinkles(SceneObject obj, float width, float height)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.duration = 4f;
        main.loop = true;
        main.startLifetime = new MinMaxCurve(1.8f, 3.6f);
        main.startSpeed = 0f;
        main.startSize = new MinMaxCurve(0.12f, 0.3f);
        main.startColor = new MinMaxGradient(new Color(1f, 1f, 1f, 0.35f), new Color(0.85f, 0.9f, 1f, 0.9f));
        main.startRotation = new MinMaxCurve(0f, 45f);
        main.simulationSpace = ParticleSimulationSpace.Local;
        main.maxParticles = 40;
        ps.emission.rateOverTime = 10f;
        ps.emission.SetBursts(new Burst(0f, 14));
        ps.shape.shapeType = ParticleShapeType.Box;
        ps.shape.scale = new Vector3(width, height * 0.8f, 0f);
        ps.shape.position = new Vector3(0f, height * 0.1f, 0f);
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Engine.Animation.Gradient(
            new[] { new Engine.Animation.GradientColorKey(Color.white, 0f), new Engine.Animation.GradientColorKey(Color.white, 1f) },
            new[] { new Engine.Animation.GradientAlphaKey(0f, 0f), new Engine.Animation.GradientAlphaKey(1f, 0.5f), new Engine.Animation.GradientAlphaKey(0f, 1f) });
        FireworkEffects.Draw(ps, "sparkle", BlendKind.Additive, order: 1);
        ps.renderer.sortingLayerName = "Background";
    }

    private static Sprite Sprite(string key, Func<Sprite> make) =>
        Cache.GetOrAdd(key, make, sprite => !sprite.IsDestroyed && !sprite.texture.IsDestroyed);

    /// <summary>
    /// The sky for 8.64 × 15.36 units: its gradient (or nothing, for a star layer) and, with <paramref name="stars"/>,
    /// 120 faint stars at 20–60 % alpha, drawn at <paramref name="w"/> × <paramref name="h"/> pixels.
    /// </summary>
    private static Sprite DrawSky(bool black, int w, int h, bool stars, bool transparent = false)
    {
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            if (!transparent)
            {
                using var fill = new SKPaint();
                fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                    black ? new[] { new SKColor(0, 0, 0), new SKColor(6, 6, 14) } : new[] { Sk(SkyTop), Sk(SkyBottom) },
                    SKShaderTileMode.Clamp);
                canvas.DrawRect(0, 0, w, h, fill);
            }
            if (stars)
            {
                var random = new Random(1408);
                using var dot = new SKPaint { IsAntialias = true };
                for (var i = 0; i < 120; i++)
                {
                    var x = random.NextSingle() * w;
                    var y = random.NextSingle() * h;
                    var alpha = (byte)(255 * (0.2f + random.NextSingle() * 0.4f));
                    var r = 0.8f + random.NextSingle() * 1.6f;
                    dot.Color = new SKColor(255, 250, 235, alpha);
                    canvas.DrawCircle(x, y, r, dot);
                }
            }
        }
        return Engine.Rendering.Sprite.Create("NightSky", new Texture("NightSky", w, h, bitmap), w / 8.64f);
    }

    /// <summary>A row of dark, round-topped buildings with warm windows, 1080 × 300 pixels for 10 × 2.8 units.</summary>
    private static Sprite DrawCity()
    {
        const int w = 1080, h = 300;
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var random = new Random(77);
            using var building = new SKPaint { IsAntialias = true, Color = new SKColor(0x0A, 0x0A, 0x1F) };
            using var far = new SKPaint { IsAntialias = true, Color = new SKColor(0x14, 0x14, 0x33) };
            using var window = new SKPaint { IsAntialias = true };
            // A paler row behind gives the city depth.
            for (float x = -20; x < w; )
            {
                var bw = 60 + random.Next(80);
                var bh = 120 + random.Next(110);
                canvas.DrawRoundRect(new SKRect(x, h - bh, x + bw, h + 20), 10, 10, far);
                x += bw - 6;
            }
            for (float x = -10; x < w; )
            {
                var bw = 70 + random.Next(90);
                var bh = 70 + random.Next(150);
                var top = h - bh;
                canvas.DrawRoundRect(new SKRect(x, top, x + bw, h + 20), 12, 12, building);
                if (random.Next(4) == 0) canvas.DrawRect(x + bw / 2f - 3, top - 26, 6, 28, building); // an aerial
                for (var wy = top + 18f; wy < h - 14; wy += 24)
                for (var wx = x + 12f; wx < x + bw - 14; wx += 20)
                {
                    if (random.Next(3) != 0) continue;
                    window.Color = new SKColor(0xFF, 0xE0, 0x82, (byte)(255 * (0.3f + random.NextSingle() * 0.25f)));
                    canvas.DrawRoundRect(new SKRect(wx, wy, wx + 9, wy + 12), 3, 3, window);
                }
                x += bw + random.Next(4);
            }
        }
        var sprite = new Sprite("City", new Texture("City", w, h, bitmap), new RectF(0, 0, w, h), new Vector2(0.5f, 0f), w / 10f);
        return sprite;
    }

    private static SKColor Sk(Color c) => new((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255));
}
