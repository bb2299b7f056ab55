/*
 * Builds one polygon in body space from the size, offset and edge radius; changing any of them
 * requests a rebuild through ShapeChanged.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Tindra.Engine.Physics;

/// <summary>A rectangle centred on the offset, optionally with rounded corners.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    private float _edgeRadius;

    public Vector2 size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    /// <summary>Rounds the corners and grows the box outwards by this radius.</summary>
    public float edgeRadius
    {
        get => _edgeRadius;
        set { _edgeRadius = MathF.Max(0f, value); ShapeChanged(); }
    }

    internal override void AddShapes(in Matrix3x2 frame, List<Shape> shapes)
    {
        var h = _size * 0.5f;
        var corners = new Vertices(4)
        {
            ToPhysics(Map(frame, offset + new Vector2(-h.X, -h.Y))),
            ToPhysics(Map(frame, offset + new Vector2(h.X, -h.Y))),
            ToPhysics(Map(frame, offset + new Vector2(h.X, h.Y))),
            ToPhysics(Map(frame, offset + new Vector2(-h.X, h.Y))),
        };
        // A zero size, or a scale that flattens an axis, leaves no area, so no shape is added.
        if (MathF.Abs(corners.GetSignedArea()) < 1e-8f) return;
        // A mirroring frame or a single negative size component reverses the corner order.
        corners.ForceCounterClockWise();
        var shape = new PolygonShape(corners, 1f);
        // The frame has scaled the corners but not the radius: 0.1 under a (2, 3) scale becomes
        // 0.3.
        if (_edgeRadius > 0f) shape.Radius = _edgeRadius * RadiusScale(frame);
        shapes.Add(shape);
    }
}
