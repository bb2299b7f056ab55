using Tindra.Engine.UI;

namespace Tindra.Utils;

public enum SafeAreaType
{
    FullScreen = 0,
    Width = 1,
    Height = 2,
}

/// <summary>
/// Shared steps of the safe-area fitters: read the screen's safe area every frame and re-fit the panel only when
/// the area has changed (first frame, rotation, window resize).
/// </summary>
public abstract class SafeAreaFitter : Component
{
    protected RectTransform? _panel;
    protected RectF _lastSafeArea = new(0, 0, 0, 0);

    /// <summary>The platform's current safe area, in pixels with origin bottom-left.</summary>
    public static RectF GetSafeArea() => Screen.safeArea;

    public RectF LastSafeArea => _lastSafeArea;

    protected override void Awake()
    {
        _panel = GetComponent<RectTransform>();
        OnPanelTaken();
        Refresh();
    }

    protected virtual void OnPanelTaken() { }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        var safeArea = GetSafeArea();
        if (safeArea != _lastSafeArea) ApplySafeArea(safeArea);
    }

    public abstract void ApplySafeArea(RectF r);

    /// <summary>The safe area as anchors: (minX, minY, maxX, maxY) in 0..1 of the screen.</summary>
    protected static (float minX, float minY, float maxX, float maxY) Anchors(RectF r)
    {
        float w = Screen.width, h = Screen.height;
        return (r.x / w, r.y / h, (r.x + r.width) / w, (r.y + r.height) / h);
    }

    protected void LogApplied(RectF r) =>
        Debug.Log(string.Format("New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
            gameObject.name, r.x, r.y, r.width, r.height, Screen.width, Screen.height));
}

/// <summary>Keeps its panel's anchors inside the safe area: all four, or only the horizontal or vertical pair.</summary>
public sealed class ExtendedSafeArea : SafeAreaFitter
{
    public SafeAreaType safeAreaType = SafeAreaType.FullScreen;

    protected override void OnPanelTaken()
    {
        if (_panel is null) Debug.LogError("RectTransform component is missing.");
    }

    public override void ApplySafeArea(RectF r)
    {
        if (_panel is null) return;
        _lastSafeArea = r;
        var (minX, minY, maxX, maxY) = Anchors(r);
        switch (safeAreaType)
        {
            case SafeAreaType.FullScreen:
                _panel.anchorMin = new Vector2(minX, minY);
                _panel.anchorMax = new Vector2(maxX, maxY);
                break;
            case SafeAreaType.Width:
                _panel.anchorMin = _panel.anchorMin with { X = minX };
                _panel.anchorMax = _panel.anchorMax with { X = maxX };
                break;
            case SafeAreaType.Height:
                _panel.anchorMin = _panel.anchorMin with { Y = minY };
                _panel.anchorMax = _panel.anchorMax with { Y = maxY };
                break;
        }
        LogApplied(r);
    }
}

/// <summary>
/// A fitter that also reports the safe area's distance from the bottom edge (in pixels) every frame to whoever
/// listens, so bottom bars can sit above a home indicator.
/// </summary>
public abstract class MarginReportingSafeArea : SafeAreaFitter
{
    protected float _bottomMargin;

    public event Action<float>? OnBottomMarginChanged;

    public float BottomMargin => _bottomMargin;

    protected override void Update()
    {
        Refresh();
        OnBottomMarginChanged?.Invoke(_bottomMargin);
    }

    public override void ApplySafeArea(RectF r)
    {
        _lastSafeArea = r;
        _bottomMargin = r.y;
        var (minX, minY, maxX, maxY) = Anchors(r);
        FitAnchors(_panel!, minX, minY, maxX, maxY);
        LogApplied(r);
    }

    protected abstract void FitAnchors(RectTransform panel, float minX, float minY, float maxX, float maxY);
}

/// <summary>Fits only the vertical anchors of its panel to the safe area.</summary>
public sealed class SafeHeightArea : MarginReportingSafeArea
{
    protected override void FitAnchors(RectTransform panel, float minX, float minY, float maxX, float maxY)
    {
        panel.anchorMin = panel.anchorMin with { Y = minY };
        panel.anchorMax = panel.anchorMax with { Y = maxY };
    }
}

/// <summary>Fits only the horizontal anchors of its panel to the safe area.</summary>
public sealed class SafeWidthArea : MarginReportingSafeArea
{
    protected override void FitAnchors(RectTransform panel, float minX, float minY, float maxX, float maxY)
    {
        panel.anchorMin = panel.anchorMin with { X = minX };
        panel.anchorMax = panel.anchorMax with { X = maxX };
    }
}

/// <summary>
/// Grows a bar on one edge of the screen by the size of the cut-out on that edge, converted to canvas units, so
/// its colour reaches under a notch while its content stays clear of it.
/// </summary>
public sealed class DirectionalSafeArea : SafeAreaFitter
{
    public enum Type
    {
        Top = 0,
        Bottom = 1,
        Left = 2,
        Right = 3,
    }

    public Type type = Type.Top;

    private Vector2 _orginalPanelSize;
    private float _offset = 1f;

    public float Offset => _offset;

    protected override void OnPanelTaken()
    {
        if (_panel is null) return;
        _orginalPanelSize = _panel.sizeDelta;
        var scaler = gameObject.GetComponentInParent<CanvasScaler>(includeInactive: true);
        if (scaler is null) return;
        var reference = scaler.referenceResolution;
        var m = scaler.matchWidthOrHeight;
        _offset = (1 - m) * (Screen.width / reference.X) + m * (Screen.height / reference.Y);
        if (_offset <= 0) _offset = 1f;
    }

    public override void ApplySafeArea(RectF r)
    {
        if (_panel is null) return;
        _lastSafeArea = r;
        var size = _orginalPanelSize;
        switch (type)
        {
            case Type.Left:
                size.X += r.x / _offset;
                break;
            case Type.Right:
                size.X += (Screen.width - (r.width + r.x)) / _offset;
                break;
            case Type.Top:
                // The cut-out at the top is the distance from the safe area's top to the screen's top edge.
                size.Y += (Screen.height - (r.height + r.y)) / _offset;
                break;
            case Type.Bottom:
                size.Y += r.y / _offset;
                break;
        }
        _panel.sizeDelta = size;
        LogApplied(r);
    }
}
