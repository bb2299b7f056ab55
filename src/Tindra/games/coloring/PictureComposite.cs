using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Games.Coloring.Painting;

namespace Tindra.Games.Coloring;

/// <summary>
/// Puts a coloring picture's regions on screen as one picture: they are drawn together (each its white picture with
/// its paint over it) into an offscreen picture the size they take on screen, which is shown with one draw. It is
/// made again only where paint changed — the regions whose buffers were drawn into since — so a still picture
/// costs one draw a frame however many regions it has (sampling many paint buffers a frame is slow on software GL).
/// Pictures taken by other cameras (thumbnails) draw the regions directly.
/// There are two such pictures: the one shown, and one brought up to date at the start of the frame from the paint
/// buffers as the last frame left them, which is shown from the next frame on. Fresh paint therefore appears two
/// frames after its stamps (about 33 ms), but nothing in a frame samples a picture drawn in the same frame: software
/// GL would first have to finish everything drawn so far, the screen's own drawing included, and the frame would
/// wait for it.
/// </summary>
public sealed class PictureComposite : Component, IRecordableRenderable
{
    /// <summary>More changed regions than this in one frame and the whole picture is made again.</summary>
    public const int MaxPartialRegions = 3;

    public ColoringPicture? picture;
    public int sortingOrder { get; set; } = ColoringPictures.RegionOrder;
    public int sortingLayerID { get; set; } = SortingLayers.IndexOf("Default");

    private readonly Layer[] _layers = { new(), new() };
    private int _shown;
    private bool _backIsNewer;
    private bool _refreshShown;

    /// <summary>How many times a whole picture was made (for tests and the benchmark).</summary>
    public int FullRebuilds { get; private set; }

    int IRenderable.sortingLayerIndex => sortingLayerID;
    float IRenderable.sortingDepth => transform.position.Z;
    int IRenderable.objectLayer => gameObject.layer;
    long IRenderable.creationIndex => gameObject.creationIndex;
    public bool isVisible => isActiveAndEnabled && picture is { regions.Length: > 0 };

    protected override void OnEnable()
    {
        // Paint may have changed while the regions drew themselves: the picture shown first is brought up to date.
        _refreshShown = true;
        RenderRegistry.Register(this);
        RenderPipeline.FrameStarting += PrepareAtFrameStart;
    }

    protected override void OnDisable()
    {
        RenderRegistry.Unregister(this);
        RenderPipeline.FrameStarting -= PrepareAtFrameStart;
    }

    protected override void OnDestroy()
    {
        RenderRegistry.Unregister(this);
        foreach (var layer in _layers) layer.Dispose();
    }

    public void Draw(IDrawContext context)
    {
        if (context is DrawRecorder recorder)
        {
            Record(recorder);
            return;
        }
        if (context is not RaylibDrawContext gpu || picture is null) return; // headless, the regions draw themselves
        GpuDraw.Flush();
        if (!ReferenceEquals(gpu.camera, Camera.main))
        {
            foreach (var region in picture.regions)
                if (region.IsAlive() && region.isActiveAndEnabled) region.DrawDisplay(PixelRect(region, gpu.WorldToPixels));
            return;
        }
        var shown = _layers[_shown];
        var regions = picture.regions;
        if (regions.Length == 0) return;
        var rect = Enclosing(regions, gpu.WorldToPixels);
        // The first time, after the picture moved or changed, or when shown again: made now, as there is nothing
        // older to show that is right.
        if (_refreshShown || !shown.Shows(regions, rect))
        {
            _refreshShown = false;
            var outcome = Outcome.Nothing;
            // A partial frame's area clips this pass; the picture itself is made whole.
            gpu.WithoutClip(() => outcome = Refresh(shown, regions, rect, gpu.WorldToPixels));
            if (outcome == Outcome.Nothing) return;
        }
        if (shown.Target is null) return;
        shown.Target.Draw(new RectF(rect.X, rect.Y, rect.W, rect.H));
    }

    private int _rebuildsRecorded;

