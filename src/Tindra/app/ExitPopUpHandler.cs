using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.App;

/// <summary>Offers to quit the application from a slide-in pop-up.</summary>
public sealed class ExitPopUpHandler : Component
{
    public SceneObject? exitPopUp;

    /// <summary>What quitting does; the desktop host replaces it to close the window.</summary>
    public static Action QuitApplication = () => Debug.Log("Quit requested.");

    public void ShowExitPopUp()
    {
        GameConstants.isExitPopUpOn = true;
        if (exitPopUp is not null) CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Show, exitPopUp);
    }

    public void HideExitPopUp()
    {
        GameConstants.isExitPopUpOn = false;
        if (exitPopUp is not null) CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Hide, exitPopUp);
    }

    /// <summary>Quits; in the child lock a grown-up must pass the gate first, or two taps would leave.</summary>
    public void OnClickYesExitPopUp()
    {
        PluginManager.Instance?.PlaySound(CommonSound.ButtonClick);
        if (Tindra.Grownup.KioskMode.IsActive && PluginManager.Instance is { } plugin)
        {
            HideExitPopUp();
            GameConstants.isParentalGateOpen = true;
            plugin.ShowParentalGate(() => QuitApplication());
            return;
        }
        QuitApplication();
    }

    public void OnClickNoExitPopUp()
    {
        PluginManager.Instance?.PlaySound(CommonSound.ButtonClick);
        HideExitPopUp();
    }
}
