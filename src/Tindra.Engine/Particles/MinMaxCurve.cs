using Tindra.Engine.Animation;

namespace Tindra.Engine.Particles;

public enum MinMaxCurveMode
{
    Constant,
    /// <summary>A random value between two constants, drawn once per particle.</summary>
    TwoConstants,
    /// <summary>A curve (times a multiplier) over the particle's life or the system's duration.</summary>
    Curve,
}

/// <summary>
/// A particle setting that is a constant, a random value between two constants, or a curve. The random pick is
/// made by the caller (a per-particle value in 0..1), so evaluation is deterministic and allocation-free.
/// </summary>
public struct MinMaxCurve
{
    public MinMaxCurveMode mode;
    public float constantMin;
    public float constantMax;
    public AnimationCurve? curve;
    public float curveMultiplier;

    public MinMaxCurve(float constant)
    {
        mode = MinMaxCurveMode.Constant;
        constantMin = constantMax = constant;
        curve = null;
        curveMultiplier = 1f;
    }

    public MinMaxCurve(float min, float max)
    {
        mode = MinMaxCurveMode.TwoConstants;
        constantMin = min;
        constantMax = max;
        curve = null;
        curveMultiplier = 1f;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        mode = MinMaxCurveMode.Curve;
        constantMin = constantMax = multiplier;
        this.curve = curve;
        curveMultiplier = multiplier;
    }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>The constant (the upper constant in two-constant mode).</summary>
    public float constant
    {
        get => constantMax;
        set
        {
            mode = MinMaxCurveMode.Constant;
            constantMin = constantMax = value;
        }
    }

    /// <summary>
    /// The value at <paramref name="time"/> (0..1 of a particle's life or the system's duration) for the
    /// per-particle random pick <paramref name="random01"/>.
    /// </summary>
    public readonly float Evaluate(float time, float random01) => mode switch
    {
        MinMaxCurveMode.TwoConstants => constantMin + (constantMax - constantMin) * random01,
        MinMaxCurveMode.Curve => curve is null ? curveMultiplier : curve.Evaluate(time) * curveMultiplier,
        _ => constantMax,
    };

    /// <summary>The largest value the setting can take (for sizing buffers and bounds).</summary>
    public readonly float maximum => mode == MinMaxCurveMode.TwoConstants ? MathF.Max(constantMin, constantMax) : constantMax;
}
