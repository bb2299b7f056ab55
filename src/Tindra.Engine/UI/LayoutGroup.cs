/*
 * Measures and positions the children of interface elements as a row, a column or a grid. Both the
 * measuring call, CalculatePreferredSize, and the arranging call, SetLayout, first gather the
 * participating children afresh through LayoutChildren. Measuring changes no child; when a child's
 * size is controlled it goes through LayoutUtility, which can call back into a nested group on
 * that child, so sizes are found from the inside out. Arranging works in distances from the
 * group's top-left corner and hands them to Place, which overwrites the child's anchors, position
 * and size but keeps its pivot.
 */
using System.Numerics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.UI;

/// <summary>
/// Arranges its active children (those not ignoring layout) inside its rectangle minus the padding. Children are
/// anchored to the group's top-left corner; layout runs every frame in the layout phase.
/// </summary>
public abstract class LayoutGroup : Component
{
    /// <summary>
    /// Reused buffer that LayoutChildren clears and refills, so a list it returned is valid only
    /// until its next call on the same group. Nested groups own separate buffers, which lets a
    /// parent iterate its list while measuring them.
    /// </summary>
    private readonly List<RectTransform> _children = new();
    private RectTransform? _rectTransform;

    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>
    /// Looked up once and cached; RectTransform.Of adds the component when the object lacks one, so
    /// a first read can change the object.
    /// </summary>
    public RectTransform rectTransform => _rectTransform ??= RectTransform.Of(gameObject);

    /// <summary>The children taking part in the layout, in sibling order.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        _children.Clear();
        var all = transform.children;
        for (var i = 0; i < all.Count; i++)
        {
            var child = all[i];
            if (child.IsDestroyed || !child.gameObject.activeSelf) continue;
            var rt = child.gameObject.GetComponent<RectTransform>();
            if (rt is null || LayoutUtility.IgnoresLayout(rt)) continue;
            _children.Add(rt);
        }
        return _children;
    }

    public abstract float CalculatePreferredSize(Axis axis);

    /// <summary>Positions and sizes the children.</summary>
    public abstract void SetLayout();

    /// <summary>Places a child so that its rectangle's top-left corner is (x, y) below-right of the group's
    /// top-left corner, with the given size.</summary>
    protected static void Place(RectTransform child, float x, float yFromTop, float width, float height)
    {
        var pivot = child.pivot;
        var topLeft = new Vector2(0, 1);
        // Both anchors meet at one point, so the size delta is the full size, and y is negated
        // because local y points up. With pivot (0.5, 0.5), x 10, yFromTop 20 and size 100 by 40,
        // the anchored position is (60, -40).
        child.Set(topLeft, topLeft, pivot,
            new Vector2(x + pivot.X * width, -(yFromTop + (1 - pivot.Y) * height)),
            new Vector2(width, height));
    }
}

