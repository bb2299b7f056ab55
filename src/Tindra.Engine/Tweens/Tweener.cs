using System.Numerics;
using Tindra.Engine.Mathematics;

namespace Tindra.Engine.Tweens;

/// <summary>
/// A tween of one value read and written through a getter and a setter. The value at its start is read from the
/// getter when the tween starts playing (after its delay).
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ValueOps<T> _ops;
    private readonly T _endArgument;
    private readonly float _duration;
    private bool _from;
    private bool _relative;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, ValueOps<T> ops)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _ops = ops;
        _endArgument = end;
        _duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
    }

    public override float Duration => _duration;

    /// <summary>The value at progress 0 (known once the tween has started).</summary>
    public T StartValue { get; private set; } = default!;

    /// <summary>The value at progress 1 (known once the tween has started).</summary>
    public T EndValue { get; private set; } = default!;

    /// <summary>
    /// Plays backwards: from the value given to the tween to the value the getter reads when the tween starts.
    /// The setter receives the given value on the tween's first update.
    /// </summary>
    public Tweener<T> From()
    {
        if (!HasStarted) _from = true;
        return this;
    }

    /// <summary>Treats the value given to the tween as a change added to the start value ("move by").</summary>
    public Tweener<T> SetRelative()
    {
        if (!HasStarted) _relative = true;
        return this;
    }

    private protected override void CaptureStart()
    {
        var current = _getter();
        var given = _relative ? _ops.Add(current, _endArgument) : _endArgument;
        if (_from)
        {
            StartValue = given;
            EndValue = current;
        }
        else
        {
            StartValue = current;
            EndValue = given;
        }
    }

    private protected override void ApplyProgress(float t, int loop)
    {
        var value = _ops.Lerp(StartValue, EndValue, Eased(t));
        if (loopType == LoopType.Incremental && loop > 0)
            value = _ops.Add(value, _ops.Repeat(_ops.Change(StartValue, EndValue), loop));
        _setter(value);
    }
}

/// <summary>Creates tweens. Each begins on the tween manager's next update unless paused.</summary>
public static class Tweener
{
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        TweenManager.Add(new Tweener<float>(getter, setter, end, duration, FloatOps.Instance));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        TweenManager.Add(new Tweener<Vector2>(getter, setter, end, duration, Vector2Ops.Instance));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        TweenManager.Add(new Tweener<Vector3>(getter, setter, end, duration, Vector3Ops.Instance));

    /// <summary>A rotation tween along the shorter arc (spherical interpolation).</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        TweenManager.Add(new Tweener<Quaternion>(getter, setter, end, duration, QuaternionOps.Instance));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        TweenManager.Add(new Tweener<Color>(getter, setter, end, duration, ColorOps.Instance));

    /// <summary>An empty sequence to fill with Append, Join, Insert and callbacks.</summary>
    public static Sequence Sequence() => TweenManager.Add(new Sequence());

    /// <summary>Shakes a value around where it is when the shake starts, ending exactly there.</summary>
    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true,
        ShakeRandomness randomnessMode = ShakeRandomness.Full) =>
        TweenManager.Add(new ShakeTween(getter, setter, duration, strength, vibrato, randomness, fadeOut, randomnessMode));

    /// <inheritdoc cref="Shake(Func{Vector3}, Action{Vector3}, float, Vector3, int, float, bool, ShakeRandomness)"/>
    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, float strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true,
        ShakeRandomness randomnessMode = ShakeRandomness.Full) =>
        Shake(getter, setter, duration, new Vector3(strength), vibrato, randomness, fadeOut, randomnessMode);

    /// <summary>Swings a value along <paramref name="punch"/> and back around where it is when the punch starts.</summary>
    public static PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        TweenManager.Add(new PunchTween(getter, setter, punch, duration, vibrato, elasticity));

    /// <summary>Moves a value along a path through <paramref name="waypoints"/>, starting at the first.</summary>
    public static PathTween Path(Action<Vector3> setter, IReadOnlyList<Vector3> waypoints, float duration,
        PathType pathType = PathType.Linear, bool closed = false) =>
        TweenManager.Add(new PathTween(setter, new PathGeometry(waypoints, pathType, closed), duration));
}
