using System.Runtime.CompilerServices;
using Raylib_cs;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Backends.Raylib.Gpu;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>A texture as the GPU draws it: its id and whether its colour is premultiplied and stored bottom-up.</summary>
public readonly record struct GpuTextureRef(uint Id, int Width, int Height, bool Premultiplied, bool BottomUp)
{
    public bool IsValid => Id != 0;
}

/// <summary>
/// The GPU copies of engine textures. A <see cref="Texture"/> is uploaded from its CPU pixels on first use and
/// again whenever <see cref="Texture.PixelsVersion"/> changes; its <see cref="Texture.GpuHandle"/> may also be a
/// <see cref="RenderTarget"/> set by painting code. A <see cref="RenderTexture"/> gets a render target of its size.
/// Released textures free their GPU memory.
/// </summary>
public static class RaylibTextures
{
    private sealed class UploadedVersion
    {
        public int Version;
    }

    private static readonly ConditionalWeakTable<Texture, UploadedVersion> Versions = new();
    private static readonly HashSet<string> ReportedMissing = new();

    /// <summary>Every GPU copy with the texture it belongs to, held weakly (see <see cref="FreeOrphans"/>).</summary>
    private static readonly List<(WeakReference<object> Owner, IDisposable Gpu, Func<bool> IsFreed)> Owned = new();

    private const int SweepIntervalFrames = 60;
    private static int _nextSweepFrame;

    static RaylibTextures()
    {
        Texture.Released += OnTextureReleased;
        Texture.Evicted += OnTextureReleased;
        RenderTexture.Released += OnRenderTextureReleased;
    }

    /// <summary>The drawable form of a texture, uploading it first when needed; invalid when it has no pixels.</summary>
    public static GpuTextureRef Resolve(Texture texture)
    {
        switch (texture.GpuHandle)
        {
            case RenderTarget { IsDisposed: false } target:
                return new GpuTextureRef(target.Texture.Id, target.Width, target.Height, true, true);
            case GpuTexture gpu when !gpu.IsDisposed && IsCurrent(texture):
                return new GpuTextureRef(gpu.Handle.Id, gpu.Width, gpu.Height, false, false);
        }
        var uploaded = Upload(texture);
        return uploaded is null
            ? default
            : new GpuTextureRef(uploaded.Handle.Id, uploaded.Width, uploaded.Height, false, false);
    }

    /// <summary>
    /// Uploads (or re-uploads) a texture's CPU pixels; null when it has none. Pixels prepared ahead
    /// (<see cref="Texture.UsePrepared"/>) go up as they are, without converting them here.
    /// </summary>
    public static GpuTexture? Upload(Texture texture)
    {
        if (texture.IsDestroyed) return null;
        var pixels = texture.PixelsForUpload;
        if (pixels is null)
        {
            if (ReportedMissing.Add(texture.name)) Debug.LogWarning($"Texture '{texture.name}' has no pixels to draw.");
            return null;
        }
        var filter = texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point;
        var prepared = texture.TakePrepared();
        if (prepared is not null && (prepared.Width != pixels.Width || prepared.Height != pixels.Height)) prepared = null;
        var existing = texture.GpuHandle as GpuTexture;
        if (existing is { IsDisposed: false } && existing.Width == pixels.Width && existing.Height == pixels.Height)
        {
            if (prepared is not null) existing.Update(prepared);
            else existing.Update(pixels);
            if (texture.Mipmapped) existing.GenerateMipmaps();
        }
        else
        {
            existing?.Dispose();
            existing = prepared is not null ? GpuTexture.FromPrepared(prepared, filter) : GpuTexture.FromBitmap(pixels, filter);
            existing.Label = texture.name;
            if (texture.Mipmapped) existing.GenerateMipmaps();
            texture.GpuHandle = existing;
            FreeWithOwner(texture, existing);
        }
        Versions.AddOrUpdate(texture, new UploadedVersion { Version = texture.PixelsVersion });
        texture.DropCpuPixels(); // art that is only drawn lives on in the GPU copy alone
        return existing;
    }

