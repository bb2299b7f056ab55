using System.Buffers;
using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using Tindra.Engine.Rendering;
using Tindra.Engine.Diagnostics;
using Color = Tindra.Engine.Mathematics.Color;
using RL = Raylib_cs.Raylib;

namespace Tindra.Engine.Backends.Raylib.Gpu;

/// <summary>
/// A picture on the GPU, uploaded from an SKBitmap or RGBA bytes. Textures hold straight (not premultiplied)
/// alpha, top row first, and are drawn with <see cref="BlendKind.Alpha"/>. On upload, fully transparent pixels
/// take the colour of their visible neighbours so bilinear filtering of scaled sprites shows no dark fringe.
/// </summary>
public sealed class GpuTexture : IDisposable
{
    private Texture2D _handle;

    private GpuTexture(Texture2D handle)
    {
        _handle = handle;
        GpuMemory.TextureCreated(this);
    }

    /// <summary>What the texture shows, for memory diagnostics (the engine texture's name when it has one).</summary>
    public string Label { get; set; } = "unnamed";

    public int Width => _handle.Width;
    public int Height => _handle.Height;
    public bool IsDisposed { get; private set; }

    /// <summary>The raylib texture, for draw calls and shader samplers.</summary>
    internal Texture2D Handle
    {
        get
        {
            ObjectDisposedException.ThrowIf(IsDisposed, this);
            return _handle;
        }
    }

    /// <summary>Uploads a bitmap of any colour type and alpha type (Skia's usual premultiplied form included).</summary>
    public static GpuTexture FromBitmap(SKBitmap bitmap, bool smooth = true) =>
        FromBitmap(bitmap, smooth ? TextureFilter.Bilinear : TextureFilter.Point);

