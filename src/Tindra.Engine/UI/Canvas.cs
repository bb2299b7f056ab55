using System.Numerics;
using Tindra.Engine.Input;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;

namespace Tindra.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn in screen pixels after every camera, on top of everything.</summary>
    ScreenSpaceOverlay,
    /// <summary>A plane <see cref="Canvas.planeDistance"/> in front of <see cref="Canvas.worldCamera"/>, scaled so the
    /// canvas covers the camera's view; sorted among that camera's sprites. Without a camera it acts as an overlay.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle placed in the world by its own transform; sorted among sprites of every camera.</summary>
    WorldSpace,
}

/// <summary>
/// The root of an interface tree. A root canvas, and a nested canvas with <see cref="overrideSorting"/>, is one
/// renderable: it draws its graphics in hierarchy order (later siblings on top) and is a pointer raycaster for its
/// raycast-target graphics. A nested canvas without its own sorting is simply part of its parent.
/// <para>Canvas units: a screen-space root canvas is (picture size / scale factor) units large, the scale factor
/// coming from a <see cref="CanvasScaler"/> on the root (1 without one). Overlay canvases live in pixel space
/// (world = screen pixels, origin bottom-left); camera canvases in the camera's world.</para>
/// </summary>
public sealed class Canvas : Component, IRecordableRenderable, IPointerRaycaster
{
    private RectTransform? _rectTransform;
    private int _sortingLayer = SortingLayers.IndexOf("Default");
    private string _sortingLayerName = "Default";

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a camera canvas (and the event camera of a world canvas; main camera when null).</summary>
    public Camera? worldCamera;

    /// <summary>Distance of a camera canvas's plane in front of its camera, in world units.</summary>
    public float planeDistance = 10f;

    /// <summary>A nested canvas with its own sorting layer and order draws and sorts on its own.</summary>
    public bool overrideSorting;