    /// <summary>
    /// What this frame's drawing will show, for the frame's partial redraw: the picture shown (its place, and
    /// whether it is made whole again in this frame) and each region's paint as that picture holds it. A stroke
    /// in one region so redraws that region's rectangle only, when the picture that holds the new paint is shown.
    /// </summary>
    private void Record(DrawRecorder recorder)
    {
        if (picture is not { regions.Length: > 0 } p || !ReferenceEquals(recorder.camera, Camera.main)) return;
        var regions = p.regions;
        var shown = _layers[_shown];
        var remade = _refreshShown || !shown.IsMade || !ReferenceEquals(shown.Drawn, regions);
        var whole = default(RectF);
        var first = true;
        foreach (var region in regions)
        {
            if (!region.IsAlive() || region.Sprite is null) continue;
            whole = first ? region.Bounds : RectF.MinMax(MathF.Min(whole.xMin, region.Bounds.xMin), MathF.Min(whole.yMin, region.Bounds.yMin),
                MathF.Max(whole.xMax, region.Bounds.xMax), MathF.Max(whole.yMax, region.Bounds.yMax));
            first = false;
        }
        if (first) return;
        recorder.RecordArea(HashCode.Combine(GetHashCode(), remade ? ++_rebuildsRecorded : 0), whole);
        if (remade) return;
        for (var i = 0; i < regions.Length; i++)
        {
            var region = regions[i];
            if (!region.IsAlive() || !region.isActiveAndEnabled || region.Sprite is null) continue;
            recorder.RecordArea(HashCode.Combine(region.GetHashCode(), shown.Buffers[i]?.GetHashCode() ?? 0, shown.Versions[i],
                region.Sprite.texture.PixelsVersion), region.Bounds);
        }
    }

    private void PrepareAtFrameStart()
    {
        if (_backIsNewer)
        {
            _shown ^= 1;
            _backIsNewer = false;
        }
        PrepareBack();
    }

    /// <summary>
    /// Brings the picture to be shown next up to date for the main camera drawing into the frame's picture (nothing
    /// without the GPU renderer, or before the picture was first shown).
    /// </summary>
    private void PrepareBack()
    {
        if (picture is null || !_layers[_shown].IsMade || !GpuContext.IsOnGpuThread) return;
        if (RenderPipeline.Backend is not RaylibDrawContext gpu || gpu.FrameTarget is not { IsDisposed: false } frame) return;
        if (Camera.main is not { } camera || camera.targetTexture is not null) return;
        var regions = picture.regions;
        if (regions.Length == 0) return;
        var worldToPixels = RaylibDrawContext.ComputeWorldToPixels(camera, frame.Width, frame.Height);
        var rect = Enclosing(regions, worldToPixels);
        if (Refresh(_layers[_shown ^ 1], regions, rect, worldToPixels) == Outcome.Changed) _backIsNewer = true;
    }

    private enum Outcome
    {
        Nothing,
        Unchanged,
        Changed,
    }

    /// <summary>Brings one picture up to date with the regions' paint.</summary>
    private Outcome Refresh(Layer layer, Paintable[] regions, (int X, int Y, int W, int H) rect, Matrix4x4 worldToPixels)
    {
        if (rect.W <= 0 || rect.H <= 0 || rect.W > 4096 || rect.H > 4096) return Outcome.Nothing;

        var full = !layer.Shows(regions, rect);
        var changed = layer.Changed;
        changed.Clear();
        if (!full)
        {
            for (var i = 0; i < regions.Length; i++)
                if (!ReferenceEquals(Buffer(regions[i]), layer.Buffers[i]) || VersionOf(regions[i]) != layer.Versions[i]) changed.Add(i);
            if (changed.Count == 0) return Outcome.Unchanged;
            full = changed.Count > MaxPartialRegions;
        }
        if (full && (layer.Target is null || layer.Target.Width != rect.W || layer.Target.Height != rect.H))
        {
            layer.Target?.Dispose();
            layer.Target = new RenderTarget(rect.W, rect.H);
        }
        layer.Rect = rect;
        var origin = new Vector2(rect.X, rect.Y);
        using (layer.Target!.Bind())
        {
            if (full)
            {
                GpuDraw.Clear(Color.clear);
                foreach (var region in regions) DrawInto(region, worldToPixels, origin);
                FullRebuilds++;
            }
            else
            {
                // A region's display is opaque inside its shape, so drawing it again over the old picture replaces
                // it there; its soft rim lies under the outline.
                foreach (var i in changed) DrawInto(regions[i], worldToPixels, origin);
            }
            GpuDraw.Flush();
        }
        layer.Remember(regions);
        return Outcome.Changed;
    }

