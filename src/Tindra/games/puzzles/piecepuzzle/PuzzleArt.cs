using SkiaSharp;

namespace Tindra.Games.Puzzles.PiecePuzzle;

/// <summary>One puzzle's scene: a subject emoji in front of a painted backdrop with a few small decorations.</summary>
public sealed record PuzzleScene(string Subject, Backdrop Backdrop, params string[] Decorations);

/// <summary>A painted backdrop: a sky from top to bottom colour and a rolling ground (none when its colour is null).</summary>
public sealed record Backdrop(string SkyTop, string SkyBottom, string? Ground, string? GroundFar = null, bool Waves = false);

/// <summary>
/// Cuts a puzzle picture into its pieces: the finished picture, four jigsaw pieces (two by two, each with a knob or a
/// hole on its two inner edges) and the dotted outline of the cut. Everything is painted at template build from the
/// emoji art, so the pieces always fit the picture exactly.
/// </summary>
public static class PuzzleArt
{
    /// <summary>Picture side in pixels.</summary>
    public const int PictureSize = 512;

    /// <summary>Space around a quadrant for the knobs, as a share of the quadrant's side.</summary>
    public const float KnobMargin = 0.3f;

    private const int Quadrant = PictureSize / 2;
    private static readonly int Margin = (int)MathF.Ceiling(Quadrant * KnobMargin);

    /// <summary>The side of one piece's picture in pixels (a quadrant and its margins).</summary>
    public static int PieceSize => Quadrant + 2 * Margin;

    public static readonly PuzzleScene[] Scenes =
    {
        new("lion", Savanna, "sun-with-face"),
        new("elephant", Savanna, "cloud"),
        new("giraffe", Savanna, "sun-with-face", "cloud"),
        new("panda", new Backdrop("#C5E1A5", "#E6F4D7", "#7CB342", "#9CCC65"), "herb"),
        new("fox", new Backdrop("#FFCC80", "#FFE9C7", "#D84315", "#FF8A65"), "mushroom"),
        new("whale", Sea, "cloud"),
        new("unicorn", new Backdrop("#F8BBD0", "#E1F5FE", "#C5E1A5", "#DCEDC8"), "rainbow", "cloud"),
        new("owl", new Backdrop("#1A237E", "#5C6BC0", "#283593", "#3949AB"), "star", "star", "crescent-moon"),
        new("frog", new Backdrop("#B3E5FC", "#E1F5FE", "#4FC3F7", "#81D4FA", Waves: true), "lotus"),
        new("turtle", new Backdrop("#81D4FA", "#E1F5FE", "#FFE082", "#4FC3F7"), "sun-with-face"),
        new("fire-engine", new Backdrop("#90CAF9", "#E3F2FD", "#90A4AE", "#B0BEC5"), "cloud"),
        new("locomotive", new Backdrop("#B3E5FC", "#E1F5FE", "#66BB6A", "#A5D6A7"), "cloud", "cloud"),
        new("rocket", new Backdrop("#0D1B4C", "#3F2B7A", null), "ringed-planet", "star", "star"),
        new("sailboat", Sea, "sun-with-face"),
        new("helicopter", new Backdrop("#64B5F6", "#E3F2FD", null), "cloud", "cloud"),
        new("castle", new Backdrop("#F48FB1", "#FCE4EC", "#AED581", "#C5E1A5"), "cloud"),
        new("carousel-horse", new Backdrop("#FFE082", "#FFF8E1", "#FF8A65", "#FFAB91"), "balloon", "star"),
        new("snowman", new Backdrop("#B3E5FC", "#ECEFF1", "#FFFFFF", "#E3F2FD"), "snowflake", "snowflake"),
        new("birthday-cake", new Backdrop("#CE93D8", "#F3E5F5", "#F8BBD0", "#F48FB1"), "balloon", "party-popper"),
        new("house-with-garden", new Backdrop("#81D4FA", "#E1F5FE", "#9CCC65", "#C5E1A5"), "sun-with-face"),
    };

    private static Backdrop Savanna => new("#FFD54F", "#FFF3C4", "#C0A060", "#D7B97A");
    private static Backdrop Sea => new("#81D4FA", "#E1F5FE", "#29B6F6", "#4FC3F7", Waves: true);

