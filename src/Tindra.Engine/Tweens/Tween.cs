using Tindra.Engine.Diagnostics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Tweens;

/// <summary>
/// Something that changes over time: a value tween, a shake, a punch, a path or a sequence of them.
/// <para>
/// A tween registers itself with <see cref="TweenManager"/> when created and begins on the manager's next update.
/// Its timeline is: the delay, then <see cref="Duration"/> once per loop. Start values are read when the delay is over
/// (for a tween inside a sequence: when the sequence's time reaches it).
/// </para>
/// <para>
/// A tween ends exactly once, by completing (<c>OnComplete</c>, then <c>OnKill</c>) or by being killed (<c>OnKill</c>
/// only). A tween whose target is a destroyed <see cref="EngineObject"/> is killed on its next update; an exception in
/// one of its callbacks or setters is logged and kills only that tween.
/// </para>
/// Fluent setters (<c>SetEase</c>, <c>SetDelay</c>, <c>OnComplete</c>, ...) are in <see cref="TweenExtensions"/> so
/// that they return the tween's own type.
/// </summary>
public abstract class Tween
{
    private enum State { Alive, Completed, Killed }

    private State _state = State.Alive;
    private bool _paused;
    private bool _started;
    private bool _completeFired;
    private double _time;

    // For an endless tween that was told to complete: the loop count it completes at.
    private int _finalLoops;

    internal float delay;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal Ease ease = TweenSettings.DefaultEase;
    internal float overshoot = EaseFunctions.DefaultOvershoot;
    internal float period = EaseFunctions.DefaultPeriod;
    internal Action? onStart, onUpdate, onComplete, onKill;

    /// <summary>The sequence this tween belongs to; owned tweens are advanced only by it.</summary>
    internal Sequence? parent;

    /// <summary>Whether the tween sits in the manager's list (it stays there until the list is next compacted).</summary>
    internal bool registered;

    private protected Tween()
    {
    }

    /// <summary>The object the tween animates, used by <see cref="TweenManager.Kill"/> and the destroyed-target test.</summary>
    public object? Target { get; internal set; }

    /// <summary>Any key the caller chose, used by <see cref="TweenManager.KillById"/>.</summary>
    public object? Id { get; internal set; }

    public Ease Ease => ease;
    public float Delay => delay;

    /// <summary>The number of loops; −1 loops forever.</summary>
    public int Loops => loops;

    public LoopType LoopType => loopType;

    /// <summary>The length of one loop in seconds (the delay not included).</summary>
    public abstract float Duration { get; }

    /// <summary>The length of all loops (infinity for endless loops), the delay not included.</summary>
    public float TotalDuration => loops < 0 ? float.PositiveInfinity : Duration * loops;

    /// <summary>Seconds played after the delay, counting every loop.</summary>
    public float Elapsed => (float)Math.Clamp(_time - delay, 0.0, TotalDuration);

    /// <summary>False once the tween has completed or been killed (or its sequence has).</summary>
    public bool IsActive => _state == State.Alive && (parent is null || parent.IsActive);

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !_paused && (parent is null || parent.IsPlaying);

    /// <summary>True once the tween has reached its end and run its completion.</summary>
    public bool IsComplete => _state == State.Completed;

    /// <summary>Whether the start values have been read (the delay is over).</summary>
    public bool HasStarted => _started;

    /// <summary>Stops the tween. Without <paramref name="complete"/> no completion runs; with it the tween first jumps
    /// to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && parent is null)
        {
            Complete();
            if (!IsActive) return;
        }