    internal static GpuTexture FromBitmap(SKBitmap bitmap, TextureFilter filter)
    {
        // The upload's copy is borrowed, not allocated: a large picture's bytes would otherwise be garbage on the
        // large-object heap at every upload, which is only collected now and then.
        var length = bitmap.Width * bitmap.Height * 4;
        var pixels = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            UploadReadyPixels.Prepare(bitmap, pixels);
            return Upload(pixels, length, bitmap.Width, bitmap.Height, filter);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(pixels);
        }
    }

    /// <summary>Uploads straight-alpha RGBA bytes, top row first.</summary>
    internal static GpuTexture FromStraightRgba(ReadOnlySpan<byte> rgba, int width, int height,
        TextureFilter filter = TextureFilter.Bilinear)
    {
        ValidateSize(rgba, width, height);
        var pixels = ArrayPool<byte>.Shared.Rent(rgba.Length);
        try
        {
            rgba.CopyTo(pixels);
            AlphaBleed.Apply(pixels.AsSpan(0, rgba.Length), width, height);
            return Upload(pixels, rgba.Length, width, height, filter);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(pixels);
        }
    }

    /// <summary>Uploads pixels prepared ahead (on any thread), so that only the copy to the GPU is left.</summary>
    internal static GpuTexture FromPrepared(UploadReadyPixels prepared, TextureFilter filter) =>
        Upload(prepared.Rgba, prepared.Rgba.Length, prepared.Width, prepared.Height, filter);

    /// <summary>
    /// A texture of the given size whose pixels are not set (for copies made on the GPU, see
    /// <see cref="CopyFrom(RenderTarget, int, int, int, int)"/>).
    /// </summary>
    internal static unsafe GpuTexture Blank(int width, int height, TextureFilter filter = TextureFilter.Bilinear)
    {
        GpuContext.EnsureOnGpuThread("Creating a texture");
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) throw new InvalidOperationException($"The GPU could not create a {width}×{height} texture.");
        var handle = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(handle, filter);
        RL.SetTextureWrap(handle, TextureWrap.Clamp);
        return new GpuTexture(handle);
    }

    /// <summary>
    /// Replaces a rectangle of the pixels with the same rectangle of a render target of the same size (GL
    /// coordinates, rows from the bottom, as the target stores them): the texture then holds the target's content
    /// as the target holds it, premultiplied and bottom row first.
    /// </summary>
    internal void CopyFrom(RenderTarget source, int x, int y, int width, int height)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        TextureCopy.Copy(source, this, x, y, width, height);
    }

    /// <summary>Uploads the first <paramref name="length"/> bytes of <paramref name="pixels"/>, already upload-ready (bled).</summary>
    private static unsafe GpuTexture Upload(byte[] pixels, int length, int width, int height, TextureFilter filter)
    {
        GpuContext.EnsureOnGpuThread("Uploading a texture");
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var handle = RL.LoadTextureFromImage(image);
            if (!RL.IsTextureValid(handle))
                throw new InvalidOperationException($"The GPU could not create a {width}×{height} texture.");
            RL.SetTextureFilter(handle, filter);
            RL.SetTextureWrap(handle, TextureWrap.Clamp);
            return new GpuTexture(handle);
        }
    }

    /// <summary>Whether the texture keeps smaller copies of itself, made again after each change of its pixels.</summary>
    public bool HasMipmaps => _handle.Mipmaps > 1;

    /// <summary>Makes the smaller copies of the picture and samples between them when it is drawn shrunk.</summary>
    internal void GenerateMipmaps()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        GpuContext.EnsureOnGpuThread("Making a texture's smaller copies");
        var had = HasMipmaps;
        RL.GenTextureMipmaps(ref _handle);
        if (!had && HasMipmaps) GpuMemory.MipmapsMade(Width, Height);
        RL.SetTextureFilter(_handle, TextureFilter.Trilinear);
    }

    /// <summary>Replaces the pixels with a bitmap of the same size.</summary>
    public void Update(SKBitmap bitmap)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (bitmap.Width != Width || bitmap.Height != Height)
            throw new ArgumentException($"Bitmap is {bitmap.Width}×{bitmap.Height}, texture is {Width}×{Height}.");
        var length = Width * Height * 4;
        var pixels = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            UploadReadyPixels.Prepare(bitmap, pixels);
            Replace(pixels);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(pixels);
        }
    }

    /// <summary>Replaces the pixels with ones prepared ahead, of the same size.</summary>
    internal void Update(UploadReadyPixels prepared)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (prepared.Width != Width || prepared.Height != Height)
            throw new ArgumentException($"Pixels are {prepared.Width}×{prepared.Height}, texture is {Width}×{Height}.");
        Replace(prepared.Rgba);
    }

    private void Replace(byte[] pixels)
    {
        Rlgl.DrawRenderBatchActive(); // draws already queued must still see the old pixels
        RL.UpdateTexture(_handle, pixels);
    }

    /// <summary>Draws the texture over <paramref name="destination"/> (pixels, origin top-left) with the current blend.</summary>
    public void Draw(RectF destination, Color? tint = null) => Draw(GpuDraw.ToRaylib(destination), tint);

    /// <summary>Draws the <paramref name="source"/> rectangle of the texture (pixels, origin top-left) over <paramref name="destination"/>.</summary>
    public void Draw(RectF source, RectF destination, Color? tint = null) =>
        RL.DrawTexturePro(Handle, GpuDraw.ToRaylib(source), GpuDraw.ToRaylib(destination), Vector2.Zero, 0f,
            GpuColor.ToRaylib(tint ?? Color.white));

    internal void Draw(Rectangle destination, Color? tint = null) =>
        RL.DrawTexturePro(Handle, new Rectangle(0, 0, Width, Height), destination, Vector2.Zero, 0f,
            GpuColor.ToRaylib(tint ?? Color.white));

    /// <summary>The bitmap's pixels as straight-alpha RGBA bytes, top row first.</summary>
    public static byte[] ToStraightRgba(SKBitmap bitmap)
    {
        var pixels = new byte[bitmap.Width * bitmap.Height * 4];
        UploadReadyPixels.CopyStraightRgba(bitmap, pixels);
        return pixels;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (!GpuContext.IsOnGpuThread)
        {
            Debug.LogError("A texture was disposed off the GPU thread (or after the window closed); its memory is left to the driver.");
            return;
        }
        GpuMemory.TextureReleased(this, _handle.Width, _handle.Height);
        if (HasMipmaps) GpuMemory.MipmapsReleased(_handle.Width, _handle.Height);
        RL.UnloadTexture(_handle);
        _handle = default;
    }

    private static void ValidateSize(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}×{height}.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}×{height} RGBA, got {rgba.Length}.");
    }
}
