using SkiaSharp;

namespace Tindra.Engine.Tests.Assets;

/// <summary>Tiny SVGs whose pixels are known, and pixel helpers.</summary>
internal static class SvgFixtures
{
    /// <summary>
    /// A 100×50 picture: an opaque red bar on the left quarter, a half-transparent blue square
    /// in the middle, and nothing on the right quarter.
    /// </summary>
    public const string Bars = """
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="50" viewBox="0 0 100 50">
          <rect x="0" y="0" width="25" height="50" fill="#FF0000"/>
          <rect x="40" y="15" width="20" height="20" fill="#0000FF" fill-opacity="0.5"/>
        </svg>
        """;

    /// <summary>Picture-unit points of the three areas, turned into pixels for a bitmap.</summary>
    public static SKPointI RedPoint(SKBitmap b) => At(b, 12, 25);
    public static SKPointI BluePoint(SKBitmap b) => At(b, 50, 25);
    public static SKPointI EmptyPoint(SKBitmap b) => At(b, 88, 25);

    private static SKPointI At(SKBitmap b, float x, float y) =>
        new((int)(x / 100f * b.Width), (int)(y / 50f * b.Height));

    public static SKColor Pixel(SKBitmap b, SKPointI p) => b.GetPixel(p.X, p.Y);

    public static void AssertColor(SKColor expected, SKColor actual, int tolerance = 2)
    {
        bool close = Math.Abs(expected.Red - actual.Red) <= tolerance
                     && Math.Abs(expected.Green - actual.Green) <= tolerance
                     && Math.Abs(expected.Blue - actual.Blue) <= tolerance
                     && Math.Abs(expected.Alpha - actual.Alpha) <= tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }

    public static byte[] PixelBytes(SKBitmap b) => b.Bytes;
}
