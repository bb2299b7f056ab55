using System.Numerics;
using Tindra.Engine.Animation;
using Tindra.Engine.Mathematics;

namespace Tindra.Engine.Rendering.Lines;

/// <summary>How a strip is shaped and coloured along its length (0 at the first point, 1 at the last).</summary>
public readonly record struct StripStyle(
    float widthMultiplier = 1f,
    AnimationCurve? widthCurve = null,
    Gradient? colorGradient = null,
    Color? tint = null,
    int capVertices = 0,
    int cornerVertices = 0,
    bool loop = false)
{
    /// <summary>A plain strip one unit wide (not the all-zero default of a struct).</summary>
    public StripStyle() : this(1f) { }
}

/// <summary>
/// Builds the triangles of wide lines in the xy plane: a pair of vertices per point (mitred joins, or round
/// joins with corner vertices), optional round caps, width and colour read along the line's length. Strips are
/// appended into reused buffers, so a frame's worth of lines costs no allocations once the buffers have grown.
/// </summary>
public sealed class StripBuilder
{
    private const float MinimumSegment = 1e-5f;
    private const float MaximumMiter = 4f;

    /// <summary>
    /// The cosine of the gentlest bend that gets a round join (about 25°). A gentler bend is mitred: its mitre
    /// reaches at most 2.4 % of the half width past a round join's edge, which no one can see, and a smoothly drawn
    /// curve (a point every few pixels, every one of them a slight bend) keeps a pair of vertices per point instead
    /// of one per swept step.
    /// </summary>
    private const float RoundJoinCosine = 0.906f;

    private DrawVertex[] _vertices = new DrawVertex[64];
    private int[] _indices = new int[96];
    private Vector3[] _points = new Vector3[32];
    private float[] _along = new float[32];

    public int vertexCount { get; private set; }
    public int indexCount { get; private set; }

    public ReadOnlySpan<DrawVertex> vertices => _vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<int> indices => _indices.AsSpan(0, indexCount);

