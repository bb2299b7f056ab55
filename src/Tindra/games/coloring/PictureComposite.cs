using Raylib_cs;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Rendering.Gpu;
using Tindra.Games.Coloring.Painting;

namespace Tindra.Games.Coloring;

/// <summary>
/// Puts a coloring picture's regions on screen as one picture: they are drawn together (each its white picture with
/// its paint over it) into an offscreen picture the size they take on screen, which is shown with one draw. It is
/// made again only where paint changed — the regions whose buffers were drawn into since — so a still picture
/// costs one draw a frame however many regions it has (sampling many paint buffers a frame is slow on software GL).
/// Pictures taken by other cameras (thumbnails) draw the regions directly. The picture is brought up to date before
/// the frame's main drawing begins (at the frame's start and right after stamps are drawn), so that making it never
/// interrupts the drawing of the screen: on software GL a switch of target in the middle of the screen's drawing
/// costs a wait for everything drawn so far.
/// </summary>
public sealed class PictureComposite : Component, IRenderable
{
    /// <summary>More changed regions than this in one frame and the whole picture is made again.</summary>
    public const int MaxPartialRegions = 3;

    public ColoringPicture? picture;
    public int sortingOrder { get; set; } = ColoringPictures.RegionOrder;
    public int sortingLayerID { get; set; } = SortingLayers.IndexOf("Default");

    private RenderTarget? _target;
    private (int X, int Y, int W, int H) _rect;
    private Paintable[]? _drawn;
    private RenderTarget?[] _buffers = Array.Empty<RenderTarget?>();
    private int[] _versions = Array.Empty<int>();
    private readonly List<int> _changed = new();

    /// <summary>How many times the whole picture was made (for tests and the benchmark).</summary>
    public int FullRebuilds { get; private set; }

    int IRenderable.sortingLayerIndex => sortingLayerID;
    float IRenderable.sortingDepth => transform.position.Z;
    int IRenderable.objectLayer => gameObject.layer;
    long IRenderable.creationIndex => gameObject.creationIndex;
    public bool isVisible => isActiveAndEnabled && picture is { regions.Length: > 0 };

    protected override void OnEnable()
    {
        RenderRegistry.Register(this);
        RenderPipeline.FrameStarting += Prepare;
        RenderingController.StampsDrawn += Prepare;
    }

    protected override void OnDisable()
    {
        RenderRegistry.Unregister(this);
        RenderPipeline.FrameStarting -= Prepare;
        RenderingController.StampsDrawn -= Prepare;
    }

    protected override void OnDestroy()
    {
        RenderRegistry.Unregister(this);
        _target?.Dispose();
        _target = null;
    }

    public void Draw(IDrawContext context)
    {
        if (context is not RaylibDrawContext gpu || picture is null) return; // headless, the regions draw themselves
        Rlgl.DrawRenderBatchActive();
        if (!ReferenceEquals(gpu.camera, Camera.main))
        {
            foreach (var region in picture.regions)
                if (region.IsAlive() && region.isActiveAndEnabled) region.DrawDisplay(PixelRect(region, gpu.WorldToPixels));
            return;
        }
        if (!Refresh(gpu.WorldToPixels) || _target is null) return;
        _target.Draw(new Rectangle(_rect.X, _rect.Y, _rect.W, _rect.H));
    }

    /// <summary>
    /// Brings the picture up to date for the main camera drawing into the game picture, ahead of that drawing
    /// (nothing without a window, or before the picture was first shown).
    /// </summary>
    private void Prepare()
    {
        if (picture is null || _target is null || !GpuContext.IsOnGpuThread || RenderTarget.Active is not { } frame) return;
        if (Camera.main is not { } camera || camera.targetTexture is not null) return;
        if (RaylibWindow.Current?.GameTarget is not { IsDisposed: false } game || !ReferenceEquals(frame, game)) return;
        Refresh(RaylibDrawContext.ComputeWorldToPixels(camera, game.Width, game.Height));
    }