    private static RenderTarget? Buffer(Paintable region) => region.IsAlive() ? region.Buffer : null;
    private static int VersionOf(Paintable region) => Buffer(region) is { IsDisposed: false } b ? b.Version : -1;

    private static void DrawInto(Paintable region, Matrix4x4 worldToPixels, Vector2 origin)
    {
        if (!region.IsAlive() || !region.isActiveAndEnabled) return;
        var r = PixelRect(region, worldToPixels);
        region.DrawDisplay(new RectF(r.x - origin.X, r.y - origin.Y, r.width, r.height));
    }

    /// <summary>The region's rectangle in target pixels (origin top-left).</summary>
    private static RectF PixelRect(Paintable region, Matrix4x4 worldToPixels)
    {
        var b = region.Bounds;
        var p0 = Vector3.Transform(new Vector3(b.xMin, b.yMin, 0), worldToPixels);
        var p1 = Vector3.Transform(new Vector3(b.xMax, b.yMax, 0), worldToPixels);
        return new RectF(MathF.Min(p0.X, p1.X), MathF.Min(p0.Y, p1.Y), MathF.Abs(p1.X - p0.X), MathF.Abs(p1.Y - p0.Y));
    }

    /// <summary>Whole target pixels around every region, so the picture is shown one to one.</summary>
    private static (int X, int Y, int W, int H) Enclosing(Paintable[] regions, Matrix4x4 worldToPixels)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var region in regions)
        {
            if (!region.IsAlive() || region.Sprite is null) continue;
            var r = PixelRect(region, worldToPixels);
            x0 = MathF.Min(x0, r.x);
            y0 = MathF.Min(y0, r.y);
            x1 = MathF.Max(x1, r.xMax);
            y1 = MathF.Max(y1, r.yMax);
        }
        if (x0 > x1 || y0 > y1) return default;
        var x = (int)MathF.Floor(x0);
        var y = (int)MathF.Floor(y0);
        return (x, y, (int)MathF.Ceiling(x1) - x, (int)MathF.Ceiling(y1) - y);
    }

    /// <summary>One offscreen picture and what it was made from: which regions, and each paint buffer's version.</summary>
    private sealed class Layer : IDisposable
    {
        public RenderTarget? Target;
        public (int X, int Y, int W, int H) Rect;
        public Paintable[]? Drawn;
        public RenderTarget?[] Buffers = Array.Empty<RenderTarget?>();
        public int[] Versions = Array.Empty<int>();
        public readonly List<int> Changed = new();

        public bool IsMade => Target is { IsDisposed: false } && Drawn is not null;

        /// <summary>True when the picture was made from these regions at this place (perhaps with older paint).</summary>
        public bool Shows(Paintable[] regions, (int X, int Y, int W, int H) rect) =>
            IsMade && Rect == rect && ReferenceEquals(regions, Drawn);

        public void Remember(Paintable[] regions)
        {
            if (!ReferenceEquals(regions, Drawn))
            {
                Drawn = regions;
                Buffers = new RenderTarget?[regions.Length];
                Versions = new int[regions.Length];
            }
            for (var i = 0; i < regions.Length; i++)
            {
                Buffers[i] = Buffer(regions[i]);
                Versions[i] = VersionOf(regions[i]);
            }
        }

        public void Dispose()
        {
            Target?.Dispose();
            Target = null;
            Drawn = null;
        }
    }
}
