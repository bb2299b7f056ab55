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
/// with it. For partial redraws it records its paint as a grid of tiles, each keyed by the changes that reached
/// it, so a stroke redraws the tiles it touched rather than the whole sprite.
/// </summary>
public sealed class PaintManager : Component, IRecordableRenderable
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
        var versionBefore = target.Version;
        var area = default(PixelArea);
        using (target.Bind())
        {
            foreach (var stamp in _pending)
            {
                BrushShaders.DrawStamp(stamp, target, pattern);
                area = area.Union(StampArea(stamp, target.Width, target.Height));
            }
        }
        _pending.Clear();
        var layer = _layers[layerIndex];
        layer.NoteStamped(versionBefore, area);
        layer.WantsDisplay = true;
        MarkTiles(area, target.Width, target.Height);
    }

    /// <summary>The layer pixels a stamp can change, with a pixel more each way for the display's filtering.</summary>
    private static PixelArea StampArea(in Stamp stamp, int width, int height)
    {
        var half = stamp.SizePixels * 0.5f + 2f;
        var x0 = (int)MathF.Floor(stamp.Pixel.X - half);
        var y0 = (int)MathF.Floor(stamp.Pixel.Y - half);
        var x1 = (int)MathF.Ceiling(stamp.Pixel.X + half);
        var y1 = (int)MathF.Ceiling(stamp.Pixel.Y + half);
        return new PixelArea(x0, y0, x1 - x0, y1 - y0).Grown(0, width, height);
    }

    // ---- tiles for partial redraws ----

    /// <summary>The paint is recorded as this many tiles across and down.</summary>
    public const int TilesAcross = 8;

    private readonly int[] _tileChanges = new int[TilesAcross * TilesAcross];
    private int _changeCount;

    /// <summary>Counts a change on every tile the area (layer pixels, top row first) touches.</summary>
    private void MarkTiles(PixelArea area, int width, int height)
    {
        if (area.isEmpty || width <= 0 || height <= 0) return;
        _changeCount++;
        var tx0 = Math.Clamp(area.x * TilesAcross / width, 0, TilesAcross - 1);
        var tx1 = Math.Clamp((area.x + area.width - 1) * TilesAcross / width, 0, TilesAcross - 1);
        var ty0 = Math.Clamp(area.y * TilesAcross / height, 0, TilesAcross - 1);
        var ty1 = Math.Clamp((area.y + area.height - 1) * TilesAcross / height, 0, TilesAcross - 1);
        for (var ty = ty0; ty <= ty1; ty++)
            for (var tx = tx0; tx <= tx1; tx++)
                _tileChanges[ty * TilesAcross + tx] = _changeCount;
    }

    private void MarkAllTiles()
    {
        _changeCount++;
        Array.Fill(_tileChanges, _changeCount);
    }

    /// <summary>Brings the layers' display copies up to date (GPU thread, before the frame draws).</summary>
    internal void SyncDisplays()
    {
        for (var i = 1; i < _layers.Count; i++) _layers[i].SyncDisplay();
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
        if (context is DrawRecorder recorder)
        {
            Record(recorder);
            return;
        }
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
            var opacity = layer.Opacity * renderer.color.a;
            if (layer.Display is { } display) BrushShaders.DrawMerged(picture, sprite, display, corners, opacity, showBase: false);
            else BrushShaders.DrawMerged(picture, sprite, paint, corners, opacity, showBase: false);
        }
    }

    /// <summary>
    /// What drawing the paint puts on screen, tile by tile: each tile's place and the changes that reached it,
    /// with what every tile shares (the sprite's picture and place, the layers, their opacity, the tint's alpha).
    /// </summary>
    private void Record(DrawRecorder recorder)
    {
        if (Sprite is not { } sprite || Renderer is not { } renderer) return;
        var changedEverywhere = false;
        for (var i = 1; i < _layers.Count; i++) changedEverywhere |= _layers[i].TakeChangeEverywhere();
        if (changedEverywhere) MarkAllTiles();
        var shared = new HashCode();
        shared.Add(GetHashCode());
        shared.Add(sprite.texture.GetHashCode());
        shared.Add(sprite.texture.PixelsVersion);
        shared.Add(sprite.rect);
        shared.Add(renderer.color.a);
        for (var i = 1; i < _layers.Count; i++)
        {
            shared.Add(_layers[i].Opacity);
            shared.Add(_layers[i].Target?.GetHashCode() ?? 0);
        }
        var common = shared.ToHashCode();
        var b = sprite.localBounds;
        var m = transform.localToWorldMatrix;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var ty = 0; ty < TilesAcross; ty++)
        {
            // Tiles count rows from the picture's top, as the layer's pixels do.
            var top = b.W + (b.Y - b.W) * ty / TilesAcross;
            var bottom = b.W + (b.Y - b.W) * (ty + 1) / TilesAcross;
            for (var tx = 0; tx < TilesAcross; tx++)
            {
                var left = b.X + (b.Z - b.X) * tx / TilesAcross;
                var right = b.X + (b.Z - b.X) * (tx + 1) / TilesAcross;
                corners[0] = Vector3.Transform(new Vector3(left, bottom, 0), m);
                corners[1] = Vector3.Transform(new Vector3(right, bottom, 0), m);
                corners[2] = Vector3.Transform(new Vector3(right, top, 0), m);
                corners[3] = Vector3.Transform(new Vector3(left, top, 0), m);
                var tile = ty * TilesAcross + tx;
                recorder.RecordArea(HashCode.Combine(common, tile, _tileChanges[tile]), corners);
            }
        }
    }
}
