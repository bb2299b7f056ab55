/*
 * Gives the GPU tests pixel lookup in RGBA bytes, a comparison with a tolerance, and short colour
 * construction.
 */
using Raylib_cs;
using Tindra.Engine.Backends.Raylib.Gpu;

namespace Tindra.Engine.Tests.Gpu;

/// <summary>Reading and comparing pixels of RGBA byte pictures (top row first).</summary>
internal static class Pixels
{
    public static (int R, int G, int B, int A) At(byte[] rgba, int width, int x, int y)
    {
        // Rows are packed without padding: in a picture 100 wide, (70, 20) starts at byte (20 ×
        // 100 + 70) × 4 = 8280.
        var i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>
    /// Reads the whole target back for one pixel; to check several, call ReadPixels once and use
    /// the array overload.
    /// </summary>
    public static (int R, int G, int B, int A) At(RenderTarget target, int x, int y) =>
        At(target.ReadPixels(), target.Width, x, y);

    /// <summary>Asserts each channel is within <paramref name="tolerance"/> of the expected value.</summary>
    public static void Near((int R, int G, int B, int A) expected, (int R, int G, int B, int A) actual, int tolerance = 3,
        string? where = null)
    {
        var ok = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance &&
                 Math.Abs(expected.B - actual.B) <= tolerance && Math.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(ok, $"{where ?? "pixel"}: expected {expected} ±{tolerance}, got {actual}");
    }

    /// <summary>
    /// The casts do not clamp, so pass values from 0 to 255.
    /// </summary>
    public static Color Rl(int r, int g, int b, int a = 255) => new((byte)r, (byte)g, (byte)b, (byte)a);
}
