/*
 * Gives the rest of the application one entry point to the grown-up area, so callers need not hold
 * its handlers. A forwarded call goes through a property that first fills the handler fields still
 * null, then passes the call on to the handler found. When none is found the call does nothing, or
 * returns false for the settings query. The store and mail links skip the handlers and go straight
 * to LinkOpener and EmailHandler.
 */
using Tindra.Grownup;

namespace Tindra.App;

/// <summary>The grown-up area's operations on the facade: the gate, settings, dialogs, rating and feedback.</summary>
public sealed partial class PluginManager
{
    private SettingsHandler? _settingsHandler;
    private PopUpDialogHandler? _popUpDialogHandler;
    private ParentalGateHandler? _parentalGateHandler;
    private InAppReview? _inAppReview;
    private RateUsDialogHandler? _rateUsDialogHandler;
    private ExitPopUpHandler? _exitPopUpHandler;

    /// <summary>
    /// Fills only the fields that are still null, so a handler once found is kept, and a missing
    /// one is searched for again the next time any of the service properties is read.
    /// </summary>
    partial void GatherGrownUpServices()
    {
        _settingsHandler ??= GetComponent<SettingsHandler>();
        _popUpDialogHandler ??= GetComponent<PopUpDialogHandler>();
        _parentalGateHandler ??= GetComponent<ParentalGateHandler>();
        _inAppReview ??= GetComponent<InAppReview>();
        _rateUsDialogHandler ??= GetComponent<RateUsDialogHandler>();
        _exitPopUpHandler ??= GetComponent<ExitPopUpHandler>();
    }

    // Services are looked up again on use, so a call made before the plug-in's first run still reaches them.
    public SettingsHandler? SettingsHandler { get { GatherGrownUpServices(); return _settingsHandler; } }
    public PopUpDialogHandler? PopUpDialogHandler { get { GatherGrownUpServices(); return _popUpDialogHandler; } }
    public ParentalGateHandler? ParentalGateHandler { get { GatherGrownUpServices(); return _parentalGateHandler; } }
    public InAppReview? InAppReview { get { GatherGrownUpServices(); return _inAppReview; } }
    public RateUsDialogHandler? RateUsDialogHandler { get { GatherGrownUpServices(); return _rateUsDialogHandler; } }
    public ExitPopUpHandler? ExitPopUpHandler { get { GatherGrownUpServices(); return _exitPopUpHandler; } }

    // ---- parental gate ----
    public void ShowParentalGate(Action onAccessGranted) => ParentalGateHandler?.ShowParentalGate(onAccessGranted);

    // ---- exit pop-up ----
    public void ShowExitPopUp() => ExitPopUpHandler?.ShowExitPopUp();

    // ---- settings and dialogs ----
    public void ShowSettings() => SettingsHandler?.ShowSettings();
    public void HideSettings() => SettingsHandler?.HideSettings();
    /// <summary>
    /// Without a settings handler the answer is false, the same as for a closed panel.
    /// </summary>
    public bool IsSettingPanelOpen() => SettingsHandler?.IsSettingPanelOpen() ?? false;

    public void ShowPopUpWithNoButton(string title, string message) => PopUpDialogHandler?.ShowPopUpWithNoButton(title, message);

    public void ShowPopUpWithSingleButton(string title, string message, string btnLabel, Action onBtnClick) =>
        PopUpDialogHandler?.ShowPopUpWithSingleButton(title, message, btnLabel, onBtnClick);

    public void ShowPopUpWithDoubleButton(string title, string message, string positivebtnLabel, Action onPositiveBtnClick,
        string negativebtnLabel, Action onNegativeBtnClick) =>
        PopUpDialogHandler?.ShowPopUpWithDoubleButton(title, message, positivebtnLabel, onPositiveBtnClick, negativebtnLabel,
            onNegativeBtnClick);

    public void HidePopUpDialog() => PopUpDialogHandler?.HidePopUpDialog();

    /// <summary>Texts are not translated: the default is the text.</summary>
    public string GetLocalizedText(string key, string defaultValue) => defaultValue;

    // ---- rating and feedback ----
    public void OpenNativeRateUs() => InAppReview?.ShowReview();
    /// <summary>
    /// Leaves the application without asking the gate itself; RateUsDialogHandler hands this call
    /// to the gate as the action to run once access is granted.
    /// </summary>
    public void OpenRateUsInStore() => LinkOpener.Open(AppInfo.StorePageUrl);
    public void OpenRateUsDialog() => RateUsDialogHandler?.OpenRateUsDialog();
    public void CloseRateUsDialog() => RateUsDialogHandler?.CloseRateUsDialog();

    public void OnClick_RedirectToEmail()
    {
        PlaySound(CommonSound.ButtonClick);
        // With an empty message the mail body starts with the eleven line breaks, followed by the
        // support block.
        EmailHandler.SendEmail("");
    }
}
