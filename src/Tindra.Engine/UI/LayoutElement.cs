using Tindra.Engine.Scene;

namespace Tindra.Engine.UI;

/// <summary>Overrides the sizes layout groups and size fitters read from an element; a negative value is unset.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout;
    public float minWidth = -1, minHeight = -1;
    public float preferredWidth = -1, preferredHeight = -1;
    public float flexibleWidth = -1, flexibleHeight = -1;
}

/// <summary>Padding inside a layout group, in canvas units.</summary>
public sealed record RectOffset(float left = 0, float right = 0, float top = 0, float bottom = 0)
{
    public float horizontal => left + right;
    public float vertical => top + bottom;
}

/// <summary>Reads an element's layout sizes: layout element overrides, then a layout group, then its graphic's
/// preferred size, then its current rectangle.</summary>
public static class LayoutUtility
{
    public static bool IgnoresLayout(RectTransform rt)
    {
        var e = rt.gameObject.GetComponent<LayoutElement>();
        return e is not null && e.enabled && e.ignoreLayout;
    }

    public static float GetPreferredSize(RectTransform rt, Axis axis)
    {
        var e = rt.gameObject.GetComponent<LayoutElement>();
        if (e is not null && e.enabled)
        {
            var p = axis == Axis.Horizontal ? e.preferredWidth : e.preferredHeight;
            if (p >= 0) return MathF.Max(p, GetMinSize(rt, axis));
        }
        var group = rt.gameObject.GetComponent<LayoutGroup>();
        if (group is not null && group.enabled) return group.CalculatePreferredSize(axis);
        var graphic = rt.gameObject.GetComponent<Graphic>();
        if (graphic is not null && graphic.enabled && graphic is Text or Image { sprite: not null })
        {
            var size = graphic.preferredSize;
            return axis == Axis.Horizontal ? size.X : size.Y;
        }
        var r = rt.rect;
        return axis == Axis.Horizontal ? r.width : r.height;
    }

    public static float GetMinSize(RectTransform rt, Axis axis)
    {
        var e = rt.gameObject.GetComponent<LayoutElement>();
        if (e is null || !e.enabled) return 0;
        return MathF.Max(0, axis == Axis.Horizontal ? e.minWidth : e.minHeight);
    }

    public static float GetFlexibleSize(RectTransform rt, Axis axis)
    {
        var e = rt.gameObject.GetComponent<LayoutElement>();
        if (e is null || !e.enabled) return 0;
        return MathF.Max(0, axis == Axis.Horizontal ? e.flexibleWidth : e.flexibleHeight);
    }
}
