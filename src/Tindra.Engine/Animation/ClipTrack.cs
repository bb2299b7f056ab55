using System.Numerics;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Animation;

/// <summary>How the value moves from a key to the next one.</summary>
public enum KeyInterpolation
{
    Linear,
    /// <summary>Holds the key's value until the next key.</summary>
    Step,
    EaseIn,
    EaseOut,
    EaseInOut,
}

/// <summary>A value at a time of a clip; <paramref name="interpolation"/> shapes the way to the next key.</summary>
public readonly record struct ClipKey<T>(float time, T value, KeyInterpolation interpolation = KeyInterpolation.Linear);

/// <summary>
/// One animated property of one object in a clip: keys on a path relative to the animated object ("" is the
/// object itself, "Body/Arm" a grandchild). Properties other than transform and active state are reached through
/// setter delegates, so clips can drive any renderer without the animation code knowing its type.
/// </summary>
public abstract class ClipTrack
{
    protected ClipTrack(string path) => this.path = path ?? "";

    public string path { get; }

    /// <summary>Time of the last key.</summary>
    public abstract float endTime { get; }

    internal abstract void Apply(SceneObject target, float time);

    /// <summary>The property's current value, for tracks that blend during a cross-fade (transform tracks).</summary>
    internal virtual object? Capture(SceneObject target) => null;

    internal virtual void ApplyBlended(SceneObject target, float time, object captured, float weight) => Apply(target, time);

    // ---- the properties clips animate ----
    public static ClipTrack LocalPosition(string path, params ClipKey<Vector3>[] keys) =>
        new KeyedTrack<Vector3>(path, keys, Vector3.Lerp, (o, v) => o.transform.localPosition = v, o => o.transform.localPosition);

    public static ClipTrack LocalScale(string path, params ClipKey<Vector3>[] keys) =>
        new KeyedTrack<Vector3>(path, keys, Vector3.Lerp, (o, v) => o.transform.localScale = v, o => o.transform.localScale);

    /// <summary>Euler angles in degrees, interpolated as plain numbers (0 → 360 is a full turn).</summary>
    public static ClipTrack LocalEulerAngles(string path, params ClipKey<Vector3>[] keys) =>
        new KeyedTrack<Vector3>(path, keys, Vector3.Lerp, (o, v) => o.transform.localEulerAngles = v,
            o => o.transform.localEulerAngles);

    /// <summary>The rotation about the view axis in degrees, keeping the other two angles.</summary>
    public static ClipTrack LocalEulerZ(string path, params ClipKey<float>[] keys) =>
        new KeyedTrack<float>(path, keys, Maths.LerpUnclamped, SetEulerZ, o => o.transform.localEulerAngles.Z);

    public static ClipTrack Active(string path, params ClipKey<bool>[] keys) =>
        new KeyedTrack<bool>(path, StepKeys(keys), static (a, _, _) => a, static (o, v) => o.SetActive(v), null);

    /// <summary>A number passed to <paramref name="apply"/> (an alpha, a fill, a renderer property).</summary>
    public static ClipTrack Custom(string path, Action<SceneObject, float> apply, params ClipKey<float>[] keys) =>
        new KeyedTrack<float>(path, keys, Maths.LerpUnclamped, apply, null);

    /// <summary>A colour passed to <paramref name="apply"/> (a sprite tint with its alpha).</summary>
    public static ClipTrack Color(string path, Action<SceneObject, Color> apply, params ClipKey<Color>[] keys) =>
        new KeyedTrack<Color>(path, keys, Mathematics.Color.LerpUnclamped, apply, null);

    /// <summary>Values that cannot blend (a sprite swap): each key holds until the next.</summary>
    public static ClipTrack Discrete<T>(string path, Action<SceneObject, T> apply, params ClipKey<T>[] keys) =>
        new KeyedTrack<T>(path, StepKeys(keys), static (a, _, _) => a, apply, null);

    private static void SetEulerZ(SceneObject o, float z)
    {
        var e = o.transform.localEulerAngles;
        o.transform.localEulerAngles = new Vector3(e.X, e.Y, z);
    }

    private static ClipKey<T>[] StepKeys<T>(ClipKey<T>[] keys)
    {
        var copy = new ClipKey<T>[keys.Length];
        for (var i = 0; i < keys.Length; i++) copy[i] = keys[i] with { interpolation = KeyInterpolation.Step };
        return copy;
    }

    /// <summary>Shapes the progress <paramref name="f"/> (0..1) between two keys.</summary>
    internal static float Shape(KeyInterpolation interpolation, float f) => interpolation switch
    {
        KeyInterpolation.Step => 0f,
        KeyInterpolation.EaseIn => f * f,
        KeyInterpolation.EaseOut => 1f - (1f - f) * (1f - f),
        KeyInterpolation.EaseInOut => f * f * (3f - 2f * f),
        _ => f,
    };
}

internal sealed class KeyedTrack<T> : ClipTrack
{
    private readonly ClipKey<T>[] _keys;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Action<SceneObject, T> _apply;
    private readonly Func<SceneObject, T>? _read;

    public KeyedTrack(string path, ClipKey<T>[] keys, Func<T, T, float, T> lerp, Action<SceneObject, T> apply,
        Func<SceneObject, T>? read) : base(path)
    {
        if (keys is null || keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        _keys = (ClipKey<T>[])keys.Clone();
        Array.Sort(_keys, (a, b) => a.time.CompareTo(b.time));
        _lerp = lerp;
        _apply = apply ?? throw new ArgumentNullException(nameof(apply));
        _read = read;
    }

    public override float endTime => _keys[^1].time;

    public T Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].time || keys.Length == 1) return keys[0].value;
        if (time >= keys[^1].time) return keys[^1].value;
        var i = 1;
        while (keys[i].time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        if (time >= b.time) return b.value;
        var f = (time - a.time) / (b.time - a.time);
        return a.interpolation == KeyInterpolation.Step ? a.value : _lerp(a.value, b.value, Shape(a.interpolation, f));
    }

    internal override void Apply(SceneObject target, float time) => _apply(target, Evaluate(time));

    internal override object? Capture(SceneObject target) => _read is null ? null : _read(target);

    internal override void ApplyBlended(SceneObject target, float time, object captured, float weight) =>
        _apply(target, _lerp((T)captured, Evaluate(time), Maths.Clamp01(weight)));
}
