using System.Numerics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Physics;

/// <summary>How an object is drawn relative to others, for picking the top-most one under a pointer.</summary>
public readonly record struct DrawOrder2D(int sortingLayer, int sortingOrder);

/// <summary>A collider under a screen point with the keys that rank it.</summary>
public readonly record struct PointerTarget2D(
    Collider2D collider, Vector2 worldPoint, int sortingLayer, int sortingOrder, float distance, long creationIndex);

/// <summary>
/// Finds the colliders under a screen point for pointer events, top-most first: higher sorting layer, then higher
/// order in layer, then nearer the camera, then the most recently created. The drawing order of an object is read
/// through <see cref="DrawOrderOf"/>; by default from an <see cref="IRenderable"/> component on the same object.
/// </summary>
public static class PointerTargets2D
{
    /// <summary>The drawing order of an object, or null when nothing on it draws (it then ranks as layer 0, order 0).</summary>
    public static Func<SceneObject, DrawOrder2D?> DrawOrderOf { get; set; } = DefaultDrawOrder;

    public static DrawOrder2D? DefaultDrawOrder(SceneObject obj) =>
        obj.GetComponent<IRenderable>() is { } r ? new DrawOrder2D(r.sortingLayerIndex, r.sortingOrder) : null;

    /// <summary>Colliders under <paramref name="screenPoint"/> (pixels, origin bottom left) seen by the camera.</summary>
    public static List<PointerTarget2D> Under(Camera camera, Vector2 screenPoint, int layerMask = LayerMask.Everything)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var ray = camera.ScreenPointToRay(screenPoint);
        var hits = Physics2D.GetRayIntersectionAll(ray, float.PositiveInfinity, layerMask & camera.cullingMask);
        var targets = new List<PointerTarget2D>(hits.Length);
        foreach (var hit in hits)
        {
            var c = hit.collider!;
            var order = DrawOrderOf(c.gameObject) ?? new DrawOrder2D(0, 0);
            targets.Add(new PointerTarget2D(c, hit.point, order.sortingLayer, order.sortingOrder, hit.distance,
                c.gameObject.creationIndex));
        }
        targets.Sort(Compare);
        return targets;
    }

    /// <summary>Top-most first.</summary>
    public static int Compare(PointerTarget2D a, PointerTarget2D b)
    {
        var c = b.sortingLayer.CompareTo(a.sortingLayer);
        if (c != 0) return c;
        c = b.sortingOrder.CompareTo(a.sortingOrder);
        if (c != 0) return c;
        c = a.distance.CompareTo(b.distance);
        return c != 0 ? c : b.creationIndex.CompareTo(a.creationIndex);
    }
}
