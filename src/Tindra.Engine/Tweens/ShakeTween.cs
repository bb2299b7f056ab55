using System.Numerics;

namespace Tindra.Engine.Tweens;

/// <summary>How the directions of a shake's swings are picked.</summary>
public enum ShakeRandomness
{
    /// <summary>Each swing heads within ±randomness of the opposite of the previous one, at a random size between
    /// half and all of the allowed strength.</summary>
    Full,

    /// <summary>Each swing heads within ±randomness of the opposite of the previous one at the full allowed strength:
    /// an even, alternating shake.</summary>
    Harmonic,
}

/// <summary>
/// Shakes a vector value (a position, Euler angles or a scale) around the value it has when the shake starts.
/// The duration is cut into n = max(2, round(vibrato × duration)) swings; swing k goes to a random offset whose size
/// per axis is at most strength × (1 − k/n) when fading out (strength otherwise), and the last swing returns exactly
/// to the start value. Axes whose strength is zero never move. Its ease is Linear unless set; an ease warps the whole shake's time.
/// The shake writes start + offset every update, so other changes to the value meanwhile are overwritten.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly float _duration;
    private Vector3[] _offsets = Array.Empty<Vector3>();

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato,
        float randomness, bool fadeOut, ShakeRandomness mode)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        Strength = strength;
        Vibrato = Math.Max(0, vibrato);
        Randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 0f;
        FadeOut = fadeOut;
        Mode = mode;
        // The swings and the fade already shape a shake; its time runs evenly unless an ease is set.
        ease = Ease.Linear;
    }

    public override float Duration => _duration;
    public Vector3 Strength { get; }
    public int Vibrato { get; }
    public float Randomness { get; }
    public bool FadeOut { get; }
    public ShakeRandomness Mode { get; }

    /// <summary>The value the shake moves around and returns to.</summary>
    public Vector3 StartValue { get; private set; }

    /// <summary>The number of swings: max(2, round(vibrato × duration)).</summary>
    public int SwingCount => Math.Max(2, (int)MathF.Round(Vibrato * _duration, MidpointRounding.AwayFromZero));

    private protected override void CaptureStart()
    {
        StartValue = _getter();
        _offsets = BuildOffsets(SwingCount, TweenSettings.Random);
    }

    private protected override void ApplyProgress(float t, int loop)
    {
        var p = Math.Clamp(Eased(t), 0f, 1f);
        var n = _offsets.Length;
        if (p >= 1f || n == 0)
        {
            _setter(StartValue);
            return;
        }

        var scaled = p * n;
        var swing = Math.Min(n - 1, (int)scaled);
        var u = scaled - swing;
        var from = swing == 0 ? Vector3.Zero : _offsets[swing - 1];
        var smooth = u * u * (3f - 2f * u);
        _setter(StartValue + Vector3.Lerp(from, _offsets[swing], smooth));
    }

    private Vector3[] BuildOffsets(int n, Random random)
    {
        var axes = new Vector3(Strength.X != 0f ? 1f : 0f, Strength.Y != 0f ? 1f : 0f, Strength.Z != 0f ? 1f : 0f);
        var offsets = new Vector3[n];
        if (axes == Vector3.Zero) return offsets;

        var direction = RandomDirection(axes, random);
        for (var k = 0; k < n - 1; k++)
        {
            if (k > 0) direction = Turn(-direction, axes, random);
            var size = FadeOut ? 1f - (float)k / n : 1f;
            if (Mode == ShakeRandomness.Full) size *= 0.5f + 0.5f * (float)random.NextDouble();
            offsets[k] = direction * Strength * size;
        }

        // offsets[n − 1] stays zero: the last swing comes home.
        return offsets;
    }

    /// <summary>A random unit direction within the axes that may move.</summary>
    private static Vector3 RandomDirection(Vector3 axes, Random random)
    {
        for (var attempt = 0; attempt < 16; attempt++)
        {
            var v = new Vector3(Signed(random), Signed(random), Signed(random)) * axes;
            var length = v.Length();
            if (length > 1e-3f) return v / length;
        }

        return Vector3.Normalize(axes);
    }

    /// <summary>Turns <paramref name="direction"/> by a random angle within ±randomness, staying in the moving axes.</summary>
    private Vector3 Turn(Vector3 direction, Vector3 axes, Random random)
    {
        var angle = Signed(random) * Randomness * (MathF.PI / 180f);
        var dimensions = (int)(axes.X + axes.Y + axes.Z);
        if (dimensions == 1 || angle == 0f) return direction;

        Vector3 axis;
        if (dimensions == 2)
        {
            // The normal of the plane the shake lives in.
            axis = new Vector3(1f - axes.X, 1f - axes.Y, 1f - axes.Z);
        }
        else
        {
            axis = Vector3.Cross(direction, RandomDirection(Vector3.One, random));
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(direction, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.UnitZ;
            axis = Vector3.Normalize(axis);
        }

        var turned = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(axis, angle)) * axes;
        var length = turned.Length();
        return length > 1e-6f ? turned / length : direction;
    }

    private static float Signed(Random random) => (float)(random.NextDouble() * 2.0 - 1.0);
}
