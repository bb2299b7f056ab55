using System.Numerics;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Runtime;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Painting;

/// <summary>
/// Paints into sprites: one brush (size, colour, tool, mode), the paint managers it reaches, and strokes made of
/// points with pressure. Points between two of a stroke are filled in so fast moves leave unbroken lines; the
/// stamps are drawn into the layers once a frame, at its end, after the frame's picture (or at once by
/// <see cref="Flush"/>): fresh paint shows from the next frame on, so nothing in a frame samples a layer drawn in
/// that frame (software GL would first finish everything drawn so far, and the frame would wait for it).
/// The last controller enabled is <see cref="Current"/>; new paint managers join it.
/// </summary>
public sealed class PaintController : Component
{
    /// <summary>Stamps of one stroke lie at most this fraction of the brush diameter apart.</summary>
    public const float Spacing = 0.2f;

    public static PaintController? Current { get; private set; }

    public PaintBrush Brush { get; } = new();

    /// <summary>Off: points are ignored.</summary>
    public bool InputEnabled { get; set; } = true;

    private readonly List<PaintManager> _managers = new();
    private PaintManager? _strokeOn;
    private Vector2 _lastPixel;

    private static readonly List<PaintController> Live = new();
    private static int _hookEpoch = -1;

    protected internal override void Awake()
    {
        Current = this;
        if (EngineLoop.EnsureInstalled(ref _hookEpoch))
        {
            Live.Clear();
            EngineLoop.AddHook(FramePhase.EndOfFrame, FlushLive);
            Rendering.RenderPipeline.FrameStarting -= SyncLiveDisplays;
            Rendering.RenderPipeline.FrameStarting += SyncLiveDisplays;
        }
        Live.Add(this);
    }

    private static void FlushLive()
    {
        for (var i = 0; i < Live.Count; i++)
            if (Live[i].isActiveAndEnabled) Live[i].Flush();
    }

    /// <summary>Before a frame draws: the paint being painted is copied where it changed into the textures it is
    /// shown from (see <see cref="PaintLayer"/>).</summary>
    private static void SyncLiveDisplays()
    {
        if (!Backends.Raylib.Gpu.GpuContext.IsOnGpuThread) return;
        for (var i = 0; i < Live.Count; i++)
            foreach (var manager in Live[i]._managers)
                if (manager.IsAlive()) manager.SyncDisplays();
    }

    protected internal override void OnEnable() => Current = this;

    protected internal override void OnDestroy()
    {
        Live.Remove(this);
        if (Current == this) Current = null;
        foreach (var manager in _managers) manager.controller = null;
        _managers.Clear();
    }

    internal void Register(PaintManager manager)
    {
        if (!_managers.Contains(manager)) _managers.Add(manager);
    }

    internal void Unregister(PaintManager manager) => _managers.Remove(manager);

    /// <summary>Takes a manager out of this controller (one that only shows saved paint, say): strokes never reach it
    /// and the controller no longer lists it.</summary>
    public void Release(PaintManager manager)
    {
        if (!_managers.Remove(manager)) return;
        manager.controller = null;
    }

    /// <summary>Every paint manager of this controller, enabled or not.</summary>
    public IReadOnlyList<PaintManager> GetAllPaintManagers() => _managers;

    public void SetBrushSize(float size) => Brush.Size = MathF.Max(0.001f, size);

    /// <summary>Sets the brush's colour (red, green and blue) and its opacity, each when asked.</summary>
    public void SetBrushColor(Color color, bool setColor = true, bool setOpacity = true)
    {
        var c = Brush.Color;
        Brush.Color = new Color(setColor ? color.r : c.r, setColor ? color.g : c.g, setColor ? color.b : c.b, setOpacity ? color.a : c.a);
    }

    public void SetPaintTool(PaintTool tool) => Brush.Tool = tool;

    public void SetPaintMode(PaintMode mode) => Brush.Mode = mode;

    /// <summary>
    /// Paints one point of a stroke on <paramref name="manager"/> at a world position; <paramref name="pressure"/>
    /// (0..1) narrows the brush. False when input is off, the manager is disabled or the point misses its sprite
    /// (such a point still joins the stroke, so the line resumes where it comes back).
    /// </summary>
    public bool DrawPoint(PaintManager manager, Vector3 world, float pressure = 1f)
    {
        if (!InputEnabled || !manager.IsAlive() || !manager.isActiveAndEnabled) return false;
        var onSprite = manager.WorldToLayerPixel(world, out var pixel);
        var size = Brush.Size * Math.Clamp(pressure, 0.05f, 1f) / manager.WorldPerPixel;
        var stamp = new PaintManager.Stamp(pixel, size, Brush.Color, Brush.Tool, Brush.Mode, Brush.Hardness);
        if (_strokeOn == manager)
        {
            var step = MathF.Max(1f, size * Spacing);
            var distance = Vector2.Distance(_lastPixel, pixel);
            var count = (int)(distance / step);
            for (var i = 1; i <= count; i++)
                manager.Queue(stamp with { Pixel = Vector2.Lerp(_lastPixel, pixel, i * step / distance) });
        }
        manager.Queue(stamp);
        _strokeOn = manager;
        _lastPixel = pixel;
        return onSprite;
    }

    /// <summary>Ends the stroke: the next point starts a new line.</summary>
    public void FinishStroke() => _strokeOn = null;

    /// <summary>Draws every queued stamp now (on the GPU thread; elsewhere they are dropped).</summary>
    public void Flush()
    {
        foreach (var manager in _managers) manager.Flush();
    }
}
