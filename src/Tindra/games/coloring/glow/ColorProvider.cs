using Tindra.Engine.Animation;

namespace Tindra.Games.Coloring.Glow;

/// <summary>The glow colours: nine bright solid colours and the rainbow that runs through eight of them.</summary>
public static class ColorProvider
{
    public static readonly Color[] _colors =
    {
        new(1f, 0f, 0f, 1f), new(0f, 0.618f, 1f, 1f), new(1f, 0f, 0.51f, 1f), new(0.955f, 1f, 0f, 1f), new(1f, 0.239f, 0f, 1f),
        new(0.209f, 1f, 0f, 1f), new(0f, 0.9521215f, 1f, 1f), new(0.583f, 0f, 1f, 1f), new(1f, 0f, 0.225f, 1f),
    };

    public static readonly Gradient _rainbowGradient = new(GetGradientColorKeys(),
        new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });

    public static Color GetColor(int index) => _colors[Math.Clamp(index, 0, _colors.Length - 1)];

    public static Gradient GetRainbowColor() => _rainbowGradient;

    public static Color GetEraserColor() => Color.white;

    /// <summary>Colour i of the table at time i × 0.125, for i = 0 … 7.</summary>
    public static GradientColorKey[] GetGradientColorKeys() =>
        Enumerable.Range(0, 8).Select(i => new GradientColorKey(_colors[i], i * 0.125f)).ToArray();
}
