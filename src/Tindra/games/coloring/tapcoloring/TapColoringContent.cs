using SkiaSharp;
using Tindra.App;
using Tindra.App.Content;
using Tindra.Engine.Physics;
using Tindra.Engine.UI;
using Tindra.Games.Coloring.LineArt;
using Tindra.Utils.Content;

namespace Tindra.Games.Coloring.TapColoring;

/// <summary>
/// The tap-coloring templates: the activity (crayon-bordered paper, the palette of twelve colours in two rows, the
/// arrows and the camera button) and the thirty pictures of the shared line-art library, each part a white sprite
/// with its own hit shape under the outline.
/// </summary>
public static class TapColoringContent
{
    public const string CategoryName = "TapColoring";
    public const string PicturesFolder = "GamePrefabs/TapColoring/";

    /// <summary>A picture spans 7.6 units, centred 1.2 units above the middle of the screen.</summary>
    public const float PictureSize = 7.6f;
    public static readonly Vector3 PicturePlace = new(0, 1.2f, 0);
    public const float PixelsPerUnit = LineArtPipeline.DesignSize / PictureSize;
    public const int PartOrder = 5, OutlineOrder = 10;

    public static readonly string[] PaletteHex =
    {
        "#F44336", "#FF9800", "#FFEB3B", "#8BC34A", "#2E7D32", "#00BCD4",
        "#1E88E5", "#8E24AA", "#F06292", "#8D6E63", "#FFE0B2", "#616161",
    };

    private const float ButtonSize = 120f, ButtonPitch = 160f;

    public static void RegisterPictures()
    {
        foreach (var drawing in LineArtDrawings.All)
        {
            var d = drawing;
            ShellCatalogue.RegisterTemplate($"{PicturesFolder}ColoringGame_{d.Number}.prefab", $"ColoringGame_{d.Number}", () => BuildPicture(d));
        }
    }

    // ------------------------------------------------------------------ the activity

    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        var manager = root.AddComponent<ColoringGame_Manager>();
        manager._upperPanelColor = Color.FromHex("#29B6F6");
        manager.bgMusic = SoundLibrary.Get("tap");
        manager.clickSound = SoundLibrary.Get("paint_plip");
        manager.rightClickSound = SoundLibrary.Get("swish_right");
        manager.leftClickSound = SoundLibrary.Get("swish_left");
        manager.levelComplete = SoundLibrary.Get("fanfare");
        manager.screenshotSound = SoundLibrary.Get("shutter");

        var paper = new SceneObject("Paper", root.transform);
        var paperSprite = paper.AddComponent<SpriteRenderer>();
        paperSprite.sprite = TapArt.CrayonPaper();
        paperSprite.sortingOrder = -100;

        var canvas = Ui.CameraCanvas("TapCanvas", null, "Foreground", 10, root.transform);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        manager._gameCanvas = canvas;

        var palette = Ui.Rect("Palette", canvas.transform, Ui.Bottom, new Vector2(0, 190), new Vector2(ButtonPitch * 6, 300));
        manager._colorPalette = palette.gameObject;
        for (var i = 0; i < PaletteHex.Length; i++)
        {
            var column = i % 6;
            var row = i / 6;
            var position = new Vector2((column - 2.5f) * ButtonPitch, row == 0 ? 75 : -75);
            var button = Ui.PopButton("Color_" + i, palette.transform, "round_white", Ui.Centre, position, new Vector2(ButtonSize));
            var image = button.gameObject.GetComponent<Image>()!;
            image.sprite = TapArt.ColourDot();
            image.color = Color.FromHex(PaletteHex[i]);
            var ring = Ui.Image("Highlight", button.transform, TapArt.HighlightRing(), Ui.Centre, Vector2.Zero, new Vector2(150));
            ring.gameObject.SetActive(false);
            var target = button.gameObject;
            button.onClick.AddListener(() => manager.SelectColor(target));
        }
        manager.highlight = Ui.Image("MovableHighlight", canvas.transform, TapArt.HighlightRing(), Ui.Centre, Vector2.Zero, new Vector2(150)).gameObject;
        manager.highlight.SetActive(false);

