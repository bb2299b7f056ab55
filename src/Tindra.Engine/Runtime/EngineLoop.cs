using Tindra.Engine.Diagnostics;
using Tindra.Engine.Scene;
using Tindra.Engine.Timing;

namespace Tindra.Engine.Runtime;

/// <summary>
/// Runs one frame at a time, in a fixed order that every behaviour can rely on (docs/ARCHITECTURE.md):
/// scene load → input → fixed steps → pointer events → first runs → updates → routines and delayed calls →
/// tweens and animators → late updates → destroys → layout → render (skipped when nothing visible changed, see
/// <see cref="Redraw"/>) → end-of-frame routines.
/// </summary>
public static class EngineLoop
{
    private static readonly Dictionary<FramePhase, List<(int Order, Action Hook)>> Hooks = new();
    private static float _fixedAccumulator;

    /// <summary>Increases on every reset; subsystems compare it to know when to re-install their hooks.</summary>
    public static int Epoch { get; private set; }

    /// <summary>Installs a subsystem's hook once per engine lifetime (until the next reset).</summary>
    public static bool EnsureInstalled(ref int installedEpoch)
    {
        if (installedEpoch == Epoch) return false;
        installedEpoch = Epoch;
        return true;
    }

    /// <summary>Raised once when the engine is reset, so subsystems can drop their state.</summary>
    public static event Action? Resetting;

    public static void AddHook(FramePhase phase, Action hook, int order = 0)
    {
        if (!Hooks.TryGetValue(phase, out var list)) Hooks[phase] = list = new();
        list.Add((order, hook));
        list.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public static void RemoveHook(FramePhase phase, Action hook)
    {
        if (Hooks.TryGetValue(phase, out var list)) list.RemoveAll(h => h.Hook == hook);
    }

    /// <summary>Clears every object, routine, hook and clock: a fresh engine.</summary>
    public static void Reset()
    {
        var resetting = Resetting;
        Resetting = null;
        if (resetting is not null)
            foreach (var r in resetting.GetInvocationList())
            {
                try { ((Action)r)(); }
                catch (Exception e) { Debug.LogException(e, "engine reset"); }
            }
        Hooks.Clear();
        Epoch++;
        World.Reset();
        SceneManager.Reset();
        RoutineScheduler.Reset();
        DelayedCalls.Reset();
        Time.Reset();
        Rendering.Screen.Reset();
        Rendering.Camera.ResetAll();
        Audio.AudioEngine.Mixer.StopAll();
        Tweens.TweenManager.Reset();
        Redraw.Reset();
        _fixedAccumulator = 0;
    }

    private static readonly System.Diagnostics.Stopwatch PhaseClock = new();

    /// <summary>Milliseconds the last frame spent before rendering (input to layout) and in rendering.</summary>
    public static double LastUpdateMilliseconds { get; private set; }

    public static double LastRenderMilliseconds { get; private set; }

    /// <summary>Where the last whole frame's time went, stage by stage.</summary>
    public static FrameStages LastFrameStages { get; } = new();

    private static readonly FrameStages CurrentStages = new();

    private static void Mark() => CurrentStages.Mark(PhaseClock.Elapsed.TotalMilliseconds);

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> seconds.</summary>
    public static void RunFrame(float realDelta, float realSinceStart)
    {
        PhaseClock.Restart();
        CurrentStages.Begin(0);
        Time.BeginFrame(realDelta, realSinceStart);
        SceneManager.ProcessPendingLoad();
        Mark();

        Run(FramePhase.Input);
        Mark();

        _fixedAccumulator += Time.deltaTime;
        var steps = 0;
        while (_fixedAccumulator + 1e-6f >= Time.fixedDeltaTime)
        {
            _fixedAccumulator -= Time.fixedDeltaTime;
            if (steps++ >= Time.maximumFixedStepsPerFrame)
            {
                _fixedAccumulator = 0; // after a stall, drop the backlog rather than spiral
                break;
            }
            Time.inFixedTimeStep = true;
            Time.AdvanceFixed();
            World.RunFixedUpdates();
            RoutineScheduler.ResumeFixed();
            Run(FramePhase.FixedStep);
            Time.inFixedTimeStep = false;
        }
        Mark();

        Run(FramePhase.PointerEvents);
        Mark();
        World.RunStarts();
        Mark();
        World.RunUpdates();
        Mark();
        RoutineScheduler.ResumeFrame();
        DelayedCalls.Process();
        World.ProcessTimedDestroys();
        Mark();
        Tweens.TweenManager.Update(Time.deltaTime);
        Mark();
        Run(FramePhase.Animate);
        Mark();
        World.RunLateUpdates();
        Mark();
        World.ProcessDestroyQueue();
        Mark();
        Run(FramePhase.Layout);
        Mark();
        Rendering.Camera.NoteChanges();
        LastUpdateMilliseconds = PhaseClock.Elapsed.TotalMilliseconds;
        // A frame in which nothing visible changed keeps the last picture (see Redraw).
        if (Redraw.DecideFrame()) Run(FramePhase.Render);
        Mark();
        LastRenderMilliseconds = PhaseClock.Elapsed.TotalMilliseconds - LastUpdateMilliseconds;
        RoutineScheduler.ResumeEndOfFrame();
        Run(FramePhase.EndOfFrame);
        Audio.AudioEngine.Update(Time.unscaledDeltaTime);
        Mark();
        CurrentStages.CopyTo(LastFrameStages);
    }

    private static void Run(FramePhase phase)
    {
        if (!Hooks.TryGetValue(phase, out var list)) return;
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i].Hook(); }
            catch (Exception e) { Debug.LogException(e, $"engine phase {phase}"); }
        }
    }
}