/// <summary>Children in a row (horizontal) or a column (vertical), with spacing.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;

    /// <summary>Sets children's widths (heights) to their preferred sizes; otherwise their own sizes are kept.</summary>
    public bool childControlWidth, childControlHeight;

    /// <summary>Spreads spare room among the children (their sizes grow when controlled).</summary>
    public bool childForceExpandWidth, childForceExpandHeight;

    protected abstract bool isVertical { get; }

    /// <summary>
    /// Sizes add up along the group's direction, while across it the largest child counts. A row of
    /// widths 50 and 80 with spacing 10 and horizontal padding 10 in total prefers 150.
    /// </summary>
    public override float CalculatePreferredSize(Axis axis)
    {
        var children = LayoutChildren();
        var along = isVertical ? Axis.Vertical : Axis.Horizontal;
        var pad = axis == Axis.Horizontal ? padding.horizontal : padding.vertical;
        var total = 0f;
        foreach (var c in children)
        {
            var size = ChildSize(c, axis);
            total = axis == along ? total + size : MathF.Max(total, size);
        }
        if (axis == along && children.Count > 1) total += spacing * (children.Count - 1);
        return total + pad;
    }

    private float ChildSize(RectTransform c, Axis axis)
    {
        var controlled = axis == Axis.Horizontal ? childControlWidth : childControlHeight;
        if (controlled) return LayoutUtility.GetPreferredSize(c, axis);
        var r = c.rect;
        return axis == Axis.Horizontal ? r.width : r.height;
    }

    public override void SetLayout()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var main = isVertical ? Axis.Vertical : Axis.Horizontal;
        var cross = isVertical ? Axis.Horizontal : Axis.Vertical;
        var r = rectTransform.rect;
        var innerMain = isVertical ? r.height - padding.vertical : r.width - padding.horizontal;
        var innerCross = isVertical ? r.width - padding.horizontal : r.height - padding.vertical;
        var controlMain = isVertical ? childControlHeight : childControlWidth;
        var controlCross = isVertical ? childControlWidth : childControlHeight;
        var expandMain = isVertical ? childForceExpandHeight : childForceExpandWidth;
        var expandCross = isVertical ? childForceExpandWidth : childForceExpandHeight;

        var total = spacing * (children.Count - 1);
        var flexibleTotal = 0f;
        foreach (var c in children)
        {
            total += ChildSize(c, main);
            flexibleTotal += LayoutUtility.GetFlexibleSize(c, main);
        }
        // Clamped at zero, so children that need more than the inner size are not shrunk; they run
        // on past the far end.
        var spare = MathF.Max(0, innerMain - total);

        // Spare room: to flexible children when controlled, else spread evenly when forced; otherwise it moves the
        // row according to the alignment.
        var alongFraction = isVertical ? childAlignment.FromTop() : childAlignment.Horizontal();
        var crossFraction = isVertical ? childAlignment.Horizontal() : childAlignment.FromTop();
        // Flexible shares need a controlled size, since they work by resizing the child, and they
        // take precedence over forced expansion.
        var useFlexible = controlMain && flexibleTotal > 0 && spare > 0;
        var perChildExtra = !useFlexible && expandMain ? spare / children.Count : 0f;
        var position = (isVertical ? padding.top : padding.left) +
                       (useFlexible || expandMain ? 0 : spare * alongFraction);

        foreach (var c in children)
        {
            var size = ChildSize(c, main);
            var slot = size + perChildExtra;
            // Spare room is split by weight. With an inner size of 300, two children of 50,
            // spacing 10 and weights 1 and 3, the spare 190 splits into 47.5 and 142.5, giving
            // sizes 97.5 and 192.5.
            if (useFlexible) size = slot = size + spare * LayoutUtility.GetFlexibleSize(c, main) / flexibleTotal;
            else if (controlMain && expandMain) size = slot;

            // Forced expansion across the group acts only on a controlled size. An uncontrolled
            // child keeps its own size, even beyond the inner size.
            var crossSize = controlCross
                ? (expandCross ? innerCross : MathF.Min(LayoutUtility.GetPreferredSize(c, cross), innerCross))
                : (cross == Axis.Horizontal ? c.rect.width : c.rect.height);
            var crossPosition = (isVertical ? padding.left : padding.top) + (innerCross - crossSize) * crossFraction;
            // Nonzero only when forced expansion widens the slot of an uncontrolled child, which
            // is then centred in it: size 50 in a slot of 145 starts 47.5 in.
            var offsetInSlot = (slot - size) * 0.5f;

            if (isVertical) Place(c, crossPosition, position + offsetInSlot, crossSize, size);
            else Place(c, position + offsetInSlot, crossPosition, size, crossSize);
            position += slot + spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool isVertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool isVertical => true;
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in equal cells, row by row from the top-left, the block aligned by the child alignment.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public GridConstraint constraint = GridConstraint.Flexible;
    public int constraintCount = 2;

    private (int Columns, int Rows) Shape(int count)
    {
        if (count == 0) return (0, 0);
        int columns;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, constraintCount);
                break;
            case GridConstraint.FixedRowCount:
                var rowsFixed = Math.Max(1, constraintCount);
                // Division rounded up: 7 children in 3 rows need 3 columns.
                columns = (count + rowsFixed - 1) / rowsFixed;
                break;
            default:
                var width = rectTransform.rect.width - padding.horizontal;
                // The last column has no spacing after it, so one spacing is added to the width
                // before dividing: 320 with cells of 100 and spacing 10 gives 330 / 110 = 3. The
                // small tolerance keeps rounding from dropping a column that fits exactly.
                columns = Math.Max(1, (int)MathF.Floor((width + spacing.X + 1e-3f) / (cellSize.X + spacing.X)));
                break;
        }
        // Capping at the child count keeps empty columns out of the block's width, which would
        // otherwise skew its alignment.
        columns = Math.Min(columns, count);
        return (columns, (count + columns - 1) / columns);
    }

    public override float CalculatePreferredSize(Axis axis)
    {
        // In Flexible mode the shape comes from the group's current width, so the preferred height
        // changes with it.
        var (columns, rows) = Shape(LayoutChildren().Count);
        return axis == Axis.Horizontal
            ? padding.horizontal + Math.Max(0, columns * cellSize.X + (columns - 1) * spacing.X)
            : padding.vertical + Math.Max(0, rows * cellSize.Y + (rows - 1) * spacing.Y);
    }

    public override void SetLayout()
    {
        var children = LayoutChildren();
        var (columns, rows) = Shape(children.Count);
        if (columns == 0) return;
        var r = rectTransform.rect;
        var blockWidth = columns * cellSize.X + (columns - 1) * spacing.X;
        var blockHeight = rows * cellSize.Y + (rows - 1) * spacing.Y;
        // The room left beside the block is scaled by the alignment fraction; it is negative when
        // the block is too wide, and the block then starts before the padding edge unless the
        // fraction is zero.
        var x0 = padding.left + (r.width - padding.horizontal - blockWidth) * childAlignment.Horizontal();
        var y0 = padding.top + (r.height - padding.vertical - blockHeight) * childAlignment.FromTop();
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(children[i], x0 + column * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y),
                cellSize.X, cellSize.Y);
        }
    }
}