    /// <summary>Paints puzzle <paramref name="index"/>'s finished picture (rounded square, transparent corners).</summary>
    public static SKBitmap Picture(int index)
    {
        var scene = Scenes[index];
        var bitmap = NewBitmap(PictureSize, PictureSize);
        using var canvas = new SKCanvas(bitmap);
        using var clip = RoundedFrame();
        canvas.ClipPath(clip, antialias: true);
        PaintBackdrop(canvas, scene.Backdrop);
        for (var i = 0; i < scene.Decorations.Length; i++)
        {
            var (x, y, size) = DecorationPlaces[i % DecorationPlaces.Length];
            DrawEmoji(canvas, scene.Decorations[i], x * PictureSize, y * PictureSize, size * PictureSize);
        }
        // A soft shadow on the ground grounds the subject.
        using (var shade = new SKPaint { Color = new SKColor(0, 0, 0, 40), IsAntialias = true })
            canvas.DrawOval(PictureSize * 0.5f, PictureSize * 0.86f, PictureSize * 0.3f, PictureSize * 0.05f, shade);
        DrawEmoji(canvas, scene.Subject, PictureSize * 0.5f, PictureSize * 0.54f, PictureSize * 0.7f);
        using var rim = new SKPaint { Color = new SKColor(255, 255, 255, 200), IsAntialias = true, IsStroke = true, StrokeWidth = 10 };
        canvas.DrawPath(clip, rim);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>
    /// The piece of the quadrant (<paramref name="column"/>, <paramref name="row"/>), column 0 left, row 0 top, cut
    /// from <paramref name="picture"/> with a soft rim, centred on the quadrant's centre.
    /// </summary>
    public static SKBitmap Piece(SKBitmap picture, int column, int row)
    {
        var bitmap = NewBitmap(PieceSize, PieceSize);
        using var canvas = new SKCanvas(bitmap);
        // The piece's own coordinates: the quadrant's top-left corner sits at (Margin, Margin).
        canvas.Translate(Margin - column * Quadrant, Margin - row * Quadrant);
        using var cut = PieceOutline(column, row);
        // The picture's rounded corners round the corner pieces too.
        using var frame = RoundedFrame();
        using var outline = cut.Op(frame, SKPathOp.Intersect) ?? new SKPath(cut);
        canvas.Save();
        canvas.ClipPath(outline, antialias: true);
        using var image = SKImage.FromBitmap(picture);
        canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default);
        using (var light = new SKPaint { Color = new SKColor(255, 255, 255, 150), IsAntialias = true, IsStroke = true, StrokeWidth = 6 })
            canvas.DrawPath(outline, light);
        canvas.Restore();
        using var edge = new SKPaint { Color = new SKColor(90, 60, 40, 150), IsAntialias = true, IsStroke = true, StrokeWidth = 2.5f };
        canvas.DrawPath(outline, edge);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>The dotted outline: a pale board with the picture's frame and the cut lines drawn in dashes.</summary>
    public static SKBitmap Outline()
    {
        var bitmap = NewBitmap(PictureSize, PictureSize);
        using var canvas = new SKCanvas(bitmap);
        using var frame = RoundedFrame();
        using (var board = new SKPaint { Color = new SKColor(255, 255, 255, 130), IsAntialias = true })
            canvas.DrawPath(frame, board);
        using var dashes = SKPathEffect.CreateDash(new[] { 14f, 10f }, 0);
        using var pen = new SKPaint
        {
            Color = SKColor.Parse("#5D6B8A"), IsAntialias = true, IsStroke = true, StrokeWidth = 5,
            StrokeCap = SKStrokeCap.Round, PathEffect = dashes,
        };
        using var inset = RoundedFrame(inset: 4);
        canvas.DrawPath(inset, pen);
        for (var column = 0; column < 2; column++)
        for (var row = 0; row < 2; row++)
        {
            using var piece = PieceOutline(column, row);
            canvas.DrawPath(piece, pen);
        }
        canvas.Flush();
        return bitmap;
    }

    /// <summary>A texture the engine can draw, taking ownership of the bitmap.</summary>
    public static Texture ToTexture(string name, SKBitmap bitmap) => new(name, bitmap.Width, bitmap.Height, bitmap);

    // Where decorations go (centre x, centre y, size as shares of the picture): the top corners first.
    private static readonly (float x, float y, float size)[] DecorationPlaces =
    {
        (0.2f, 0.17f, 0.22f), (0.82f, 0.16f, 0.2f), (0.5f, 0.09f, 0.14f), (0.12f, 0.5f, 0.12f),
    };

    private static SKBitmap NewBitmap(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }

    private static SKPath RoundedFrame(float inset = 0)
    {
        using var path = new SKPathBuilder();
        path.AddRoundRect(new SKRect(inset, inset, PictureSize - inset, PictureSize - inset), 40, 40, SKPathDirection.Clockwise);
        return path.Detach();
    }

    private static void PaintBackdrop(SKCanvas canvas, Backdrop backdrop)
    {
        using var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, PictureSize),
                new[] { SKColor.Parse(backdrop.SkyTop), SKColor.Parse(backdrop.SkyBottom) }, SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, PictureSize, PictureSize, sky);
        if (backdrop.Ground is null) return;
        float s = PictureSize;
        if (backdrop.GroundFar is { } far)
        {
            using var farPaint = new SKPaint { Color = SKColor.Parse(far), IsAntialias = true };
            using var hills = new SKPathBuilder();
            hills.MoveTo(0, s * 0.62f);
            hills.CubicTo(s * 0.25f, s * 0.5f, s * 0.45f, s * 0.66f, s * 0.7f, s * 0.56f);
            hills.CubicTo(s * 0.85f, s * 0.5f, s * 0.95f, s * 0.55f, s, s * 0.58f);
            hills.LineTo(s, s);
            hills.LineTo(0, s);
            hills.Close();
            using var hillsShape = hills.Detach();
            canvas.DrawPath(hillsShape, farPaint);
        }
        using var groundPaint = new SKPaint { Color = SKColor.Parse(backdrop.Ground), IsAntialias = true };
        using var ground = new SKPathBuilder();
        ground.MoveTo(0, s * 0.74f);
        ground.CubicTo(s * 0.3f, s * 0.68f, s * 0.7f, s * 0.8f, s, s * 0.72f);
        ground.LineTo(s, s);
        ground.LineTo(0, s);
        ground.Close();
        using var groundShape = ground.Detach();
        canvas.DrawPath(groundShape, groundPaint);
        if (!backdrop.Waves) return;
        using var foam = new SKPaint { Color = new SKColor(255, 255, 255, 150), IsAntialias = true, IsStroke = true, StrokeWidth = 6, StrokeCap = SKStrokeCap.Round };
        for (var i = 0; i < 3; i++)
        {
            using var wave = new SKPathBuilder();
            var y = s * (0.8f + 0.07f * i);
            var x0 = s * (0.08f + 0.3f * i);
            wave.MoveTo(x0, y);
            wave.QuadTo(x0 + s * 0.06f, y - s * 0.04f, x0 + s * 0.12f, y);
            wave.QuadTo(x0 + s * 0.18f, y + s * 0.04f, x0 + s * 0.24f, y);
            using var waveShape = wave.Detach();
            canvas.DrawPath(waveShape, foam);
        }
    }

    private static void DrawEmoji(SKCanvas canvas, string name, float centreX, float centreY, float size) =>
        PuzzlePaint.Emoji(canvas, name, centreX, centreY, size);

    // Which way each inner edge's knob points: +1 into the piece right of (or below) the edge, −1 the other way.
    // Upper and lower halves of the vertical cut, left and right halves of the horizontal cut.
    private static readonly int[] VerticalKnobs = { +1, -1 };
    private static readonly int[] HorizontalKnobs = { -1, +1 };

    /// <summary>The outline of one piece in picture pixels: its quadrant with a knob or hole on each inner edge.</summary>
    public static SKPath PieceOutline(int column, int row)
    {
        float x0 = column * Quadrant, y0 = row * Quadrant, x1 = x0 + Quadrant, y1 = y0 + Quadrant;
        using var path = new SKPathBuilder();
        path.MoveTo(x0, y0);
        // Clockwise on screen: top, right, bottom, left. An edge on the picture's border is straight.
        Edge(path, new SKPoint(x0, y0), new SKPoint(x1, y0), row == 1 ? -HorizontalKnobs[column] : 0);
        Edge(path, new SKPoint(x1, y0), new SKPoint(x1, y1), column == 0 ? VerticalKnobs[row] : 0);
        Edge(path, new SKPoint(x1, y1), new SKPoint(x0, y1), row == 0 ? HorizontalKnobs[column] : 0);
        Edge(path, new SKPoint(x0, y1), new SKPoint(x0, y0), column == 1 ? -VerticalKnobs[row] : 0);
        path.Close();
        return path.Detach();
    }

    /// <summary>
    /// One edge from <paramref name="a"/> to <paramref name="b"/>; <paramref name="outward"/> +1 puts a knob out of
    /// the piece (to the left of the direction of travel on a clockwise outline), −1 a hole into it, 0 a straight
    /// line.
    /// </summary>
    private static void Edge(SKPathBuilder path, SKPoint a, SKPoint b, int outward)
    {
        if (outward == 0)
        {
            path.LineTo(b);
            return;
        }
        var along = new SKPoint(b.X - a.X, b.Y - a.Y);
        // Left of travel on screen (y down) for a clockwise outline is outside the piece; same length as the edge.
        var normal = new SKPoint(along.Y, -along.X);
        var h = outward * 0.26f;
        SKPoint P(float t, float k) => new(a.X + along.X * t + normal.X * k * h, a.Y + along.Y * t + normal.Y * k * h);
        path.LineTo(P(0.36f, 0));
        path.CubicTo(P(0.42f, 0.25f), P(0.3f, 0.55f), P(0.36f, 0.85f));
        path.CubicTo(P(0.4f, 1.08f), P(0.6f, 1.08f), P(0.64f, 0.85f));
        path.CubicTo(P(0.7f, 0.55f), P(0.58f, 0.25f), P(0.64f, 0));
        path.LineTo(b);
    }
}
