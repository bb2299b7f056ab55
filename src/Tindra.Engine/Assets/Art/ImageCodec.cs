using System.Diagnostics.CodeAnalysis;
using SkiaSharp;

namespace Tindra.Engine.Assets.Art;

/// <summary>PNG and JPEG to and from bitmaps in the one pixel layout the engine uses (RGBA8888, premultiplied).</summary>
public static class ImageCodec
{
    public static readonly SKColorType PixelType = SKColorType.Rgba8888;
    public static readonly SKAlphaType AlphaType = SKAlphaType.Premul;

    /// <summary>Decodes PNG, JPEG (or any format Skia reads). Throws <see cref="InvalidDataException"/> on bad data.</summary>
    public static SKBitmap Decode(ReadOnlySpan<byte> encoded)
    {
        if (TryDecode(encoded, out var bitmap)) return bitmap;
        throw new InvalidDataException($"not a readable image ({encoded.Length} bytes)");
    }

    [ThreadStatic] private static long _decodedPixelBytes;

    /// <summary>
    /// Bytes of pixel memory this thread's decodes have allocated so far (outside the managed heap, so the
    /// collector's own counters do not see it); a caller measures a decode by the difference.
    /// </summary>
    public static long DecodedPixelBytesOnThisThread => _decodedPixelBytes;

    /// <summary>
    /// The picture's size from its header alone, without decoding or allocating its pixels; false when the data
    /// is not an image Skia reads.
    /// </summary>
    public static bool TryReadSize(ReadOnlySpan<byte> encoded, out int width, out int height)
    {
        width = height = 0;
        if (encoded.IsEmpty) return false;
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        if (codec is null) return false;
        (width, height) = (codec.Info.Width, codec.Info.Height);
        return width > 0 && height > 0;
    }

    public static bool TryDecode(ReadOnlySpan<byte> encoded, [NotNullWhen(true)] out SKBitmap? bitmap)
    {
        bitmap = null;
        if (encoded.IsEmpty) return false;
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        if (codec is null) return false;

        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, PixelType, AlphaType);
        if (info.Width <= 0 || info.Height <= 0) return false;
        var result = new SKBitmap(info);
        _decodedPixelBytes += info.BytesSize64;
        var status = codec.GetPixels(info, result.GetPixels());
        // A truncated file still yields its top rows; we treat it as broken rather than show half a picture.
        if (status != SKCodecResult.Success)
        {
            result.Dispose();
            return false;
        }
        bitmap = result;
        return true;
    }

    public static SKBitmap DecodeFile(string path) => Decode(File.ReadAllBytes(path));

    public static byte[] EncodePng(SKBitmap bitmap)
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    /// <summary>
    /// JPEG has no alpha, so the picture is first laid over <paramref name="background"/>
    /// (white unless given) instead of letting transparent areas turn black.
    /// </summary>
    public static byte[] EncodeJpeg(SKBitmap bitmap, int quality = 90, SKColor? background = null)
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        if (quality is < 1 or > 100)
            throw new ArgumentOutOfRangeException(nameof(quality), $"JPEG quality must be 1..100, got {quality}");

        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var flat = new SKBitmap(info);
        using (var canvas = new SKCanvas(flat))
        {
            canvas.Clear(background ?? SKColors.White);
            using var source = SKImage.FromBitmap(bitmap);
            canvas.DrawImage(source, 0, 0, SKSamplingOptions.Default);
        }
        using var image = SKImage.FromBitmap(flat);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, quality)
            ?? throw new InvalidOperationException("JPEG encoding failed");
        return data.ToArray();
    }
}
