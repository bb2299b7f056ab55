using SkiaSharp;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Rendering;

/// <summary>
/// A picture in memory that can be drawn. The pixels live on the CPU as an <see cref="SKBitmap"/> until the
/// rendering backend uploads them; <see cref="GpuHandle"/> is the backend's object (null when headless).
/// Pixels are straight (not premultiplied) RGBA.
/// </summary>
public sealed class Texture : EngineObject
{
    public Texture(string name, int width, int height, SKBitmap? pixels = null)
    {
        base.name = name;
        this.width = width;
        this.height = height;
        _pixels = pixels;
    }

    private SKBitmap? _pixels;
    private Func<SKBitmap>? _reload;

    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>CPU copy of the pixels, when the texture came from a picture; null for render targets.</summary>
    /// <remarks>An evicted texture (see <see cref="Evict"/>) makes its pixels again here when next asked.</remarks>
    public SKBitmap? Pixels
    {
        get
        {
            if (_pixels is null && _reload is not null && !IsDestroyed)
            {
                _pixels = _reload();
                PixelsVersion++;
            }
            return _pixels;
        }
    }

    /// <summary>Whether the pixels are in memory (false after <see cref="Evict"/> until they are used again).</summary>
    public bool IsResident => _pixels is not null;

    /// <summary>Bytes of the CPU pixels while resident.</summary>
    public long ResidentBytes => _pixels is { } p ? (long)p.RowBytes * p.Height : 0;

    /// <summary>The frame this texture was last drawn in (-1: never), set by the drawing backends.</summary>
    public int lastDrawnFrame { get; private set; } = -1;

    public void MarkDrawn() => lastDrawnFrame = Timing.Time.frameCount;

    /// <summary>Makes evicted pixels again now rather than at the next draw; returns the texture.</summary>
    public Texture Reload()
    {
        _ = Pixels;
        return this;
    }

    /// <summary>How to make the pixels again after an eviction (art rasterized from a file).</summary>
    public void SetReloader(Func<SKBitmap> reload) => _reload = reload;

    /// <summary>
    /// Frees the pixels and the backend's copy of a texture that can make them again; they come back, the same,
    /// the next time the texture is drawn or its pixels are read. False (and nothing freed) without a reloader.
    /// </summary>
    public bool Evict()
    {
        if (_reload is null || _pixels is null || IsDestroyed) return false;
        var pixels = _pixels;
        _pixels = null;
        Evicted?.Invoke(this);
        pixels.Dispose();
        return true;
    }

    /// <summary>Raised when a texture's pixels were evicted; the rendering backend frees its GPU copy.</summary>
    public static event Action<Texture>? Evicted;

    /// <summary>Bumped when the CPU pixels change, so the backend re-uploads them.</summary>
    public int PixelsVersion { get; private set; }

    /// <summary>Whatever the rendering backend keeps for this texture.</summary>
    public object? GpuHandle { get; set; }

    /// <summary>Scaling filter: smooth for pictures, point for pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Replaces the CPU pixels; a bitmap of another size resizes the texture (sharper re-rasterized art).</summary>
    public void ReplacePixels(SKBitmap pixels)
    {
        _pixels = pixels;
        width = pixels.Width;
        height = pixels.Height;
        PixelsVersion++;
    }

    /// <summary>Releases the backend's copy (the backend watches for this through <see cref="Released"/>).</summary>
    public void Release()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Released?.Invoke(this);
    }

    /// <summary>Raised when a texture is released; the rendering backend frees its GPU copy.</summary>
    public static event Action<Texture>? Released;
}
