using SkiaSharp;

namespace Tindra.Engine.Backends.Raylib.Gpu;

/// <summary>The image file kinds pictures are saved as.</summary>
public enum ImageFileFormat
{
    Png,
    Jpeg,
}

/// <summary>Captures render targets into bitmaps and writes bitmaps as PNG or JPEG files.</summary>
public static class ScreenCapture
{
    /// <summary>The target's picture, top row first (premultiplied bitmap).</summary>
    public static SKBitmap Capture(RenderTarget target) => target.ReadBitmap();

    /// <summary>The file kind a path's extension names: .png, or .jpg/.jpeg.</summary>
    public static ImageFileFormat FormatFromPath(string path) =>
        Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".png" => ImageFileFormat.Png,
            ".jpg" or ".jpeg" => ImageFileFormat.Jpeg,
            var other => throw new ArgumentException($"Unknown picture extension \"{other}\" (use .png, .jpg or .jpeg).", nameof(path)),
        };

    /// <summary>
    /// Encodes a bitmap. JPEG has no alpha, so its picture is first laid over <paramref name="jpegBackground"/>
    /// (white when not given) instead of letting transparent parts turn black.
    /// </summary>
    public static byte[] Encode(SKBitmap bitmap, ImageFileFormat format, int quality = 92, SKColor? jpegBackground = null)
    {
        if (format == ImageFileFormat.Png) return EncodeImage(bitmap, SKEncodedImageFormat.Png, 100);

        using var flat = new SKBitmap(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        using (var canvas = new SKCanvas(flat))
        {
            canvas.Clear(jpegBackground ?? SKColors.White);
            using var image = SKImage.FromBitmap(bitmap);
            canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default, null);
        }
        return EncodeImage(flat, SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 1, 100));
    }

    /// <summary>
    /// Writes a bitmap to <paramref name="path"/> in the format its extension names. The file appears whole or
    /// not at all (written beside it, then moved into place).
    /// </summary>
    public static void Save(SKBitmap bitmap, string path, int quality = 92)
    {
        var bytes = Encode(bitmap, FormatFromPath(path), quality);
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temporary = Path.Combine(directory, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    /// <summary>Captures a target and writes it in the format the path's extension names.</summary>
    public static void Save(RenderTarget target, string path, int quality = 92)
    {
        using var bitmap = Capture(target);
        Save(bitmap, path, quality);
    }

    private static byte[] EncodeImage(SKBitmap bitmap, SKEncodedImageFormat format, int quality)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, quality)
            ?? throw new InvalidOperationException($"SkiaSharp could not encode a {bitmap.Width}×{bitmap.Height} {format}.");
        return data.ToArray();
    }
}
