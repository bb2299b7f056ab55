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

    /// <summary>
    /// Pictures from this many pixels up are converted and bled in bands on several threads: a full-screen picture
    /// costs 7–8 ms on one core, and the main thread waits for it when the picture is first drawn.
    /// </summary>
    internal const int BandedPixels = 128 * 1024;

    private const int MaxBands = 4;

    /// <summary>Writes the bitmap's upload-ready bytes at the start of <paramref name="rgba"/>.</summary>
    internal static void Prepare(SKBitmap bitmap, byte[] rgba)
    {
        var (width, height) = (bitmap.Width, bitmap.Height);
        var bands = (long)width * height < BandedPixels ? 1 : Math.Clamp(Environment.ProcessorCount / 2, 1, MaxBands);
        // Until the thread pool has started its threads, making them costs more than the bands save (the first
        // pictures of a start would wait for it).
        if (ThreadPool.ThreadCount < bands) bands = 1;
        if (bands == 1)
        {
            CopyStraightRgba(bitmap, rgba, 0, height);
            AlphaBleed.Apply(rgba.AsSpan(0, width * height * 4), width, height, 0, height);
            return;
        }
        // Bands are independent: a band converts its own rows, and bleeding writes only the colour of transparent
        // pixels while it reads only visible ones (and alpha, which it never writes), whatever band they are in.
        // The bleed starts once every band is converted, since it reads the rows next to its own.
        int RowOf(int band) => (int)((long)height * band / bands);
        Parallel.For(0, bands, band => CopyStraightRgba(bitmap, rgba, RowOf(band), RowOf(band + 1)));
        Parallel.For(0, bands, band => AlphaBleed.Apply(rgba.AsSpan(0, width * height * 4), width, height, RowOf(band), RowOf(band + 1)));
    }

    /// <summary>Writes the bitmap's pixels as straight-alpha RGBA bytes, top row first, at the start of <paramref name="rgba"/>.</summary>
    internal static void CopyStraightRgba(SKBitmap bitmap, byte[] rgba) => CopyStraightRgba(bitmap, rgba, 0, bitmap.Height);

    /// <summary>Writes rows <paramref name="fromRow"/> to <paramref name="toRow"/> (excluded) of the bitmap, as above, at their place in <paramref name="rgba"/>.</summary>
    private static unsafe void CopyStraightRgba(SKBitmap bitmap, byte[] rgba, int fromRow, int toRow)
    {
        if (toRow <= fromRow) return;
        var info = new SKImageInfo(bitmap.Width, toRow - fromRow, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var pixmap = bitmap.PeekPixels()
            ?? throw new ArgumentException("The bitmap has no pixels to upload.", nameof(bitmap));
        fixed (byte* destination = rgba)
        {
            if (!pixmap.ReadPixels(info, (IntPtr)(destination + (long)fromRow * info.RowBytes), info.RowBytes, 0, fromRow))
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
    public static void Apply(Span<byte> rgba, int width, int height) => Apply(rgba, width, height, 0, height);

    /// <summary>Bleeds the transparent pixels of rows <paramref name="fromRow"/> to <paramref name="toRow"/> (excluded), reading their neighbours in any row.</summary>
    public static void Apply(Span<byte> rgba, int width, int height, int fromRow, int toRow)
    {
        var source = rgba;
        for (var y = fromRow; y < toRow; y++)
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
