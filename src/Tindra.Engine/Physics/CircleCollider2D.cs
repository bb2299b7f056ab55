using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tindra.Engine.Physics;

/// <summary>A circle centred on the offset; a non-uniform scale uses the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { _radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    internal override void AddShapes(in Matrix3x2 frame, List<Shape> shapes)
    {
        var r = _radius * RadiusScale(frame);
        if (r < 1e-5f) return;
        shapes.Add(new CircleShape(r, 1f) { Position = ToPhysics(Map(frame, offset)) });
    }
}
