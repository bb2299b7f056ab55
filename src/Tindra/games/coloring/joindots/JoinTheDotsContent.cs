using SkiaSharp;
using Tindra.App.Content;
using Tindra.Engine.Assets.Art;
using Tindra.Engine.Physics;
using Tindra.Engine.Rendering.Lines;
using Tindra.Engine.Tweens;
using Tindra.Utils.Content;

namespace Tindra.Games.Coloring.JoinTheDots;

/// <summary>
/// The join-the-dots templates: the activity (notebook paper, the manager, the picture's place, the finger marker
/// and the rubber band) and the 21 numbered pictures, each made from an emoji: its outline becomes the dots, and
/// the emoji itself, lined up with them, is the finished picture.
/// </summary>
public static class JoinTheDotsContent
{
    public const string CategoryName = "JoinTheDots";
    public const string PicturesFolder = "GamePrefabs/JoinTheDots/";

    /// <summary>The finished pictures, rasterized at 512 px and 64 px per unit: 8 units across, 6.4 at the
    /// picture's scale of 0.8, so a picture fills three quarters of a portrait screen's width.</summary>
    public const int PicturePixels = 512;
    public const float PicturePixelsPerUnit = 64f;

    /// <summary>Dots are 0.7 units across (0.56 on the screen), big enough for a small fingertip.</summary>
    public const float DotColliderRadius = 0.45f;
    public const float MarkerRadius = 0.3f;
    public const float SegmentWidth = 0.2f;

    /// <summary>Dots closer than this along the outline would sit on top of each other; one of them goes.</summary>
    public const float MinDotSpacing = 1.1f;

    public static readonly Color SegmentColor = Color.FromHex("#FF7043");

    /// <summary>Picture n: the emoji and how many dots its outline gets (the closing dot comes on top).</summary>
    public static readonly (string Emoji, int Dots)[] Pictures =
    {
        ("star", 10), ("red-heart", 10), ("fish", 12), ("red-apple", 11), ("house", 9), ("butterfly", 14),
        ("sailboat", 10), ("rocket", 12), ("crescent-moon", 10), ("cloud", 12), ("umbrella", 12), ("mushroom", 11),
        ("christmas-tree", 13), ("bell", 11), ("balloon", 10), ("gem-stone", 7), ("soft-ice-cream", 11), ("t-shirt", 11),
        ("crown", 9), ("turtle", 14), ("airplane", 13),
    };

    public static void RegisterPictures()
    {
        for (var n = 0; n < Pictures.Length; n++)
        {
            var index = n;
            ShellCatalogue.RegisterTemplate($"{PicturesFolder}{JoinTheDotsManager.Path}{n}.prefab", "Dots_" + Pictures[n].Emoji,
                () => BuildPicture(index));
        }
    }

    // ------------------------------------------------------------------ the activity

    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        var manager = root.AddComponent<JoinTheDotsManager>();
        manager.bgMusic = SoundLibrary.Get("dots");
        manager.victorySound = SoundLibrary.Get("fanfare_short");
        manager.lineCompleteSoundArray = new[] { "C5", "D5", "E5", "F5", "G5", "A5", "B5", "C6" }
            .Select(n => SoundLibrary.Get("glock_" + n)).ToArray();
        manager._upperPanelColor = Color.FromHex("#FF8A65");

        var paper = new SceneObject("Paper", root.transform);
        var paperSprite = paper.AddComponent<SpriteRenderer>();
        paperSprite.sprite = DotArt.NotebookPaper();
        paperSprite.sortingOrder = -100;

