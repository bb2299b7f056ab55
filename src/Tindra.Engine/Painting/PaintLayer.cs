using Tindra.Engine.Backends.Raylib.Gpu;

namespace Tindra.Engine.Painting;

/// <summary>
/// One layer of a paintable: a name, an opacity and, for paint layers, a transparent render target the size of the
/// sprite's picture (made on the GPU thread when first needed). Layer 0 of a paint manager is its sprite itself.
/// </summary>
public sealed class PaintLayer : IDisposable
{
    internal PaintLayer(string name, bool isBase)
    {
        Name = name;
        IsBase = isBase;
    }

    public string Name { get; }

    /// <summary>The sprite's own picture: it holds no paint.</summary>
    public bool IsBase { get; }

    /// <summary>0 hides the layer, 1 shows it fully.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>The paint (premultiplied), or null before the GPU first needed it and for the base layer.</summary>
    public RenderTarget? Target { get; private set; }

    internal RenderTarget Ensure(int width, int height)
    {
        if (Target is { IsDisposed: false } existing && existing.Width == width && existing.Height == height) return existing;
        Target?.Dispose();
        Target = new RenderTarget(width, height);
        Target.Clear();
        return Target;
    }

    public void Dispose()
    {
        Target?.Dispose();
        Target = null;
    }
}
