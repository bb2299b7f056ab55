using Tindra.App;
using Tindra.Engine.UI;

namespace Tindra.Grownup;

/// <summary>
/// The application's own rating dialog, with a rate button and a feedback button. Both buttons leave the
/// application, so after the dialog has closed the leaving step asks the parental gate first: the dialog opens by
/// itself when a child comes back from an activity, and one tap must not take the child to the store or the mail.
/// </summary>
public sealed class RateUsDialogHandler : Component
{
    public const string RatedPref = "Rated";

    public SceneObject? rateUsDialog;
    public SceneObject? rateUsDialog_ToBlock;
    public List<Canvas> worldCanvasArray = new();
    public Button? giveFeedbackBtn;

    /// <summary>
    /// Raised with false when the dialog opens and true when it closes: incoming calls reset their timer and are
    /// forbidden meanwhile. The call screen subscribes.
    /// </summary>
    public static event Action<bool>? IncomingCallsAllowed;

    protected override void Start()
    {
        if (rateUsDialog_ToBlock is not null) CommonCanvasHandler.Instance?.InitPanel(rateUsDialog_ToBlock);
    }

    public bool IsOpen => rateUsDialog is not null && rateUsDialog.activeSelf;

    public void OpenRateUsDialog()
    {
        if (rateUsDialog_ToBlock is not null) CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Show, rateUsDialog_ToBlock);
        var camera = Camera.main;
        foreach (var canvas in worldCanvasArray)
            if (canvas.IsAlive()) canvas.worldCamera = camera;
        rateUsDialog?.SetActive(true);
        IncomingCallsAllowed?.Invoke(false);
    }

    public void CloseRateUsDialog()
    {
        if (rateUsDialog_ToBlock is not null && rateUsDialog_ToBlock.activeSelf)
            CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Hide, rateUsDialog_ToBlock);
        rateUsDialog?.SetActive(false);
        IncomingCallsAllowed?.Invoke(true);
    }

    /// <summary>Rate button: counts as rated at once, closes, and opens the store page once a grown-up passes the gate.</summary>
    public void OnClick_RateUs()
    {
        Preferences.SetInt(RatedPref, 1);
        Preferences.Save();
        CloseRateUsDialog();
        StartRoutine(AskGateAfterSlideOut(() => PluginManager.Instance?.OpenRateUsInStore()));
    }

    /// <summary>Feedback button: closes, and composes the mail once a grown-up passes the gate.</summary>
    public void OnClick_GiveFeedback()
    {
        CloseRateUsDialog();
        StartRoutine(AskGateAfterSlideOut(() => EmailHandler.SendEmail("")));
    }

    /// <summary>Close button: the dialog goes away and nothing leaves the application.</summary>
    public void OnClick_Close()
    {
        PlayButtonClickSound();
        CloseRateUsDialog();
    }

    public void PlayButtonClickSound() => PluginManager.Instance?.PlaySound(CommonSound.ButtonClick);

    /// <summary>Waits for the dialog's slide-out to end, so the gate does not share the backdrop mid-slide.</summary>
    private IEnumerator AskGateAfterSlideOut(Action leave)
    {
        var waited = 0f;
        while (rateUsDialog_ToBlock is not null && rateUsDialog_ToBlock.activeSelf && waited < 2f)
        {
            waited += Time.unscaledDeltaTime;
            yield return null;
        }
        var plugin = PluginManager.Instance;
        if (plugin is null) yield break;
        GameConstants.isParentalGateOpen = true;
        plugin.ShowParentalGate(leave);
    }

    public static void ResetForNewProcess() => IncomingCallsAllowed = null;
}
