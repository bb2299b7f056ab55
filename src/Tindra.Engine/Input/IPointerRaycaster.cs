using System.Numerics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Input;

/// <summary>
/// Where a hit stands in the one topmost-first order that all raycasters share.
/// <para>Order (topmost first): screen-overlay hits before everything else, among them the higher sorting layer,
/// then the higher sorting order; then all other hits (camera canvases, world canvases, sprites, colliders) by the
/// higher camera depth, the higher sorting layer, the higher order in layer, the smaller distance to the camera;
/// finally, within one canvas or raycaster, the higher <see cref="drawIndex"/> (the later drawn) is on top.</para>
/// </summary>
public readonly record struct RaycastSortKey(
    bool overlay,
    float cameraDepth,
    int sortingLayer,
    int sortingOrder,
    float distance,
    int drawIndex)
{
    /// <summary>Negative when <paramref name="a"/> is above <paramref name="b"/>.</summary>
    public static int CompareTopmostFirst(in RaycastSortKey a, in RaycastSortKey b)
    {
        if (a.overlay != b.overlay) return a.overlay ? -1 : 1;
        int c;
        if (!a.overlay && (c = b.cameraDepth.CompareTo(a.cameraDepth)) != 0) return c;
        if ((c = b.sortingLayer.CompareTo(a.sortingLayer)) != 0) return c;
        if ((c = b.sortingOrder.CompareTo(a.sortingOrder)) != 0) return c;
        if (!a.overlay && (c = a.distance.CompareTo(b.distance)) != 0) return c;
        return b.drawIndex.CompareTo(a.drawIndex);
    }
}

/// <summary>A target under a screen point, reported by a raycaster.</summary>
public readonly record struct RaycastHit(
    SceneObject gameObject,
    IPointerRaycaster raycaster,
    RaycastSortKey sortKey,
    Vector3 worldPosition)
{
    public bool isValid => gameObject is not null;
}

/// <summary>
/// Finds pointer targets under a screen point. Canvases are raycasters of interface graphics; the physics layer
/// registers one for 2D colliders. Register with <see cref="PointerRaycasters"/>.
/// </summary>
public interface IPointerRaycaster
{
    /// <summary>True for interface raycasters: their hits count for "is the pointer over the interface".</summary>
    bool isInterface { get; }

    /// <summary>Appends every target under <paramref name="screenPosition"/> (pixels, origin bottom-left).</summary>
    void Raycast(Vector2 screenPosition, List<RaycastHit> results);
}

/// <summary>The raycasters the event system asks, in registration order.</summary>
public static class PointerRaycasters
{
    private static readonly List<IPointerRaycaster> Registered = new();
    private static bool _watchingReset;

    public static IReadOnlyList<IPointerRaycaster> all => Registered;

    public static void Register(IPointerRaycaster raycaster)
    {
        if (!Registered.Contains(raycaster)) Registered.Add(raycaster);
        if (_watchingReset) return;
        _watchingReset = true;
        Runtime.EngineLoop.Resetting += () =>
        {
            Registered.Clear();
            _watchingReset = false;
        };
    }

    public static void Unregister(IPointerRaycaster raycaster) => Registered.Remove(raycaster);
}
