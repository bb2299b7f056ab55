using SkiaSharp;
using static Tindra.Games.Coloring.LineArt.Paths;

namespace Tindra.Games.Coloring.LineArt;

/// <summary>
/// Draws a coloring picture in a 1024 × 1024 design box, back to front like a cartoonist: every shape covers what
/// lies behind it with paper and then gets its outline, so only visible edges remain. Lines are strokes that do
/// not cover; dots are filled ink (eyes, noses), never regions.
/// </summary>
public sealed class LineArtPen
{
    internal enum Kind { Shape, Line, Dot }

    internal readonly record struct Mark(Kind kind, SKPath path, SKPath? clip);

    internal readonly List<Mark> Marks = new();

    /// <summary>A closed shape from SVG path data.</summary>
    public LineArtPen Shape(string svg) => Add(Kind.Shape, SKPath.ParseSvgPathData(svg));

    public LineArtPen Circle(float cx, float cy, float r) =>
        Add(Kind.Shape, Build(b => b.AddCircle(cx, cy, r, SKPathDirection.Clockwise)));

    public LineArtPen Ellipse(float cx, float cy, float rx, float ry, float rotationDegrees = 0)
    {
        var p = Build(b => b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), SKPathDirection.Clockwise));
        if (rotationDegrees != 0) p.Transform(SKMatrix.CreateRotationDegrees(rotationDegrees, cx, cy));
        return Add(Kind.Shape, p);
    }

    public LineArtPen RoundRect(float x, float y, float w, float h, float r) =>
        Add(Kind.Shape, Build(b => b.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r, SKPathDirection.Clockwise)));

    /// <summary>An open line; with <paramref name="insideShape"/> it is kept inside that shape's outline.</summary>
    public LineArtPen Line(string svg, string? insideShape = null) =>
        Add(Kind.Line, SKPath.ParseSvgPathData(svg), insideShape is null ? null : SKPath.ParseSvgPathData(insideShape));

    /// <summary>A line kept inside the last shape drawn (stripes, pleats, seams that cut it into regions).</summary>
    public LineArtPen LineInLast(string svg)
    {
        var last = Marks.LastOrDefault(m => m.kind == Kind.Shape);
        return Add(Kind.Line, SKPath.ParseSvgPathData(svg), last.path);
    }

    public LineArtPen Dot(float cx, float cy, float r) =>
        Add(Kind.Dot, Build(b => b.AddCircle(cx, cy, r, SKPathDirection.Clockwise)));

    public LineArtPen DotEllipse(float cx, float cy, float rx, float ry) =>
        Add(Kind.Dot, Build(b => b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), SKPathDirection.Clockwise)));

    /// <summary>A filled ink shape from SVG path data (a nose, a smile).</summary>
    public LineArtPen DotShape(string svg) => Add(Kind.Dot, SKPath.ParseSvgPathData(svg));

    private LineArtPen Add(Kind kind, SKPath? path, SKPath? clip = null)
    {
        if (path is null) throw new ArgumentException("Unreadable path data.");
        Marks.Add(new Mark(kind, path, clip));
        return this;
    }
}
