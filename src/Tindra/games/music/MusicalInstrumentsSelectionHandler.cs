using Tindra.App;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Music;

/// <summary>
/// The instrument picker: the toggle strip under the instrument, the coloured selection panel and the slot that
/// shows one instrument. The circle takes a lighter shade of the chosen instrument's colour and the host's upper
/// panel takes the colour itself.
/// </summary>
public sealed class MusicalInstrumentsSelectionHandler : SubPlayPicker
{
    public SceneObject? _musicInstrumentParent;

    protected override Transform? PlayParent => _musicInstrumentParent?.transform;

    public override void UpdatePanelColor()
    {
        var colour = GetCurrentPanelColor();
        if (_transitionPanelImg is not null) _transitionPanelImg.color = GetDarkerShade(colour);
        SetUpperPanel(colour);
    }

    public override Sequence? ChangePanelColors()
    {
        var colour = GetCurrentPanelColor();
        SetUpperPanel(colour);
        var sequence = Tweener.Sequence();
        if (_selectionPanelImg is not null) sequence.Join(_selectionPanelImg.TweenColor(colour, TRANSITION_NORMAL_DURATION));
        if (_transitionPanelImg is not null) sequence.Join(_transitionPanelImg.TweenColor(GetDarkerShade(colour), TRANSITION_NORMAL_DURATION));
        return sequence;
    }

    private static void SetUpperPanel(Color colour)
    {
        if (GameScreenHandler.Instance.IsAlive()) GameScreenHandler.Instance!.SetUpperPanelColor(colour);
    }
}
