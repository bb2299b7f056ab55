using Tindra.App;

namespace Tindra.Games.Fireworks;

/// <summary>
/// The fireworks panel: the strip of plays over one play area. Choosing a toggle swaps the play behind the growing
/// circle (the shared picker); this panel also gives the host's upper panel its night colour and lights the play
/// camera with a glow that leaves the strip crisp.
/// </summary>
public sealed class FireworksSelectionHandler : SubPlayPicker
{
    public Color notificationPanelColor = Color.FromHex("#1A1A40");

    /// <summary>The play area; its first child is the play shown.</summary>
    public Transform? _fireworksParent;

    public PlayCameraGlow? glow;

    protected override Transform? PlayParent => _fireworksParent;

    public override void InitPanel()
    {
        base.InitPanel();
        GameScreenHandler.Instance?.SetUpperPanelColor(notificationPanelColor);
    }

    protected override void OnPanelStarted() => glow?.Attach();

    /// <summary>The play shown now (the first child of the play area), if any.</summary>
    public SceneObject? CurrentPlay => _fireworksParent is { childCount: > 0 } parent ? parent.GetChild(0).gameObject : null;
}
