/*
 * Supplies the arithmetic that Tweener needs for its generic value. CaptureStart calls Add for
 * relative tweens; ApplyProgress calls Lerp with the eased progress and, in later incremental
 * loops, adds the repeated change between start and end. This needs Add(from, Change(from, to)) to
 * give back to. The implementations hold no state, so tweens share one Instance of each.
 */
using System.Numerics;
using Tindra.Engine.Mathematics;

namespace Tindra.Engine.Tweens;

/// <summary>The arithmetic a value tween needs for one value type.</summary>
internal abstract class ValueOps<T>
{
    /// <summary>Interpolates without clamping, so that overshooting eases pass beyond the ends.</summary>
    public abstract T Lerp(T from, T to, float t);

    /// <summary><paramref name="value"/> moved further by <paramref name="change"/>.</summary>
    public abstract T Add(T value, T change);

    /// <summary>The change that leads from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public abstract T Change(T from, T to);

    /// <summary>The change applied <paramref name="times"/> times.</summary>
    public abstract T Repeat(T change, int times);
}

internal sealed class FloatOps : ValueOps<float>
{
    public static readonly FloatOps Instance = new();
    public override float Lerp(float from, float to, float t) => from + (to - from) * t;
    public override float Add(float value, float change) => value + change;
    public override float Change(float from, float to) => to - from;
    /// <summary>
    /// From 2 to 5 the change is 3; loop 2 adds 6, so that loop runs from 8 to 11.
    /// </summary>
    public override float Repeat(float change, int times) => change * times;
}

internal sealed class Vector2Ops : ValueOps<Vector2>
{
    public static readonly Vector2Ops Instance = new();
    public override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
    public override Vector2 Add(Vector2 value, Vector2 change) => value + change;
    public override Vector2 Change(Vector2 from, Vector2 to) => to - from;
    public override Vector2 Repeat(Vector2 change, int times) => change * times;
}

internal sealed class Vector3Ops : ValueOps<Vector3>
{
    public static readonly Vector3Ops Instance = new();
    public override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
    public override Vector3 Add(Vector3 value, Vector3 change) => value + change;
    public override Vector3 Change(Vector3 from, Vector3 to) => to - from;
    public override Vector3 Repeat(Vector3 change, int times) => change * times;
}

/// <summary>Rotations: spherical interpolation; a change is the rotation that, applied after <c>from</c>, gives <c>to</c>.</summary>
internal sealed class QuaternionOps : ValueOps<Quaternion>
{
    public static readonly QuaternionOps Instance = new();

    /// <summary>
    /// A quaternion and its negation are the same rotation; Slerp flips one end when their dot
    /// product is negative, which gives the shorter arc.
    /// </summary>
    public override Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Slerp(from, to, t);

    /// <summary>
    /// Concatenate applies its first argument first, so the order matters. Normalizing keeps
    /// rounding errors from leaving a non-unit rotation.
    /// </summary>
    public override Quaternion Add(Quaternion value, Quaternion change) =>
        Quaternion.Normalize(Quaternion.Concatenate(value, change));

    /// <summary>
    /// Undoes from, then applies to: about one axis, 30° to 90° gives 60°.
    /// </summary>
    public override Quaternion Change(Quaternion from, Quaternion to) =>
        Quaternion.Concatenate(Quaternion.Inverse(from), to);

    /// <summary>
    /// Scaling the components would not multiply the angle, so the rotation is composed step by
    /// step. Zero times gives the identity, and the work grows with the loop number at each update.
    /// </summary>
    public override Quaternion Repeat(Quaternion change, int times)
    {
        var result = Quaternion.Identity;
        for (var i = 0; i < times; i++) result = Quaternion.Concatenate(result, change);
        return Quaternion.Normalize(result);
    }
}

internal sealed class ColorOps : ValueOps<Color>
{
    public static readonly ColorOps Instance = new();
    public override Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);

    public override Color Add(Color value, Color change) =>
        new(value.r + change.r, value.g + change.g, value.b + change.b, value.a + change.a);

    /// <summary>
    /// Differences carry a sign: alpha from 1 to 0.25 gives −0.75, which Add relies on to lower the
    /// value.
    /// </summary>
    public override Color Change(Color from, Color to) =>
        new(to.r - from.r, to.g - from.g, to.b - from.b, to.a - from.a);

    public override Color Repeat(Color change, int times) =>
        new(change.r * times, change.g * times, change.b * times, change.a * times);
}