        var left = Ui.PopButton("PreviousButton", canvas.transform, "round_white", Ui.Bottom, new Vector2(-440, 470), new Vector2(150),
            Art.Emoji("left-arrow", 90), 0.62f, () => manager.ButtonAction(-1));
        var right = Ui.PopButton("NextButton", canvas.transform, "round_white", Ui.Bottom, new Vector2(440, 470), new Vector2(150),
            Art.Emoji("right-arrow", 90), 0.62f, () => manager.ButtonAction(1));
        // Just below the game screen's upper panel (150 high): under it, the button would be half hidden.
        var camera = Ui.PopButton("CameraButton", canvas.transform, "round_white", Ui.TopRight, new Vector2(-100, -185), new Vector2(150),
            Art.Emoji("camera-with-flash", 90), 0.62f, () =>
            {
                manager.TakeScreenshot();
                manager.PlayScreenshotSound();
            });
        manager.hidingObjects = new List<SceneObject> { palette.gameObject, left.gameObject, right.gameObject, camera.gameObject };
        return root;
    }

    // ------------------------------------------------------------------ the pictures

    /// <summary>
    /// A picture as tap coloring shows it: the shared line art at <see cref="ShownScale"/> of its design size (a
    /// picture is under 700 screen pixels tall on a laptop, and smaller pictures upload to the graphics card
    /// without a hitch), each part with its hit shape. Every bitmap comes with its pixels in the GPU's form, made on
    /// the worker too, so that the first draw of a picture sliding in only copies them to the graphics card.
    /// </summary>
    private sealed record TapPicture(string Name, SKBitmap Outline, UploadReadyPixels OutlineReady,
        (LineArtRegion Region, SKBitmap Picture, UploadReadyPixels Ready, List<Vector2[]> Shape)[] Parts);

    public const float ShownScale = 0.625f;
    private const float ShownPixelsPerUnit = PixelsPerUnit * ShownScale;
    private const int KeptPictures = 4;

    private static readonly List<TapPicture> Kept = new();

    /// <summary>The kept pictures are dropped with the scene that used them.</summary>
    private static readonly SceneScopedCache KeptForScene = new(Kept, Kept.Clear);

    /// <summary>
    /// Works out pictures on a worker thread, so that sliding to them does not stall the frame; the last few are
    /// kept while the activity shows (a scene switch forgets them).
    /// </summary>
    public static void PrepareInBackground(params int[] numbers) =>
        Task.Run(() =>
        {
            foreach (var n in numbers)
            {
                var drawing = LineArtDrawings.All.FirstOrDefault(d => d.Number == n);
                if (drawing is null) continue;
                try { PictureOf(drawing); }
                catch (Exception e) { Debug.LogWarning($"Tap coloring: picture {n} could not be prepared: {e.Message}"); }
            }
        });

    private static TapPicture PictureOf(LineArtDrawing drawing)
    {
        lock (Kept)
        {
            KeptForScene.ForgetIfAsked();
            var picture = Kept.FirstOrDefault(p => p.Name == drawing.Name);
            if (picture is not null) Kept.Remove(picture);
            else picture = Make(ColoringPictures.Picture(drawing));
            Kept.Insert(0, picture);
            if (Kept.Count > KeptPictures) Kept.RemoveAt(Kept.Count - 1);
            KeptForScene.KeepUntilSceneLeaves();
            return picture;
        }
    }

    private static TapPicture Make(LineArtPicture art)
    {
        var parts = art.Regions.Select(region =>
        {
            var small = Shrink(region.Picture);
            var colors = small.Pixels;
            var alpha = new byte[colors.Length];
            for (var i = 0; i < alpha.Length; i++) alpha[i] = colors[i].Alpha;
            var shape = PolygonCollider2D.TraceAlphaMask(alpha, small.Width, small.Height, ShownPixelsPerUnit, new Vector2(0.5f, 0.5f), 128, 1f);
            return (region, small, UploadReadyPixels.From(small), shape);
        }).ToArray();
        var outline = Shrink(art.Outline);
        return new TapPicture(art.Name, outline, UploadReadyPixels.From(outline), parts);
    }

    private static SKBitmap Shrink(SKBitmap source)
    {
        var info = new SKImageInfo(Math.Max(1, (int)MathF.Round(source.Width * ShownScale)), Math.Max(1, (int)MathF.Round(source.Height * ShownScale)),
            SKColorType.Rgba8888, SKAlphaType.Premul);
        return source.Resize(info, new SKSamplingOptions(SKCubicResampler.Mitchell)) ?? source.Copy();
    }

    public static SceneObject BuildPicture(LineArtDrawing drawing)
    {
        var picture = PictureOf(drawing);
        var root = new SceneObject($"ColoringGame_{drawing.Number}");
        root.transform.localPosition = PicturePlace;
        var outline = root.AddComponent<SpriteRenderer>();
        outline.sprite = Sprite.Create(picture.Name + "_Outline",
            new Texture(picture.Name + "_Outline", picture.Outline.Width, picture.Outline.Height, picture.Outline).UsePrepared(picture.OutlineReady),
            ShownPixelsPerUnit);
        outline.sortingOrder = OutlineOrder;

        var half = LineArtPipeline.DesignSize / 2f;
        foreach (var (region, small, ready, shape) in picture.Parts)
        {
            var part = new SceneObject(region.Name, root.transform);
            var b = region.Bounds;
            part.transform.localPosition = new Vector3((b.MidX - half) / PixelsPerUnit, (half - b.MidY) / PixelsPerUnit, 0);
            var sprite = part.AddComponent<SpriteRenderer>();
            sprite.sprite = Sprite.Create(region.Name, new Texture(region.Name, small.Width, small.Height, small).UsePrepared(ready), ShownPixelsPerUnit);
            sprite.sortingOrder = PartOrder;
            part.AddComponent<PolygonCollider2D>().SetPaths(shape);
            part.AddComponent<ColoringGame_ColorTap>();
        }
        return root;
    }
}

