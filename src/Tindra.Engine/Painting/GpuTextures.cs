using System.Runtime.CompilerServices;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Rendering;

namespace Tindra.Engine.Painting;

/// <summary>
/// The GPU copies of pictures the painting code samples (brush tips, patterns, region pictures), uploaded from the
/// texture's CPU pixels on first use and freed when the texture is released.
/// </summary>
public static class GpuTextures
{
    private static readonly ConditionalWeakTable<Texture, GpuTexture> Uploaded = new();
    private static bool _listening;

    /// <summary>The GPU copy, uploading it now if needed; false off the GPU thread or without CPU pixels.</summary>
    public static bool TryGet(Texture texture, out GpuTexture gpu)
    {
        gpu = null!;
        if (texture.IsDestroyed || !GpuContext.IsOnGpuThread) return false;
        if (Uploaded.TryGetValue(texture, out var existing) && !existing.IsDisposed)
        {
            gpu = existing;
            return true;
        }
        if (texture.Pixels is null) return false;
        if (!_listening)
        {
            _listening = true;
            Texture.Released += Free;
        }
        gpu = GpuTexture.FromBitmap(texture.Pixels, texture.Smooth);
        gpu.Label = "painting: " + texture.name;
        Backends.Raylib.RaylibTextures.FreeWithOwner(texture, gpu);
        Uploaded.AddOrUpdate(texture, gpu);
        return true;
    }

    private static void Free(Texture texture)
    {
        if (!Uploaded.TryGetValue(texture, out var gpu)) return;
        Uploaded.Remove(texture);
        gpu.Dispose();
    }
}
