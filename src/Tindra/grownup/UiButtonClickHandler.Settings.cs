namespace Tindra.App;

public sealed partial class UiButtonClickHandler
{
    /// <summary>The selection screen's settings button: the panel opens only after the parental gate.</summary>
    public void OnClickSettingsButton()
    {
        var plugin = PluginManager.Instance;
        if (plugin is null) return;
        plugin.PlaySound(CommonSound.ButtonClick);
        plugin.ShowParentalGate(() => PluginManager.Instance?.ShowSettings());
        GameConstants.isParentalGateOpen = true;
    }
}
