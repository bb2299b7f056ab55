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
        Pixels = pixels;
    }

    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>CPU copy of the pixels, when the texture came from a picture; null for render targets.</summary>
    public SKBitmap? Pixels { get; private set; }

    /// <summary>Bumped when the CPU pixels change, so the backend re-uploads them.</summary>
    public int PixelsVersion { get; private set; }

    /// <summary>Whatever the rendering backend keeps for this texture.</summary>
    public object? GpuHandle { get; set; }

    /// <summary>Scaling filter: smooth for pictures, point for pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Replaces the CPU pixels; a bitmap of another size resizes the texture (sharper re-rasterized art).</summary>
    public void ReplacePixels(SKBitmap pixels)
    {
        Pixels = pixels;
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
