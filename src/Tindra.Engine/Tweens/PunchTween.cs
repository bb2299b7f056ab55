using System.Numerics;

namespace Tindra.Engine.Tweens;

/// <summary>
/// Swings a vector value along a punch vector and back, around the value it has when the punch starts:
/// n = max(1, round(vibrato × duration)) half-swings alternating forwards and backwards, their size falling linearly
/// to zero, each backward one scaled by the elasticity (1 = as far back as forwards, 0 = never behind the start). It
/// ends exactly at the start value.
/// <para>The punch is an offset relative to the value at its start: every update writes start + offset, so a change
/// made to the value by other code while the punch runs is overwritten. Set the value first, then punch.</para>
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly float _duration;

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato,
        float elasticity)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        Punch = punch;
        Vibrato = Math.Max(0, vibrato);
        Elasticity = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
        ease = Ease.Linear;
    }

    public override float Duration => _duration;
    public Vector3 Punch { get; }
    public int Vibrato { get; }
    public float Elasticity { get; }

    /// <summary>The value the punch swings around and returns to.</summary>
    public Vector3 StartValue { get; private set; }

    /// <summary>The number of half-swings: max(1, round(vibrato × duration)).</summary>
    public int HalfSwingCount => Math.Max(1, (int)MathF.Round(Vibrato * _duration, MidpointRounding.AwayFromZero));

    private protected override void CaptureStart() => StartValue = _getter();

    private protected override void ApplyProgress(float t, int loop)
    {
        var p = Math.Clamp(Eased(t), 0f, 1f);
        if (p >= 1f || p <= 0f)
        {
            _setter(StartValue);
            return;
        }

        // A sine whose lobes are the half-swings, under an envelope that falls linearly to zero.
        var wave = MathF.Sin(HalfSwingCount * MathF.PI * p) * (1f - p);
        if (wave < 0f) wave *= Elasticity;
        _setter(StartValue + Punch * wave);
    }
}
