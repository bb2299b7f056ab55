using Tindra.Engine.Diagnostics;

namespace Tindra.Engine.Scene;

/// <summary>
/// Scenes by build index. Each is a builder that makes the scene's objects. A load replaces the active scene on
/// a later frame: the old scene's objects are destroyed (persistent ones stay), then the new scene is built.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<int, (string Name, Action Build)> Builders = new();
    private static SceneLoadOperation? _pending;

    /// <summary>Raised after a new scene's objects were created, before their first run.</summary>
    public static event Action<LoadedScene>? sceneLoaded;

    /// <summary>Raised for the scene that was replaced.</summary>
    public static event Action<LoadedScene>? sceneUnloaded;

    public static LoadedScene GetActiveScene() => World.ActiveScene;

    public static int sceneCountInBuildSettings => Builders.Count;

    public static void Register(int buildIndex, string name, Action build) => Builders[buildIndex] = (name, build);

    public static void Reset()
    {
        Builders.Clear();
        _pending = null;
        sceneLoaded = null;
        sceneUnloaded = null;
    }

    /// <summary>Starts loading a scene in single mode; it completes on a later frame.</summary>
    public static SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var op = new SceneLoadOperation(buildIndex);
        if (!Builders.ContainsKey(buildIndex))
        {
            Debug.LogError($"Scene with build index {buildIndex} is not registered.");
            return op; // never completes, as a failed load is never reported
        }
        _pending = op; // a later request replaces an earlier one that has not started
        return op;
    }

    /// <summary>Loads at once (start-up and tests).</summary>
    public static void LoadScene(int buildIndex)
    {
        LoadSceneAsync(buildIndex);
        ProcessPendingLoad();
    }

    /// <summary>Runs a requested load; the engine host calls this at the start of a frame.</summary>
    public static void ProcessPendingLoad()
    {
        var op = _pending;
        if (op is null) return;
        _pending = null;
        var (name, build) = Builders[op.buildIndex];

        var old = World.ActiveScene;
        World.UnloadScene(old);
        Raise(sceneUnloaded, old);

        var scene = World.CreateScene(op.buildIndex, name);
        World.SetActiveScene(scene);
        using (World.BeginConstruction())
        {
            try { build(); }
            catch (Exception e) { Debug.LogException(e, $"building scene {name}"); }
        }
        Raise(sceneLoaded, scene);
        op.Complete();
    }

    private static void Raise(Action<LoadedScene>? handler, LoadedScene scene)
    {
        if (handler is null) return;
        foreach (var h in handler.GetInvocationList())
        {
            try { ((Action<LoadedScene>)h)(scene); }
            catch (Exception e) { Debug.LogException(e, "scene notification"); }
        }
    }
}

public sealed class SceneLoadOperation : Timing.AsyncOperation
{
    internal SceneLoadOperation(int buildIndex) => this.buildIndex = buildIndex;
    public int buildIndex { get; }
}
