using Tindra.App;
using Tindra.Engine.UI;

namespace Tindra.Grownup;

/// <summary>
/// The grown-ups' settings panel: a music switch and a sounds switch, stored and applied at once, and the
/// child lock (full screen and locked from the next start), and the application's version.
/// </summary>
public sealed class SettingsHandler : Component
{
    public const string CloseButtonName = "CloseButton";
    public const string VersionPrefix = "Version: ";

    public SceneObject? settings;
    public Toggle? musicToggleBtn;
    public Toggle? soundsToggleBtn;
    public Toggle? kioskToggleBtn;
    public Text? versionText;

    private bool _started;

    protected override void Start() => EnsureStarted();

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        if (versionText is not null) versionText.text = VersionPrefix + AppInfo.Version;
        musicToggleBtn?.onValueChanged.AddListener(OnMusicToggled);
        soundsToggleBtn?.onValueChanged.AddListener(OnSoundsToggled);
        kioskToggleBtn?.onValueChanged.AddListener(OnKioskToggled);
        if (settings?.transform.Find(CloseButtonName)?.gameObject.GetComponent<Button>() is { } close)
            close.onClick.AddListener(HideSettings);
        if (settings is not null) CommonCanvasHandler.Instance?.InitPanel(settings);
    }

    public void ShowSettings()
    {
        EnsureStarted();
        Refresh();
        if (settings is not null) CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Show, settings);
        GameConstants.isSettingPanelOpen = true;
    }

    public void HideSettings()
    {
        PluginManager.Instance?.PlaySound(CommonSound.ButtonClick);
        if (settings is not null && settings.activeSelf) CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Hide, settings);
        GameConstants.isSettingPanelOpen = false;
    }

    /// <summary>Whether the panel is up; it stays active until its slide-out has finished.</summary>
    public bool IsSettingPanelOpen() => settings is not null && settings.activeSelf;

    /// <summary>Shows the stored settings on the switches (sounds first, then music, then the child lock).</summary>
    private void Refresh()
    {
        if (soundsToggleBtn is not null) soundsToggleBtn.isOn = PlayerPrefsHandler.GetStatus(PrefsAttribute.SoundsStatus);
        if (musicToggleBtn is not null) musicToggleBtn.isOn = PlayerPrefsHandler.GetStatus(PrefsAttribute.MusicStatus);
        kioskToggleBtn?.SetIsOnWithoutNotify(KioskMode.IsStored);
    }

    public void OnMusicToggled(bool status)
    {
        if (musicToggleBtn is null) return;
        ButtonAnimator.OnPointerClick(musicToggleBtn.transform, true, null, () =>
        {
            PlayerPrefsHandler.SetPrefValue(PrefsAttribute.MusicStatus, status ? 1 : 0);
            PluginManager.Instance?.ChangeBgmVolume(status ? 1f : 0f);
            GameConstants.SetMusicStatus(status);
            Refresh();
        });
    }

    public void OnSoundsToggled(bool status)
    {
        if (soundsToggleBtn is null) return;
        ButtonAnimator.OnPointerClick(soundsToggleBtn.transform, true, null, () =>
        {
            PlayerPrefsHandler.SetPrefValue(PrefsAttribute.SoundsStatus, status ? 1 : 0);
            PluginManager.Instance?.ChangeSfxVolume(status ? 1f : 0f);
            GameConstants.SetSoundStatus(status);
            Refresh();
        });
    }

    /// <summary>The child lock: stored at once, it takes effect at the next start.</summary>
    public void OnKioskToggled(bool status)
    {
        if (kioskToggleBtn is null) return;
        ButtonAnimator.OnPointerClick(kioskToggleBtn.transform, true, null, () =>
        {
            KioskMode.Store(status);
            Refresh();
        });
    }

    /// <summary>Opens this application's page in the store (the panel itself sits behind the gate).</summary>
    public void OpenRateUs() => PluginManager.Instance?.OpenRateUsInStore();
}