    /// <summary>The render target behind a render texture, created on first use.</summary>
    public static RenderTarget TargetFor(RenderTexture texture)
    {
        if (texture.IsDestroyed) throw new ObjectDisposedException(texture.name, "The render texture was released.");
        if (texture.GpuHandle is RenderTarget { IsDisposed: false } target) return target;
        target = new RenderTarget(texture.width, texture.height);
        texture.GpuHandle = target;
        FreeWithOwner(texture, target);
        return target;
    }

    /// <summary>Frees <paramref name="texture"/> once <paramref name="owner"/> is garbage (see <see cref="FreeOrphans"/>).</summary>
    public static void FreeWithOwner(object owner, GpuTexture texture) =>
        Owned.Add((new WeakReference<object>(owner), texture, () => texture.IsDisposed));

    /// <summary>Frees <paramref name="target"/> once <paramref name="owner"/> is garbage (see <see cref="FreeOrphans"/>).</summary>
    public static void FreeWithOwner(object owner, RenderTarget target) =>
        Owned.Add((new WeakReference<object>(owner), target, () => target.IsDisposed));

    /// <summary>
    /// Frees the GPU copies of textures that nobody holds any more. Pictures a scene made for itself are dropped
    /// with the scene, never released by name; software GL keeps their copies in process memory, so without this
    /// every visit to a screen would leave its pictures behind. Once per drawn frame; looks every 60 frames.
    /// </summary>
    public static void FreeOrphans()
    {
        var frame = Timing.Time.frameCount;
        if (frame < _nextSweepFrame) return;
        _nextSweepFrame = frame + SweepIntervalFrames;
        FreeOrphansNow();
    }

    /// <summary>Frees the GPU copies whose textures are garbage now (on the GPU thread).</summary>
    internal static void FreeOrphansNow()
    {
        if (!GpuContext.IsOnGpuThread) return;
        Owned.RemoveAll(entry =>
        {
            if (entry.IsFreed()) return true;
            if (entry.Owner.TryGetTarget(out _)) return false;
            entry.Gpu.Dispose();
            return true;
        });
    }

    /// <summary>
    /// Textures with a GPU copy that still hold their CPU pixels too, grouped by name, largest first: count and
    /// bytes of the CPU copies, a bitmap shared by several textures counted once (diagnostics: pictures paid for
    /// twice). For the GPU thread.
    /// </summary>
    public static IReadOnlyList<(string Name, int Count, long Bytes)> CpuCopies()
    {
        var seen = new HashSet<SkiaSharp.SKBitmap>(ReferenceEqualityComparer.Instance);
        var copies = new List<(string Name, long Bytes)>();
        foreach (var entry in Owned)
        {
            if (entry.IsFreed() || !entry.Owner.TryGetTarget(out var owner)) continue;
            if (owner is not Texture { IsDestroyed: false, CpuPixelsNow: { } pixels } texture || !seen.Add(pixels)) continue;
            copies.Add((texture.name, (long)pixels.RowBytes * pixels.Height));
        }
        return copies.GroupBy(c => c.Name)
            .Select(g => (g.Key, g.Count(), g.Sum(c => c.Bytes)))
            .OrderByDescending(g => g.Item3).ToList();
    }

    private static bool IsCurrent(Texture texture) =>
        Versions.TryGetValue(texture, out var v) && v.Version == texture.PixelsVersion;

    private static void OnTextureReleased(Texture texture)
    {
        if (texture.GpuHandle is IDisposable gpu && GpuContext.IsOnGpuThread) gpu.Dispose();
        texture.GpuHandle = null;
    }

    private static void OnRenderTextureReleased(RenderTexture texture)
    {
        if (texture.GpuHandle is RenderTarget target && GpuContext.IsOnGpuThread) target.Dispose();
        texture.GpuHandle = null;
    }
}