    /// <summary>Forgets every strip built so far (the buffers are kept).</summary>
    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
    }

    /// <summary>Appends one strip through <paramref name="points"/>; fewer than two distinct points add nothing.</summary>
    public void Append(ReadOnlySpan<Vector3> points, in StripStyle style)
    {
        var n = CopyDistinct(points, style.loop);
        if (n < 2) return;
        var loop = style.loop && n >= 3;
        MeasureLength(n, loop);

        var tint = style.tint ?? Color.white;
        var firstPair = vertexCount;
        var previousPair = -1;
        for (var i = 0; i < n; i++)
        {
            var p = _points[i];
            var t = _along[i];
            var half = Width(style, t) * 0.5f;
            var color = (style.colorGradient?.Evaluate(t) ?? Color.white) * tint;

            var hasIn = loop || i > 0;
            var hasOut = loop || i < n - 1;
            var dirIn = hasIn ? Direction(_points[(i - 1 + n) % n], p) : Vector2.Zero;
            var dirOut = hasOut ? Direction(p, _points[(i + 1) % n]) : Vector2.Zero;
            if (!hasIn) dirIn = dirOut;
            if (!hasOut) dirOut = dirIn;
            var normalIn = Normal(dirIn);
            var normalOut = Normal(dirOut);

            if (hasIn && hasOut && style.cornerVertices > 0 && Vector2.Dot(dirIn, dirOut) < RoundJoinCosine)
            {
                // Round join: sweep the normal from the incoming to the outgoing side around the point.
                var sweep = Vectors.SignedAngle(normalIn, normalOut) * Maths.Deg2Rad;
                var steps = style.cornerVertices + 1;
                for (var s = 0; s <= steps; s++)
                {
                    var normal = Rotate(normalIn, sweep * s / steps);
                    previousPair = AddPair(p, normal * half, t, color, previousPair);
                }
            }
            else
            {
                var normal = normalIn;
                var scale = 1f;
                if (hasIn && hasOut)
                {
                    var sum = normalIn + normalOut;
                    if (sum.LengthSquared() > 1e-8f)
                    {
                        normal = Vector2.Normalize(sum);
                        scale = MathF.Min(1f / MathF.Max(Vector2.Dot(normal, normalIn), 1e-3f), MaximumMiter);
                    }
                }
                previousPair = AddPair(p, normal * (half * scale), t, color, previousPair);
            }
        }

        if (loop)
        {
            ConnectPairs(previousPair, firstPair);
            return;
        }
        if (style.capVertices <= 0) return;
        var startDir = Direction(_points[0], _points[1]);
        var endDir = Direction(_points[n - 2], _points[n - 1]);
        AddCap(firstPair, firstPair + 1, _points[0], Normal(startDir), style, 0f, tint);
        AddCap(previousPair + 1, previousPair, _points[n - 1], -Normal(endDir), style, 1f, tint);
    }

    private static float Width(in StripStyle style, float t) =>
        (style.widthCurve?.Evaluate(t) ?? 1f) * style.widthMultiplier;

    private int AddPair(Vector3 p, Vector2 offset, float t, Color color, int previousPair)
    {
        var pair = vertexCount;
        EnsureVertices(2);
        var o = new Vector3(offset, 0f);
        _vertices[vertexCount++] = new DrawVertex(p + o, new Vector2(t, 0f), color);
        _vertices[vertexCount++] = new DrawVertex(p - o, new Vector2(t, 1f), color);
        if (previousPair >= 0) ConnectPairs(previousPair, pair);
        return pair;
    }

    private void ConnectPairs(int a, int b)
    {
        EnsureIndices(6);
        _indices[indexCount++] = a;
        _indices[indexCount++] = a + 1;
        _indices[indexCount++] = b;
        _indices[indexCount++] = a + 1;
        _indices[indexCount++] = b + 1;
        _indices[indexCount++] = b;
    }

    /// <summary>A half-disc fan from vertex <paramref name="from"/> round the outside of the end to <paramref name="to"/>.</summary>
    private void AddCap(int from, int to, Vector3 centre, Vector2 fromNormal, in StripStyle style, float t, Color tint)
    {
        var half = Width(style, t) * 0.5f;
        var color = (style.colorGradient?.Evaluate(t) ?? Color.white) * tint;
        var k = style.capVertices;
        EnsureVertices(k + 1);
        EnsureIndices(3 * (k + 1));
        var c = vertexCount;
        _vertices[vertexCount++] = new DrawVertex(centre, new Vector2(t, 0.5f), color);
        var previous = from;
        for (var j = 1; j <= k; j++)
        {
            var normal = Rotate(fromNormal, MathF.PI * j / (k + 1));
            var v = vertexCount;
            _vertices[vertexCount++] = new DrawVertex(centre + new Vector3(normal * half, 0f),
                new Vector2(t, 0.5f - normal.Y * 0.5f), color);
            AddTriangle(c, previous, v);
            previous = v;
        }
        AddTriangle(c, previous, to);
    }

    private void AddTriangle(int a, int b, int c)
    {
        _indices[indexCount++] = a;
        _indices[indexCount++] = b;
        _indices[indexCount++] = c;
    }

    private int CopyDistinct(ReadOnlySpan<Vector3> points, bool loop)
    {
        if (_points.Length < points.Length)
        {
            _points = new Vector3[Math.Max(points.Length, _points.Length * 2)];
            _along = new float[_points.Length];
        }
        var n = 0;
        foreach (var p in points)
        {
            if (n > 0 && (p - _points[n - 1]).XY().LengthSquared() < MinimumSegment * MinimumSegment) continue;
            _points[n++] = p;
        }
        if (loop && n > 2 && (_points[n - 1] - _points[0]).XY().LengthSquared() < MinimumSegment * MinimumSegment) n--;
        return n;
    }

    private void MeasureLength(int n, bool loop)
    {
        var total = 0f;
        _along[0] = 0f;
        for (var i = 1; i < n; i++)
        {
            total += (_points[i] - _points[i - 1]).XY().Length();
            _along[i] = total;
        }
        if (loop) total += (_points[0] - _points[n - 1]).XY().Length();
        for (var i = 0; i < n; i++) _along[i] = total > 0f ? _along[i] / total : i / (float)(n - 1);
    }

    private static Vector2 Direction(Vector3 from, Vector3 to)
    {
        var d = (to - from).XY();
        var length = d.Length();
        return length > 0f ? d / length : Vector2.UnitX;
    }

    /// <summary>The left-hand normal: the direction turned a quarter counter-clockwise.</summary>
    private static Vector2 Normal(Vector2 direction) => new(-direction.Y, direction.X);

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private void EnsureVertices(int extra)
    {
        if (vertexCount + extra <= _vertices.Length) return;
        Array.Resize(ref _vertices, Math.Max(vertexCount + extra, _vertices.Length * 2));
    }

    private void EnsureIndices(int extra)
    {
        if (indexCount + extra <= _indices.Length) return;
        Array.Resize(ref _indices, Math.Max(indexCount + extra, _indices.Length * 2));
    }
}
