using Tindra.App;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Popping.Pop;

/// <summary>A toggle's colours: the host's upper panel and the sky behind the plays.</summary>
public readonly record struct CategoryUIData(Color panelColor, Color bgColor);

/// <summary>
/// The popping activity's strip of plays. Its play area starts empty and the first play is loaded at start;
/// colours change at once, without tweens: the host's upper panel, the circle and the sky behind the plays.
/// </summary>
public sealed class PoppinGameSelectionHandler : SubPlayPicker
{
    public AudioClip? bgMusic;
    public Transform? _poppinGamesParent;
    public SpriteRenderer? _bgPanelImg;
    public CategoryUIData[] _categoryUIData = Array.Empty<CategoryUIData>();

    protected override Transform? PlayParent => _poppinGamesParent;

    private CategoryUIData Current
    {
        get
        {
            var i = GetCurrentSelectedToggleIndex();
            return i >= 0 && i < _categoryUIData.Length ? _categoryUIData[i] : new CategoryUIData(Color.white, Color.white);
        }
    }

    public override Color GetCurrentPanelColor() => Current.panelColor;

    protected override void OnPanelStarting() => SoundManager.Instance?.PlayBgMusic(bgMusic);

    protected override void OnPanelStarted() => SpawnFirstGame();

    public override void InitPanel()
    {
        UpdatePanelColor();
        UpdateBGColor();
    }

    /// <summary>The host's upper panel and the circle take the current play's panel colour.</summary>
    public override void UpdatePanelColor()
    {
        base.UpdatePanelColor();
        GameScreenHandler.Instance?.SetUpperPanelColor(GetCurrentPanelColor());
    }

    public void UpdateBGColor()
    {
        if (_bgPanelImg is not null) _bgPanelImg.color = Current.bgColor;
    }

    public override Sequence? ChangePanelColors()
    {
        InitPanel();
        return null;
    }

    /// <summary>
    /// Loads the first play into the empty area and grows the circle onto its toggle. This runs while the host's
    /// loading screen still covers the scene, so it leaves the touch block alone: the host's reveal gives touches
    /// back when the screen is uncovered.
    /// </summary>
    public void SpawnFirstGame()
    {
        if (_currentSelectedToggle is { } toggle) StartRoutine(LoadFirstGame(toggle.gameObject.name));
    }

    private IEnumerator LoadFirstGame(string playName)
    {
        yield return PlacePlay(playName, PlayParent);
        ChangePanelColors();
        yield return null;
        _transitionPanel?.transform.TweenScale(RestingScale, TRANSITION_NORMAL_DURATION).SetEase(Ease.OutQuad);
    }
}
