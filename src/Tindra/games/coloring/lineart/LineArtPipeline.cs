using SkiaSharp;

namespace Tindra.Games.Coloring.LineArt;

/// <summary>One colourable region: a white picture whose alpha is the region (slipped under the outline).</summary>
public sealed record LineArtRegion(string Name, SKBitmap Picture, SKRectI Bounds);

/// <summary>A finished coloring picture: its outline, its regions and its thumbnail.</summary>
public sealed class LineArtPicture
{
    public LineArtPicture(string name, SKBitmap outline, IReadOnlyList<LineArtRegion> regions, SKBitmap thumbnail)
    {
        Name = name;
        Outline = outline;
        Regions = regions;
        Thumbnail = thumbnail;
    }

    public string Name { get; }

    /// <summary>The lines, on transparent, at the design size.</summary>
    public SKBitmap Outline { get; }

    public IReadOnlyList<LineArtRegion> Regions { get; }

    /// <summary>The lines over white paper, 256 px.</summary>
    public SKBitmap Thumbnail { get; }
}

/// <summary>
/// Turns a drawing into a coloring picture: the drawing is rendered, every enclosed paper area becomes a region
/// (areas touching the border are the outside; specks smaller than <see cref="MinRegionArea"/> stay paper), each
/// region is widened under the line so no gap shows, and cropped so its paint buffer stays small.
/// </summary>
public static class LineArtPipeline
{
    public const int DesignSize = 1024;
    public const float LineWidth = 16f;
    public const int MinRegionArea = 600;
    public const int SlipUnder = 5;
    public const int ThumbnailSize = 256;

    /// <summary>The outline colour: a soft, very dark plum that reads as black but is friendlier.</summary>
    public static readonly SKColor Ink = new(0x2E, 0x22, 0x3A);

    public static LineArtPicture Build(string name, Action<LineArtPen> draw)
    {
        var pen = new LineArtPen();
        draw(pen);
        var outline = RenderOutline(pen);
        var ink = InkMask(outline);
        var regions = FindRegions(name, ink);
        var thumbnail = RenderThumbnail(outline);
        return new LineArtPicture(name, outline, regions, thumbnail);
    }

    /// <summary>
    /// Only the thumbnail (the lines over white): the browser shows every picture this way, and skipping the region
    /// pass keeps opening it quick.
    /// </summary>
    public static SKBitmap BuildThumbnail(Action<LineArtPen> draw)
    {
        var pen = new LineArtPen();
        draw(pen);
        using var outline = RenderOutline(pen);
        return RenderThumbnail(outline);
    }

    private static SKBitmap RenderOutline(LineArtPen pen)
    {
        var bitmap = new SKBitmap(new SKImageInfo(DesignSize, DesignSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        using var erase = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Fill };
        using var stroke = new SKPaint
        {
            IsAntialias = true, Color = Ink, Style = SKPaintStyle.Stroke, StrokeWidth = LineWidth,
            StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
        };
        using var fill = new SKPaint { IsAntialias = true, Color = Ink, Style = SKPaintStyle.Fill };
        foreach (var mark in pen.Marks)
        {
            switch (mark.kind)
            {
                case LineArtPen.Kind.Shape:
                    canvas.DrawPath(mark.path, erase); // covers what lies behind
                    canvas.DrawPath(mark.path, stroke);
                    break;
                case LineArtPen.Kind.Line when mark.clip is not null:
                    canvas.Save();
                    canvas.ClipPath(mark.clip, antialias: true);
                    canvas.DrawPath(mark.path, stroke);
                    canvas.Restore();
                    break;
                case LineArtPen.Kind.Line:
                    canvas.DrawPath(mark.path, stroke);
                    break;
                case LineArtPen.Kind.Dot:
                    canvas.DrawPath(mark.path, fill);
                    canvas.DrawPath(mark.path, stroke);
                    break;
            }
        }
        return bitmap;
    }

    private static bool[] InkMask(SKBitmap outline)
    {
        var pixels = outline.Pixels; // unpremultiplied copies; alpha is what matters
        var mask = new bool[pixels.Length];
        for (var i = 0; i < pixels.Length; i++) mask[i] = pixels[i].Alpha >= 110;
        return mask;
    }

    private static List<LineArtRegion> FindRegions(string name, bool[] ink)
    {
        const int n = DesignSize;
        var labels = new int[n * n];
        var regions = new List<LineArtRegion>();
        var stack = new Stack<int>();
        var members = new List<int>();
        var next = 0;
        for (var start = 0; start < labels.Length; start++)
        {
            if (ink[start] || labels[start] != 0) continue;
            next++;
            members.Clear();
            var touchesBorder = false;
            stack.Push(start);
            labels[start] = next;
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                members.Add(i);
                int x = i % n, y = i / n;
                if (x == 0 || y == 0 || x == n - 1 || y == n - 1) touchesBorder = true;
                if (x > 0) Visit(i - 1);
                if (x < n - 1) Visit(i + 1);
                if (y > 0) Visit(i - n);
                if (y < n - 1) Visit(i + n);
            }
            if (touchesBorder || members.Count < MinRegionArea) continue;
            regions.Add(MakeRegion($"{name}_{regions.Count}", members));
        }
        return regions;

        void Visit(int j)
        {
            if (ink[j] || labels[j] != 0) return;
            labels[j] = next;
            stack.Push(j);
        }
    }

    private static LineArtRegion MakeRegion(string name, List<int> members)
    {
        const int n = DesignSize;
        int minX = n, minY = n, maxX = 0, maxY = 0;
        foreach (var i in members)
        {
            int x = i % n, y = i / n;
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (y < minY) minY = y;
            if (y > maxY) maxY = y;
        }
        minX = Math.Max(0, minX - SlipUnder);
        minY = Math.Max(0, minY - SlipUnder);
        maxX = Math.Min(n - 1, maxX + SlipUnder);
        maxY = Math.Min(n - 1, maxY + SlipUnder);
        int w = maxX - minX + 1, h = maxY - minY + 1;

        var inside = new bool[w * h];
        foreach (var i in members) inside[(i / n - minY) * w + (i % n - minX)] = true;
        var grown = Dilate(inside, w, h, SlipUnder);

        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var pixels = new SKColor[w * h];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = grown[i] ? SKColors.White : SKColors.Transparent;
        bitmap.Pixels = pixels;
        return new LineArtRegion(name, bitmap, new SKRectI(minX, minY, maxX + 1, maxY + 1));
    }

    /// <summary>Grows a mask by a radius (a round brush: every pixel within the radius of one inside).</summary>
    private static bool[] Dilate(bool[] mask, int w, int h, int radius)
    {
        var result = new bool[mask.Length];
        var offsets = new List<(int dx, int dy)>();
        for (var dy = -radius; dy <= radius; dy++)
            for (var dx = -radius; dx <= radius; dx++)
                if (dx * dx + dy * dy <= radius * radius) offsets.Add((dx, dy));
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (!mask[y * w + x]) continue;
                foreach (var (dx, dy) in offsets)
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx >= 0 && ny >= 0 && nx < w && ny < h) result[ny * w + nx] = true;
                }
            }
        return result;
    }

    private static SKBitmap RenderThumbnail(SKBitmap outline)
    {
        var bitmap = new SKBitmap(new SKImageInfo(ThumbnailSize, ThumbnailSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.White);
        using var image = SKImage.FromBitmap(outline);
        canvas.DrawImage(image, new SKRect(8, 8, ThumbnailSize - 8, ThumbnailSize - 8),
            new SKSamplingOptions(SKCubicResampler.Mitchell));
        return bitmap;
    }
}
