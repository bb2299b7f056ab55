using Tindra.Engine.Diagnostics;
using Tindra.Engine.Runtime;
using Tindra.Engine.Scene;
using Tindra.Engine.Timing;

namespace Tindra.Engine.Animation;

/// <summary>What an animator is playing.</summary>
public readonly record struct AnimatorStateInfo(string name, int shortNameHash, float normalizedTime, float length,
    float speed, bool loop)
{
    public bool IsName(string stateName) => name == stateName;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: evaluates the current state's clip every frame in the
/// animation phase (after tweens, so an animated property wins over a tween of the same property), fires clip
/// events by operation name on the object's components — each once per pass of the clip, in time order, even
/// when a long frame jumps over several — and follows the controller's transitions. Enabling the animator (or
/// activating its object) starts the default state afresh with default parameters; disabling it stops it.
/// </summary>
public sealed class Animator : Component
{
    private const int MaximumPassesPerFrame = 1000;

    private Dictionary<string, float> _values = new();
    private HashSet<string> _triggers = new();
    private Dictionary<AnimationClip, SceneObject?[]> _bindings = new();
    private HashSet<string> _warned = new();
    private AnimatorState? _state;
    private float _stateTime;
    private bool _fromStart;
    private int _generation;
    private (string Name, float NormalizedTime, float Fade)? _pending;

    // cross-fade: transform tracks blend from the pose captured when the fade began
    private object?[]? _fadeCapture;
    private float _fadeDuration;
    private float _fadeElapsed;

    public AnimatorController? runtimeAnimatorController;

    public float speed = 1f;

    /// <summary>Runs on unscaled time (keeps animating while the game is paused).</summary>
    public bool useUnscaledTime;

    public AnimatorController? controller
    {
        get => runtimeAnimatorController;
        set => runtimeAnimatorController = value;
    }

    /// <summary>True while enabled on an active object with a controller and a state.</summary>
    public bool isPlaying => isActiveAndEnabled && _state is not null;

    /// <summary>A stable number for a state or parameter name (for keys computed once).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name) hash = (hash ^ c) * 16777619;
            return hash;
        }
    }

    // ---- lifecycle ----
    /// <summary>An animator copied from a live one keeps its settings but none of the original's play state.</summary>
    protected internal override void Awake()
    {
        _values = new();
        _triggers = new();
        _bindings = new();
        _warned = new();
        _state = null;
        _fadeCapture = null;
    }

    protected internal override void OnEnable()
    {
        AnimatorSystem.Add(this);
        _bindings.Clear();
        ResetParameters();
        _state = null;
        var pending = _pending;
        _pending = null;
        if (pending is { } p) Enter(p.Name, p.NormalizedTime, p.Fade);
        else if (runtimeAnimatorController?.defaultState is { } start) Enter(start, 0f, 0f);
    }

    protected internal override void OnDisable()
    {
        AnimatorSystem.Remove(this);
        _state = null;
        _fadeCapture = null;
    }

    protected internal override void OnDestroy() => AnimatorSystem.Remove(this);

    // ---- control ----
    /// <summary>Jumps to a state at <paramref name="normalizedTime"/> (0 = its start, 0.5 = half-way).</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Request(stateName, normalizedTime, 0f);

    public void Play(int stateNameHash, int layer = 0, float normalizedTime = 0f)
    {
        var state = runtimeAnimatorController?.FindState(stateNameHash);
        if (state is null)
        {
            WarnOnce($"#{stateNameHash}", $"Animator on '{gameObject.name}' has no state with hash {stateNameHash}.");
            return;
        }
        Request(state.name, normalizedTime, 0f);
    }

    /// <summary>Moves to a state, blending transform tracks from the current pose over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0, float normalizedTime = 0f) =>
        Request(stateName, normalizedTime, MathF.Max(0f, duration));

    private void Request(string stateName, float normalizedTime, float fade)
    {
        if (!isActiveAndEnabled)
        {
            _pending = (stateName, normalizedTime, fade); // taken up when the animator is next enabled
            return;
        }
        Enter(stateName, normalizedTime, fade);
    }

    public bool HasState(int layer, int stateNameHash) => runtimeAnimatorController?.FindState(stateNameHash) is not null;

    public void SetTrigger(string name)
    {
        CheckParameter(name);
        _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public void SetBool(string name, bool value) => SetValue(name, value ? 1f : 0f);
    public bool GetBool(string name) => GetValue(name) != 0f;
    public void SetInteger(string name, int value) => SetValue(name, value);
    public int GetInteger(string name) => (int)GetValue(name);
    public void SetFloat(string name, float value) => SetValue(name, value);
    public float GetFloat(string name) => GetValue(name);

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (_state is null) return new AnimatorStateInfo("", 0, 0f, 0f, 0f, false);
        var length = _state.clip?.length ?? 0f;
        var normalized = length > 0f ? _stateTime / length : 1f;
        return new AnimatorStateInfo(_state.name, _state.nameHash, normalized, length, _state.speed * speed,
            _state.clip?.isLooping ?? false);
    }

    private void SetValue(string name, float value)
    {
        CheckParameter(name);
        _values[name] = value;
    }

    private float GetValue(string name) => _values.TryGetValue(name, out var v) ? v : 0f;

    private void CheckParameter(string name)
    {
        if (runtimeAnimatorController is { } c && c.FindParameter(name) is null)
            WarnOnce(name, $"Animator on '{gameObject.name}' has no parameter '{name}'.");
    }

    private void ResetParameters()
    {
        _values.Clear();
        _triggers.Clear();
        if (runtimeAnimatorController is null) return;
        foreach (var p in runtimeAnimatorController.parameters)
            if (p.type != AnimatorParameterType.Trigger) _values[p.name] = p.defaultValue;
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Debug.LogWarning(message);
    }

    // ---- states ----
    private void Enter(string stateName, float normalizedTime, float fade)
    {
        var state = runtimeAnimatorController?.FindState(stateName);
        if (state is null)
        {
            WarnOnce(stateName, $"Animator on '{gameObject.name}' has no state '{stateName}'.");
            return;
        }
        if (fade > 0f && _state is not null && state.clip is { } clip)
        {
            var targets = Targets(clip);
            _fadeCapture = new object?[clip.tracks.Count];
            for (var i = 0; i < clip.tracks.Count; i++)
                if (targets[i] is { } target) _fadeCapture[i] = clip.tracks[i].Capture(target);
            _fadeDuration = fade;
            _fadeElapsed = 0f;
        }
        else
        {
            _fadeCapture = null;
        }
        _state = state;
        _stateTime = Math.Max(0f, normalizedTime) * (state.clip?.length ?? 0f);
        _fromStart = true;
        _generation++;
    }

    /// <summary>Advances and applies the animation by <paramref name="deltaTime"/> seconds (the frame loop calls this).</summary>
    /// <summary>Whether the last evaluation moved the state's clock or changed state: a clip held at its end
    /// does not.</summary>
    internal bool MovedLastEvaluate { get; private set; }

    internal void Evaluate(float deltaTime)
    {
        var stateBefore = _state;
        var timeBefore = _stateTime;
        var generationBefore = _generation;
        EvaluateState(deltaTime);
        MovedLastEvaluate = _state != stateBefore || _stateTime != timeBefore || _generation != generationBefore;
    }

    private void EvaluateState(float deltaTime)
    {
        if (_state is null || runtimeAnimatorController is null) return;
        TakeTransitions();
        if (_state is null) return;
        Advance(MathF.Max(0f, deltaTime) * speed);
        if (_state is null || !isActiveAndEnabled) return;
        ApplyPose(deltaTime);
    }

    private void TakeTransitions()
    {
        var c = runtimeAnimatorController!;
        foreach (var t in c.anyStateTransitions)
        {
            if (!t.canTransitionToSelf && t.to == _state!.name) continue;
            if (TryTake(t)) return;
        }
        foreach (var t in _state!.transitions)
            if (TryTake(t)) return;
    }

    private bool TryTake(AnimatorTransition t)
    {
        if (t.conditions.Count == 0 && !t.hasExitTime) return false; // would fire every frame
        if (t.hasExitTime && GetCurrentStateInfo().normalizedTime < t.exitTime) return false;
        foreach (var condition in t.conditions)
            if (!Holds(condition)) return false;
        foreach (var condition in t.conditions)
            if (condition.mode == AnimatorConditionMode.If) _triggers.Remove(condition.parameter);
        Enter(t.to, 0f, t.duration);
        return true;
    }

    private bool Holds(AnimatorCondition condition)
    {
        var isSet = _triggers.Contains(condition.parameter) || GetValue(condition.parameter) != 0f;
        var value = GetValue(condition.parameter);
        return condition.mode switch
        {
            AnimatorConditionMode.If => isSet,
            AnimatorConditionMode.IfNot => !isSet,
            AnimatorConditionMode.Greater => value > condition.threshold,
            AnimatorConditionMode.Less => value < condition.threshold,
            AnimatorConditionMode.Equals => value == condition.threshold,
            _ => value != condition.threshold,
        };
    }

    /// <summary>Moves the state's clock, firing the events passed on the way and following end-of-clip states.</summary>
    private void Advance(float delta)
    {
        var remaining = MathF.Max(0f, delta * _state!.speed);
        for (var guard = 0; guard < 64 && _state is not null; guard++)
        {
            var state = _state;
            var clip = state.clip;
            var length = clip?.length ?? 0f;
            var t0 = _stateTime;
            var t1 = t0 + remaining;
            var generation = _generation;

            if (clip is null || length <= 0f)
            {
                if (clip is not null && !FireEvents(clip, 0f, t0, t1, generation)) return;
                _stateTime = t1;
                _fromStart = false;
                if (!FollowOn(state, 0f)) return;
                continue;
            }

            if (clip.isLooping)
            {
                var firstPass = (int)MathF.Floor(t0 / length);
                var lastPass = (int)MathF.Floor(t1 / length);
                if (lastPass - firstPass > MaximumPassesPerFrame) firstPass = lastPass - MaximumPassesPerFrame;
                for (var pass = firstPass; pass <= lastPass; pass++)
                    if (!FireEvents(clip, pass * length, t0, t1, generation)) return;
                _stateTime = t1;
                _fromStart = false;
                return;
            }

            var end = MathF.Min(t1, length);
            if (!FireEvents(clip, 0f, t0, end, generation)) return;
            _stateTime = end;
            _fromStart = false;
            if (t1 < length) return;
            if (!FollowOn(state, t1 - length)) return;
            remaining = t1 - length;
        }
    }

    /// <summary>Enters the state's next state at its end; false when there is none.</summary>
    private bool FollowOn(AnimatorState state, float leftover)
    {
        if (state.nextState is null) return false;
        Enter(state.nextState, 0f, 0f);
        _stateTime = 0f;
        return _state != state || leftover > 0f;
    }

    /// <summary>
    /// Fires the clip's events at offset + event time within (t0, t1] — or [t0, t1] right after entering the state.
    /// Returns false when an event changed the state or switched the animator off, which ends this frame's advance.
    /// </summary>
    private bool FireEvents(AnimationClip clip, float offset, float t0, float t1, int generation)
    {
        var events = clip.events;
        for (var i = 0; i < events.Count; i++)
        {
            var at = offset + events[i].time;
            if (at > t1) break;
            if (_fromStart ? at < t0 : at <= t0) continue;
            _stateTime = at; // a receiver reading the state sees the event's own time
            var receivers = NamedOperations.Invoke(gameObject, events[i].functionName);
            if (receivers == 0)
                WarnOnce("event:" + events[i].functionName,
                    $"Animation event '{events[i].functionName}' of '{clip.name}' on '{gameObject.name}' has no receiver.");
            if (_generation != generation || !isActiveAndEnabled || IsDestroyed) return false;
        }
        return true;
    }

    private void ApplyPose(float deltaTime)
    {
        var clip = _state!.clip;
        if (clip is null) return;
        var length = clip.length;
        var time = length <= 0f ? 0f : clip.isLooping ? _stateTime % length : MathF.Min(_stateTime, length);
        var targets = Targets(clip);
        var fading = _fadeCapture is not null && _fadeCapture.Length == clip.tracks.Count;
        var weight = 1f;
        if (fading)
        {
            _fadeElapsed += MathF.Max(0f, deltaTime);
            weight = _fadeDuration > 0f ? _fadeElapsed / _fadeDuration : 1f;
        }
        for (var i = 0; i < clip.tracks.Count; i++)
        {
            if (!isActiveAndEnabled) break; // a track switched the animated object off
            var target = targets[i];
            if (target is null || target.IsDestroyed) continue;
            try
            {
                if (fading && _fadeCapture?[i] is { } captured) clip.tracks[i].ApplyBlended(target, time, captured, weight);
                else clip.tracks[i].Apply(target, time);
            }
            catch (Exception e)
            {
                Debug.LogException(e, $"animation '{clip.name}' track '{clip.tracks[i].path}' on '{gameObject.name}'");
            }
        }
        if (fading && weight >= 1f) _fadeCapture = null;
    }

    private SceneObject?[] Targets(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var targets)) return targets;
        targets = new SceneObject?[clip.tracks.Count];
        for (var i = 0; i < targets.Length; i++)
        {
            var path = clip.tracks[i].path;
            targets[i] = path.Length == 0 ? gameObject : transform.Find(path)?.gameObject;
            if (targets[i] is null)
                WarnOnce("path:" + path, $"Animation '{clip.name}' on '{gameObject.name}' finds nothing at '{path}'.");
        }
        _bindings[clip] = targets;
        return targets;
    }
}

