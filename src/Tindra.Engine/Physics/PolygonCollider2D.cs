using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Tindra.Engine.Diagnostics;
using Vector2 = System.Numerics.Vector2;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tindra.Engine.Physics;

/// <summary>
/// One or more closed outlines (paths), each a solid region. Concave outlines are split into convex pieces of at
/// most eight corners, which is what the solver accepts. Paths are independent: one path inside another is not a
/// hole.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private const int MaxCorners = 8;

    private readonly List<Vector2[]> _paths = new()
    {
        new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) },
    };
    private List<Vertices>? _pieces;

    /// <summary>The first path's points in local space.</summary>
    public Vector2[] points
    {
        get => pathCount > 0 ? GetPath(0) : Array.Empty<Vector2>();
        set => SetPath(0, value);
    }

    public int pathCount
    {
        get => _paths.Count;
        set
        {
            value = Math.Max(0, value);
            while (_paths.Count > value) _paths.RemoveAt(_paths.Count - 1);
            while (_paths.Count < value) _paths.Add(Array.Empty<Vector2>());
            PathsChanged();
        }
    }

    /// <summary>How many convex pieces the paths were split into.</summary>
    public int shapeCount => Pieces.Count;

    public Vector2[] GetPath(int index) => (Vector2[])_paths[index].Clone();

    public void SetPath(int index, Vector2[] path)
    {
        ArgumentNullException.ThrowIfNull(path);
        while (_paths.Count <= index) _paths.Add(Array.Empty<Vector2>());
        _paths[index] = (Vector2[])path.Clone();
        PathsChanged();
    }

    public void SetPaths(IEnumerable<Vector2[]> paths)
    {
        _paths.Clear();
        foreach (var p in paths) _paths.Add((Vector2[])p.Clone());
        PathsChanged();
    }

    /// <summary>
    /// Replaces the paths with the outlines of the opaque pixels of a sprite mask.
    /// <paramref name="opaque"/> is indexed [x, y] with y counting rows from the top, as image pixels are;
    /// <paramref name="pivot"/> is the sprite's local origin in normalised coordinates (0..1 from the bottom
    /// left); <paramref name="tolerance"/> is in pixels.
    /// </summary>
    public void CreateFromAlphaMask(bool[,] opaque, float pixelsPerUnit, Vector2 pivot, float tolerance = 1f)
    {
        ArgumentNullException.ThrowIfNull(opaque);
        SetPaths(TraceAlphaMask(opaque, pixelsPerUnit, pivot, tolerance));
    }

    /// <summary>
    /// Replaces the paths with the outlines of the pixels whose alpha reaches <paramref name="threshold"/>.
    /// <paramref name="alpha"/> holds one byte per pixel, row by row from the top row.
    /// </summary>
    public void CreateFromAlphaMask(byte[] alpha, int width, int height, float pixelsPerUnit, Vector2 pivot,
        byte threshold = 128, float tolerance = 1f) =>
        SetPaths(TraceAlphaMask(alpha, width, height, pixelsPerUnit, pivot, threshold, tolerance));

    public static List<Vector2[]> TraceAlphaMask(bool[,] opaque, float pixelsPerUnit, Vector2 pivot, float tolerance = 1f) =>
        AlphaOutline.Trace((x, y) => opaque[x, y], opaque.GetLength(0), opaque.GetLength(1), pixelsPerUnit, pivot, tolerance);

    public static List<Vector2[]> TraceAlphaMask(byte[] alpha, int width, int height, float pixelsPerUnit,
        Vector2 pivot, byte threshold = 128, float tolerance = 1f)
    {
        ArgumentNullException.ThrowIfNull(alpha);
        if (alpha.Length < width * height) throw new ArgumentException("The alpha array is smaller than width × height.");
        return AlphaOutline.Trace((x, y) => alpha[y * width + x] >= threshold, width, height, pixelsPerUnit, pivot, tolerance);
    }

    internal override void AddShapes(in Matrix3x2 frame, List<Shape> shapes)
    {
        var mirrored = frame.GetDeterminant() < 0f;
        foreach (var piece in Pieces)
        {
            var mapped = new Vertices(piece.Count);
            foreach (var v in piece) mapped.Add(ToPhysics(Map(frame, offset + new Vector2(v.X, v.Y))));
            if (mirrored) mapped.Reverse();
            if (MathF.Abs(mapped.GetSignedArea()) < 1e-8f) continue;
            shapes.Add(new PolygonShape(mapped, 1f));
        }
    }

    private void PathsChanged()
    {
        _pieces = null;
        ShapeChanged();
    }

    private List<Vertices> Pieces => _pieces ??= Decompose(_paths);

    /// <summary>Splits every path into convex pieces of at most eight corners.</summary>
    internal static List<Vertices> Decompose(IEnumerable<Vector2[]> paths)
    {
        var pieces = new List<Vertices>();
        foreach (var path in paths)
        {
            if (path.Length < 3) continue;
            var vertices = new Vertices(path.Length);
            foreach (var p in path)
            {
                var v = new AVector2(p.X, p.Y);
                if (vertices.Count > 0 && PhysicsConvert.DistanceSquared(vertices[^1], v) < 1e-10f) continue;
                vertices.Add(v);
            }
            if (vertices.Count > 2 && PhysicsConvert.DistanceSquared(vertices[0], vertices[^1]) < 1e-10f) vertices.RemoveAt(vertices.Count - 1);
            if (vertices.Count < 3 || MathF.Abs(vertices.GetSignedArea()) < 1e-8f) continue;
            vertices.ForceCounterClockWise();

            if (vertices.Count <= MaxCorners && vertices.IsConvex())
            {
                pieces.Add(vertices);
                continue;
            }
            foreach (var piece in Partition(vertices))
            {
                if (piece.Count < 3 || MathF.Abs(piece.GetSignedArea()) < 1e-8f) continue;
                if (piece.Count <= MaxCorners) { pieces.Add(piece); continue; }
                // Rare: a piece still too large; fall back to its triangles.
                pieces.AddRange(Triangulate.ConvexPartition(piece, TriangulationAlgorithm.Earclip, true, 0.001f, true));
            }
        }
        return pieces;
    }

    private static List<Vertices> Partition(Vertices outline)
    {
        try
        {
            return Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, true, 0.001f, true);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Polygon outline could not be split into convex pieces ({e.Message}); using triangles.");
            return Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Earclip, true, 0.001f, true);
        }
    }
}
