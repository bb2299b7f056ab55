using Raylib_cs;

namespace Tindra.Engine.Backends.Raylib.Gpu;

/// <summary>
/// The union of the active sprite masks, as alpha in a target the size of the picture being drawn. Draw every
/// mask shape (with its alpha) between <see cref="BeginMasks"/> and the scope's end; masked sprites then sample it
/// through <see cref="SpriteMaskShader"/>.
/// </summary>
public sealed class MaskBuffer : IDisposable
{
    private RenderTarget _target;

    public MaskBuffer(int width, int height)
    {
        _target = new RenderTarget(width, height, TextureFilter.Point);
    }

    public int Width => _target.Width;
    public int Height => _target.Height;

    /// <summary>The mask as a texture: alpha is coverage.</summary>
    internal Texture2D Texture => _target.Texture;

    /// <summary>The underlying target (for tests and read-back).</summary>
    public RenderTarget Target => _target;

    /// <summary>Matches the buffer to the picture size, discarding its content when the size changes.</summary>
    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        var replacement = new RenderTarget(width, height, TextureFilter.Point);
        _target.Dispose();
        _target = replacement;
    }

    /// <summary>
    /// Clears the buffer and binds it; draws until the scope ends add mask coverage (overlapping masks unite).
    /// Draw the masks with the same view (camera) as the sprites they clip.
    /// </summary>
    public MaskDrawingScope BeginMasks()
    {
        _target.Clear();
        var bind = _target.Bind();
        var blend = BlendModes.Alpha();
        return new MaskDrawingScope(bind, blend);
    }

    public void Dispose() => _target.Dispose();

    /// <summary>Ends <see cref="BeginMasks"/>.</summary>
    public struct MaskDrawingScope : IDisposable
    {
        private RenderTarget.BindScope _bind;
        private BlendModes.BlendScope _blend;

        internal MaskDrawingScope(RenderTarget.BindScope bind, BlendModes.BlendScope blend)
        {
            _bind = bind;
            _blend = blend;
        }

        public void Dispose()
        {
            _blend.Dispose();
            _bind.Dispose();
        }
    }
}
