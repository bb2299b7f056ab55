using SkiaSharp;
using Tindra.Engine.Mathematics;

namespace Tindra.Engine.Assets.Art;

/// <summary>Skia colour filters behind <see cref="SvgModifiers"/>.</summary>
internal static class ColorFilters
{
    // Rec. 709 luma weights, the same ones the hue rotation below is built around.
    private const float LumR = 0.2126f, LumG = 0.7152f, LumB = 0.0722f;

    /// <summary>One filter for the whole modifier set, or null when no colour changes.</summary>
    public static SKColorFilter? For(in SvgModifiers modifiers)
    {
        // A silhouette replaces every colour, so grey and hue would be wasted work under it.
        if (modifiers.Silhouette is { } fill)
            return SKColorFilter.CreateBlendMode(ToSkColor(fill), SKBlendMode.SrcIn);

        SKColorFilter? filter = null;
        if (modifiers.NormalizedHue != 0f)
            filter = SKColorFilter.CreateColorMatrix(HueRotation(modifiers.NormalizedHue));
        if (modifiers.Greyscale)
        {
            var grey = SKColorFilter.CreateColorMatrix(Greyscale());
            filter = filter is null ? grey : SKColorFilter.CreateCompose(grey, filter);
        }
        return filter;
    }

    public static SKColor ToSkColor(Color c)
    {
        static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return new SKColor(B(c.r), B(c.g), B(c.b), B(c.a));
    }

    private static float[] Greyscale() =>
    [
        LumR, LumG, LumB, 0, 0,
        LumR, LumG, LumB, 0, 0,
        LumR, LumG, LumB, 0, 0,
        0, 0, 0, 1, 0,
    ];

    /// <summary>Rotation of the colour around the grey axis, keeping luminance (the usual hue-rotate matrix).</summary>
    private static float[] HueRotation(float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return
        [
            LumR + c * (1 - LumR) - s * LumR,  LumG - c * LumG - s * LumG,        LumB - c * LumB + s * (1 - LumB), 0, 0,
            LumR - c * LumR + s * 0.143f,      LumG + c * (1 - LumG) + s * 0.140f, LumB - c * LumB - s * 0.283f,     0, 0,
            LumR - c * LumR - s * (1 - LumR),  LumG - c * LumG + s * LumG,        LumB + c * (1 - LumB) + s * LumB, 0, 0,
            0, 0, 0, 1, 0,
        ];
    }
}
