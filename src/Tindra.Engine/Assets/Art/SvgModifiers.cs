using System.Globalization;
using Tindra.Engine.Mathematics;

namespace Tindra.Engine.Assets.Art;

/// <summary>
/// Changes applied to a picture while it is rasterized: desaturate (for tinting by code),
/// silhouette (every pixel takes one colour, shape kept), hue rotation (colour variants)
/// and a horizontal mirror. The default value changes nothing.
/// </summary>
public readonly record struct SvgModifiers
{
    /// <summary>Convert to luminance grey.</summary>
    public bool Greyscale { get; init; }

    /// <summary>
    /// Replace the colour of every pixel with this one. The picture's alpha is kept and
    /// multiplied by the colour's alpha, so a 8 % black gives a faint shadow.
    /// </summary>
    public Color? Silhouette { get; init; }

    /// <summary>Rotate the hue by this many degrees (positive = towards green from red).</summary>
    public float HueDegrees { get; init; }

    /// <summary>Mirror left to right.</summary>
    public bool FlipX { get; init; }

    public static SvgModifiers None => default;

    public bool IsNone => !Greyscale && Silhouette is null && NormalizedHue == 0f && !FlipX;

    /// <summary>Hue rotation folded into [0, 360), so −30 and 330 share one cache entry.</summary>
    internal float NormalizedHue
    {
        get
        {
            float h = HueDegrees % 360f;
            if (h < 0f) h += 360f;
            return h >= 359.9995f ? 0f : h;
        }
    }

    /// <summary>Stable text used in cache keys; empty when nothing is changed.</summary>
    public string Key
    {
        get
        {
            if (IsNone) return "";
            var parts = new List<string>(4);
            if (Greyscale) parts.Add("grey");
            if (Silhouette is { } c) parts.Add("sil" + ColorKey(c));
            if (NormalizedHue != 0f) parts.Add("hue" + NormalizedHue.ToString("0.###", CultureInfo.InvariantCulture));
            if (FlipX) parts.Add("flipX");
            return string.Join('+', parts);
        }
    }

    private static string ColorKey(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return $"{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}{B(c.a):X2}";
    }

    public override string ToString() => IsNone ? "none" : Key;
}
