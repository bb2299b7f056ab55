/*
 * Fills one shared panel with the texts and buttons of the latest request and shows it through
 * CommonCanvasHandler. The public show methods end in Show, which prepares the panel on first use,
 * wipes what the last dialog left and wires a button for each label given. A tap runs the button's
 * stored action and then hides the panel.
 */
using Tindra.App;
using Tindra.Engine.UI;

namespace Tindra.Grownup;

/// <summary>
/// The one general dialog: a title, a message and zero, one or two buttons. Showing a new dialog replaces the
/// texts and actions of the current one.
/// </summary>
public sealed class PopUpDialogHandler : Component
{
    public SceneObject? popUpDailog;
    public Text? titleField;
    public Text? messageField;
    public Button? positiveBtn;
    public Button? negativeBtn;

    private Text? _positiveBtnLabel;
    private Text? _negativeBtnLabel;
    private Action? _onPositiveBtnClicked;
    private Action? _onNegativeBtnClicked;
    private bool _started;

    protected override void Start() => EnsureStarted();

    /// <summary>
    /// Runs once, from Start or the first Show, whichever comes first. If Show did not call it, a
    /// later Start would reset the dialog already on screen.
    /// </summary>
    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        // Inactive objects are searched too, so a button switched off beforehand still yields its
        // label. A missing button or label leaves null, and its text is then skipped.
        _positiveBtnLabel = positiveBtn?.gameObject.GetComponentInChildren<Text>(includeInactive: true);
        _negativeBtnLabel = negativeBtn?.gameObject.GetComponentInChildren<Text>(includeInactive: true);
        ResetDialog();
        if (popUpDailog is not null) CommonCanvasHandler.Instance?.InitPanel(popUpDailog);
    }

    private void ResetDialog()
    {
        if (titleField is not null) titleField.text = "";
        if (messageField is not null) messageField.text = "";
        if (_positiveBtnLabel is not null) _positiveBtnLabel.text = "";
        if (_negativeBtnLabel is not null) _negativeBtnLabel.text = "";
        foreach (var button in new[] { positiveBtn, negativeBtn })
        {
            if (button is null) continue;
            // Show adds the listener anew each time; without this removal, a button used in two
            // dialogs would call its handler twice per tap.
            button.onClick.RemoveAllListeners();
            button.gameObject.SetActive(false);
        }
        _onPositiveBtnClicked = null;
        _onNegativeBtnClicked = null;
    }

    public void ShowPopUpWithNoButton(string title, string message) => Show(title, message, null, null, null, null);

    public void ShowPopUpWithSingleButton(string title, string message, string btnLabel, Action? onBtnClick)
    {
        GameConstants.isPopUpPanelOn = true;
        Show(title, message, btnLabel, onBtnClick, null, null);
    }

    public void ShowPopUpWithDoubleButton(string title, string message, string positivebtnLabel, Action? onPositiveBtnClick,
        string negativebtnLabel, Action? onNegativeBtnClick) =>
        Show(title, message, positivebtnLabel, onPositiveBtnClick, negativebtnLabel, onNegativeBtnClick);

    private void Show(string title, string message, string? positiveLabel, Action? onPositive, string? negativeLabel, Action? onNegative)
    {
        EnsureStarted();
        // After a two-button dialog, a one-button request must not keep the second button or its
        // action, so everything is cleared before the new values go in.
        ResetDialog();
        if (titleField is not null) titleField.text = title ?? "";
        if (messageField is not null) messageField.text = message ?? "";
        // The label decides whether the button appears: null keeps it hidden, an empty string
        // still shows it. A null action leaves a button that only closes the dialog.
        if (positiveLabel is not null && positiveBtn is not null)
        {
            positiveBtn.gameObject.SetActive(true);
            if (_positiveBtnLabel is not null) _positiveBtnLabel.text = positiveLabel;
            _onPositiveBtnClicked = onPositive;
            positiveBtn.onClick.AddListener(OnPositiveBtnClicked);
        }
        if (negativeLabel is not null && negativeBtn is not null)
        {
            negativeBtn.gameObject.SetActive(true);
            if (_negativeBtnLabel is not null) _negativeBtnLabel.text = negativeLabel;
            _onNegativeBtnClicked = onNegative;
            negativeBtn.onClick.AddListener(OnNegativeBtnClicked);
        }
        if (popUpDailog is not null) CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Show, popUpDailog);
    }

    private void OnPositiveBtnClicked()
    {
        _onPositiveBtnClicked?.Invoke();
        HidePopUpDialog();
    }

    private void OnNegativeBtnClicked()
    {
        _onNegativeBtnClicked?.Invoke();
        HidePopUpDialog();
    }

    public void HidePopUpDialog()
    {
        // A dialog that is not up has nothing to slide away (and must not flash across the screen).
        if (popUpDailog is not null && popUpDailog.activeSelf)
            CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Hide, popUpDailog);
        // Cleared even when the panel was already down, so a hide request never leaves the flag
        // set.
        GameConstants.isPopUpPanelOn = false;
    }

    /// <summary>Whether the dialog is up (it stays active until its slide-out has finished).</summary>
    public bool IsShowing => popUpDailog is not null && popUpDailog.activeSelf;
}
