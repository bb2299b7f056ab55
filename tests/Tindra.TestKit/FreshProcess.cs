using Tindra.App;
using Tindra.App.Content;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Input;

namespace Tindra.TestKit;

/// <summary>
/// What every headless game test starts from and ends with: the process-wide state of a fresh start (data folder,
/// settings, gallery, analytics, catalogue, shell flags, random seed, renderer, input) and the game's catalogue and
/// scenes registered.
/// </summary>
public static class FreshProcess
{
    public static void Begin(string dataPath, int seed, ScriptedInputSource input)
    {
        DataFolder.Root = dataPath;
        Preferences.Reload();
        Gallery.Reset();
        Analytics.ResetToDefaults();
        Catalogue.Clear();
        ProcessState.ResetForNewProcess();
        Rand.InitState(seed);
        RenderPipeline.Install(new HeadlessDrawContext());
        Tindra.Engine.Input.Input.Install(input);
        ShellCatalogue.RegisterAll();
        ShellScenes.RegisterAll();
    }

    /// <summary>Stops the host and puts the process-wide services back to their defaults.</summary>
    public static void End(HeadlessHost host)
    {
        host.Dispose();
        Catalogue.Clear();
        Preferences.Reload();
        Gallery.Reset();
        Analytics.ResetToDefaults();
        DataFolder.ResetToDefault();
    }
}