    public int sortingOrder { get; set; }

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set { _sortingLayerName = value; _sortingLayer = SortingLayers.IndexOf(value); }
    }

    public RectTransform rectTransform => _rectTransform ??= RectTransform.Of(gameObject);

    /// <summary>The nearest canvas above this one, or null for a root canvas.</summary>
    public Canvas? parentCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>(includeInactive: true);

    public bool isRootCanvas => parentCanvas is null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.parentCanvas; p is not null; p = p.parentCanvas) c = p;
            return c;
        }
    }

    /// <summary>Draws (and sorts) on its own: a root canvas or a nested canvas overriding the sorting.</summary>
    public bool isSortingCanvas => overrideSorting || isRootCanvas;

    /// <summary>The canvas whose sorting applies to this one's graphics.</summary>
    public Canvas sortingCanvas
    {
        get
        {
            var c = this;
            while (!c.isSortingCanvas) c = c.parentCanvas!;
            return c;
        }
    }

    /// <summary>The render mode in effect: a camera canvas without a camera acts as an overlay.</summary>
    public RenderMode effectiveRenderMode
    {
        get
        {
            var root = rootCanvas;
            var mode = root.renderMode;
            if (mode == RenderMode.ScreenSpaceCamera && !root.worldCamera.IsAlive()) return RenderMode.ScreenSpaceOverlay;
            return mode;
        }
    }

    /// <summary>Pixels per canvas unit (from the root's <see cref="CanvasScaler"/>).</summary>
    public float scaleFactor
    {
        get
        {
            var root = rootCanvas;
            var scaler = root.GetComponent<CanvasScaler>();
            if (scaler is null || root.effectiveRenderMode == RenderMode.WorldSpace) return 1f;
            var (w, h) = root.PixelSize();
            return scaler.ComputeScale(w, h);
        }
    }

    /// <summary>The camera through which this canvas is seen (null for overlays).</summary>
    public Camera? eventCamera => effectiveRenderMode switch
    {
        RenderMode.ScreenSpaceOverlay => null,
        RenderMode.ScreenSpaceCamera => rootCanvas.worldCamera,
        _ => rootCanvas.worldCamera.IsAlive() ? rootCanvas.worldCamera : Camera.main,
    };

    private (float W, float H) PixelSize()
    {
        if (renderMode == RenderMode.ScreenSpaceCamera && worldCamera.IsAlive())
            return (worldCamera!.pixelWidth, worldCamera.pixelHeight);
        return (Screen.width, Screen.height);
    }

    // ---- lifecycle ----

    protected internal override void Awake() => UpdateRootPose();

    protected internal override void OnEnable()
    {
        CanvasRegistry.Add(this);
        UpdateRootPose();
    }

    protected internal override void OnDisable() => CanvasRegistry.Remove(this);

    protected internal override void OnDestroy() => CanvasRegistry.Remove(this);

    /// <summary>Places a screen-space root canvas: its size, and its plane in pixels or in front of its camera.</summary>
    public void UpdateRootPose()
    {
        if (!isRootCanvas) return;
        var mode = effectiveRenderMode;
        if (mode == RenderMode.WorldSpace) return;
        var (w, h) = PixelSize();
        var scale = scaleFactor;
        var rt = rectTransform;
        var size = new Vector2(w / scale, h / scale);
        if (rt.sizeDelta != size || rt.anchorMin != Vector2.Zero || rt.anchorMax != Vector2.Zero || rt.pivot != new Vector2(0.5f))
            rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, size);

        Vector3 position;
        Quaternion rotation;
        float worldScale;
        if (mode == RenderMode.ScreenSpaceOverlay)
        {
            position = new Vector3(w / 2, h / 2, 0);
            rotation = Quaternion.Identity;
            worldScale = scale;
        }
        else
        {
            var cam = worldCamera!;
            position = cam.transform.position + cam.transform.forward * planeDistance;
            rotation = cam.transform.rotation;
            worldScale = 2f * cam.orthographicSize * scale / MathF.Max(1, h);
        }
        var t = transform;
        if (t.position != position) t.position = position;
        if (t.rotation != rotation) t.rotation = rotation;
        var s = new Vector3(worldScale);
        if (t.localScale != s) t.localScale = s;
    }

    // ---- the canvas plane ----

    /// <summary>The world point where the screen point meets this canvas's plane (pixels for overlays).</summary>
    public bool ScreenToCanvasPlane(Vector2 screen, out Vector3 world)
    {
        var root = rootCanvas;
        if (root.effectiveRenderMode == RenderMode.ScreenSpaceOverlay)
        {
            world = new Vector3(screen, 0);
            return true;
        }
        world = default;
        var cam = root.eventCamera;
        if (!cam.IsAlive()) return false;
        var ray = cam!.ScreenPointToRay(screen);
        var normal = root.transform.forward;
        var denominator = Vector3.Dot(ray.direction, normal);
        if (MathF.Abs(denominator) < 1e-6f) return false;
        var distance = Vector3.Dot(root.transform.position - ray.origin, normal) / denominator;
        world = ray.origin + ray.direction * distance;
        return true;
    }

    /// <summary>A world point of this canvas's plane to screen pixels.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var cam = eventCamera;
        if (!cam.IsAlive()) return new Vector2(world.X, world.Y);
        var s = cam!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    // ---- IRenderable ----

    public int sortingLayerIndex => _sortingLayer;

    public float sortingDepth => transform.position.Z;

    public int objectLayer => gameObject.layer;

    public long creationIndex => gameObject.creationIndex;

    public bool isVisible => isActiveAndEnabled && isSortingCanvas;

    /// <summary>Draws this canvas's graphics (not those of nested sorting canvases). A camera canvas draws only
    /// through its own camera.</summary>
    public void Draw(IDrawContext context)
    {
        if (!isActiveAndEnabled) return;
        var root = rootCanvas;
        if (root.effectiveRenderMode == RenderMode.ScreenSpaceCamera && context.camera != root.worldCamera) return;
        CanvasWalker.Draw(this, context);
    }

    // ---- IPointerRaycaster ----

    public bool isInterface => true;

    /// <summary>Appends the raycast-target graphics under the screen point, for this canvas and the canvases
    /// nested in it, each hit keyed by its sorting canvas and draw index.</summary>
    public void Raycast(Vector2 screenPosition, List<RaycastHit> results)
    {
        if (!isActiveAndEnabled) return;
        if (!ScreenToCanvasPlane(screenPosition, out var world)) return;
        CanvasWalker.Raycast(this, world, results);
    }

    /// <summary>The sort key of hits on graphics whose sorting canvas is this one.</summary>
    internal RaycastSortKey SortKey(Vector3 worldPoint, int drawIndex)
    {
        var root = rootCanvas;
        var mode = root.effectiveRenderMode;
        if (mode == RenderMode.ScreenSpaceOverlay)
            return new RaycastSortKey(true, 0, _sortingLayer, sortingOrder, 0, drawIndex);
        var cam = root.eventCamera;
        var depth = cam?.depth ?? 0f;
        var distance = cam is null ? 0f : Vector3.Dot(worldPoint - cam.transform.position, cam.transform.forward);
        return new RaycastSortKey(false, depth, _sortingLayer, sortingOrder, distance, drawIndex);
    }
}
