namespace Tindra.App;

/// <summary>The plug-in's console logger: "Plugin Manager: " + message, silenced by <c>PluginManager.showLog</c>.</summary>
public static class Log
{
    private const string Prefix = "Plugin Manager: ";

    /// <summary>Whether lines are written when no plug-in instance is live.</summary>
    public static bool ShowWithoutInstance = true;

    private static bool Enabled
    {
        get
        {
            var instance = PluginManager.Instance;
            return instance.IsAlive() ? instance!.showLog : ShowWithoutInstance;
        }
    }

    public static void Print(string message)
    {
        if (Enabled) Debug.Log(Prefix + message);
    }

    public static void PrintError(string message)
    {
        if (Enabled) Debug.LogError(Prefix + message);
    }
}