/// <summary>
/// Evaluates every enabled animator once per frame in the animation phase at <see cref="HookOrder"/>, after the
/// tween manager (which runs at a lower order).
/// </summary>
public static class AnimatorSystem
{
    public const int HookOrder = 100;

    private static readonly List<Animator> Animators = new();
    private static Animator[] _scratch = new Animator[16];
    private static int _installedEpoch = -1;

    internal static void Add(Animator animator)
    {
        if (EngineLoop.EnsureInstalled(ref _installedEpoch))
        {
            Animators.Clear();
            EngineLoop.AddHook(FramePhase.Animate, Step, HookOrder);
        }
        if (!Animators.Contains(animator)) Animators.Add(animator);
    }

    internal static void Remove(Animator animator) => Animators.Remove(animator);

    private static void Step()
    {
        var count = Animators.Count;
        if (_scratch.Length < count) _scratch = new Animator[Math.Max(count, _scratch.Length * 2)];
        Animators.CopyTo(_scratch);
        for (var i = 0; i < count; i++)
        {
            var animator = _scratch[i];
            _scratch[i] = null!;
            if (animator.IsDestroyed || !animator.isActiveAndEnabled) continue;
            try
            {
                animator.Evaluate(animator.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
                if (animator.MovedLastEvaluate) Redraw.Note(RedrawCause.Animator);
            }
            catch (Exception e)
            {
                Debug.LogException(e, $"animator on '{animator.gameObject.name}'");
            }
        }
    }
}
