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

    public void SpawnFirstGame()
    {
        if (_currentSelectedToggle is { } toggle) StartRoutine(LoadInstrumentTemplate(toggle.gameObject.name));
    }
}
