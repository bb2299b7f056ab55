using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Input;
using Tindra.Utils;

namespace Tindra.App.Activities;

/// <summary>
/// What an activity's scripted tour works with: the scripted input (screen pixels, origin bottom-left), whether the
/// benchmark is running, and small steps that tap, drag and save screenshots into the tour's folder.
/// </summary>
public sealed class ActivityTourContext
{
    private int _shot;

    public ActivityTourContext(ScriptedInputSource input, bool bench, string? shotFolder, string activityName)
    {
        Input = input;
        Bench = bench;
        ShotFolder = shotFolder;
        ActivityName = activityName;
    }

    public ScriptedInputSource Input { get; }

    /// <summary>True when the tour runs as the benchmark.</summary>
    public bool Bench { get; }

    /// <summary>The tour's screenshot folder (none when screenshots are not wanted).</summary>
    public string? ShotFolder { get; }

    public string ActivityName { get; }

    /// <summary>Taps the middle of an object as it appears on screen (if it is there), then waits.</summary>
    public IEnumerator Tap(SceneObject? target, float wait = 0.5f)
    {
        if (target.IsAlive() && target!.activeInHierarchy) Input.Tap(ScreenPoints.Of(target));
        yield return new WaitForSeconds(wait);
    }

    /// <summary>Taps a screen point, then waits.</summary>
    public IEnumerator Tap(Vector2 screen, float wait = 0.5f)
    {
        Input.Tap(screen);
        yield return new WaitForSeconds(wait);
    }

    /// <summary>Drags from one object to another (or to a screen point) over <paramref name="frames"/> frames, then waits.</summary>
    public IEnumerator Drag(SceneObject? from, Vector2 to, int frames = 20, float wait = 0.5f)
    {
        if (from.IsAlive() && from!.activeInHierarchy) Input.Drag(ScreenPoints.Of(from), to, frames);
        yield return new WaitForSeconds(wait);
    }

    public IEnumerator Drag(Vector2 from, Vector2 to, int frames = 20, float wait = 0.5f)
    {
        Input.Drag(from, to, frames);
        yield return new WaitForSeconds(wait);
    }

    /// <summary>Where an object appears on the screen.</summary>
    public static Vector2 PointOf(SceneObject obj) => ScreenPoints.Of(obj);

    /// <summary>Saves a screenshot "&lt;activity&gt;-NN-&lt;name&gt;.png" into the tour's folder, if it has one.</summary>
    public IEnumerator Shot(string name)
    {
        if (ShotFolder is null) yield break;
        var folder = Path.Combine(ShotFolder, ActivityName);
        Directory.CreateDirectory(folder);
        GameWindowHost.RequestScreenshot(Path.Combine(folder, $"{_shot++:00}-{name}.png"));
        yield return null;
    }
}
