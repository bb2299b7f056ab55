using Tindra.Engine.Assets.Art;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Platform;

namespace Tindra.Engine.Painting;

/// <summary>What loading a paint picture found.</summary>
public enum PaintFileLoad
{
    Loaded,
    Missing,
    /// <summary>The file is there but is not a picture (or could not be read).</summary>
    Undecodable,
    /// <summary>The picture's size is not one the target takes.</summary>
    WrongSize,
}

/// <summary>
/// Paint buffers as PNG files: a render target is read back and written atomically (so a crash never leaves half a
/// file), and a file is decoded and copied back into a target, scaled to fit. Runs on the GPU thread. Failures are
/// logged and reported, never thrown: a picture that cannot be kept or read is simply not there.
/// </summary>
public static class PaintImageFile
{
    /// <summary>Writes the target as a PNG; false (logged) when the file cannot be written.</summary>
    public static bool Save(RenderTarget target, string path)
    {
        using var bitmap = target.ReadBitmap();
        var bytes = ImageCodec.EncodePng(bitmap);
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Painting: the paint could not be kept in {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Copies the picture in <paramref name="path"/> into <paramref name="target"/>, scaled to fit. A picture whose
    /// size <paramref name="acceptsSize"/> refuses is turned away from its header, before its pixels are decoded.
    /// Anything but <see cref="PaintFileLoad.Loaded"/> leaves the target as it was.
    /// </summary>
    public static PaintFileLoad Load(string path, RenderTarget target, Func<int, int, bool>? acceptsSize = null)
    {
        if (!File.Exists(path)) return PaintFileLoad.Missing;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Painting: cannot read {path}: {e.Message}");
            return PaintFileLoad.Undecodable;
        }
        if (acceptsSize is not null && ImageCodec.TryReadSize(bytes, out var width, out var height) && !acceptsSize(width, height))
        {
            var why = width > target.Width || height > target.Height ? "too large for" : "not the size of";
            Debug.LogWarning($"Painting: {path} is {width} × {height}, {why} its {target.Width} × {target.Height} paint; the paint starts clean.");
            return PaintFileLoad.WrongSize;
        }
        if (!ImageCodec.TryDecode(bytes, out var bitmap))
        {
            Debug.LogWarning($"Painting: {path} is not a picture; the paint starts clean.");
            return PaintFileLoad.Undecodable;
        }
        using (bitmap)
        using (var texture = GpuTexture.FromBitmap(bitmap))
            target.CopyFrom(texture);
        return PaintFileLoad.Loaded;
    }

    /// <summary>A size rule that takes only pictures exactly the target's size.</summary>
    public static Func<int, int, bool> SameSizeAs(RenderTarget target) => (w, h) => w == target.Width && h == target.Height;
}
