/*
 * Fits rectangles to their content and runs the layout pass over a tree. CanvasRegistry.RunLayout
 * calls Rebuild for each active root canvas after placing it, and Rebuild runs the fitters before
 * the layout groups. Both passes skip an inactive object together with its subtree.
 */
using Tindra.Engine.Scene;

namespace Tindra.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to its content (a layout group's children, or its text or image).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    public void Fit()
    {
        var rt = RectTransform.Of(gameObject);
        // Width is set first, so the height is measured with the new width in place.
        Fit(rt, Axis.Horizontal, horizontalFit);
        Fit(rt, Axis.Vertical, verticalFit);
    }

    private static void Fit(RectTransform rt, Axis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        var current = axis == Axis.Horizontal ? rt.rect.width : rt.rect.height;
        // Differences up to 0.0001 units are ignored, so a rectangle that already fits is not
        // written again.
        if (MathF.Abs(current - size) > 1e-4f) rt.SetSizeWithCurrentAnchors(axis, size);
    }
}

/// <summary>Rebuilds a canvas's layout: size fitters from the leaves up, then layout groups from the root down.</summary>
public static class LayoutRebuilder
{
    public static void Rebuild(RectTransform root)
    {
        FitBottomUp(root.transform);
        ArrangeTopDown(root.transform);
    }

    private static void FitBottomUp(Transform t)
    {
        if (!t.gameObject.activeSelf) return;
        var children = t.children;
        for (var i = 0; i < children.Count; i++) FitBottomUp(children[i]);
        // Comes after the children, so their fitted sizes are in place when this object is
        // measured.
        var fitter = t.gameObject.GetComponent<ContentSizeFitter>();
        if (fitter is not null && fitter.enabled) fitter.Fit();
    }

    private static void ArrangeTopDown(Transform t)
    {
        if (!t.gameObject.activeSelf) return;
        var group = t.gameObject.GetComponent<LayoutGroup>();
        // Runs before the descent, so whatever it sets on the children is there when their own
        // groups run.
        if (group is not null && group.enabled) group.SetLayout();
        var children = t.children;
        for (var i = 0; i < children.Count; i++) ArrangeTopDown(children[i]);
    }
}
