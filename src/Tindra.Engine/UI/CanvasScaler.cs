using System.Numerics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.UI;

public enum ScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.scaleFactor"/> pixels.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is fitted to the screen, blending width and height by the match factor.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Decides how many pixels a canvas unit covers. With the default settings a 1080×1920 reference canvas is fitted to
/// the screen with the match factor 0.5 (the scale is the geometric blend of the width and height ratios).
/// </summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1080, 1920);

    /// <summary>0 = match the width, 1 = match the height.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Pixels per canvas unit in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    /// <summary>Pixels per canvas unit for a picture of the given size.</summary>
    public float ComputeScale(float pixelWidth, float pixelHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return MathF.Max(1e-4f, scaleFactor);
        var logWidth = MathF.Log2(pixelWidth / MathF.Max(1, referenceResolution.X));
        var logHeight = MathF.Log2(pixelHeight / MathF.Max(1, referenceResolution.Y));
        var m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2, logWidth + (logHeight - logWidth) * m);
    }
}
