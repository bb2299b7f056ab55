namespace Tindra.Games.Coloring;

/// <summary>
/// The calls the coloring activities make into the application shell, as replaceable delegates so the activities
/// run (and are tested) without it. The shell sets them at start-up.
/// </summary>
public static class ShellSeams
{
    /// <summary>PluginManager.ShowPopUpWithSingleButton(title, message, btnLabel, onBtnClick).</summary>
    public static Action<string, string, string, Action?> ShowPopUpWithSingleButton =
        (title, message, _, _) => Debug.Log($"Pop-up: {title} — {message}");

    /// <summary>GameScreenHandler.Instance.NotificationPanelVisibility(visible).</summary>
    public static Action<bool> NotificationPanelVisibility = _ => { };

    /// <summary>PluginManager.PlaySound(CommonSound) for the shared click and pencil sounds.</summary>
    public static Action<Tindra.App.CommonSound> PlaySound = _ => { };

    /// <summary>Whether the shell has begun to leave the scene (its loading screen is closing over it).</summary>
    public static Func<bool> IsLeavingScene = () => false;
}
