using System.Numerics;
using SkiaSharp;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Scene;
using Color = Tindra.Engine.Mathematics.Color;

namespace Tindra.Engine.Painting;

/// <summary>
/// Makes the sprite beside it paintable: it holds the sprite's paint layers (layer 0 is the sprite itself, paint
/// goes into the topmost layer), draws them over the sprite clipped to its shape, and keeps material values that
/// strokes read (the pattern mask "_Mask2" and its "_TileScale"). Strokes reach it through its
/// <see cref="PaintController"/>; a disabled manager takes no paint but still shows its own. Its render targets go
/// with it.
/// </summary>
public sealed class PaintManager : Component, IRenderable
{
    public const string MaskProperty = "_Mask2";
    public const string TileScaleProperty = "_TileScale";
    /// <summary>Non-zero: pattern strokes lay the mask's own colours (see <see cref="PaintPattern.UseColors"/>).</summary>
    public const string MaskColorsProperty = "_MaskColors";
    public const string DefaultLayerName = "Paint";

    /// <summary>Layers are at most this many pixels on their longer side.</summary>
    public const int MaxLayerSize = 1024;

    /// <summary>The controller whose strokes reach this manager; the current one when left empty.</summary>
    public PaintController? controller;

    /// <summary>Drawn this many orders above its sprite.</summary>
    public int sortingOffset = 1;

    private readonly List<PaintLayer> _layers = new() { new PaintLayer("Base", isBase: true), new PaintLayer(DefaultLayerName, false) };
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly List<Stamp> _pending = new();

    internal readonly record struct Stamp(Vector2 Pixel, float SizePixels, Color Color, PaintTool Tool, PaintMode Mode, float Hardness);

    public SpriteRenderer? Renderer => GetComponent<SpriteRenderer>();
    public Sprite? Sprite => Renderer?.sprite;
    public IReadOnlyList<PaintLayer> Layers => _layers;

    /// <summary>The layer strokes paint into: the topmost one.</summary>
    public PaintLayer PaintedLayer => _layers[^1];

    public bool HasPendingStamps => _pending.Count > 0;

    protected internal override void Awake()
    {
        controller ??= PaintController.Current;
        controller?.Register(this);
        // Shown for as long as it lives: disabling the manager stops it taking paint, not showing what it has.
        RenderRegistry.Register(this);
    }

    protected internal override void OnDestroy()
    {
        RenderRegistry.Unregister(this);
        controller?.Unregister(this);
        foreach (var layer in _layers) layer.Dispose();
    }

    // ---- layers ----

    public PaintLayer? GetLayer(int index) => index >= 0 && index < _layers.Count ? _layers[index] : null;

