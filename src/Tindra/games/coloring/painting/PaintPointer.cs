namespace Tindra.Games.Coloring.Painting;

/// <summary>Phases of the first touch, as the painting input reads them.</summary>
public enum PaintTouchPhase
{
    None,
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>
/// Where the painting input gets the pointer from (screen pixels, origin bottom-left): the first touch on touch
/// screens, the left mouse button elsewhere. The engine's input adapter implements it; tests script it.
/// </summary>
public interface IPaintPointer
{
    /// <summary>True on touch screens, where the first touch is read instead of the mouse.</summary>
    bool isTouchDevice { get; }

    /// <summary>The first touch this frame, if there is one.</summary>
    bool TryGetFirstTouch(out PaintTouchPhase phase, out Vector2 position);

    bool GetMouseButtonDown();
    bool GetMouseButton();
    bool GetMouseButtonUp();
    Vector2 mousePosition { get; }

    /// <summary>
    /// Whether an interface element that takes touches (a pop-up, the gate, a tool, a touch blocker) lies over the
    /// screen point; the picture under it is then not touched.
    /// </summary>
    bool IsOverInterface(Vector2 screen) => false;
}

/// <summary>A pointer that is never pressed: the default until an input adapter is set.</summary>
public sealed class NoPaintPointer : IPaintPointer
{
    public static readonly NoPaintPointer Instance = new();
    public bool isTouchDevice => false;

    public bool TryGetFirstTouch(out PaintTouchPhase phase, out Vector2 position)
    {
        phase = PaintTouchPhase.None;
        position = default;
        return false;
    }

    public bool GetMouseButtonDown() => false;
    public bool GetMouseButton() => false;
    public bool GetMouseButtonUp() => false;
    public Vector2 mousePosition => default;
}

/// <summary>
/// Finds the region under a world point. The default looks at every live region whose layer the mask admits and
/// takes the one whose picture is visible there (alpha at least one half), the frontmost (nearest) first.
/// </summary>
public static class RegionFinder
{
    /// <summary>Replaceable lookup (for example a physics point query once colliders are used).</summary>
    public static Func<Vector2, int, Paintable?> Find = FindByPicture;

    public static Paintable? FindByPicture(Vector2 world, int layerMask)
    {
        Paintable? best = null;
        foreach (var region in SceneObject.FindObjectsOfType<Paintable>())
        {
            if (!region.isActiveAndEnabled || !LayerMask.Contains(layerMask, region.gameObject.layer)) continue;
            if (!Covers(region, world)) continue;
            if (best is null || region.transform.position.Z < best.transform.position.Z) best = region;
        }
        return best;
    }

    /// <summary>Whether the region's picture is opaque enough at the world point.</summary>
    public static bool Covers(Paintable region, Vector2 world)
    {
        if (region.Sprite is not { } sprite) return false;
        var bounds = region.Bounds;
        if (!bounds.Contains(world) || bounds.width <= 0 || bounds.height <= 0) return false;
        if (sprite.texture.Pixels is not { } pixels) return true;
        var u = (world.X - bounds.x) / bounds.width;
        var v = 1f - (world.Y - bounds.y) / bounds.height; // texture rows run top to bottom
        var px = (int)Math.Clamp(sprite.rect.x + u * sprite.rect.width, 0, pixels.Width - 1);
        var py = (int)Math.Clamp(sprite.rect.y + v * sprite.rect.height, 0, pixels.Height - 1);
        return pixels.GetPixel(px, py).Alpha >= 128;
    }
}
