using Tindra.TestKit;
using Tindra.App;
using Tindra.App.Content;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Input;
using Tindra.Engine.UI;
using Tindra.Utils;

namespace Tindra.Tests;

/// <summary>
/// The whole game, headless: catalogue, scenes, plug-in object, a recording renderer and scripted input.
/// Boot it, then tap objects or screen points, press the back key and step time.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ScriptedInputSource Input = new();
    private readonly string _data;
    private readonly bool _ownsData;

    /// <param name="dataPath">The data folder to play with, as it stands (faults included); by default a fresh
    /// temporary folder that is removed afterwards.</param>
    public GameHarness(int seed = 4321, string? dataPath = null)
    {
        Host = new HeadlessHost();
        _ownsData = dataPath is null;
        _data = dataPath ?? Path.Combine(Path.GetTempPath(), "tindra-harness-" + Guid.NewGuid().ToString("N"));
        if (_ownsData) Directory.CreateDirectory(_data);
        FreshProcess.Begin(_data, seed, Input);
    }

    public string DataPath => _data;

    /// <summary>Starts the process and runs until the selection scene takes touches.</summary>
    public GameHarness Boot(float maxSeconds = 20f)
    {
        SceneManager.LoadScene(ShellScenes.Splash);
        if (!Host.StepUntil(Desktop.SmokeTour.SelectionReady, maxSeconds))
            throw new TimeoutException("The selection scene did not become ready.");
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f) => Host.StepUntil(condition, maxSeconds);

    /// <summary>Taps a screen point (pixels, origin bottom-left) and runs the two frames of the tap.</summary>
    public void Tap(Vector2 screen)
    {
        Input.Tap(screen);
        Host.Step(3);
    }

    /// <summary>Taps the middle of an object as it appears on screen.</summary>
    public void Tap(SceneObject obj) => Tap(ScreenPoints.Of(obj));

    public void Tap(string objectName) =>
        Tap(SceneObject.Find(objectName) ?? throw new InvalidOperationException($"No active object named {objectName}"));

    public void Back()
    {
        Input.KeyDown(Key.Escape);
        Input.KeyUp(Key.Escape);
        Host.Step(3);
    }

    /// <summary>Opens an activity as its grid icon does and runs until the game scene is revealed.</summary>
    public void OpenActivity(string categoryName, float maxSeconds = 15f)
    {
        GameConstants.isShowHomeScreen = false;
        CategoryManager.SelectedCategory = categoryName;
        PluginManager.Instance!.SwitchSceneAndWait(GameScene.GameScreen);
        if (!Host.StepUntil(() => GameScreenHandler.IsGameSceneRevealed, maxSeconds))
            throw new TimeoutException($"{categoryName} was not revealed.");
    }

    /// <summary>Exceptions logged so far (a behaviour test usually asserts there are none).</summary>
    public IEnumerable<string> Exceptions => Host.Log.Lines.Where(l => l.Level == Engine.Diagnostics.LogLevel.Exception).Select(l => l.Message);

    public void Dispose()
    {
        FreshProcess.End(Host);
        if (_ownsData)
            try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
