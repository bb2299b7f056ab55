using Tindra.App;
using Tindra.Engine.UI;

namespace Tindra.Games.Coloring.Glow;

/// <summary>A colour toggle of the glow plays: tinted with its colour, it pops and runs its choice when switched on.</summary>
public sealed class ColorSelectionToggleHandler : Component
{
    public Toggle? _toggle;
    private Action? _onSelection;
    public float brushWidth = 0.5f;
    public float eraserWidth = 2.5f;

    protected override void Awake() => _toggle = GetComponent<Toggle>();

    public void InitToggle(Color color, Action onSelection)
    {
        if (transform.childCount > 0 && transform.GetChild(0).gameObject.GetComponent<Image>() is { } image) image.color = color;
        InitToggle_Eraser(onSelection);
    }

    /// <summary>As <see cref="InitToggle"/>, keeping the toggle's own picture.</summary>
    public void InitToggle_Eraser(Action onSelection)
    {
        _onSelection = onSelection;
        _toggle ??= GetComponent<Toggle>();
        if (_toggle is null) return;
        _toggle.onValueChanged.AddListener(OnValueChanged);
        // A toggle already on applies its choice at once, without the pop: a pop blocks every touch and frees them
        // when it ends, which must not happen while the loading screen or the picker's circle still covers the play.
        if (_toggle.isOn) _onSelection?.Invoke();
    }

    public void OnValueChanged(bool value)
    {
        if (!value) return;
        ButtonAnimator.OnPointerClick(transform, true, _onSelection, null);
    }

    public void SetTrailWidth_Brush(TrailHandler trailHandler) => trailHandler.SetTrailWidth(brushWidth);

    public void SetTrailWidth_Eraser(TrailHandler trailHandler) => trailHandler.SetTrailWidth(eraserWidth);
}

/// <summary>A mandala toggle: how many arms each stroke gets; yellow while chosen.</summary>
public sealed class PointSelectionToggleHandler : Component
{
    public static readonly Color Chosen = new(1f, 0.92156863f, 0.015686275f, 1f);

    public Image? _backgroundImg;
    public int _num;
    private Toggle? _toggle;

    public void SetNumber(int num)
    {
        _num = num;
        _toggle ??= GetComponent<Toggle>();
        if (_toggle is null) return;
        _toggle.onValueChanged.AddListener(OnValueChanged);
        if (_toggle.isOn) Choose(); // at once, without the pop (see ColorSelectionToggleHandler.InitToggle_Eraser)
        else if (_backgroundImg is not null) _backgroundImg.color = Color.white;
    }

    /// <summary>This count becomes the mandala's, and the toggle turns yellow.</summary>
    public void Choose()
    {
        MandalaArtHandler.NoOfPoints = _num;
        if (_backgroundImg is not null) _backgroundImg.color = Chosen;
    }

    public void OnValueChanged(bool value)
    {
        if (value)
        {
            ButtonAnimator.OnPointerClick(transform, true, () => MandalaArtHandler.NoOfPoints = _num, null);
            if (_backgroundImg is not null) _backgroundImg.color = Chosen;
        }
        else if (_backgroundImg is not null) _backgroundImg.color = Color.white;
    }
}
