using System.Numerics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Tweens;

/// <summary>
/// Tweens of a transform, named <c>Tween</c> + what changes (<c>TweenMove</c>, <c>TweenLocalScale</c>, ...). Each
/// has the transform as its target, so destroying its scene object stops it and <see cref="TweenKill"/> finds it.
/// <list type="bullet">
/// <item>Moves and paths work in world space unless named Local; shakes and punches work on local values.</item>
/// <item>Rotations take Euler angles in degrees and turn the short way (spherical interpolation).</item>
/// <item>A float shake strength moves x and y for positions, z only for rotations, every axis for scales.</item>
/// <item>The "by" moves add their change each frame to wherever the transform is, so they combine with each other
/// and with other movement.</item>
/// </list>
/// </summary>
public static class TransformTweenExtensions
{
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration) =>
        Tweener.To(() => t.position, v => t.position = v, end, duration).SetTarget(t);

    public static Tweener<float> TweenMoveX(this Transform t, float end, float duration) =>
        Tweener.To(() => t.position.X, v => t.position = t.position with { X = v }, end, duration).SetTarget(t);

    public static Tweener<float> TweenMoveY(this Transform t, float end, float duration) =>
        Tweener.To(() => t.position.Y, v => t.position = t.position with { Y = v }, end, duration).SetTarget(t);

    public static Tweener<float> TweenMoveZ(this Transform t, float end, float duration) =>
        Tweener.To(() => t.position.Z, v => t.position = t.position with { Z = v }, end, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Tweener.To(() => t.localPosition, v => t.localPosition = v, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float end, float duration) =>
        Tweener.To(() => t.localPosition.X, v => t.localPosition = t.localPosition with { X = v }, end, duration)
            .SetTarget(t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float end, float duration) =>
        Tweener.To(() => t.localPosition.Y, v => t.localPosition = t.localPosition with { Y = v }, end, duration)
            .SetTarget(t);

    /// <summary>Moves by <paramref name="change"/> in world space, on top of any other movement.</summary>
    public static Tweener<Vector3> TweenMoveBy(this Transform t, Vector3 change, float duration)
    {
        var applied = Vector3.Zero;
        return Tweener.To(() => applied, v =>
        {
            t.position += v - applied;
            applied = v;
        }, change, duration).SetTarget(t);
    }

    /// <summary>Moves by <paramref name="change"/> in the parent's space, on top of any other movement.</summary>
    public static Tweener<Vector3> TweenLocalMoveBy(this Transform t, Vector3 change, float duration)
    {
        var applied = Vector3.Zero;
        return Tweener.To(() => applied, v =>
        {
            t.localPosition += v - applied;
            applied = v;
        }, change, duration).SetTarget(t);
    }

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Tweener.To(() => t.localScale, v => t.localScale = v, end, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) =>
        t.TweenScale(new Vector3(end), duration);

    /// <summary>Turns to world Euler angles (degrees).</summary>
    public static Tweener<Quaternion> TweenRotate(this Transform t, Vector3 endEuler, float duration) =>
        Tweener.To(() => t.rotation, v => t.rotation = v, Euler.ToQuaternion(endEuler), duration).SetTarget(t);

    /// <summary>Turns to local Euler angles (degrees).</summary>
    public static Tweener<Quaternion> TweenLocalRotate(this Transform t, Vector3 endEuler, float duration) =>
        Tweener.To(() => t.localRotation, v => t.localRotation = v, Euler.ToQuaternion(endEuler), duration)
            .SetTarget(t);

    public static ShakeTween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        Tweener.Shake(() => t.localPosition, v => t.localPosition = v, duration, strength, vibrato, randomness,
            fadeOut, mode).SetTarget(t);

    public static ShakeTween TweenShakePosition(this Transform t, float duration, float strength = 1f,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        t.TweenShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut, mode);

    /// <summary>Shakes the local Euler angles by up to <paramref name="strength"/> degrees per axis.</summary>
    public static ShakeTween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        Tweener.Shake(() => t.localEulerAngles, v => t.localEulerAngles = v, duration, strength, vibrato,
            randomness, fadeOut, mode).SetTarget(t);

    public static ShakeTween TweenShakeRotation(this Transform t, float duration, float strength = 90f,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        t.TweenShakeRotation(duration, new Vector3(0f, 0f, strength), vibrato, randomness, fadeOut, mode);

    public static ShakeTween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        Tweener.Shake(() => t.localScale, v => t.localScale = v, duration, strength, vibrato, randomness, fadeOut,
            mode).SetTarget(t);

    public static ShakeTween TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        t.TweenShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut, mode);

    /// <summary>Punches the local scale around its value when the punch starts (see <see cref="PunchTween"/>).</summary>
    public static PunchTween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f) =>
        Tweener.Punch(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Punches the local position around its value when the punch starts (see <see cref="PunchTween"/>).</summary>
    public static PunchTween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f) =>
        Tweener.Punch(() => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity)
            .SetTarget(t);

    /// <summary>Moves the world position along a path starting at its first waypoint.</summary>
    public static PathTween TweenPath(this Transform t, IReadOnlyList<Vector3> waypoints, float duration,
        PathType pathType = PathType.Linear, bool closed = false) =>
        Tweener.Path(v => t.position = v, waypoints, duration, pathType, closed).SetTarget(t);

    /// <summary>Kills this transform's tweens (those inside sequences too). Returns how many.</summary>
    public static int TweenKill(this Transform t, bool complete = false) => TweenManager.Kill(t, complete);
}
