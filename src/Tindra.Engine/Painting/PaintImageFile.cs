using Tindra.Engine.Assets.Art;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Platform;
using Tindra.Engine.Rendering.Gpu;

namespace Tindra.Engine.Painting;

/// <summary>What loading a paint picture found.</summary>
public enum PaintFileLoad
{
    Loaded,
    Missing,
    /// <summary>The file is there but is not a picture (or could not be read).</summary>
    Undecodable,
    /// <summary>The picture is not the size asked for.</summary>
    WrongSize,
}

/// <summary>
/// Paint buffers as PNG files: a render target is read back and written atomically (so a crash never leaves half a
/// file), and a file is decoded and copied back into a target. Runs on the GPU thread.
/// </summary>
public static class PaintImageFile
{
    public static void Save(RenderTarget target, string path)
    {
        using var bitmap = target.ReadBitmap();
        AtomicFile.WriteAllBytes(path, ImageCodec.EncodePng(bitmap));
    }

    /// <summary>
    /// Copies the picture in <paramref name="path"/> into <paramref name="target"/>, scaled to fit, unless
    /// <paramref name="requireSameSize"/> asks for a picture exactly the target's size. Anything but
    /// <see cref="PaintFileLoad.Loaded"/> leaves the target as it was.
    /// </summary>
    public static PaintFileLoad Load(string path, RenderTarget target, bool requireSameSize = false)
    {
        if (!File.Exists(path)) return PaintFileLoad.Missing;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            Debug.LogWarning($"Painting: cannot read {path}: {e.Message}");
            return PaintFileLoad.Undecodable;
        }
        if (!ImageCodec.TryDecode(bytes, out var bitmap))
        {
            Debug.LogWarning($"Painting: {path} is not a picture; the paint starts clean.");
            return PaintFileLoad.Undecodable;
        }
        using (bitmap)
        {
            if (requireSameSize && (bitmap.Width != target.Width || bitmap.Height != target.Height))
            {
                Debug.LogWarning($"Painting: {path} is {bitmap.Width}x{bitmap.Height}, not {target.Width}x{target.Height}.");
                return PaintFileLoad.WrongSize;
            }
            using var texture = GpuTexture.FromBitmap(bitmap);
            target.CopyFrom(texture);
        }
        return PaintFileLoad.Loaded;
    }
}
