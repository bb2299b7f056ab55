namespace Tindra.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A flag that stays set until a transition uses it or it is reset.</summary>
    Trigger,
}

public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorParameter(string name, AnimatorParameterType type, float defaultValue);

public readonly record struct AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f);

/// <summary>A way from one state (or from any state) to another, taken when its conditions hold.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to, float duration)
    {
        this.from = from;
        this.to = to;
        this.duration = duration;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public string? from { get; }

    public string to { get; }

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float duration { get; set; }

    /// <summary>Waits until the state's normalised time reaches <see cref="exitTime"/>.</summary>
    public bool hasExitTime { get; set; }

    public float exitTime { get; set; } = 1f;

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; } = true;

    public List<AnimatorCondition> conditions { get; } = new();

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}

/// <summary>A named state that plays one clip at a speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.clip = clip;
        this.speed = speed;
    }

    public string name { get; }
    public int nameHash { get; }
    public AnimationClip? clip { get; set; }
    public float speed { get; set; }

    /// <summary>The state that follows when a clip that does not loop reaches its end (null: hold the last pose).</summary>
    public string? nextState { get; set; }

    public List<AnimatorTransition> transitions { get; } = new();
}

/// <summary>
/// The states of an animated object and the ways between them: a default state, states that lead on at their
/// end, triggers that jump to a state from anywhere, and transitions on bool, int and float parameters. One
/// controller may be shared by many animators; each keeps its own parameters and time.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorTransition> _anyState = new();

    public AnimatorController(string name = "Controller") => this.name = name;

    public string name { get; set; }

    /// <summary>The state entered when the animator is enabled; the first state added unless set.</summary>
    public string? defaultState { get; set; }

    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorTransition> anyStateTransitions => _anyState;

    public AnimatorState AddState(string stateName, AnimationClip? clip, float speed = 1f, string? nextState = null)
    {
        if (FindState(stateName) is not null) throw new ArgumentException($"State '{stateName}' already exists.", nameof(stateName));
        var state = new AnimatorState(stateName, clip, speed) { nextState = nextState };
        _states.Add(state);
        defaultState ??= stateName;
        return state;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in _states)
            if (s.name == stateName) return s;
        return null;
    }

    public AnimatorState? FindState(int nameHash)
    {
        foreach (var s in _states)
            if (s.nameHash == nameHash) return s;
        return null;
    }

    public void AddParameter(string parameterName, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (FindParameter(parameterName) is not null) return;
        _parameters.Add(new AnimatorParameter(parameterName, type, defaultValue));
    }

    public AnimatorParameter? FindParameter(string parameterName)
    {
        foreach (var p in _parameters)
            if (p.name == parameterName) return p;
        return null;
    }

    /// <summary>A transition out of <paramref name="from"/>, or out of any state when it is null.</summary>
    public AnimatorTransition AddTransition(string? from, string to, float duration = 0f)
    {
        var transition = new AnimatorTransition(from, to, duration);
        if (from is null) _anyState.Add(transition);
        else (FindState(from) ?? throw new ArgumentException($"No state '{from}'.", nameof(from))).transitions.Add(transition);
        return transition;
    }

    /// <summary>Declares a trigger that jumps to <paramref name="state"/> from any state.</summary>
    public AnimatorTransition AddTrigger(string trigger, string state, float duration = 0f)
    {
        AddParameter(trigger, AnimatorParameterType.Trigger);
        return AddTransition(null, state, duration).When(trigger, AnimatorConditionMode.If);
    }
}
