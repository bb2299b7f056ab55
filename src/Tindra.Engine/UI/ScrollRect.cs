using System.Numerics;
using Tindra.Engine.Input;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;
using Tindra.Engine.Timing;

namespace Tindra.Engine.UI;

public enum MovementType
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past its edges with growing resistance and springs back when let go.</summary>
    Elastic,
    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: drags its <see cref="content"/> inside its <see cref="viewport"/>, keeps moving after release with
/// inertia (velocity × <see cref="decelerationRate"/> per second) and, when elastic, springs back over the edges in
/// about <see cref="elasticity"/> seconds. Being a drag receiver, it takes drags that begin on buttons inside it.
/// The content can be replaced at any time and moved directly (tweens); the velocity can be set by code.
/// Uses unscaled time so it keeps working while the game is paused.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler
{
    private RectTransform? _viewport;
    private RectTransform? _rectTransform;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Vector2 _previousPosition;
    private int _dragPointer = int.MinValue;

    public RectTransform? content;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;

    /// <summary>Spring-back time in seconds for elastic edges.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>Fraction of the velocity left after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Content movement in canvas units per second along each axis.</summary>
    public Vector2 velocity { get; set; }

    public UIEvent<Vector2> onValueChanged { get; } = new();

    public bool dragging => _dragPointer != int.MinValue;

    public RectTransform rectTransform => _rectTransform ??= RectTransform.Of(gameObject);

    /// <summary>The visible window; the scroll view's own rectangle when unset.</summary>
    public RectTransform viewport
    {
        get => _viewport ?? rectTransform;
        set => _viewport = value;
    }

    // ---- bounds ----

    private RectF ViewBounds()
    {
        var r = viewport.rect;
        return r;
    }

    /// <summary>Content bounds in viewport space, grown to the view's size (around the content pivot) where smaller,
    /// so short content rests at its pivot side.</summary>
    private RectF ContentBounds()
    {
        if (content is null) return default;
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var toView = viewport.transform.worldToLocalMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var corner in corners)
        {
            var p = Vector3.Transform(corner, toView);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        var view = ViewBounds();
        var pivot = content.pivot;
        Grow(ref x0, ref x1, view.width, pivot.X);
        Grow(ref y0, ref y1, view.height, pivot.Y);
        return RectF.MinMax(x0, y0, x1, y1);
    }

    private static void Grow(ref float min, ref float max, float viewSize, float pivot)
    {
        var excess = viewSize - (max - min);
        if (excess <= 0) return;
        min -= excess * pivot;
        max += excess * (1 - pivot);
    }

    /// <summary>How far the content must move (in viewport units) to sit inside its limits after moving by
    /// <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted || content is null) return offset;
        var view = ViewBounds();
        var c = ContentBounds();
        float minX = c.xMin + delta.X, maxX = c.xMax + delta.X, minY = c.yMin + delta.Y, maxY = c.yMax + delta.Y;
        if (horizontal)
        {
            if (minX > view.xMin + 1e-3f) offset.X = view.xMin - minX;
            else if (maxX < view.xMax - 1e-3f) offset.X = view.xMax - maxX;
        }
        if (vertical)
        {
            if (maxY < view.yMax - 1e-3f) offset.Y = view.yMax - maxY;
            else if (minY > view.yMin + 1e-3f) offset.Y = view.yMin - minY;
        }
        return offset;
    }

    // ---- normalised position ----

    /// <summary>0 = left edge shown, 1 = right edge shown.</summary>
    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>0 = bottom shown, 1 = top shown.</summary>
    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(value, 1);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    private float Normalized(int axis)
    {
        if (content is null) return 0;
        var view = ViewBounds();
        var c = ContentBounds();
        float viewMin = axis == 0 ? view.xMin : view.yMin;
        float contentMin = axis == 0 ? c.xMin : c.yMin;
        float hidden = axis == 0 ? c.width - view.width : c.height - view.height;
        if (hidden <= 1e-3f) return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (content is null) return;
        var view = ViewBounds();
        var c = ContentBounds();
        float hidden = axis == 0 ? c.width - view.width : c.height - view.height;
        float viewMin = axis == 0 ? view.xMin : view.yMin;
        float contentMin = axis == 0 ? c.xMin : c.yMin;
        var newMin = viewMin - value * hidden;
        var delta = newMin - contentMin;
        if (MathF.Abs(delta) < 1e-4f) return;
        var p = content.anchoredPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        SetContentPosition(p);
        _previousPosition = content.anchoredPosition;
    }

    /// <summary>Stops the inertia.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    // ---- dragging ----

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (dragging || eventData.button != PointerButton.Left || content is null) return;
        if (!viewport.ScreenPointToLocalPoint(eventData.position, out _pointerStartLocal)) return;
        _contentStartPosition = content.anchoredPosition;
        _dragPointer = eventData.pointerId;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId != _dragPointer || content is null) return;
        if (!viewport.ScreenPointToLocalPoint(eventData.position, out var local)) return;
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = ViewBounds();
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.pointerId == _dragPointer) _dragPointer = int.MinValue;
    }

    /// <summary>How far content pulled <paramref name="overStretch"/> past an edge actually moves: less and less.</summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / MathF.Max(1, viewSize) + 1)) * MathF.Max(1, viewSize) * MathF.Sign(overStretch);

    private void SetContentPosition(Vector2 position)
    {
        if (content is null) return;
        if (!horizontal) position.X = content.anchoredPosition.X;
        if (!vertical) position.Y = content.anchoredPosition.Y;
        if (position == content.anchoredPosition) return;
        content.anchoredPosition = position;
        onValueChanged.Invoke(normalizedPosition);
    }

    protected internal override void OnDisable()
    {
        _dragPointer = int.MinValue;
        velocity = Vector2.Zero;
    }

    // ---- motion after release ----

    protected internal override void LateUpdate()
    {
        if (content is null) return;
        var dt = Time.unscaledDeltaTime;
        if (dt <= 0) return;
        var offset = CalculateOffset(Vector2.Zero);
        var v = velocity;
        if (!dragging && (offset != Vector2.Zero || v != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = axis == 0 ? offset.X : offset.Y;
                var speed = axis == 0 ? v.X : v.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (movementType == MovementType.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref speed, elasticity, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                }
                else if (inertia)
                {
                    speed *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    p += speed * dt;
                }
                else speed = 0;
                if (axis == 0) { position.X = p; v.X = speed; } else { position.Y = p; v.Y = speed; }
            }
            if (movementType == MovementType.Clamped)
                position += CalculateOffset(position - content.anchoredPosition);
            velocity = v;
            SetContentPosition(position);
        }
        if (dragging && inertia)
        {
            var moved = (content.anchoredPosition - _previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, moved, MathF.Min(1, dt * 10));
        }
        _previousPosition = content.anchoredPosition;
    }

    /// <summary>A critically damped spring toward <paramref name="target"/> that settles in about
    /// <paramref name="smoothTime"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if (target - current > 0 == result > target)
        {
            result = target;
            speed = (result - target) / dt;
        }
        return result;
    }
}
