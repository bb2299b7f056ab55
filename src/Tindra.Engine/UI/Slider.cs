/*
 * Maps a pointer position on a track to a number in a range, and maps that number back to the
 * anchors of the fill and handle. Press and drag both go through FollowPointer, which writes
 * normalizedValue; that setter, like value and the two bounds, ends in the private Set, where the
 * number is clamped, stored, drawn and announced. Direction is applied once on the way in and once
 * on the way out, so the two places must agree.
 */
using System.Numerics;
using Tindra.Engine.Input;
using Tindra.Engine.Mathematics;

namespace Tindra.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along the track
/// (the handle's parent rectangle, else the fill's parent, else the slider itself). The drag starts at the first
/// movement, without the threshold. <see cref="onValueChanged"/> is raised only when the value really changes,
/// whether by the finger or by code.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _minValue;
    private float _maxValue = 1f;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public bool wholeNumbers;

    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>
    /// Moving a bound re-clamps the stored number and can raise the event. From 0..1 with value 0,
    /// setting minValue to 5 gives 1, because the crossed bounds are read as 1..5; setting maxValue
    /// to 10 then gives 5.
    /// </summary>
    public float minValue { get => _minValue; set { _minValue = value; Set(_value, true); } }
    public float maxValue { get => _maxValue; set { _maxValue = value; Set(_value, true); } }

    public float value
    {
        // Clamped again on reading because wholeNumbers is a plain field: switching it on does not
        // rewrite _value.
        get => Clamp(_value);
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public float normalizedValue
    {
        // A range of almost no width reads as 0, which avoids dividing by it.
        get => MathF.Abs(_maxValue - _minValue) < 1e-6f ? 0f : Maths.InverseLerp(_minValue, _maxValue, value);
        set => this.value = Maths.Lerp(_minValue, _maxValue, value);
    }

    private bool vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private float Clamp(float v)
    {
        v = Maths.Clamp(v, MathF.Min(_minValue, _maxValue), MathF.Max(_minValue, _maxValue));
        return wholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    private void Set(float v, bool notify)
    {
        var clamped = Clamp(v);
        // Redraws even when the number is unchanged, since a moved bound shifts its normalised
        // position.
        if (clamped == _value) { UpdateVisuals(); return; }
        _value = clamped;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(clamped);
    }

    private void UpdateVisuals()
    {
        if (gameObject is null) return;
        var n = normalizedValue;
        var axis = vertical ? 1 : 0;
        if (fillRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // The fill grows from the starting edge: n = 0.25 spans 0 to 0.25, or 0.75 to 1 when
            // reversed.
            if (reversed) Set(ref min, axis, 1 - n); else Set(ref max, axis, n);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            var at = reversed ? 1 - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    private RectTransform Track => handleRect?.parentRect ?? fillRect?.parentRect ?? rectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) FollowPointer(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) FollowPointer(eventData.position);
    }

    private void FollowPointer(Vector2 screen)
    {
        var track = Track;
        if (!track.ScreenPointToLocalPoint(screen, out var local)) return;
        var r = track.rect;
        // With xMin -100 and width 200, a local X of 50 gives 0.75, which RightToLeft turns into
        // 0.25.
        var t = vertical ? (local.Y - r.yMin) / MathF.Max(1e-6f, r.height) : (local.X - r.xMin) / MathF.Max(1e-6f, r.width);
        t = Maths.Clamp01(t);
        normalizedValue = reversed ? 1 - t : t;
    }
}