    /// <summary>A new, empty paint layer on top.</summary>
    public PaintLayer AddLayer(string name)
    {
        var layer = new PaintLayer(name, false);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Removes a paint layer and frees its paint (the sprite's own layer 0 stays).</summary>
    public bool RemoveLayer(int index)
    {
        if (index <= 0 || index >= _layers.Count) return false;
        _layers[index].Dispose();
        _layers.RemoveAt(index);
        return true;
    }

    /// <summary>The pixel size of paint layers: the sprite's picture, scaled down to at most <see cref="MaxLayerSize"/>.</summary>
    public (int width, int height) LayerSize
    {
        get
        {
            if (Sprite is not { } sprite) return (0, 0);
            var w = Math.Max(1f, sprite.rect.width);
            var h = Math.Max(1f, sprite.rect.height);
            var k = MathF.Min(1f, MaxLayerSize / MathF.Max(w, h));
            return (Math.Max(1, (int)MathF.Round(w * k)), Math.Max(1, (int)MathF.Round(h * k)));
        }
    }

    /// <summary>The layer's paint, made now if it has none yet (GPU thread; null without a sprite or for layer 0).</summary>
    public RenderTarget? TargetOf(int index)
    {
        var layer = GetLayer(index);
        var (w, h) = LayerSize;
        if (layer is null || layer.IsBase || w == 0 || !GpuContext.IsOnGpuThread) return layer?.Target;
        return layer.Ensure(w, h);
    }

    /// <summary>Replaces a paint layer's content with a picture, scaled to the layer.</summary>
    public void SetLayerPicture(int index, SKBitmap picture)
    {
        if (TargetOf(index) is not { } target) return;
        using var texture = GpuTexture.FromBitmap(picture);
        target.CopyFrom(texture);
    }

    /// <summary>A paint layer's content read back (top row first), or null when it has none.</summary>
    public SKBitmap? ReadLayer(int index) => GetLayer(index)?.Target is { IsDisposed: false } t ? t.ReadBitmap() : null;

    // ---- material values ----

    public void SetTexture(string property, Texture? texture)
    {
        if (texture is null) _textures.Remove(property);
        else _textures[property] = texture;
    }

    public Texture? GetTexture(string property) => _textures.GetValueOrDefault(property);

    public void SetFloat(string property, float value) => _floats[property] = value;

    public float GetFloat(string property, float fallback = 0f) => _floats.TryGetValue(property, out var v) ? v : fallback;

    /// <summary>The pattern strokes in the additive mode lay down, when a mask is set.</summary>
    public PaintPattern? Pattern =>
        GetTexture(MaskProperty) is { IsDestroyed: false } mask
            ? new PaintPattern(mask, GetFloat(TileScaleProperty, 1f), GetFloat(MaskColorsProperty) != 0f)
            : null;

    // ---- painting ----

    /// <summary>Where a world point falls on the layers, in pixels from the top-left, and whether it is on the sprite.</summary>
    public bool WorldToLayerPixel(Vector3 world, out Vector2 pixel)
    {
        pixel = default;
        if (Sprite is not { } sprite || !Matrix4x4.Invert(transform.localToWorldMatrix, out var toLocal)) return false;
        var local = Vector3.Transform(world, toLocal);
        var b = sprite.localBounds;
        var u = (local.X - b.X) / (b.Z - b.X);
        var v = (local.Y - b.Y) / (b.W - b.Y);
        var (w, h) = LayerSize;
        pixel = new Vector2(u * w, (1f - v) * h);
        return u is >= 0f and <= 1f && v is >= 0f and <= 1f;
    }

    /// <summary>World units per layer pixel across the sprite's width.</summary>
    public float WorldPerPixel
    {
        get
        {
            if (Sprite is not { } sprite) return 1f;
            var worldWidth = sprite.size.X * MathF.Abs(transform.lossyScale.X);
            var (w, _) = LayerSize;
            return w == 0 ? 1f : worldWidth / w;
        }
    }

    internal void Queue(in Stamp stamp) => _pending.Add(stamp);

    /// <summary>Draws the queued stamps into the painted layer (on the GPU thread; elsewhere they are dropped).</summary>
    public void Flush()
    {
        if (_pending.Count == 0) return;
        var layerIndex = _layers.Count - 1;
        if (!GpuContext.IsOnGpuThread || TargetOf(layerIndex) is not { IsDisposed: false } target)
        {
            _pending.Clear();
            return;
        }
        var pattern = Pattern;
        using (target.Bind())
        {
            foreach (var stamp in _pending) BrushShaders.DrawStamp(stamp, target, pattern);
        }
        _pending.Clear();
    }

    private static Vector2 Pixel(float x, float y, Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(p.X, p.Y);
    }

    // ---- IRenderable ----

    int IRenderable.sortingLayerIndex => Renderer?.sortingLayerID ?? SortingLayers.IndexOf("Default");
    int IRenderable.sortingOrder => (Renderer?.sortingOrder ?? 0) + sortingOffset;
    float IRenderable.sortingDepth => transform.position.Z;
    int IRenderable.objectLayer => gameObject.layer;
    long IRenderable.creationIndex => gameObject.creationIndex;

    /// <summary>
    /// Shown only while a paint layer holds paint to show: a manager with none draws nothing, and leaving it out
    /// keeps the frame recordable, so an unchanged picture with a clean paintable still skips its redraw.
    /// </summary>
    public bool isVisible => gameObject.activeInHierarchy && Renderer is { isVisible: true } && HasPaintToShow;

    private bool HasPaintToShow
    {
        get
        {
            for (var i = 1; i < _layers.Count; i++)
                if (_layers[i].Opacity > 0f && _layers[i].Target is { IsDisposed: false }) return true;
            return false;
        }
    }

    public void Draw(IDrawContext context)
    {
        if (context is not RaylibDrawContext gpu || Sprite is not { } sprite || Renderer is not { } renderer) return;
        if (!GpuTextures.TryGet(sprite.texture, out var picture)) return;
        var b = sprite.localBounds;
        var m = transform.localToWorldMatrix * gpu.WorldToPixels;
        // The sprite's corners on the target, so paint follows a turned or flipped sprite as well as a moved one.
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = Pixel(b.X, b.W, m);
        corners[1] = Pixel(b.X, b.Y, m);
        corners[2] = Pixel(b.Z, b.Y, m);
        corners[3] = Pixel(b.Z, b.W, m);
        GpuDraw.Flush();
        for (var i = 1; i < _layers.Count; i++)
        {
            var layer = _layers[i];
            if (layer.Opacity <= 0f || layer.Target is not { IsDisposed: false } paint) continue;
            BrushShaders.DrawMerged(picture, sprite, paint, corners, layer.Opacity * renderer.color.a, showBase: false);
        }
    }
}
