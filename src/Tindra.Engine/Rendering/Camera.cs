using System.Numerics;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down +z. It renders the renderables whose object layer is in its culling mask,
/// sorted, into the screen or its target texture. Cameras render in depth order; an overlay camera draws over
/// the base camera it is stacked on.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> Enabled = new();

    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 7.68f;

    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;

    /// <summary>Lower depth renders first.</summary>
    public float depth;

    public int cullingMask = LayerMask.Everything;

    /// <summary>When set, the camera renders into this texture instead of the screen.</summary>
    public RenderTexture? targetTexture;

    /// <summary>Overlay cameras draw on top of a base camera's picture without clearing it.</summary>
    public bool isOverlay;

    /// <summary>Overlay cameras stacked on this base camera, drawn after it in list order.</summary>
    public readonly List<Camera> stack = new();

    /// <summary>Raised after this camera rendered (painting uses it to copy its buffers).</summary>
    public event Action<Camera>? rendered;

    public static Camera? main
    {
        get
        {
            foreach (var c in Enabled)
                if (c.isActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    /// <summary>Every enabled camera, in depth order.</summary>
    public static IReadOnlyList<Camera> allCameras
    {
        get
        {
            Enabled.Sort((a, b) => a.depth.CompareTo(b.depth));
            return Enabled;
        }
    }

    public int pixelWidth => targetTexture?.width ?? Screen.width;
    public int pixelHeight => targetTexture?.height ?? Screen.height;
    public float aspect => pixelWidth / (float)Math.Max(1, pixelHeight);

    /// <summary>Half the visible width in world units.</summary>
    public float halfWidth => orthographicSize * aspect;

    protected internal override void OnEnable()
    {
        if (!Enabled.Contains(this)) Enabled.Add(this);
    }

    protected internal override void OnDisable() => Enabled.Remove(this);

    protected internal override void OnDestroy() => Enabled.Remove(this);

    internal static void ResetAll()
    {
        Enabled.Clear();
        _lastSignature = 0;
    }

    private static int _lastSignature;

    /// <summary>
    /// Notes a camera change for the frame's redraw decision: any enabled camera's size, colour, clearing, depth,
    /// mask, target or stack differing from the last check. Camera moves count as transform changes.
    /// </summary>
    internal static void NoteChanges()
    {
        var hash = new HashCode();
        foreach (var c in Enabled)
        {
            hash.Add(c.GetHashCode());
            hash.Add(c.orthographicSize);
            hash.Add(c.backgroundColor);
            hash.Add(c.clearFlags);
            hash.Add(c.depth);
            hash.Add(c.cullingMask);
            hash.Add(c.targetTexture?.GetHashCode() ?? 0);
            hash.Add(c.isOverlay);
            foreach (var s in c.stack) hash.Add(s.GetHashCode());
        }
        var signature = hash.ToHashCode();
        if (signature == _lastSignature) return;
        _lastSignature = signature;
        Runtime.Redraw.Note(Runtime.RedrawCause.Camera);
    }

    internal void RaiseRendered() => rendered?.Invoke(this);

    /// <summary>Whether code listens for this camera's renders (and may draw elsewhere in them).</summary>
    internal bool hasRenderedHandlers => rendered is not null;

    /// <summary>Renders this camera now into its target (enabled or not), e.g. for a one-off screenshot.</summary>
    public void Render() => RenderPipeline.RenderCamera(this);

    /// <summary>Maps world to camera view space (camera position at the origin, camera rotation removed).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(transform.rotation) *
                             Matrix4x4.CreateTranslation(transform.position), out var inv);
            return inv;
        }
    }

    /// <summary>Maps world points to pixels of a target of the given size (origin top-left, y down).</summary>
    public Matrix4x4 WorldToPixelMatrix(int width, int height)
    {
        var halfHeight = orthographicSize;
        var halfWidth = halfHeight * width / (float)Math.Max(1, height);
        return worldToCameraMatrix *
               Matrix4x4.CreateScale(width / (2f * halfWidth), -height / (2f * halfHeight), 1f) *
               Matrix4x4.CreateTranslation(width / 2f, height / 2f, 0f);
    }

    /// <summary>Screen pixels (origin bottom-left, z = distance from the camera) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var vx = (screen.X / pixelWidth * 2f - 1f) * halfWidth;
        var vy = (screen.Y / pixelHeight * 2f - 1f) * orthographicSize;
        var view = new Vector3(vx, vy, screen.Z);
        return Vector3.Transform(view, transform.rotation) + transform.position;
    }

    /// <summary>A world point to screen pixels (origin bottom-left); z is the distance along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, worldToCameraMatrix);
        var sx = (view.X / halfWidth + 1f) * 0.5f * pixelWidth;
        var sy = (view.Y / orthographicSize + 1f) * 0.5f * pixelHeight;
        return new Vector3(sx, sy, view.Z);
    }

    /// <summary>Viewport coordinates (0..1) to a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / pixelWidth, s.Y / pixelHeight, s.Z);
    }

    /// <summary>A ray from the screen point into the scene, along the camera's forward axis.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, 0));
        return new Ray(origin, transform.forward);
    }
}

public enum CameraClearFlags
{
    SolidColor,
    Depth,
    Nothing,
}

public readonly record struct Ray(Vector3 origin, Vector3 direction);

/// <summary>A texture a camera or the painting code renders into. The backend owns the GPU target.</summary>
public sealed class RenderTexture : EngineObject
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        this.width = width;
        this.height = height;
        base.name = name;
    }

    public int width { get; }
    public int height { get; }

    public object? GpuHandle { get; set; }

    public void Release()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Released?.Invoke(this);
    }

    public static event Action<RenderTexture>? Released;
}
