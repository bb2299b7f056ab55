using SkiaSharp;

namespace Tindra.Engine.Rendering;

/// <summary>
/// A picture's pixels in the form the GPU takes them: straight-alpha RGBA bytes, top row first, with colour bled
/// into fully transparent pixels (see <see cref="AlphaBleed"/>). Converting and bleeding a large picture costs
/// more than uploading it, so code that makes pictures on a worker thread makes these there too and hands them to
/// the texture with <see cref="Texture.UsePrepared"/>; the main thread then only uploads. Immutable once made, so
/// one set may back several textures of the same picture.
/// </summary>
public sealed class UploadReadyPixels
{
    private UploadReadyPixels(byte[] rgba, int width, int height)
    {
        Rgba = rgba;
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × height × 4 bytes; not to be written.</summary>
    internal byte[] Rgba { get; }

    /// <summary>Converts and bleeds a bitmap of any colour and alpha type; safe on any thread.</summary>
    public static UploadReadyPixels From(SKBitmap bitmap)
    {
        var rgba = new byte[bitmap.Width * bitmap.Height * 4];
        Prepare(bitmap, rgba);
        return new UploadReadyPixels(rgba, bitmap.Width, bitmap.Height);
    }

    /// <summary>Writes the bitmap's upload-ready bytes at the start of <paramref name="rgba"/>.</summary>
    internal static void Prepare(SKBitmap bitmap, byte[] rgba)
    {
        CopyStraightRgba(bitmap, rgba);
        AlphaBleed.Apply(rgba.AsSpan(0, bitmap.Width * bitmap.Height * 4), bitmap.Width, bitmap.Height);
    }

    /// <summary>Writes the bitmap's pixels as straight-alpha RGBA bytes, top row first, at the start of <paramref name="rgba"/>.</summary>
    internal static unsafe void CopyStraightRgba(SKBitmap bitmap, byte[] rgba)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var pixmap = bitmap.PeekPixels()
            ?? throw new ArgumentException("The bitmap has no pixels to upload.", nameof(bitmap));
        fixed (byte* destination = rgba)
        {
            if (!pixmap.ReadPixels(info, (IntPtr)destination, info.RowBytes, 0, 0))
                throw new ArgumentException($"Cannot convert a {bitmap.ColorType} bitmap to RGBA.", nameof(bitmap));
        }
    }
}

/// <summary>
/// Gives fully transparent pixels the average colour of their visible neighbours. Their alpha stays zero, so
/// nothing changes where the picture is shown as is, but filtering across an edge no longer mixes in black.
/// Works in place: only transparent pixels change and only visible ones are read, so no pixel read was written.
/// </summary>
internal static class AlphaBleed
{
    public static void Apply(Span<byte> rgba, int width, int height)
    {
        var source = rgba;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                if (source[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    var ny = y + dy;
                    if (ny < 0 || ny >= height) continue;
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var nx = x + dx;
                        if (nx < 0 || nx >= width || (dx == 0 && dy == 0)) continue;
                        var j = (ny * width + nx) * 4;
                        if (source[j + 3] == 0) continue;
                        r += source[j];
                        g += source[j + 1];
                        b += source[j + 2];
                        n++;
                    }
                }
                if (n == 0) continue;
                rgba[i] = (byte)(r / n);
                rgba[i + 1] = (byte)(g / n);
                rgba[i + 2] = (byte)(b / n);
            }
        }
    }
}
