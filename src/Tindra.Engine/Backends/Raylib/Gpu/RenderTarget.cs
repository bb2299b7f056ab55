using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using Tindra.Engine.Rendering;
using Tindra.Engine.Diagnostics;
using Color = Tindra.Engine.Mathematics.Color;
using RL = Raylib_cs.Raylib;

namespace Tindra.Engine.Backends.Raylib.Gpu;

/// <summary>
/// An offscreen RGBA 8-bit colour target of any size. Bind it to draw into it (binds nest), read it back top row
/// first, draw it elsewhere upright. Its content is premultiplied colour (see <see cref="BlendModes"/>).
/// Create, use and dispose it on the GPU thread; disposing twice is harmless.
/// </summary>
public sealed class RenderTarget : IDisposable
{
    private RenderTexture2D _handle;

    /// <summary>A transparent target; <paramref name="smooth"/> samples it bilinearly, otherwise by nearest pixel.</summary>
    public RenderTarget(int width, int height, bool smooth = true)
        : this(width, height, smooth ? TextureFilter.Bilinear : TextureFilter.Point)
    {
    }

    internal RenderTarget(int width, int height, TextureFilter filter)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render target needs a positive size, not {width}×{height}.");
        GpuContext.EnsureOnGpuThread("Creating a render target");
        _handle = LoadColorOnly(width, height);
        RL.SetTextureFilter(_handle.Texture, filter);
        Width = width;
        Height = height;
        GpuMemory.TargetCreated(width, height);
        // A fresh framebuffer's content is undefined; start transparent.
        Clear(Color.clear);
    }

    /// <summary>
    /// A framebuffer with a colour texture and no depth buffer: everything here is drawn in painter's order, and a
    /// depth buffer would double the memory of every target (software GL keeps it in process memory).
    /// </summary>
    private static unsafe RenderTexture2D LoadColorOnly(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) throw new InvalidOperationException($"The GPU could not create a {width}×{height} render target.");
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (texture != 0)
        {
            Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0,
                FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(framebuffer))
                return new RenderTexture2D
                {
                    Id = framebuffer,
                    Texture = new Texture2D
                    {
                        Id = texture, Width = width, Height = height, Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    },
                };
            Rlgl.UnloadTexture(texture);
        }
        Rlgl.UnloadFramebuffer(framebuffer);
        throw new InvalidOperationException($"The GPU could not create a {width}×{height} render target.");
    }

    public int Width { get; }
    public int Height { get; }
    public bool IsDisposed { get; private set; }

    /// <summary>Rises each time the target is bound for drawing (clears and copies included), so a picture made
    /// from it knows when to be made again.</summary>
    public int Version { get; private set; }

    /// <summary>The colour texture, for shaders and raylib draw calls. Stored bottom row first (GL order).</summary>
    internal Texture2D Texture => _handle.Texture;

    internal RenderTexture2D Handle => _handle;

    /// <summary>The target draws go to now, or null for the window.</summary>
    public static RenderTarget? Active => RenderTargetStack.Top;

    /// <summary>Whether this is the target draws go to now.</summary>
    public bool IsActive => ReferenceEquals(RenderTargetStack.Top, this);

    /// <summary>
    /// Makes this the active target until the scope is disposed, when the previous target (or the window) becomes
    /// active again with its matrices restored.
    /// </summary>
    public BindScope Bind()
    {
        ThrowIfDisposed();
        Version++;
        return new BindScope(RenderTargetStack.Push(this));
    }

    /// <summary>Fills the whole target with a straight colour (stored premultiplied, like everything drawn in it).</summary>
    public void Clear(Color color)
    {
        ThrowIfDisposed();
        using (Bind()) RL.ClearBackground(GpuColor.ToRaylibPremultiplied(color));
    }

    /// <summary>Makes the whole target transparent.</summary>
    public void Clear() => Clear(Color.clear);

    /// <summary>
    /// The pixels as RGBA bytes, top row first (the Y flip of GL storage is undone here), premultiplied colour.
    /// </summary>
    public byte[] ReadPixels()
    {
        var pixels = new byte[Width * 4 * Height];
        ReadInto(pixels, Width * 4, clampToAlpha: false);
        return pixels;
    }

    /// <summary>
    /// The pixels as a premultiplied RGBA bitmap, top row first. Colour is clamped to alpha so the bitmap is valid
    /// premultiplied data even where additive light fell on transparent pixels. The pixels go straight from the
    /// read-back into the bitmap, so a read-back leaves no large garbage behind.
    /// </summary>
    public unsafe SKBitmap ReadBitmap()
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        try
        {
            var destination = new Span<byte>((void*)bitmap.GetPixels(), bitmap.RowBytes * Height);
            ReadInto(destination, bitmap.RowBytes, clampToAlpha: true);
        }
        catch
        {
            bitmap.Dispose();
            throw;
        }
        bitmap.NotifyPixelsChanged();
        return bitmap;
    }

    /// <summary>
    /// Copies the pixels into <paramref name="destination"/> (premultiplied RGBA, as <see cref="ReadBitmap"/> makes)
    /// with this target's top-left corner at (<paramref name="x"/>, <paramref name="y"/>), so a picture can be put
    /// together from targets drawn one part at a time. The target must lie inside the bitmap.
    /// </summary>
    public unsafe void ReadInto(SKBitmap destination, int x, int y)
    {
        ThrowIfDisposed();
        if (destination.ColorType != SKColorType.Rgba8888 || destination.BytesPerPixel != 4)
            throw new ArgumentException($"A read-back needs an RGBA bitmap, not {destination.ColorType}.", nameof(destination));
        if (x < 0 || y < 0 || x + Width > destination.Width || y + Height > destination.Height)
            throw new ArgumentOutOfRangeException(nameof(x),
                $"A {Width}×{Height} target at ({x}, {y}) does not fit a {destination.Width}×{destination.Height} bitmap.");
        var rowBytes = destination.RowBytes;
        var start = y * rowBytes + x * 4;
        var length = (Height - 1) * rowBytes + Width * 4;
        var span = new Span<byte>((byte*)destination.GetPixels() + start, length);
        ReadInto(span, rowBytes, clampToAlpha: true);
        destination.NotifyPixelsChanged();
    }

    /// <summary>Copies the pixels into <paramref name="destination"/>, top row first, rows <paramref name="rowStride"/> bytes apart.</summary>
    private unsafe void ReadInto(Span<byte> destination, int rowStride, bool clampToAlpha)
    {
        ThrowIfDisposed();
        Rlgl.DrawRenderBatchActive(); // pending draws must land before reading
        // Software GL could hand back the texture before the rasterizer had finished the draws just queued into it
        // (a painted stroke was sometimes kept as an empty picture); waiting for the GPU makes the read-back whole.
        GpuFinish.Wait();
        var image = RL.LoadImageFromTexture(_handle.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8)
                throw new InvalidOperationException($"Render target read-back gave format {image.Format}.");
            var rowBytes = Width * 4;
            var source = new ReadOnlySpan<byte>(image.Data, rowBytes * Height);
            for (var y = 0; y < Height; y++)
            {
                var row = destination.Slice(y * rowStride, rowBytes);
                source.Slice((Height - 1 - y) * rowBytes, rowBytes).CopyTo(row);
                if (!clampToAlpha) continue;
                for (var i = 0; i < row.Length; i += 4)
                {
                    var a = row[i + 3];
                    if (row[i] > a) row[i] = a;
                    if (row[i + 1] > a) row[i + 1] = a;
                    if (row[i + 2] > a) row[i + 2] = a;
                }
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// Draws the target upright into the active target (or the window), stretched over <paramref name="destination"/>
    /// (pixels, origin top-left), with premultiplied blending. The tint is a straight colour.
    /// </summary>
    public void Draw(RectF destination, Color? tint = null) => Draw(GpuDraw.ToRaylib(destination), tint);

    internal void Draw(Rectangle destination, Color? tint = null)
    {
        ThrowIfDisposed();
        if (IsActive) throw new InvalidOperationException("A render target cannot be drawn into itself.");
        var source = new Rectangle(0, 0, Width, -Height); // negative height undoes GL's bottom-up storage
        using (BlendModes.Premultiplied())
            RL.DrawTexturePro(_handle.Texture, source, destination, Vector2.Zero, 0f,
                GpuColor.ToRaylibPremultiplied(tint ?? Color.white));
    }

    /// <summary>Draws the target upright at its own size with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(Vector2 position, Color? tint = null) =>
        Draw(new Rectangle(position.X, position.Y, Width, Height), tint);

    /// <summary>Replaces this target's content with another target's, scaled to fit, without blending.</summary>
    public void CopyFrom(RenderTarget source)
    {
        ThrowIfDisposed();
        if (ReferenceEquals(source, this)) return;
        using (Bind())
        using (BlendModes.Copy())
            RL.DrawTexturePro(source.Texture, new Rectangle(0, 0, source.Width, -source.Height),
                new Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>
    /// Replaces this target's content with a texture, scaled to fit, without blending. The straight texture is
    /// premultiplied on the way in so the target keeps its convention.
    /// </summary>
    public void CopyFrom(GpuTexture source)
    {
        ThrowIfDisposed();
        Clear();
        using (Bind())
        using (BlendModes.Alpha())
            RL.DrawTexturePro(source.Handle, new Rectangle(0, 0, source.Width, source.Height),
                new Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>A new target of the same size and filter holding a copy of this one's content.</summary>
    public RenderTarget Clone()
    {
        ThrowIfDisposed();
        var copy = new RenderTarget(Width, Height);
        copy.CopyFrom(this);
        return copy;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        if (!GpuContext.IsOnGpuThread)
        {
            Debug.LogError("A render target was disposed off the GPU thread (or after the window closed); its memory is left to the driver.");
            IsDisposed = true;
            return;
        }
        if (RenderTargetStack.Contains(this))
        {
            Debug.LogError("A render target was disposed while bound; it stays alive until the process ends.");
            return;
        }
        IsDisposed = true;
        GpuMemory.TargetReleased(Width, Height);
        RL.UnloadRenderTexture(_handle);
        _handle = default;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(IsDisposed, this);

    /// <summary>Ends a <see cref="Bind"/>; ending twice is harmless.</summary>
    public struct BindScope : IDisposable
    {
        private readonly int _depth;
        private bool _closed;

        internal BindScope(int depth)
        {
            _depth = depth;
            _closed = false;
        }

        public void Dispose()
        {
            if (_closed || _depth == 0) return;
            _closed = true;
            RenderTargetStack.Pop(_depth);
        }
    }
}
