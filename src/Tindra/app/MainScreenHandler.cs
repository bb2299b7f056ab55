using Tindra.Engine.Platform;

namespace Tindra.App;

/// <summary>Click handlers of the home screen's buttons: play, settings behind the gate, links behind the gate.</summary>
public sealed class MainScreenHandler : Component
{
    public AudioClip? playButtonClip;

    public void OnClickPlayButton()
    {
        var plugin = PluginManager.Instance;
        plugin?.PlaySound(playButtonClip);
        plugin?.SwitchSceneAndWait(GameScene.SelectionScreen);
    }

    public void OnClickSettingsButton()
    {
        PluginManager.Instance?.PlaySound(CommonSound.ButtonClick);
        AskGate(HomeScreenServices.ShowSettings);
    }

    public void OpenMoreAppLink(int index)
    {
        if (index < 0 || index >= MoreAppsLinkGenerator.MoreAppLinks.Length)
        {
            Debug.LogWarning($"No more-apps link number {index}.");
            return;
        }
        var link = MoreAppsLinkGenerator.MoreAppLinks[index];
        AskGate(() => LinkOpener.Open(link));
    }

    /// <summary>Shows the gate and says so, as the grid's settings button does: the play icon and the incoming
    /// call hold still while it shows.</summary>
    private static void AskGate(Action onGranted)
    {
        HomeScreenServices.ShowParentalGate(onGranted);
        GameConstants.isParentalGateOpen = true;
    }
}

/// <summary>Store pages of the maker's other applications, opened only behind the parental gate.</summary>
public static class MoreAppsLinkGenerator
{
    public static readonly string[] MoreAppLinks =
    {
        "https://tindra.example.org/apps/bubble-bath",
        "https://tindra.example.org/apps/little-farm",
        "https://tindra.example.org/apps/star-painter",
        "https://tindra.example.org/apps/sleepy-zoo",
    };
}

/// <summary>
/// The grown-up services the home screen calls: the exit pop-up, the parental gate and the settings panel. They
/// live on the plug-in object; the gate and the settings are wired in when the grown-up area is present. Without
/// a gate nothing that is meant for grown-ups ever opens.
/// </summary>
public static class HomeScreenServices
{
    public static Action ShowExitPopUp = DefaultShowExitPopUp;

    /// <summary>Asks the parental gate; the action runs only once a grown-up has answered it.</summary>
    public static Action<Action> ShowParentalGate = onGranted =>
    {
        if (PluginManager.Instance.IsAlive()) PluginManager.Instance!.ShowParentalGate(onGranted);
        else Debug.LogWarning("No parental gate: the grown-up action stays closed.");
    };

    public static Action ShowSettings = () => PluginManager.Instance?.ShowSettings();

    private static void DefaultShowExitPopUp()
    {
        var plugin = PluginManager.Instance;
        if (!plugin.IsAlive()) return;
        plugin!.GetComponent<ExitPopUpHandler>()?.ShowExitPopUp();
    }
}
