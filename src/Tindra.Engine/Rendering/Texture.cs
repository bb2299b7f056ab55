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
    private bool _evicted;
    private bool _readOnCpu;

    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>CPU copy of the pixels, when the texture came from a picture; null for render targets.</summary>
    /// <remarks>An evicted texture (see <see cref="Evict"/>) makes its pixels again here when next asked.</remarks>
    public SKBitmap? Pixels
    {
        get
        {
            _readOnCpu = true;
            return PixelsForUpload;
        }
    }

    /// <summary>
    /// The pixels as the rendering backend reads them to make its copy: unlike <see cref="Pixels"/>, reading them
    /// here does not make the texture keep its CPU copy (see <see cref="DropCpuPixels"/>).
    /// </summary>
    internal SKBitmap? PixelsForUpload
    {
        get
        {
            if (_pixels is null && _reload is not null && !IsDestroyed)
            {
                _pixels = _reload();
                // After an eviction the backend's copy is gone and must be made again; after a drop it is current.
                if (_evicted) PixelsVersion++;
                _evicted = false;
            }
            return _pixels;
        }
    }

    /// <summary>
    /// Whether the picture is in memory: its CPU pixels or the backend's copy (false after <see cref="Evict"/>
    /// until it is used again).
    /// </summary>
    public bool IsResident => !_evicted && (_pixels is not null || GpuHandle is not null);

    /// <summary>Bytes of the picture in memory: the CPU pixels, and the backend's copy when it has one.</summary>
    public long ResidentBytes =>
        (_pixels is { } p ? (long)p.RowBytes * p.Height : 0) + (!_evicted && GpuHandle is not null ? 4L * width * height : 0);

    /// <summary>The CPU pixels as they are now, without making them again or marking them read (diagnostics).</summary>
    internal SKBitmap? CpuPixelsNow => _pixels;

    /// <summary>Whether the CPU pixels are in memory.</summary>
    public bool HasCpuPixels => _pixels is not null;

    /// <summary>
    /// Frees the CPU pixels of a picture that can make them again and that no code has read on the CPU, once the
    /// backend holds its own copy: a picture that is only drawn then costs one copy instead of two. Reading
    /// <see cref="Pixels"/> makes them again, the same, and from then on they stay. False when nothing was freed.
    /// </summary>
    public bool DropCpuPixels()
    {
        if (_reload is null || _pixels is null || _readOnCpu || IsDestroyed || GpuHandle is null) return false;
        var pixels = _pixels;
        _pixels = null;
        pixels.Dispose();
        return true;
    }

    /// <summary>The frame this texture was last drawn in (-1: never), set by the drawing backends.</summary>
    public int lastDrawnFrame { get; private set; } = -1;

    public void MarkDrawn() => lastDrawnFrame = Timing.Time.frameCount;

    /// <summary>Makes evicted pixels again now rather than at the next draw; returns the texture.</summary>
    public Texture Reload()
    {
        if (_evicted) _ = PixelsForUpload;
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
        if (_reload is null || !IsResident || IsDestroyed) return false;
        var pixels = _pixels;
        _pixels = null;
        _evicted = true;
        Evicted?.Invoke(this);
        pixels?.Dispose();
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

    /// <summary>
    /// Whether the GPU copy keeps smaller copies of the picture for drawing it shrunk (a third more memory). A
    /// picture shown far smaller than its pixels then samples a small copy: no shimmer of fine detail while it
    /// shrinks, and on software GL a fraction of the cost. Set before the first draw.
    /// </summary>
    public bool Mipmapped { get; set; }

    private UploadReadyPixels? _prepared;
    private int _preparedVersion;

    /// <summary>
    /// Hands over the current pixels already in the GPU's form, made on a worker thread from the same bitmap, so
    /// the backend's upload skips converting them. Forgotten when the pixels change or are made again.
    /// </summary>
    public Texture UsePrepared(UploadReadyPixels prepared)
    {
        if (prepared.Width != width || prepared.Height != height)
            throw new ArgumentException($"Prepared pixels are {prepared.Width}×{prepared.Height}, texture '{name}' is {width}×{height}.");
        _prepared = prepared;
        _preparedVersion = PixelsVersion;
        return this;
    }

    /// <summary>The prepared pixels, when still those of the current pixels; the texture lets go of them.</summary>
    internal UploadReadyPixels? TakePrepared()
    {
        var prepared = _prepared;
        _prepared = null;
        return prepared is not null && _preparedVersion == PixelsVersion ? prepared : null;
    }

    /// <summary>Replaces the CPU pixels; a bitmap of another size resizes the texture (sharper re-rasterized art).</summary>
    public void ReplacePixels(SKBitmap pixels)
    {
        _pixels = pixels;
        _evicted = false;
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