        End(State.Killed);
    }

    /// <summary>Jumps to the end (of the current loop, for endless loops) and completes. Ignored for tweens inside a
    /// sequence, whose time belongs to the sequence.</summary>
    public void Complete()
    {
        if (!IsActive || parent is not null) return;
        Guarded(() =>
        {
            if (loops < 0)
            {
                // An endless tween completes at the end of the loop it is in.
                var d = Duration;
                var played = Math.Max(0.0, _time - delay);
                _finalLoops = d > 0f ? (int)Math.Floor(played / d) + 1 : 1;
            }

            if (GoTo(delay + (double)Duration * EffectiveLoops) && _state == State.Alive) End(State.Completed);
        });
    }

    internal void PauseCore()
    {
        if (parent is null) _paused = true;
    }

    internal void PlayCore()
    {
        if (parent is null) _paused = false;
    }

    /// <summary>Rewinds to the beginning (delay included) and plays. A completed tween comes back to life; a killed
    /// one does not.</summary>
    internal void RestartCore()
    {
        if (parent is not null || _state == State.Killed) return;
        Guarded(() =>
        {
            _finalLoops = 0;
            Rewind();
            _paused = false;
            if (_state == State.Completed)
            {
                _state = State.Alive;
                TweenManager.Register(this);
            }
        });
    }

    /// <summary>Puts an owned or root tween back at time zero without running callbacks.</summary>
    internal void Rewind()
    {
        if (_started) ShowStart();
        _time = 0;
        _completeFired = false;
    }

    /// <summary>One frame of a root tween.</summary>
    internal void Tick(float deltaTime)
    {
        if (_state != State.Alive || _paused || parent is not null) return;
        if (HasDeadTarget())
        {
            KillSilently();
            return;
        }

        // Inline rather than through Guarded: no closure is allocated per frame.
        try
        {
            if (GoTo(_time + deltaTime) && _state == State.Alive) End(State.Completed);
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"Tween {Describe()}");
            if (_state == State.Alive) End(State.Killed);
        }
    }

    /// <summary>True when the target is an engine object that has been destroyed.</summary>
    internal bool HasDeadTarget() => Target is EngineObject engineObject && !EngineObject.IsAlive(engineObject);

    /// <summary>Ends without completion (for destroyed targets and faults); OnKill still runs.</summary>
    internal void KillSilently()
    {
        if (_state == State.Alive) End(State.Killed);
    }

    /// <summary>
    /// Puts the tween at a time on its own timeline (delay included), reading start values when the delay is first
    /// passed, and runs OnUpdate and (once per arrival at the end) OnComplete. Returns whether the end is reached.
    /// </summary>
    internal bool GoTo(double time)
    {
        _time = time;
        var played = time - delay;
        if (played < 0)
        {
            // Only a sequence moves a tween backwards into its delay: show the start values again.
            if (_started) ShowStart();
            _completeFired = false;
            return false;
        }

        if (!_started)
        {
            _started = true;
            CaptureStart();
            onStart?.Invoke();
            if (!IsActive) return false;
        }

        var d = Duration;
        int loop;
        float t;
        bool ended;
        if (d <= 0f)
        {
            // A zero-length tween goes straight to its end, whatever its loops.
            loop = 0;
            t = 1f;
            ended = true;
        }
        else if (EffectiveLoops > 0 && played >= (double)d * EffectiveLoops)
        {
            loop = EffectiveLoops - 1;
            t = 1f;
            ended = true;
        }
        else
        {
            loop = (int)Math.Floor(played / d);
            t = (float)((played - loop * (double)d) / d);
            ended = false;
        }

        if (IsBackwardLoop(loop)) t = 1f - t;
        ApplyProgress(t, loop);
        if (!IsActive) return false;

        onUpdate?.Invoke();
        if (!IsActive) return false;

        if (!ended)
        {
            _completeFired = false;
            return false;
        }

        if (!_completeFired)
        {
            _completeFired = true;
            onComplete?.Invoke();
        }

        return IsActive;
    }

    private int EffectiveLoops => loops > 0 ? loops : _finalLoops > 0 ? _finalLoops : -1;

    internal bool IsBackwardLoop(int loop) => loopType == LoopType.Yoyo && (loop & 1) == 1;

    /// <summary>The eased value of a normalised time, with this tween's ease settings.</summary>
    private protected float Eased(float t) => EaseFunctions.Evaluate(ease, t, overshoot, period);

    /// <summary>Shows the start of the timeline again, without callbacks.</summary>
    private protected virtual void ShowStart() => ApplyProgress(0f, 0);

    /// <summary>Reads the values the tween starts from; called once, when the delay is over.</summary>
    private protected virtual void CaptureStart()
    {
    }

    /// <summary>Shows the tween at normalised time <paramref name="t"/> (already mirrored for backward yoyo loops,
    /// not yet eased) of loop number <paramref name="loop"/>.</summary>
    private protected abstract void ApplyProgress(float t, int loop);

    /// <summary>Called by a sequence when it takes this tween over.</summary>
    internal virtual void AdoptBy(Sequence owner)
    {
        parent = owner;
        _paused = false;
    }

    private void End(State state)
    {
        _state = state;
        try
        {
            onKill?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"Tween {Describe()} OnKill");
        }
    }

    /// <summary>Runs tween work so that a fault in a callback or setter is logged and ends only this tween.</summary>
    private void Guarded(Action work)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"Tween {Describe()}");
            if (_state == State.Alive) End(State.Killed);
        }
    }

    internal string Describe()
    {
        var target = Target is null ? "" : $" on {Target}";
        var id = Id is null ? "" : $" id {Id}";
        return $"{GetType().Name}{target}{id}";
    }

    /// <summary>Ends a sequence's owned tween because of a fault in it.</summary>
    internal void FailOwned(Exception e)
    {
        Debug.LogException(e, $"Tween {Describe()}");
        if (_state == State.Alive) End(State.Killed);
    }
}
