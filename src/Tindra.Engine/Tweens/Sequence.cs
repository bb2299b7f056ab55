namespace Tindra.Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks. Added tweens belong to the sequence: the manager no longer advances them, and
/// their own delays and loops are part of their span on the timeline.
/// <list type="bullet">
/// <item><see cref="Append"/> places a tween at the current end; <see cref="Join"/> starts it together with the
/// previous step, so an appended group lasts as long as its longest member.</item>
/// <item><see cref="Insert"/> places at a given time; <see cref="Prepend"/> shifts everything later.</item>
/// <item>Callbacks run when the timeline passes their time going forwards (not on backward yoyo loops).</item>
/// </list>
/// A sequence plays like any tween (on the next update unless paused; build it paused and <c>Play()</c> it later if
/// you wish); its timeline is linear by default, and can't change once it has started. Loops restart or yoyo
/// (incremental counts as restart). If a step's target is destroyed, that step stops and the rest plays on.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Step
    {
        public float Start;
        public int Order;
        public Tween? Tween;
        public Action? Callback;

        public readonly float End => Tween is null ? Start : Start + Span(Tween);
    }

    private readonly List<Step> _steps = new();
    private float _duration;
    private float _lastStart;
    private bool _sorted;

    // Where the timeline was last put, in seconds; −1 before the first position of a forward loop, so that
    // steps and callbacks at time 0 run.
    private float _position = -1f;
    private int _loop = -1;

    internal Sequence()
    {
        ease = Ease.Linear;
    }

    public override float Duration => _duration;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Adds a tween that starts with the previously added step.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Adds a tween that starts at <paramref name="time"/> seconds.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        Adopt(tween);
        AddStep(new Step { Start = ValidTime(time), Tween = tween });
        return this;
    }

    /// <summary>Adds a tween at the start, moving everything else later by its span.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        ShiftAll(Span(tween));
        AddStep(new Step { Start = 0f, Tween = tween });
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    /// <summary>Adds a callback at <paramref name="time"/> seconds.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        AddStep(new Step { Start = ValidTime(time), Callback = callback });
        return this;
    }

    /// <summary>Adds an empty pause at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        _lastStart = _duration;
        _duration += ValidTime(seconds);
        return this;
    }

    /// <summary>Adds an empty pause at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureEditable();
        ShiftAll(ValidTime(seconds));
        return this;
    }

    internal int KillOwned(object target)
    {
        var killed = 0;
        foreach (var step in _steps)
        {
            if (step.Tween is not { } tween || !tween.IsActive) continue;
            if (Equals(tween.Target, target))
            {
                tween.KillSilently();
                killed++;
            }
            else if (tween is Sequence nested)
            {
                killed += nested.KillOwned(target);
            }
        }

        return killed;
    }

    internal bool OwnsTweenOf(object target)
    {
        foreach (var step in _steps)
        {
            if (step.Tween is not { } tween || !tween.IsActive) continue;
            if (Equals(tween.Target, target)) return true;
            if (tween is Sequence nested && nested.OwnsTweenOf(target)) return true;
        }

        return false;
    }

    private protected override void ShowStart()
    {
        // Latest steps first, so that where several steps drive one value, the earliest leaves its start showing.
        for (var i = _steps.Count - 1; i >= 0; i--)
            if (_steps[i].Tween is { } tween && tween.HasStarted) tween.Rewind();
        _position = -1f;
        _loop = -1;
    }

    private protected override void CaptureStart() => SortSteps();

    private protected override void ApplyProgress(float t, int loop)
    {
        var target = _duration * Math.Clamp(Eased(t), 0f, 1f);
        if (loop != _loop)
        {
            if (_loop >= 0) MoveTo(IsBackwardLoop(_loop) ? 0f : _duration);
            EnterLoop(loop);
            if (!IsActive) return;
        }

        MoveTo(target);
    }

    private void EnterLoop(int loop)
    {
        _loop = loop;
        if (IsBackwardLoop(loop))
        {
            // A backward loop starts from the end, so make sure every step has been there.
            if (_position < _duration) MoveTo(_duration);
        }
        else
        {
            if (_position > 0f)
                for (var i = _steps.Count - 1; i >= 0; i--)
                    if (_steps[i].Tween is { } tween && tween.HasStarted) tween.Rewind();
            _position = -1f;
        }
    }

    /// <summary>
    /// Moves the timeline from its last position to <paramref name="target"/>, touching only the steps whose own time
    /// changes: forwards in start order, backwards in reverse order, so that the step nearest in time wins when
    /// several drive the same value.
    /// </summary>
    private void MoveTo(float target)
    {
        var from = _position;
        if (target > from)
        {
            for (var i = 0; i < _steps.Count; i++)
            {
                var step = _steps[i];
                if (step.Callback is { } callback)
                {
                    if (from < step.Start && step.Start <= target) RunCallback(callback);
                }
                else if (target >= step.Start && from < step.End)
                {
                    Drive(step.Tween!, target - step.Start);
                }

                if (!IsActive) return;
            }
        }
        else if (target < from)
        {
            for (var i = _steps.Count - 1; i >= 0; i--)
            {
                var step = _steps[i];
                if (step.Tween is { } tween && from > step.Start && target < step.End) Drive(tween, target - step.Start);
                if (!IsActive) return;
            }
        }

        _position = target;
    }

    private void Drive(Tween tween, float localTime)
    {
        if (!tween.IsActive) return;
        if (tween.HasDeadTarget())
        {
            tween.KillSilently();
            return;
        }

        try
        {
            tween.GoTo(localTime);
        }
        catch (Exception e)
        {
            tween.FailOwned(e);
        }
    }

    private static void RunCallback(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Diagnostics.Debug.LogException(e, "Sequence callback");
        }
    }

    private static float Span(Tween tween) => tween.Delay + tween.TotalDuration;

    private static float ValidTime(float time) => float.IsFinite(time) ? Math.Max(0f, time) : 0f;

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence can't contain itself.", nameof(tween));
        if (tween.parent is not null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (!tween.IsActive) throw new ArgumentException("The tween has already ended.", nameof(tween));
        if (tween.HasStarted) throw new ArgumentException("The tween has already started playing.", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("A tween that loops forever has no end in a sequence.", nameof(tween));
        tween.AdoptBy(this);
    }

    private void EnsureEditable()
    {
        if (HasStarted) throw new InvalidOperationException("A sequence can't change once it has started.");
    }

    private void AddStep(Step step)
    {
        step.Order = _steps.Count;
        _steps.Add(step);
        _lastStart = step.Start;
        _duration = Math.Max(_duration, step.End);
        _sorted = false;
    }

    private void ShiftAll(float by)
    {
        for (var i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            step.Start += by;
            _steps[i] = step;
        }

        _lastStart += by;
        _duration += by;
        _sorted = false;
    }

    private void SortSteps()
    {
        if (_sorted) return;
        _steps.Sort(static (a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));
        _sorted = true;
    }
}
