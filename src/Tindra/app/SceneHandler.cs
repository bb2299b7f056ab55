using Tindra.Engine.Animation;

namespace Tindra.App;

/// <summary>
/// Switches scenes behind the loading screen: close it, load, then reveal; or switch with touches blocked and
/// no loading screen.
/// </summary>
public sealed class SceneHandler : Component
{
    public const float TRANSITION_DURATION = 0.45f;

    public SceneObject? transitionObj;
    public Animator? transitionAnimator;
    public string closeAnimLabel = "Close";
    public string revealAnimLabel = "Reveal";

    private readonly WaitForSeconds _waitForTransition = new(TRANSITION_DURATION);
    private readonly WaitForSeconds _waitBeforeReveal = new(0.5f);
    private int _switchesInProgress;

    private int _revealsInProgress;
    private Cover _cover = Cover.Open;

    /// <summary>Where the loading screen stands: it rests open until a switch closes it.</summary>
    private enum Cover { Open, Closed, Opening }

    /// <summary>True while the loading screen covers the picture or is still uncovering it.</summary>
    public bool IsCovering => _cover != Cover.Open;

    /// <summary>True while a switch behind the loading screen is closing it or loading.</summary>
    public bool IsSwitching => _switchesInProgress > 0;

    /// <summary>True while a reveal has not reached its end.</summary>
    public bool IsRevealing => _revealsInProgress > 0;

    public void SwitchScene(GameScene scene, bool autoReveal) => StartRoutine(SwitchRoutine(scene, autoReveal));

    private IEnumerator SwitchRoutine(GameScene scene, bool autoReveal)
    {
        _switchesInProgress++;
        try
        {
            foreach (var step in SwitchSteps(scene, autoReveal)) yield return step;
        }
        finally
        {
            _switchesInProgress--;
        }
    }

    private IEnumerable<object?> SwitchSteps(GameScene scene, bool autoReveal)
    {
        BackButtonHandler.canPressDeviceBackButton = false;
        PluginManager.Instance?.BlockTouch(true);
        transitionObj?.SetActive(true);
        transitionAnimator?.Play(closeAnimLabel);
        _cover = Cover.Closed;
        yield return new WaitUntil(() => SceneTransitionEventHandler.isHalfTransitionDone);
        yield return _waitForTransition;
        yield return SceneManager.LoadSceneAsync((int)scene);
        Log.Print("Scene Loaded.");
        if (autoReveal)
        {
            Log.Print("Auto Reveal");
            RevealScene();
        }
    }

    public SceneEvent RevealScene()
    {
        Log.Print("+++++++++++++++++ Reveal Scene ++++++++++++++++++++++++");
        var sceneEvent = new SceneEvent();
        StartRoutine(RevealRoutine(sceneEvent));
        return sceneEvent;
    }

    private IEnumerator RevealRoutine(SceneEvent sceneEvent)
    {
        _revealsInProgress++;
        try
        {
            foreach (var step in RevealSteps(sceneEvent)) yield return step;
        }
        finally
        {
            _revealsInProgress--;
        }
    }

    private IEnumerable<object?> RevealSteps(SceneEvent sceneEvent)
    {
        if (_cover == Cover.Open)
        {
            // Nothing covers the picture (the first scene after the splash): there is nothing to uncover, so the
            // reveal ends at once, one frame later so the caller can attach its actions.
            yield return null;
            if (IsSwitching) yield break;
            SceneTransitionEventHandler.IsLoadAnimationComplete = true;
            Invoke(sceneEvent.OnStart);
            EndReveal(sceneEvent);
            yield break;
        }

        yield return _waitBeforeReveal;
        // A switch that began meanwhile is closing the loading screen over a scene that is being left; playing
        // the reveal now would cut its close short, it would never report the screen covered, and every touch
        // would stay blocked. That switch reveals the next scene itself.
        if (IsSwitching) yield break;
        if (_cover == Cover.Closed)
        {
            transitionAnimator?.Play(revealAnimLabel);
            _cover = Cover.Opening;
        }
        // A second reveal of the same switch (an automatic one and the scene's own) waits for the one animation.
        yield return new WaitUntil(() => SceneTransitionEventHandler.IsLoadAnimationComplete);
        if (_cover == Cover.Opening) _cover = Cover.Open;
        Invoke(sceneEvent.OnStart);
        yield return _waitForTransition;
        // The same holds at the end: a switch that began during the reveal keeps touches and the back key off
        // until it reveals the next scene; this reveal's scene is being left.
        if (IsSwitching) yield break;
        EndReveal(sceneEvent);
    }

    private static void EndReveal(SceneEvent sceneEvent)
    {
        PluginManager.Instance?.BlockTouch(false);
        BackButtonHandler.canPressDeviceBackButton = true;
        Invoke(sceneEvent.OnEnd);
    }

    public void SwitchSceneWithoutLoadingScreen(GameScene scene) => StartRoutine(SwitchWithoutLoadingRoutine(scene));

    private IEnumerator SwitchWithoutLoadingRoutine(GameScene scene)
    {
        PluginManager.Instance?.BlockTouch(true);
        yield return SceneManager.LoadSceneAsync((int)scene);
        Log.Print("Scene Loaded.");
        PluginManager.Instance?.BlockTouch(false);
    }

    private static void Invoke(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Debug.LogException(e, "scene event"); }
    }
}

/// <summary>Receives the loading screen's animation events and keeps the two process-wide flags.</summary>
public sealed class SceneTransitionEventHandler : Component
{
    public static bool isHalfTransitionDone;
    public static bool IsLoadAnimationComplete;

    public void OnLoadingAnimationStart()
    {
        IsLoadAnimationComplete = false;
        isHalfTransitionDone = false;
    }

    public void HalfCloseAnimationDone() => isHalfTransitionDone = true;

    public void OnLoadingAnimationComplete() => IsLoadAnimationComplete = true;
}

/// <summary>A second animation-event receiver on the loading screen: switches the touch blocker.</summary>
public sealed class SceneTransitionAnimHandler : Component
{
    public void DisableTouch() => PluginManager.Instance?.BlockTouch(true);
    public void EnableTouch() => PluginManager.Instance?.BlockTouch(false);
}
