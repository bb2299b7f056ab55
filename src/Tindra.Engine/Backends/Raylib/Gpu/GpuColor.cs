using Tindra.Engine.Mathematics;
using RlColor = Raylib_cs.Color;

namespace Tindra.Engine.Backends.Raylib.Gpu;

/// <summary>Conversions between the engine's float colours and the 8-bit colours the GPU calls take.</summary>
public static class GpuColor
{
    /// <summary>Straight (not premultiplied) 8-bit colour, each channel rounded and clamped.</summary>
    public static RlColor ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// The colour with red, green and blue multiplied by alpha: the form a tint must have when it is applied to a
    /// premultiplied source such as a render target.
    /// </summary>
    public static RlColor ToRaylibPremultiplied(Color c) =>
        new(ToByte(c.r * c.a), ToByte(c.g * c.a), ToByte(c.b * c.a), ToByte(c.a));

    public static Color FromRaylib(RlColor c) => Color.FromBytes(c.R, c.G, c.B, c.A);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
