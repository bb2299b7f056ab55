namespace Tindra.Games.Coloring.Painting;

/// <summary>
/// Turns the finger's path into stamp positions in the active region's buffer space. A stroke belongs to the
/// region it began on until the finger lifts, even when it slides over a neighbour.
/// </summary>
public sealed class InputController : Component
{
    public bool isEnabled = true;
    public bool isContinuous = true;
    /// <summary>Spacing between stamps, in screen pixels.</summary>
    public float steps = 3f;
    public Template? trailObj;
    public int layer = LayerMask.Everything;
    public Camera? renderCamera;
    public Camera? mainCamera;
    public Vector3 prevMousePos;
    public Vector3 currMousePos;
    public Vector3 worldPos;
    public float wWidth;
    public float wHeight;
    public float offsetX;
    public float offsetY;

    /// <summary>
    /// How far from a region a stroke may start and still belong to it: a small child's fingertip, about 6 mm. The
    /// desktop reports no pixel density, so its nominal 96 pixels per inch turn it into screen pixels.
    /// </summary>
    public const float FingerRadiusMillimetres = 6f;
    public const float PixelsPerInch = 96f;
    public static float FingerRadiusPixels => FingerRadiusMillimetres / 25.4f * PixelsPerInch;

    /// <summary>Pointer source; the engine's input adapter by default, scripted in tests.</summary>
    public IPaintPointer pointer = DefaultPointer();

    /// <summary>Makes the pointer source for new input controllers (set by the application's input adapter).</summary>
    public static Func<IPaintPointer> DefaultPointer = () => EngineInputPointer.Instance;

    private SceneObject? _trail;

    /// <summary>Raised when a stroke starts on a region.</summary>
    public static event Action? OnFoundPaintable;

    public bool IsEnabled => isEnabled;
    public bool IsContinuous => isContinuous;
    public Paintable? ActivePaintable { get; private set; }
    public Paintable? PrevPaintable { get; private set; }
    public List<Vector3> Points { get; private set; } = new();

    /// <summary>The region the queued points were laid for (still set when the stroke ended this frame).</summary>
    public Paintable? PointsOwner { get; private set; }

    public SceneObject? TrailInstance => _trail;

    protected override void Start()
    {
        if (trailObj is not null)
        {
            _trail = trailObj.Instantiate(transform);
        }
        mainCamera ??= Camera.main;
        renderCamera ??= GetComponent<Camera>();
        Points = new List<Vector3>();
    }

    public void SetTrailColor(Color color)
    {
        if (_trail.IsAlive()) _trail!.GetComponent<CustomColorHandler>()?.SetColor(color);
    }

    protected override void Update()
    {
        if (pointer.isTouchDevice) ReadTouch();
        else if (isEnabled) ReadMouse();
    }

    private void ReadTouch()
    {
        if (!pointer.TryGetFirstTouch(out var phase, out var position)) return;
        switch (phase)
        {
            case PaintTouchPhase.Began:
                BeginStroke(position, LayerMask.Everything);
                break;
            case PaintTouchPhase.Moved when isContinuous && ActivePaintable.IsAlive():
                ContinueStroke(position);
                break;
            case PaintTouchPhase.Ended or PaintTouchPhase.Canceled:
                ActivePaintable = null;
                break;
        }
    }

    private void ReadMouse()
    {
        if (pointer.GetMouseButtonDown()) BeginStroke(pointer.mousePosition, layer);
        else if (pointer.GetMouseButton() && isContinuous && ActivePaintable.IsAlive()) ContinueStroke(pointer.mousePosition);
        if (pointer.GetMouseButtonUp()) ActivePaintable = null;
    }

    private void BeginStroke(Vector2 screen, int mask)
    {
        if (!mainCamera.IsAlive() || pointer.IsOverInterface(screen)) return;
        var world = mainCamera!.ScreenToWorldPoint(new Vector3(screen, 0));
        var point = new Vector2(world.X, world.Y);
        // A finger on the outline or a hair outside a region starts on the nearest region within its reach.
        var hit = RegionFinder.Find(point, mask) ?? RegionFinder.FindNearest(point, mask, FingerRadiusWorld());
        if (hit is null) return;
        PrevPaintable = ActivePaintable;
        ActivePaintable = hit;
        OnFoundPaintable?.Invoke();
        prevMousePos = currMousePos = new Vector3(screen, 0);
        CreateStamp(screen.X, screen.Y);
        if (_trail.IsAlive())
        {
            _trail!.SetActive(false);
            _trail.transform.position = new Vector3(world.X, world.Y, 0);
            _trail.SetActive(true);
        }
    }

    /// <summary>The finger's radius in world units at the main camera's scale.</summary>
    public float FingerRadiusWorld()
    {
        if (!mainCamera.IsAlive() || Screen.height <= 0) return 0f;
        return FingerRadiusPixels * 2f * mainCamera!.orthographicSize / Screen.height;
    }

    private void ContinueStroke(Vector2 screen)
    {
        MoveTrail(screen);
        currMousePos = new Vector3(screen, 0);
        CreateStamps();
        prevMousePos = currMousePos;
    }

    private void MoveTrail(Vector2 screen)
    {
        if (!_trail.IsAlive() || !mainCamera.IsAlive()) return;
        var world = mainCamera!.ScreenToWorldPoint(new Vector3(screen, 0));
        _trail!.transform.position = new Vector3(world.X, world.Y, 0);
    }

    /// <summary>Queues one stamp at a screen point, mapped from the active region's bounds onto the render view.</summary>
    public void CreateStamp(float x, float y)
    {
        if (!ActivePaintable.IsAlive() || !renderCamera.IsAlive() || !mainCamera.IsAlive()) return;
        wHeight = 2f * renderCamera!.orthographicSize;
        wWidth = wHeight * renderCamera.aspect;
        var world = mainCamera!.ScreenToWorldPoint(new Vector3(x, y, 0));
        var bounds = ActivePaintable!.Bounds;
        if (bounds.width <= 0 || bounds.height <= 0) return;
        var position = ActivePaintable.transform.position;
        offsetX = wWidth / bounds.width;
        offsetY = wHeight / bounds.height;
        worldPos = new Vector3(world.X * offsetX - position.X * offsetX, world.Y * offsetY - position.Y * offsetY,
            renderCamera.orthographicSize);
        if (!ReferenceEquals(PointsOwner, ActivePaintable)) Points.Clear();
        PointsOwner = ActivePaintable;
        Points.Add(worldPos);
    }

    /// <summary>Stamps evenly from the previous to the current pointer position, the previous one included.</summary>
    public void CreateStamps()
    {
        var distance = Vector3.Distance(prevMousePos, currMousePos);
        if (steps <= 0 || distance <= 0) return;
        var n = (int)MathF.Ceiling(distance / steps);
        var mid = (prevMousePos + currMousePos) * 0.5f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            var u = 1 - t;
            var p = u * u * prevMousePos + 2 * t * u * mid + t * t * currMousePos;
            CreateStamp(p.X, p.Y);
        }
    }

    /// <summary>Forgets the queued points once they are drawn.</summary>
    public void ClearPoints()
    {
        Points.Clear();
        PointsOwner = null;
    }
}
