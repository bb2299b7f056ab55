using Tindra.Engine.Animation;
using Tindra.Engine.Mathematics;

namespace Tindra.Engine.Particles;

public enum MinMaxGradientMode
{
    Color,
    /// <summary>A random blend between two colours, drawn once per particle.</summary>
    TwoColors,
    /// <summary>A gradient over the particle's life (colour over lifetime) or the system's duration.</summary>
    Gradient,
    /// <summary>A random point of a gradient, drawn once per particle.</summary>
    RandomColor,
}

/// <summary>A particle colour: a constant, a random blend of two, or a gradient. Alpha is part of every mode.</summary>
public struct MinMaxGradient
{
    public MinMaxGradientMode mode;
    public Color colorMin;
    public Color colorMax;
    public Gradient? gradient;

    public MinMaxGradient(Color color)
    {
        mode = MinMaxGradientMode.Color;
        colorMin = colorMax = color;
        gradient = null;
    }

    public MinMaxGradient(Color min, Color max)
    {
        mode = MinMaxGradientMode.TwoColors;
        colorMin = min;
        colorMax = max;
        gradient = null;
    }

    public MinMaxGradient(Gradient gradient)
    {
        mode = MinMaxGradientMode.Gradient;
        colorMin = colorMax = Mathematics.Color.white;
        this.gradient = gradient;
    }

    public static implicit operator MinMaxGradient(Color color) => new(color);

    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);

    /// <summary>The constant colour (the second colour in two-colour mode); setting it switches to one colour.</summary>
    public Color color
    {
        get => colorMax;
        set
        {
            mode = MinMaxGradientMode.Color;
            colorMin = colorMax = value;
        }
    }

    public readonly Color Evaluate(float time, float random01) => mode switch
    {
        MinMaxGradientMode.TwoColors => Mathematics.Color.LerpUnclamped(colorMin, colorMax, random01),
        MinMaxGradientMode.Gradient => gradient?.Evaluate(time) ?? Mathematics.Color.white,
        MinMaxGradientMode.RandomColor => gradient?.Evaluate(random01) ?? Mathematics.Color.white,
        _ => colorMax,
    };
}
