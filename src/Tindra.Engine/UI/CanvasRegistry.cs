using Tindra.Engine.Input;
using Tindra.Engine.Rendering;
using Tindra.Engine.Runtime;

namespace Tindra.Engine.UI;

/// <summary>
/// The enabled canvases. Root canvases are registered as pointer raycasters; sorting canvases are what the render
/// pipeline draws: camera and world canvases in the cameras' sorted lists (<see cref="CollectCameraRenderables"/>),
/// overlay canvases after every camera (<see cref="CollectOverlayRenderables"/>). The layout of every root canvas is
/// rebuilt in <see cref="FramePhase.Layout"/>, before rendering.
/// </summary>
public static class CanvasRegistry
{
    private static readonly List<Canvas> Canvases = new();
    private static Canvas[] _snapshot = Array.Empty<Canvas>();
    private static bool _dirty;
    private static bool _hooked;

    public static IReadOnlyList<Canvas> all => Canvases;

    /// <summary>Raised when a canvas starts or stops being drawn (for render pipelines that keep their own lists).</summary>
    public static event Action<Canvas>? added;
    public static event Action<Canvas>? removed;

    internal static void Add(Canvas canvas)
    {
        EnsureHooks();
        if (Canvases.Contains(canvas)) return;
        Canvases.Add(canvas);
        _dirty = true;
        if (canvas.isRootCanvas) PointerRaycasters.Register(canvas);
        added?.Invoke(canvas);
    }

    internal static void Remove(Canvas canvas)
    {
        if (!Canvases.Remove(canvas)) return;
        _dirty = true;
        PointerRaycasters.Unregister(canvas);
        removed?.Invoke(canvas);
    }

    private static Canvas[] Snapshot()
    {
        if (_dirty) { _snapshot = Canvases.ToArray(); _dirty = false; }
        return _snapshot;
    }

    /// <summary>Camera and world sorting canvases (each draws only through the cameras that should see it).</summary>
    public static void CollectCameraRenderables(List<IRenderable> into)
    {
        foreach (var c in Snapshot())
            if (c.isVisible && c.effectiveRenderMode != RenderMode.ScreenSpaceOverlay) into.Add(c);
    }

    private static readonly Comparison<IRenderable> CompareOverlays = OverlayOrder.Instance.Compare;

    /// <summary>Overlay sorting canvases in drawing order: sorting layer, then order, then creation.</summary>
    public static void CollectOverlayRenderables(List<IRenderable> into)
    {
        var start = into.Count;
        foreach (var c in Snapshot())
            if (c.isVisible && c.effectiveRenderMode == RenderMode.ScreenSpaceOverlay) into.Add(c);
        // A span sorted with a delegate made once leaves no garbage (a comparer object would make one per call).
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into)[start..].Sort(CompareOverlays);
    }

    /// <summary>Places every root canvas and rebuilds its layout. Runs in the layout phase.</summary>
    public static void RunLayout()
    {
        foreach (var c in Snapshot())
        {
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            c.UpdateRootPose();
            LayoutRebuilder.Rebuild(c.rectTransform);
        }
    }

    private static void EnsureHooks()
    {
        if (_hooked) return;
        _hooked = true;
        EngineLoop.AddHook(FramePhase.Layout, RunLayout);
        EngineLoop.Resetting += () =>
        {
            Canvases.Clear();
            _snapshot = Array.Empty<Canvas>();
            _dirty = false;
            _hooked = false;
        };
    }

    private sealed class OverlayOrder : IComparer<IRenderable>
    {
        public static readonly OverlayOrder Instance = new();

        public int Compare(IRenderable? a, IRenderable? b)
        {
            int c;
            if ((c = a!.sortingLayerIndex.CompareTo(b!.sortingLayerIndex)) != 0) return c;
            if ((c = a.sortingOrder.CompareTo(b.sortingOrder)) != 0) return c;
            return a.creationIndex.CompareTo(b.creationIndex);
        }
    }
}