/// <summary>The drawn pictures of tap coloring: the crayon-bordered paper, the colour dots and the highlight ring.</summary>
public static class TapArt
{
    private static readonly PaintedSprites Pictures = new("TapArt");

    private static readonly SKColor[] Crayons =
    {
        new(0xF4, 0x43, 0x36), new(0xFF, 0x98, 0x00), new(0xFF, 0xEB, 0x3B), new(0x8B, 0xC3, 0x4A),
        new(0x00, 0xBC, 0xD4), new(0x1E, 0x88, 0xE5), new(0x8E, 0x24, 0xAA), new(0xF0, 0x62, 0x92),
    };

    /// <summary>
    /// Cream paper, 12 × 16 units, with a crayon-scribble border: eight colours in turn round the part of the paper a
    /// portrait screen shows, each a zigzag band 20 px wide.
    /// </summary>
    public static Sprite CrayonPaper() => Pictures.Get("Paper", () => Pictures.Paint(900, 1200, canvas =>
    {
        canvas.Clear(new SKColor(0xFF, 0xFD, 0xE7));
        const float left = 146, top = 42, right = 754, bottom = 1158;
        using var paint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
        };
        var perimeter = 2 * (right - left + bottom - top);
        var rng = new Random(11);
        for (var k = 0; k < Crayons.Length; k++)
        {
            paint.Color = Crayons[k].WithAlpha(215);
            using var path = Paths.Build(b =>
            {
                var first = true;
                for (var d = perimeter * k / Crayons.Length; d <= perimeter * (k + 1) / Crayons.Length; d += 7)
                {
                    var (x, y, nx, ny) = Edge(d, left, top, right, bottom);
                    var side = ((int)(d / 7) % 2 == 0 ? 1 : -1) * (8 + (float)rng.NextDouble() * 3);
                    var px = x + nx * side;
                    var py = y + ny * side;
                    if (first) b.MoveTo(px, py);
                    else b.LineTo(px, py);
                    first = false;
                }
            });
            canvas.DrawPath(path, paint);
        }
    }, 75f));

    /// <summary>The point at distance <paramref name="d"/> along the rectangle's edge, clockwise from the top left,
    /// and the edge's normal there.</summary>
    private static (float x, float y, float nx, float ny) Edge(float d, float left, float top, float right, float bottom)
    {
        var w = right - left;
        var h = bottom - top;
        d %= 2 * (w + h);
        if (d < w) return (left + d, top, 0, 1);
        d -= w;
        if (d < h) return (right, top + d, 1, 0);
        d -= h;
        if (d < w) return (right - d, bottom, 0, 1);
        d -= w;
        return (left, bottom - d, 1, 0);
    }

    /// <summary>A round, glossy white dot that the palette tints with its colour.</summary>
    public static Sprite ColourDot() => Pictures.Get("ColourDot", () => Pictures.Paint(128, 128, canvas =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0x1B, 0x24, 0x40, 0x48) };
        canvas.DrawCircle(64, 69, 56, paint);
        paint.Color = SKColors.White;
        canvas.DrawCircle(64, 64, 56, paint);
        paint.Color = new SKColor(0xD8, 0xD8, 0xD8);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 5;
        canvas.DrawCircle(64, 64, 53, paint);
        paint.Style = SKPaintStyle.Fill;
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 18), new SKPoint(0, 60),
            new[] { SKColors.White.WithAlpha(230), SKColors.White.WithAlpha(0) }, SKShaderTileMode.Clamp);
        canvas.DrawOval(new SKRect(30, 16, 98, 58), paint);
    }, 100f));

    /// <summary>A white ring with a soft shadow, drawn round the chosen colour.</summary>
    public static Sprite HighlightRing() => Pictures.Get("Ring", () => Pictures.Paint(160, 160, canvas =>
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12 };
        paint.Color = new SKColor(0x1B, 0x24, 0x40, 0x50);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        canvas.DrawCircle(80, 84, 70, paint);
        paint.MaskFilter = null;
        paint.Color = SKColors.White;
        canvas.DrawCircle(80, 80, 70, paint);
    }, 100f));
}
