using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Tindra.Engine.Physics;

/// <summary>An open chain of line segments through the points (slopes, basket walls). It has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };
    private float _edgeRadius;

    /// <summary>The chain's points in local space; a copy is taken on set.</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set { _points = value is null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); ShapeChanged(); }
    }

    public int pointCount => _points.Length;

    public int edgeCount => Math.Max(0, _points.Length - 1);

    /// <summary>Gives the chain a thickness of this radius on each side.</summary>
    public float edgeRadius
    {
        get => _edgeRadius;
        set { _edgeRadius = MathF.Max(0f, value); ShapeChanged(); }
    }

    internal override void AddShapes(in Matrix3x2 frame, List<Shape> shapes)
    {
        var vertices = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            var mapped = ToPhysics(Map(frame, offset + p));
            // The chain rejects consecutive points closer than the solver's slop.
            if (vertices.Count > 0 && PhysicsConvert.DistanceSquared(vertices[^1], mapped) < 1e-4f) continue;
            vertices.Add(mapped);
        }
        if (vertices.Count < 2) return;
        var chain = new ChainShape(vertices, false);
        if (_edgeRadius > 0f) chain.Radius = _edgeRadius * RadiusScale(frame);
        shapes.Add(chain);
    }
}
