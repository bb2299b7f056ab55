/*
 * Answers a nearest-point query by walking the collider's fixtures: one that contains the point
 * ends the search at once, otherwise each child shape is measured and the smallest distance wins.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Tindra.Engine.Physics;

/// <summary>Exact distances between a point and a collider's shapes, through the library's GJK distance.</summary>
internal static class ShapeDistance
{
    private static readonly CircleShape PointShape = new(0f, 0f);

    /// <summary>The nearest point of the collider to <paramref name="point"/> and its distance (0 inside).</summary>
    public static Vector2 Closest(Collider2D collider, Vector2 point, out float distance)
    {
        // With no fixture attached to a body, these starting values are the result: infinite
        // distance and the query point itself.
        distance = float.PositiveInfinity;
        var best = point;
        var p = PhysicsConvert.ToPhysics(point);
        foreach (var f in collider.Fixtures)
        {
            if (f.Body is null) continue;
            if (f.TestPoint(ref p)) { distance = 0f; return point; }
            var xf = f.Body.GetTransform();
            for (var child = 0; child < f.Shape.ChildCount; child++)
            {
                var input = new DistanceInput
                {
                    ProxyA = new DistanceProxy(f.Shape, child),
                    ProxyB = new DistanceProxy(PointShape, 0),
                    TransformA = xf,
                    TransformB = new Transform(p, 0f),
                    UseRadii = true,
                };
                SimplexCache cache = default;
                Distance.ComputeDistance(out DistanceOutput output, out cache, input);
                if (output.Distance < distance)
                {
                    distance = output.Distance;
                    best = PhysicsConvert.ToEngine(output.PointA);
                }
            }
        }
        return best;
    }
}
