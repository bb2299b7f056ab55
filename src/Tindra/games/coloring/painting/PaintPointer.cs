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
/// takes the one whose picture is visible there (alpha at least one half), the frontmost (nearest) first. For a
/// finger that lands on the outline or a hair outside a region, <see cref="FindNearest"/> takes the region whose
/// picture comes nearest within a radius.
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
            if (!Admits(region, layerMask) || !Covers(region, world)) continue;
            if (best is null || region.transform.position.Z < best.transform.position.Z) best = region;
        }
        return best;
    }

    /// <summary>
    /// The region whose visible picture lies nearest to the world point, no farther than <paramref name="radius"/>
    /// world units; of two at the same distance the frontmost. Null when none is that near.
    /// </summary>
    public static Paintable? FindNearest(Vector2 world, int layerMask, float radius)
    {
        Paintable? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var region in SceneObject.FindObjectsOfType<Paintable>())
        {
            if (!Admits(region, layerMask)) continue;
            var d = DistanceToPicture(region, world, radius);
            if (d > radius) continue;
            if (d < bestDistance || (d == bestDistance && region.transform.position.Z < best!.transform.position.Z))
            {
                best = region;
                bestDistance = d;
            }
        }
        return best;
    }

    private static bool Admits(Paintable region, int layerMask) =>
        region.isActiveAndEnabled && LayerMask.Contains(layerMask, region.gameObject.layer);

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

    /// <summary>
    /// World distance from the point to the nearest opaque pixel of the region's picture, looked for within
    /// <paramref name="radius"/> (on a grid of about 48 steps across it); infinity when there is none that near.
    /// </summary>
    public static float DistanceToPicture(Paintable region, Vector2 world, float radius)
    {
        if (region.Sprite is not { } sprite) return float.PositiveInfinity;
        var bounds = region.Bounds;
        if (bounds.width <= 0 || bounds.height <= 0) return float.PositiveInfinity;
        var nearX = Math.Clamp(world.X, bounds.xMin, bounds.xMax);
        var nearY = Math.Clamp(world.Y, bounds.yMin, bounds.yMax);
        var toBounds = Vector2.Distance(world, new Vector2(nearX, nearY));
        if (toBounds > radius) return float.PositiveInfinity;
        if (sprite.texture.Pixels is not { } pixels) return toBounds;

        var unitsPerPixelX = bounds.width / sprite.rect.width;
        var unitsPerPixelY = bounds.height / sprite.rect.height;
        var centreX = sprite.rect.x + (world.X - bounds.x) / unitsPerPixelX;
        var centreY = sprite.rect.y + sprite.rect.height - (world.Y - bounds.y) / unitsPerPixelY;
        var reachX = radius / unitsPerPixelX;
        var reachY = radius / unitsPerPixelY;
        var step = Math.Max(1, (int)(Math.Max(reachX, reachY) / 24f));
        int left = (int)Math.Max(sprite.rect.x, centreX - reachX), right = (int)Math.Min(sprite.rect.x + sprite.rect.width - 1, centreX + reachX);
        int top = (int)Math.Max(sprite.rect.y, centreY - reachY), bottom = (int)Math.Min(sprite.rect.y + sprite.rect.height - 1, centreY + reachY);
        right = Math.Min(right, pixels.Width - 1);
        bottom = Math.Min(bottom, pixels.Height - 1);
        var best = float.PositiveInfinity;
        for (var y = top; y <= bottom; y += step)
            for (var x = left; x <= right; x += step)
            {
                if (pixels.GetPixel(x, y).Alpha < 128) continue;
                var dx = (x + 0.5f - centreX) * unitsPerPixelX;
                var dy = (y + 0.5f - centreY) * unitsPerPixelY;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < best) best = d;
            }
        return best;
    }
}
