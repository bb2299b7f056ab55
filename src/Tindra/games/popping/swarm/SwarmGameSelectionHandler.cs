using Tindra.App;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.Games.Popping.Swarm;

/// <summary>A swarm play's strip entry: the panel colour and the picture its badge shows.</summary>
public readonly record struct CategoryUIData(Color panelColor, Sprite? contentBtnSprite);

/// <summary>
/// The swarm activity's strip of plays. The template already holds the first play; a change tweens the strip to
/// the new colour (the circle to a lighter tint of it) and, once the new play is placed, the badges show its picture.
/// </summary>
public sealed class SwarmGameSelectionHandler : SubPlayPicker
{
    public static SwarmGameSelectionHandler? Instance { get; private set; }

    public AudioClip? bgMusic;
    public Transform? _swarmGameParent;
    public CategoryUIData[] _categoryUIData = Array.Empty<CategoryUIData>();
    public Image[] _contentBtnImgs = Array.Empty<Image>();
    public RectTransform? uiElement;

    protected override Transform? PlayParent => _swarmGameParent;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public int GetCurrentSelectedBtnIndex() => GetCurrentSelectedToggleIndex();

    private CategoryUIData Current
    {
        get
        {
            var i = GetCurrentSelectedBtnIndex();
            return i >= 0 && i < _categoryUIData.Length ? _categoryUIData[i] : new CategoryUIData(Color.white, null);
        }
    }

    public override Color GetCurrentPanelColor() => Current.panelColor;

    protected override void OnPanelStarting() => SoundManager.Instance?.PlayBgMusic(bgMusic);

    protected override void OnPanelStarted() => UpdateContentBtnSprites();

    /// <summary>The circle takes a lighter tint of the panel colour; the host's upper panel the colour itself.</summary>
    public override void UpdatePanelColor()
    {
        if (_transitionPanelImg is not null) _transitionPanelImg.color = GetDarkerShade(GetCurrentPanelColor());
        GameScreenHandler.Instance?.SetUpperPanelColor(GetCurrentPanelColor());
    }

    public override Sequence? ChangePanelColors()
    {
        var colour = GetCurrentPanelColor();
        GameScreenHandler.Instance?.SetUpperPanelColor(colour);
        var sequence = Tweener.Sequence();
        if (_selectionPanelImg is not null) sequence.Join(_selectionPanelImg.TweenColor(colour, TRANSITION_NORMAL_DURATION));
        if (_transitionPanelImg is not null) sequence.Join(_transitionPanelImg.TweenColor(GetDarkerShade(colour), TRANSITION_NORMAL_DURATION));
        return sequence;
    }

    protected override void OnPlayPlaced() => UpdateContentBtnSprites();

    public void UpdateContentBtnSprites()
    {
        foreach (var image in _contentBtnImgs) image.sprite = Current.contentBtnSprite;
    }

    /// <summary>Whether a world position, seen through the main camera, lies inside <see cref="uiElement"/>.</summary>
    public bool IsPositionWithinUI(Vector3 worldPosition)
    {
        if (uiElement is null || Camera.main is not { } camera) return false;
        var screen = camera.WorldToScreenPoint(worldPosition);
        var canvas = uiElement.canvas;
        Span<Vector3> corners = stackalloc Vector3[4];
        uiElement.GetWorldCorners(corners);
        var cam = canvas?.renderMode == RenderMode.ScreenSpaceOverlay ? null : canvas?.worldCamera ?? camera;
        var a = cam is null ? corners[0] : cam.WorldToScreenPoint(corners[0]);
        var b = cam is null ? corners[2] : cam.WorldToScreenPoint(corners[2]);
        return screen.X >= MathF.Min(a.X, b.X) && screen.X <= MathF.Max(a.X, b.X) && screen.Y >= MathF.Min(a.Y, b.Y) && screen.Y <= MathF.Max(a.Y, b.Y);
    }
}
