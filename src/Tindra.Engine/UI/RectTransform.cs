using System.Numerics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;

namespace Tindra.Engine.UI;

public enum Axis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// The rectangle of an interface element, laid out inside its parent's rectangle. It sits beside the object's
/// <see cref="Transform"/> and writes the computed local position into it, so interface elements have true world
/// positions (through their canvas's plane) that any code can read. Rotation and scale stay on the Transform.
/// <para>Layout: the anchors are fractions of the parent rectangle; the element's size is the anchored span plus
/// <see cref="sizeDelta"/>; its pivot sits at the pivot-interpolated anchor point plus <see cref="anchoredPosition"/>.</para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Transform? _cachedParent;
    private RectTransform? _parentRect;

    /// <summary>The rectangle transform of <paramref name="obj"/>, added when missing.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>A new interface object under <paramref name="parent"/> with a rectangle transform.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.transform.SetParent(parent, false);
        return obj.AddComponent<RectTransform>();
    }

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin != value) NoteResize(); _anchorMin = value; ApplyRecursive(); } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax != value) NoteResize(); _anchorMax = value; ApplyRecursive(); } }
    public Vector2 pivot { get => _pivot; set { if (_pivot != value) NoteResize(); _pivot = value; ApplyRecursive(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Apply(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) NoteResize(); _sizeDelta = value; ApplyRecursive(); } }

    /// <summary>Sets anchors, pivot, position and size at once (a single layout).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        if (_anchorMin != anchorMin || _anchorMax != anchorMax || _pivot != pivot || _sizeDelta != sizeDelta) NoteResize();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        ApplyRecursive();
    }

    /// <summary>Stretches over the whole parent, inset by the given margins (all zero = fill the parent).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var size = new Vector2(-(left + right), -(bottom + top));
        Set(Vector2.Zero, Vector2.One, _pivot, new Vector2(left, bottom) + size * _pivot, size);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - offsetMin;
            if (change != Vector2.Zero) NoteResize();
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
            ApplyRecursive();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - offsetMax;
            if (change != Vector2.Zero) NoteResize();
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
            ApplyRecursive();
        }
    }

    /// <summary>The parent's rectangle transform, or null at a canvas root or under a plain object.</summary>
    public RectTransform? parentRect
    {
        get
        {
            var p = transform.parent;
            if (p != _cachedParent || _parentRect is null || _parentRect.IsDestroyed)
            {
                _cachedParent = p;
                _parentRect = p?.gameObject.GetComponent<RectTransform>();
            }
            return _parentRect;
        }
    }

    /// <summary>Size of the parent's rectangle (zero without one).</summary>
    private Vector2 ParentSize => parentRect?.rect.size ?? Vector2.Zero;

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public RectF rect
    {
        get
        {
            var size = ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along one axis, keeping the current anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentSize;
        var d = _sizeDelta;
        if (axis == Axis.Horizontal) d.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = d;
    }

    /// <summary>Corners in local units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Corners in world units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = transform.localToWorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The axis-aligned world rectangle (x, y) around the element's world corners.</summary>
    public RectF GetWorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = c[0].X, y0 = c[0].Y, x1 = x0, y1 = y0;
        for (var i = 1; i < 4; i++)
        {
            x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
            y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
        }
        return RectF.MinMax(x0, y0, x1, y1);
    }

    /// <summary>The canvas this element is drawn by (the nearest canvas above or on it).</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>Converts a screen point to a point in this rectangle's local space, through the canvas's plane.
    /// False when the point does not meet the plane or the rectangle is drawn flat.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local)
    {
        local = default;
        var root = canvas?.rootCanvas;
        if (root is null || !root.ScreenToCanvasPlane(screen, out var world)) return false;
        return TryWorldToLocal(world, out local);
    }

    /// <summary>
    /// A world point on the rectangle's plane in the rectangle's local space. False when the rectangle is drawn
    /// flat (a zero scale, as an icon that has not begun to pop in): it covers no point then.
    /// </summary>
    public bool TryWorldToLocal(Vector3 world, out Vector2 local)
    {
        local = default;
        var m = transform.localToWorldMatrix;
        if (Matrix4x4.Invert(m, out var worldToLocal))
        {
            var p = Vector3.Transform(world, worldToLocal);
            local = new Vector2(p.X, p.Y);
            return true;
        }
        // Flat only in depth (a zero z scale): the rectangle's own plane still maps one to one.
        var det = m.M11 * m.M22 - m.M21 * m.M12;
        if (MathF.Abs(det) < 1e-12f) return false;
        float dx = world.X - m.M41, dy = world.Y - m.M42;
        local = new Vector2((dx * m.M22 - m.M21 * dy) / det, (m.M11 * dy - m.M12 * dx) / det);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) =>
        ScreenPointToLocalPoint(screen, out var local) && rect.Contains(local);

    // ---- applying the layout ----

    protected internal override void Awake() => ApplyRecursive();

    /// <summary>Writes this element's local position from its parent rectangle.</summary>
    private static void NoteResize() => Runtime.Redraw.Note(Runtime.RedrawCause.Transform);

    public void Apply()
    {
        var parent = parentRect;
        if (parent is null) return;
        var parentRectValue = parent.rect;
        var parentSize = parentRectValue.size;
        var anchorPoint = parentRectValue.min + parentSize * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        var p = anchorPoint + _anchoredPosition;
        var old = transform.localPosition;
        if (old.X != p.X || old.Y != p.Y) transform.localPosition = new Vector3(p, old.Z);
    }

    /// <summary>Applies this element and every element below it (after a size or anchor change).</summary>
    public void ApplyRecursive()
    {
        if (gameObject is null) return;
        Apply();
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponent<RectTransform>()?.ApplyRecursive();
    }
}
