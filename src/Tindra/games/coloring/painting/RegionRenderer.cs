using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Games.Coloring;

namespace Tindra.Games.Coloring.Painting;

/// <summary>
/// Puts a region on screen through its display material: the white picture with its paint buffer laid over it,
/// clipped to the region's shape. It sorts among sprites like a sprite renderer. On a backend without the GPU
/// (tests) it draws the bare picture.
/// </summary>
public sealed class RegionRenderer : Component, IRecordableRenderable
{
    public int sortingOrder { get; set; }
    public int sortingLayerID { get; set; } = SortingLayers.IndexOf("Default");

    private Paintable? _region;
    private Paintable? Region => _region ??= GetComponent<Paintable>();
    private PictureComposite? _composite;
    private bool _lookedForComposite;

    private PictureComposite? Composite
    {
        get
        {
            if (!_lookedForComposite) _composite = GetComponentInParent<PictureComposite>();
            _lookedForComposite = true;
            return _composite;
        }
    }

    int IRenderable.sortingLayerIndex => sortingLayerID;
    float IRenderable.sortingDepth => transform.position.Z;
    int IRenderable.objectLayer => gameObject.layer;
    long IRenderable.creationIndex => gameObject.creationIndex;
    public bool isVisible => isActiveAndEnabled && Region?.Sprite is { IsDestroyed: false };

    protected override void OnEnable() => RenderRegistry.Register(this);
    protected override void OnDisable() => RenderRegistry.Unregister(this);
    protected override void OnDestroy() => RenderRegistry.Unregister(this);

    public void Draw(IDrawContext context)
    {
        if (Region is not { Sprite: { } sprite } region) return;
        if (context is DrawRecorder recorder)
        {
            Record(recorder, region, sprite);
            return;
        }
        var b = sprite.localBounds;
        var m = transform.localToWorldMatrix;
        var bl = Vector3.Transform(new Vector3(b.X, b.Y, 0), m);
        var tr = Vector3.Transform(new Vector3(b.Z, b.W, 0), m);
        if (context is RaylibDrawContext gpu && region.Mat is not null)
        {
            // A picture that shows its regions as one draws them itself.
            if (Composite is { isActiveAndEnabled: true }) return;
            // Pixels of the target have their origin top-left; the region is never rotated, only placed and scaled.
            var p0 = Vector3.Transform(bl, gpu.WorldToPixels);
            var p1 = Vector3.Transform(tr, gpu.WorldToPixels);
            GpuDraw.Flush();
            region.DrawDisplay(new RectF(MathF.Min(p0.X, p1.X), MathF.Min(p0.Y, p1.Y),
                MathF.Abs(p1.X - p0.X), MathF.Abs(p1.Y - p0.Y)));
            return;
        }
        var br = Vector3.Transform(new Vector3(b.Z, b.Y, 0), m);
        var tl = Vector3.Transform(new Vector3(b.X, b.W, 0), m);
        context.DrawQuad(sprite.texture, bl, br, tr, tl, sprite.uv, Color.white);
    }

    /// <summary>What a frame's drawing of this region shows: its picture and its paint buffer as it stands.</summary>
    private void Record(DrawRecorder recorder, Paintable region, Sprite sprite)
    {
        if (Composite is { isActiveAndEnabled: true }) return; // the picture's composite records it
        var buffer = region.Buffer is { IsDisposed: false } b ? b : null;
        recorder.RecordArea(HashCode.Combine(region.GetHashCode(), sprite.texture.GetHashCode(), sprite.texture.PixelsVersion,
            buffer?.GetHashCode() ?? 0, buffer?.Version ?? -1), region.Bounds);
    }
}
