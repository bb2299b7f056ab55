using Tindra.App;
using Tindra.App.Activities;
using Tindra.App.Content;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Input;
using Tindra.Utils;

namespace Tindra.TestKit;

/// <summary>
/// One activity mounted in the game scene, headless, with the shell's services present (the persistent plug-in
/// object with its sounds, touch blocker, dialogs and gate) but nothing else of the selection flow: no splash, no
/// grid (the game scene is entered through the loading screen, as from a grid icon). Step it, tap and drag on named objects or world points, read what it shows and
/// plays. Each rig is a fresh process state (data folder, settings, catalogue, random seed).
///
/// The engine keeps its clock, input and scenes in process-wide statics, so rigs in one test assembly run one at a
/// time (each test project disables parallel tests); test projects run side by side as separate processes.
/// </summary>
public sealed class ActivityRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ScriptedInputSource Input = new();
    public readonly string DataPath;

    /// <summary>
    /// Mounts the activity and, unless told otherwise, steps until the host has revealed it. <paramref name="register"/>
    /// runs after the game's catalogue registration and before the scene loads (a test's own template or a fault).
    /// </summary>
    public ActivityRig(string categoryName, int seed = 4321, bool waitForReveal = true, float maxSeconds = 10f, Action? register = null)
    {
        Host = new HeadlessHost();
        DataPath = Path.Combine(Path.GetTempPath(), "tindra-rig-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        FreshProcess.Begin(DataPath, seed, Input);
        register?.Invoke();
        // Scene 0 here is only the persistent plug-in object; the game scene is loaded straight after it.
        SceneManager.Register(ShellScenes.Splash, "RigStart", () =>
        {
            PluginManagerBuilder.Build();
            SoundManager.Ensure();
        });
        SceneManager.LoadScene(ShellScenes.Splash);
        // The label catalogue the splash starts: sub-plays and numbered templates are loaded through it.
        AddressablesHelper.Init(SplashScreenHandler.HelperLabels);
        Host.Step(2);
        GameConstants.isShowHomeScreen = false;
        CategoryManager.SelectedCategory = categoryName;
        // As a grid icon does: the loading screen closes, the game scene loads behind it and reveals itself.
        PluginManager.Instance!.SwitchSceneAndWait(GameScene.GameScreen);
        if (!Host.StepUntil(() => SceneManager.GetActiveScene().buildIndex == (int)GameScene.GameScreen, maxSeconds))
            throw new TimeoutException($"The game scene for {categoryName} did not load within {maxSeconds} s.");
        if (waitForReveal && !Host.StepUntil(() => GameScreenHandler.IsGameSceneRevealed, maxSeconds))
            throw new TimeoutException($"{categoryName} was not revealed within {maxSeconds} s.");
    }

    public static PluginManager Plugin => PluginManager.Instance ?? throw new InvalidOperationException("No plug-in object.");

    public static GameScreenHandler GameHost => GameScreenHandler.Instance ?? throw new InvalidOperationException("No game host.");

    /// <summary>The activity's template copy (the host's first child), or null when none was placed.</summary>
    public SceneObject? Root => GameScreenHandler.Instance?.tindraTransform is { childCount: > 0 } parent ? parent.GetChild(0).gameObject : null;

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f) => Host.StepUntil(condition, maxSeconds);

    // ------------------------------------------------------------------ finding

    /// <summary>The first object of that name anywhere in the loaded scenes (inactive ones too, when asked).</summary>
    public SceneObject? Find(string name, bool includeInactive = false) =>
        Everything(includeInactive).FirstOrDefault(o => o.name == name);

    /// <summary>A test's own template mounted as an activity named <paramref name="name"/> (shared behaviours, faults).</summary>
    public static ActivityRig Mount(string name, Func<SceneObject> build, int seed = 4321) =>
        new(name, seed, register: () => ShellCatalogue.RegisterActivity(name, build));

    /// <summary>Like <see cref="Find"/>, but the object must be there.</summary>
    public SceneObject Named(string name, bool includeInactive = false) =>
        Find(name, includeInactive) ?? throw new InvalidOperationException($"No {(includeInactive ? "" : "active ")}object named {name}.");

    /// <summary>The first component of that kind in the activity (inactive objects included).</summary>
    public T Get<T>() where T : class => All<T>(includeInactive: true).FirstOrDefault() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    /// <summary>Every component of that kind in the game scene and on the plug-in object, in hierarchy order.</summary>
    public IReadOnlyList<T> All<T>(bool includeInactive = false) where T : class =>
        Everything(includeInactive).SelectMany(o => o.GetComponents<T>()).ToList();

    /// <summary>Every object of the active scene and of the plug-in object, depth first.</summary>
    private static IEnumerable<SceneObject> Everything(bool includeInactive)
    {
        var roots = SceneManager.GetActiveScene().GetRootGameObjects().ToList();
        if (PluginManager.Instance is { } plugin && plugin.IsAlive() && !roots.Contains(plugin.gameObject)) roots.Add(plugin.gameObject);
        return roots.Where(r => includeInactive || r.activeSelf)
            .SelectMany(r => r.GetComponentsInChildren<Transform>(includeInactive)).Select(t => t.gameObject);
    }

    // ------------------------------------------------------------------ touching

    /// <summary>Where an object (interface element or world object) appears on the screen, in pixels, origin bottom-left.</summary>
    public static Vector2 ScreenOf(SceneObject obj) => ScreenPoints.Of(obj);

    /// <summary>Where a world point appears on the screen through the main camera.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var camera = Camera.main ?? throw new InvalidOperationException("No main camera.");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps a screen point and runs the frames of the tap (press, release, one more).</summary>
    public void Tap(Vector2 screen, int finger = 0)
    {
        Input.Tap(screen, finger);
        Host.Step(3);
    }

    public void Tap(SceneObject target) => Tap(ScreenOf(target));

    public void Tap(string objectName) => Tap(Named(objectName));

    public void TapWorld(Vector3 world) => Tap(ScreenOf(world));

    /// <summary>Presses, moves in <paramref name="frames"/> even steps and releases, and runs those frames and one more.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        Input.Drag(from, to, frames, release: release);
        Host.Step(frames + 3);
    }

    public void Drag(SceneObject from, SceneObject to, int frames = 10, bool release = true) => Drag(ScreenOf(from), ScreenOf(to), frames, release);

    public void Drag(SceneObject from, Vector3 toWorld, int frames = 10, bool release = true) => Drag(ScreenOf(from), ScreenOf(toWorld), frames, release);

    public void DragWorld(Vector3 from, Vector3 to, int frames = 10, bool release = true) => Drag(ScreenOf(from), ScreenOf(to), frames, release);

    /// <summary>The window loses focus for a frame (held fingers are cancelled), then gets it back.</summary>
    public void LoseFocus()
    {
        Input.LoseFocus();
        Host.Step(3);
    }

    /// <summary>The device back key (Escape).</summary>
    public void Back()
    {
        Input.KeyDown(Key.Escape);
        Input.KeyUp(Key.Escape);
        Host.Step(3);
    }

    // ------------------------------------------------------------------ hearing and logging

    /// <summary>The clips playing now on any audio source.</summary>
    public IReadOnlyList<AudioClip> PlayingClips() =>
        All<AudioSource>()
            .Where(s => s.isPlaying && s.clip is not null).Select(s => s.clip!).ToList();

    public bool IsPlaying(AudioClip? clip) => clip is not null && PlayingClips().Contains(clip);

    public IEnumerable<string> LogLines => Host.Log.Lines.Select(l => l.Message);

    /// <summary>Exceptions logged so far (a behaviour test usually asserts there are none).</summary>
    public IEnumerable<string> Exceptions => Host.Log.Lines.Where(l => l.Level == LogLevel.Exception).Select(l => l.Message);

    public void Dispose()
    {
        FreshProcess.End(Host);
        try { Directory.Delete(DataPath, true); } catch (IOException) { }
    }
}
