/*
 * Replaces the default delegates of ShellSeams with lambdas that look up the plug-in object or
 * game host anew on each call, so Connect may run before either exists and a later replacement is
 * picked up.
 */
using Tindra.App;

namespace Tindra.Games.Coloring;

/// <summary>Points the coloring activities' shell calls at the running shell's plug-in object and game host.</summary>
public static class ShellBridge
{
    public static void Connect()
    {
        ShellSeams.PlaySound = sound =>
        {
            if (PluginManager.Instance is { } plugin && plugin.IsAlive()) plugin.PlaySound(sound);
        };
        ShellSeams.ShowPopUpWithSingleButton = (title, message, button, onClick) =>
        {
            if (PluginManager.Instance is { } plugin && plugin.IsAlive())
                plugin.ShowPopUpWithSingleButton(title, message, button, onClick ?? (() => { }));
            else Debug.Log($"Pop-up: {title} — {message}");
        };
        // False without a live plug-in or a scene handler; only a handler with IsSwitching set
        // gives true.
        ShellSeams.IsLeavingScene = () =>
            PluginManager.Instance is { } plugin && plugin.IsAlive() && plugin.SceneHandler is { IsSwitching: true };
        ShellSeams.NotificationPanelVisibility = visible =>
        {
            if (GameScreenHandler.Instance is { } host && host.IsAlive()) host.NotificationPanelVisibility(visible);
        };
    }
}
