using Tindra.Engine.UI;

namespace Tindra.Utils;

/// <summary>Bobs an interface element up and down around its anchored position (hint hands, typing dots).</summary>
public sealed class UiBob : Component
{
    public float amplitude = 20f;
    public float period = 0.8f;
    public float phase;
    private RectTransform? _rect;
    private Vector2 _home;
    private float _t;

    protected override void OnEnable()
    {
        _rect ??= RectTransform.Of(gameObject);
        _home = _rect.anchoredPosition;
        _t = 0;
    }

    protected override void OnDisable()
    {
        if (_rect is not null) _rect.anchoredPosition = _home;
    }

    protected override void Update()
    {
        if (_rect is null) return;
        _t += Time.deltaTime;
        var s = MathF.Sin((_t / period + phase) * MathF.Tau);
        _rect.anchoredPosition = _home + new Vector2(0, MathF.Max(0, s) * amplitude);
    }
}

/// <summary>Breathes an element's scale in and out (pulsing rings, a face that talks).</summary>
public sealed class UiBreathe : Component
{
    public float from = 1f;
    public float to = 1.08f;
    public float period = 1.2f;
    /// <summary>Fades the element's picture out as it grows, for rings that spread and vanish.</summary>
    public bool fadeAsItGrows;
    public float phase;
    private float _t;
    private Graphic? _graphic;
    private Color _color;

    protected override void Awake()
    {
        _graphic = GetComponent<Graphic>();
        if (_graphic is not null) _color = _graphic.color;
    }

    protected override void OnEnable() => _t = phase * period;

    protected override void Update()
    {
        _t += Time.deltaTime;
        float k;
        if (fadeAsItGrows)
        {
            k = (_t / period) % 1f;
            if (_graphic is not null) _graphic.color = _color with { a = _color.a * (1f - k) };
        }
        else
        {
            k = 0.5f - 0.5f * MathF.Cos(_t / period * MathF.Tau);
        }
        var s = from + (to - from) * k;
        transform.localScale = new Vector3(s, s, 1);
    }
}

/// <summary>Rocks an element a few degrees to and fro, now and then (a ringing answer key).</summary>
public sealed class UiWiggle : Component
{
    public float degrees = 10f;
    public float period = 1f;
    private float _t;

    protected override void Update()
    {
        _t += Time.deltaTime;
        var cycle = (_t / period) % 1f;
        // Shake during the first half of each second, rest during the second half.
        var angle = cycle < 0.5f ? MathF.Sin(cycle * 4f * MathF.Tau) * degrees : 0f;
        transform.localEulerAngles = new Vector3(0, 0, angle);
    }

    protected override void OnDisable() => transform.localEulerAngles = Vector3.Zero;
}
