/*
 * Draws a canvas's tree and finds the graphics under a point, in two separate recursive walks that
 * visit objects in the same order. For a nested canvas, Draw first collects the alpha and clips of
 * its ancestors; DrawNode then carries alpha down and brackets masked children with a clip.
 * Raycast starts from the ancestors' gates in the same way, and RaycastNode carries them down
 * while numbering the graphics. Clips pushed along the way are popped before Draw returns.
 */
using System.Numerics;
using Tindra.Engine.Input;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;

namespace Tindra.Engine.UI;

/// <summary>
/// Walks a canvas's hierarchy in drawing order (parents before children, siblings in order) for drawing and for
/// pointer hits, applying canvas-group alpha and gates and rectangular masks the same way for both.
/// </summary>
internal static class CanvasWalker
{
    // ---- drawing ----

    public static void Draw(Canvas canvas, IDrawContext context)
    {
        // A nested sorting canvas inherits the alpha and clips of the tree above it.
        var alpha = 1f;
        var pushed = 0;
        if (!canvas.isRootCanvas)
        {
            alpha = InheritedAlpha(canvas.transform.parent);
            pushed = PushAncestorClips(canvas.transform.parent, context, canvas.rootCanvas.transform);
        }
        // Without isStart an overriding canvas would count as nested at its own node, and the walk
        // would return with nothing drawn.
        DrawNode(canvas.transform, context, alpha, isStart: true);
        for (var i = 0; i < pushed; i++) context.PopClip();
    }

    private static void DrawNode(Transform t, IDrawContext context, float alpha, bool isStart)
    {
        var obj = t.gameObject;
        if (t.IsDestroyed || !obj.activeSelf) return;
        RectMask2D? mask = null;
        var components = obj.GetAllComponents();
        // Alpha and mask are settled over all components before drawing, so a group affects
        // graphics on its own object whatever the component order.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case Canvas nested when !isStart && nested.overrideSorting:
                    return; // drawn as its own renderable
                case CanvasGroup group:
                    // With 0.5 carried in and a group at 0.4, the subtree gets 0.2, or 0.4 when
                    // the group ignores its parents.
                    alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
                    break;
                case RectMask2D m:
                    mask = m;
                    break;
            }
        }
        // Leaves the whole subtree undrawn, and returns before a clip is pushed so none is left to
        // pop. The pointer walk does not test alpha.
        if (alpha <= 0f) return;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.enabled && !g.IsDestroyed) g.DrawWith(context, alpha);

        // Pushed after the object's own graphics are drawn, so the mask clips only the children.
        if (mask is not null) context.PushClip(mask.worldRect);
        var children = t.children;
        for (var i = 0; i < children.Count; i++) DrawNode(children[i], context, alpha, isStart: false);
        if (mask is not null) context.PopClip();
    }

    private static float InheritedAlpha(Transform? from)
    {
        var alpha = 1f;
        for (var t = from; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            // A near group at 0.5 under one at 0.8 gives 0.4; if the near one ignores its parents,
            // the climb ends at 0.5.
            alpha *= g.alpha;
            if (g.ignoreParentGroups) break;
        }
        return alpha;
    }

    private static readonly List<RectMask2D> AncestorMasks = new();

    /// <summary>
    /// Returns the number of clips pushed, which the caller must pop.
    /// </summary>
    private static int PushAncestorClips(Transform? from, IDrawContext context, Transform stopAfter)
    {
        var masks = AncestorMasks; // reused: the clips are pushed before anything else can walk
        masks.Clear();
        for (var t = from; t is not null; t = t.parent)
        {
            var m = t.gameObject.GetComponent<RectMask2D>();
            if (m is not null && m.enabled) masks.Add(m);
            // Tested after the add, so a mask on the stopping object still counts.
            if (t == stopAfter) break;
        }
        // The climb lists the innermost mask first; reversing it pushes the outermost first, as a
        // walk from the root would.
        for (var i = masks.Count - 1; i >= 0; i--) context.PushClip(masks[i].worldRect);
        return masks.Count;
    }

    // ---- pointer hits ----

    public static void Raycast(Canvas canvas, Vector3 world, List<RaycastHit> results)
    {
        var drawIndex = 0;
        var sorting = canvas.sortingCanvas;
        var blocks = true;
        if (!canvas.isRootCanvas)
        {
            if (!AncestorsAllow(canvas.transform.parent, world)) return;
            blocks = AncestorsBlock(canvas.transform.parent);
        }
        RaycastNode(canvas.transform, canvas, world, sorting, blocks, ref drawIndex, results, isStart: true);
    }

    private static void RaycastNode(Transform t, IPointerRaycaster raycaster, Vector3 world, Canvas sorting,
        bool blocks, ref int drawIndex, List<RaycastHit> results, bool isStart)
    {
        var obj = t.gameObject;
        if (t.IsDestroyed || !obj.activeSelf) return;
        var components = obj.GetAllComponents();
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case Canvas nested when !isStart && nested.overrideSorting:
                    // Unlike drawing, the walk goes on into the nested canvas and only changes
                    // whose sort key its hits use. Passed by value, so later siblings keep the
                    // outer canvas.
                    sorting = nested;
                    break;
                case CanvasGroup group:
                    blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
                    break;
                case RectMask2D mask when !mask.Contains(world):
                    return; // nothing clipped away can be touched
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.enabled || g.IsDestroyed) continue;
            // Non-targets are counted too, and the counter is shared by reference, so later-drawn
            // graphics get higher numbers: a panel, its label and a following button get 1, 2 and
            // 3.
            drawIndex++;
            if (blocks && g.raycastTarget && g.Contains(world))
                results.Add(new RaycastHit(obj, raycaster, sorting.SortKey(world, drawIndex), world));
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
            RaycastNode(children[i], raycaster, world, sorting, blocks, ref drawIndex, results, isStart: false);
    }

    private static bool AncestorsAllow(Transform? from, Vector3 world)
    {
        for (var t = from; t is not null; t = t.parent)
        {
            if (!t.gameObject.activeSelf) return false;
            var m = t.gameObject.GetComponent<RectMask2D>();
            if (m is not null && m.enabled && !m.Contains(world)) return false;
        }
        return true;
    }

    private static bool AncestorsBlock(Transform? from)
    {
        // Applies RaycastNode's group rule from the bottom up: a non-blocking group refuses hits
        // unless a nearer group that ignores its parents has ended the climb.
        for (var t = from; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.blocksRaycasts) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }
}