        var place = new SceneObject("Picture", root.transform);
        place.transform.localPosition = new Vector3(0, 0.6f, 0);
        manager.parent = place.transform;
        manager.touchTemplate = new Template("FingerMarker", BuildMarker);
        manager.lineRendererTemplate = new Template("RubberBand", BuildRubberBand);
        return root;
    }

    private static SceneObject BuildMarker()
    {
        var marker = new SceneObject("FingerMarker");
        var body = marker.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        var collider = marker.AddComponent<CircleCollider2D>();
        collider.radius = MarkerRadius;
        collider.isTrigger = true;
        return marker;
    }

    private static SceneObject BuildRubberBand()
    {
        var band = new SceneObject("RubberBand");
        var line = band.AddComponent<LineRenderer>();
        line.useWorldSpace = true;
        line.numCapVertices = 6;
        line.startColor = SegmentColor.WithAlpha(0.7f);
        line.endColor = SegmentColor.WithAlpha(0.7f);
        line.sortingOrder = 1;
        line.positionCount = 2;
        return band;
    }

    // ------------------------------------------------------------------ the pictures

    /// <summary>
    /// Picture n's finished drawing and its dots, worked out once (on any thread) and kept while the activity
    /// shows: the drawings are a megabyte each, so a scene switch forgets them and the next visit makes them again.
    /// </summary>
    private sealed record DotPicture(SKBitmap Finished, Vector2[] Dots);

    private static Lazy<DotPicture>[] _prepared = NewPreparations();

    private static Lazy<DotPicture>[] Prepared => Volatile.Read(ref _prepared);

    private static Lazy<DotPicture>[] NewPreparations() => Enumerable.Range(0, Pictures.Length)
        .Select(n => new Lazy<DotPicture>(() => Prepare(n), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();

    private static void ForgetWithTheScene()
    {
        SceneManager.sceneUnloaded -= Forget;
        SceneManager.sceneUnloaded += Forget;
    }

    /// <summary>A worker still preparing the old pictures finishes them for nobody.</summary>
    private static void Forget(LoadedScene left) => Volatile.Write(ref _prepared, NewPreparations());

    private static DotPicture Prepare(int n)
    {
        var finished = SvgRasterizer.RasterizeFile(AssetPaths.Get(Art.EmojiPath(Pictures[n].Emoji)), RasterSize.Square(PicturePixels));
        var colors = finished.Pixels;
        var alpha = new byte[colors.Length];
        for (var i = 0; i < alpha.Length; i++) alpha[i] = colors[i].Alpha;
        var dots = DotOutline.Dots(alpha, finished.Width, finished.Height, PicturePixelsPerUnit, Pictures[n].Dots, MinDotSpacing);
        return new DotPicture(finished, dots);
    }

    /// <summary>
    /// Works out every picture on a worker thread, so that a picture's first showing does not stall the frame;
    /// a picture asked for before its turn is made at once (or waited for, if the worker is on it).
    /// </summary>
    public static void PrepareAllInBackground()
    {
        ForgetWithTheScene();
        var prepared = Prepared;
        Task.Run(() =>
        {
            foreach (var picture in prepared)
            {
                try { _ = picture.Value; }
                catch (Exception e) { Debug.LogWarning($"Join the dots: a picture could not be prepared: {e.Message}"); }
            }
        });
    }

    /// <summary>The dots of picture n, the closing dot included, in the picture's own units.</summary>
    public static Vector2[] DotsOf(int n) => Prepared[n].Value.Dots;

    private static Sprite FinishedSprite(int n)
    {
        ForgetWithTheScene();
        var bitmap = Prepared[n].Value.Finished;
        var name = "Dots_" + Pictures[n].Emoji;
        return Sprite.Create(name, new Texture(name, bitmap.Width, bitmap.Height, bitmap), PicturePixelsPerUnit);
    }

    public static SceneObject BuildPicture(int n)
    {
        var root = new SceneObject(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        root.AddComponent<SpriteRenderer>().sortingOrder = 0;
        var picture = root.AddComponent<JoinTheDotsObject>();
        picture.sprite = FinishedSprite(n);

        var positions = DotsOf(n);
        var dotSprite = DotArt.Dot();
        var dots = new SceneObject("Dots", root.transform);
        for (var i = 0; i < positions.Length; i++)
        {
            var dot = new SceneObject("Dot_" + i, dots.transform);
            dot.transform.localPosition = new Vector3(positions[i], 0);
            var sprite = dot.AddComponent<SpriteRenderer>();
            sprite.sprite = dotSprite;
            // The closing dot lies on the first: draw it beneath, so the first dot's pulse and colour show.
            sprite.sortingOrder = i == positions.Length - 1 ? 3 : 4;
            var collider = dot.AddComponent<CircleCollider2D>();
            collider.radius = DotColliderRadius;
            collider.isTrigger = true;
        }
        picture.patternObj = dots;

        var bar = DotArt.Segment();
        var segments = new SceneObject("Segments", root.transform);
        for (var k = 0; k + 1 < positions.Length; k++)
        {
            var from = positions[k];
            var to = positions[k + 1];
            var segment = new SceneObject("Segment_" + k, segments.transform);
            segment.transform.localPosition = new Vector3((from + to) / 2f, 0);
            var delta = to - from;
            segment.transform.localEulerAngles = new Vector3(0, 0, MathF.Atan2(delta.Y, delta.X) * 180f / MathF.PI);
            var sprite = segment.AddComponent<SpriteRenderer>();
            sprite.sprite = bar;
            sprite.drawMode = SpriteDrawMode.Sliced;
            sprite.size = new Vector2(delta.Length() + SegmentWidth, SegmentWidth);
            sprite.sortingOrder = 2;
        }

        BuildHint(root.transform, positions[0], positions[1]);
        return root;
    }

    /// <summary>A dashed arrow from the first dot to the second and a finger that keeps showing the way.</summary>
    private static void BuildHint(Transform root, Vector2 from, Vector2 to)
    {
        var hint = new SceneObject("Hint", root);
        var dash = DotArt.Dash();
        var delta = to - from;
        var length = delta.Length();
        var direction = length > 1e-4f ? delta / length : Vector2.UnitX;
        var steps = Math.Max(2, (int)(length / 0.5f));
        for (var i = 1; i < steps; i++)
        {
            var point = from + delta * (i / (float)steps);
            var piece = new SceneObject("Dash_" + i, hint.transform);
            piece.transform.localPosition = new Vector3(point, 0);
            piece.transform.localEulerAngles = new Vector3(0, 0, MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI);
            var sprite = piece.AddComponent<SpriteRenderer>();
            sprite.sprite = dash;
            sprite.sortingOrder = 5;
        }
        var hand = new SceneObject("Hand", hint.transform);
        var handSprite = hand.AddComponent<SpriteRenderer>();
        handSprite.sprite = Art.EmojiWorld("backhand-index-pointing-up-default", 1.6f);
        handSprite.sortingOrder = 6;
        // The fingertip is near the top of the picture: hang the hand below the point it shows.
        var tip = new Vector3(0.1f, -0.7f, 0);
        hand.transform.localPosition = new Vector3(from, 0) + tip;
        hand.AddComponent<HintSlide>().to = new Vector3(to, 0) + tip;
    }
}

/// <summary>Slides its object from where it starts to <see cref="to"/> again and again, showing the drag to make.</summary>
public sealed class HintSlide : Component
{
    public Vector3 to;

    protected override void Start()
    {
        var from = transform.localPosition;
        var sequence = Tweener.Sequence();
        sequence.Append(transform.TweenLocalMove(to, 1.1f).SetEase(Ease.InOutQuad));
        sequence.AppendInterval(0.4f);
        sequence.AppendCallback(() => transform.localPosition = from);
        sequence.AppendInterval(0.3f);
        sequence.SetLoops(-1).SetTarget(transform);
    }

    protected override void OnDestroy() => TweenManager.Kill(transform);
}

/// <summary>The drawn pictures of join the dots: the dot, the answer segment, the hint dash and the paper.</summary>
public static class DotArt
{
    private static readonly PaintedSprites Pictures = new("DotArt");

    /// <summary>A white dot with a dark ring and a small shine, 0.7 units across.</summary>
    public static Sprite Dot() => Pictures.Get("Dot", () => Pictures.Paint(128, 128, canvas =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0x1B, 0x24, 0x40, 0x40) };
        canvas.DrawCircle(64, 68, 56, paint);
        paint.Color = SKColors.White;
        canvas.DrawCircle(64, 64, 54, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 18;
        paint.Color = new SKColor(0x37, 0x47, 0x4F);
        canvas.DrawCircle(64, 64, 47, paint);
        paint.Style = SKPaintStyle.Fill;
        paint.Color = SKColors.White.WithAlpha(200);
        canvas.DrawOval(new SKRect(36, 30, 60, 44), paint);
    }, 183f));

    /// <summary>The answer bar: a rounded, sliced stripe 0.2 units thick with a lighter top.</summary>
    public static Sprite Segment() => Pictures.Get("Segment", () =>
    {
        var sprite = Pictures.Paint(64, 28, canvas =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xE6, 0x4A, 0x19) };
            canvas.DrawRoundRect(new SKRect(0, 0, 64, 28), 14, 14, paint);
            paint.Color = new SKColor(0xFF, 0x70, 0x43);
            canvas.DrawRoundRect(new SKRect(2, 2, 62, 24), 12, 12, paint);
            paint.Color = SKColors.White.WithAlpha(110);
            canvas.DrawRoundRect(new SKRect(10, 5, 54, 11), 3, 3, paint);
        }, 140f);
        return new Sprite("Segment", sprite.texture, new RectF(0, 0, 64, 28), new Vector2(0.5f, 0.5f), 140f, new Vector4(14, 0, 14, 0));
    });

    /// <summary>One dash of the hint arrow: white with a dark rim.</summary>
    public static Sprite Dash() => Pictures.Get("Dash", () => Pictures.Paint(40, 24, canvas =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0x37, 0x47, 0x4F) };
        canvas.DrawRoundRect(new SKRect(0, 0, 40, 24), 12, 12, paint);
        paint.Color = SKColors.White;
        canvas.DrawRoundRect(new SKRect(4, 4, 36, 20), 8, 8, paint);
    }, 110f));

    /// <summary>Cream notebook paper with faint blue rules and a red margin, large enough for any screen shape.</summary>
    public static Sprite NotebookPaper() => Pictures.Get("Paper", () => Pictures.Paint(900, 1200, canvas =>
    {
        const float ppu = 75f;
        canvas.Clear(new SKColor(0xFF, 0xFD, 0xE7));
        using var paint = new SKPaint { IsAntialias = true, StrokeWidth = 2.5f, Style = SKPaintStyle.Stroke };
        paint.Color = new SKColor(0x90, 0xCA, 0xF9, 0x90);
        for (var y = 0.6f * ppu; y < 1200; y += 0.6f * ppu) canvas.DrawLine(0, y, 900, y, paint);
        paint.Color = new SKColor(0xEF, 0x9A, 0x9A, 0xC0);
        paint.StrokeWidth = 3.5f;
        canvas.DrawLine(150, 0, 150, 1200, paint);
    }, 75f));
}