    /// <summary>Brings the offscreen picture up to date; false when there is nothing to show.</summary>
    private bool Refresh(Matrix4x4 worldToPixels)
    {
        var regions = picture!.regions;
        if (regions.Length == 0) return false;
        var rect = Enclosing(regions, worldToPixels);
        if (rect.W <= 0 || rect.H <= 0 || rect.W > 4096 || rect.H > 4096) return false;

        var full = _target is null || _rect != rect || !ReferenceEquals(regions, _drawn);
        _changed.Clear();
        if (!full)
        {
            for (var i = 0; i < regions.Length; i++)
                if (!ReferenceEquals(Buffer(regions[i]), _buffers[i]) || VersionOf(regions[i]) != _versions[i]) _changed.Add(i);
            if (_changed.Count == 0) return true;
            full = _changed.Count > MaxPartialRegions;
        }
        if (full && (_target is null || _target.Width != rect.W || _target.Height != rect.H))
        {
            _target?.Dispose();
            _target = new RenderTarget(rect.W, rect.H);
        }
        _rect = rect;
        var origin = new Vector2(rect.X, rect.Y);
        using (_target!.Bind())
        {
            if (full)
            {
                Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
                foreach (var region in regions) DrawInto(region, worldToPixels, origin);
                FullRebuilds++;
            }
            else
            {
                // A region's display is opaque inside its shape, so drawing it again over the old picture replaces
                // it there; its soft rim lies under the outline.
                foreach (var i in _changed) DrawInto(regions[i], worldToPixels, origin);
            }
            Rlgl.DrawRenderBatchActive();
        }
        if (!ReferenceEquals(regions, _drawn))
        {
            _drawn = regions;
            _buffers = new RenderTarget?[regions.Length];
            _versions = new int[regions.Length];
        }
        for (var i = 0; i < regions.Length; i++)
        {
            _buffers[i] = Buffer(regions[i]);
            _versions[i] = VersionOf(regions[i]);
        }
        return true;
    }

    private static RenderTarget? Buffer(Paintable region) => region.IsAlive() ? region.Buffer : null;
    private static int VersionOf(Paintable region) => Buffer(region) is { IsDisposed: false } b ? b.Version : -1;

    private static void DrawInto(Paintable region, Matrix4x4 worldToPixels, Vector2 origin)
    {
        if (!region.IsAlive() || !region.isActiveAndEnabled) return;
        var r = PixelRect(region, worldToPixels);
        region.DrawDisplay(new Rectangle(r.X - origin.X, r.Y - origin.Y, r.Width, r.Height));
    }

    /// <summary>The region's rectangle in target pixels (origin top-left).</summary>
    private static Rectangle PixelRect(Paintable region, Matrix4x4 worldToPixels)
    {
        var b = region.Bounds;
        var p0 = Vector3.Transform(new Vector3(b.xMin, b.yMin, 0), worldToPixels);
        var p1 = Vector3.Transform(new Vector3(b.xMax, b.yMax, 0), worldToPixels);
        return new Rectangle(MathF.Min(p0.X, p1.X), MathF.Min(p0.Y, p1.Y), MathF.Abs(p1.X - p0.X), MathF.Abs(p1.Y - p0.Y));
    }

    /// <summary>Whole target pixels around every region, so the picture is shown one to one.</summary>
    private static (int X, int Y, int W, int H) Enclosing(Paintable[] regions, Matrix4x4 worldToPixels)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var region in regions)
        {
            if (!region.IsAlive() || region.Sprite is null) continue;
            var r = PixelRect(region, worldToPixels);
            x0 = MathF.Min(x0, r.X);
            y0 = MathF.Min(y0, r.Y);
            x1 = MathF.Max(x1, r.X + r.Width);
            y1 = MathF.Max(y1, r.Y + r.Height);
        }
        var x = (int)MathF.Floor(x0);
        var y = (int)MathF.Floor(y0);
        return (x, y, (int)MathF.Ceiling(x1) - x, (int)MathF.Ceiling(y1) - y);
    }
}
