/*
 * Each frame Update routes the left button to one of four steps: press, hold, release or a quiet
 * end. Press picks the part under the pointer and stores it in m_ActivePaintable, which Hold and
 * Paint work on until Release or EndStroke clears it. The colour is not kept here: drifting kinds
 * write it into PaintBrushController, and PaintController draws with it. Listeners follow through
 * static events, so they must unsubscribe themselves.
 */
using Tindra.Engine.Painting;
using Tindra.Engine.Input;
using Tindra.Engine.Physics;
using EngineInput = Tindra.Engine.Input.Input;

namespace Tindra.Games.Beauty.LayerBrush;

/// <summary>
/// Turns the pointer into strokes: a press on a paintable starts a stroke there (only that paintable's manager
/// takes paint), dragging paints and, for drifting brush kinds, glides the colour through the kind's list, the
/// release ends the stroke. Raises the stroke events the brush particles and activities follow, and feeds the
/// optional all-over progress check.
/// </summary>
public sealed class PaintInputController : Component
{
    /// <summary>Screen pixels the pointer must travel before the colour starts gliding to the next one.</summary>
    public const float DriftDistance = 100f;

    public static PaintInputController? Instance { get; private set; }

    public static event Action? OnFoundPaintable;
    /// <summary>
    /// Carries the world point with z at 0, raised for the press itself and again on every held
    /// frame.
    /// </summary>
    public static event Action<Vector3>? IsColoring;
    public static event Action? OnMouseDown;
    public static event Action? OnMouseUp;

    public float m_MixedColorChangeTime = 0.5f;
    public List<Color> m_MixedColor = new();
    public List<Color> m_RedGradientColors = new();
    public List<Color> m_GreenGradientColors = new();
    public List<Color> m_BlueGradientColors = new();
    public List<Color> m_Gradient_1 = new();
    public List<Color> m_Gradient_2 = new(), m_Gradient_3 = new(), m_Gradient_4 = new(), m_Gradient_5 = new(),
        m_Gradient_6 = new(), m_Gradient_7 = new();
    /// <summary>
    /// Read at each step of a stroke, but the progress controller is looked up only in Press, so
    /// set this before the stroke begins.
    /// </summary>
    public bool m_ShouldCheckProgress;
    /// <summary>On: a press where an interface element that takes touches lies (a tool button, a panel) starts no stroke.</summary>
    public bool m_IgnorePressOverInterface;

    public PaintablePart? m_ActivePaintable { get; private set; }
    public ProgressController? m_ActiveProgressController;
    public Camera? m_MainCamera;
    public PaintController? m_PaintController;
    public Vector3 m_PrevMousePosition, m_CurrentMousePosition, m_InitialMousePosition;
    public Vector3 m_WorldPos;
    /// <summary>
    /// Starts at -1 because GetMixedColor increments before reading, which makes the first colour
    /// index 0.
    /// </summary>
    public int m_CurrentMixedColorIndex = -1;
    public float m_ColorLerpDelta;
    public float m_Distance;
    public Color m_PrevBrushColor, m_NextBrushColor;
    public bool m_IsMouseDown;
    public bool m_IsCheckProgressCalled;

    protected override void Awake()
    {
        m_CurrentMixedColorIndex = -1;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this one, so destroying an older controller
        // does not wipe out a newer one.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        m_MainCamera ??= Camera.main;
        m_PaintController ??= GetComponent<PaintController>();
    }

    private static PaintBrushController? Brush => PaintBrushController.Instance;
    private BrushTypes BrushType => Brush?.BrushType ?? BrushTypes.Stroke;
    /// <summary>
    /// Relies on the numeric order of BrushTypes: a kind drifts only if its value is above Eraser
    /// (2).
    /// </summary>
    private bool Drifting => (int)BrushType > (int)BrushTypes.Eraser;

    protected override void Update()
    {
        // WorldOf dereferences the camera without a check, so no input may be handled before one
        // exists.
        if (m_MainCamera is null) return;
        if (EngineInput.GetMouseButtonDown(0)) Press(EngineInput.mousePosition);
        else if (EngineInput.GetMouseButton(0) && m_ActivePaintable is not null) Hold(EngineInput.mousePosition);
        else if (EngineInput.GetMouseButtonUp(0)) Release();
        else if (m_ActivePaintable is not null) EndStroke(); // the button went away unseen (focus loss)
    }

    private Vector3 WorldOf(Vector3 screen)
    {
        var w = m_MainCamera!.ScreenToWorldPoint(screen);
        return new Vector3(w.X, w.Y, 0);
    }

    private void Press(Vector3 screen)
    {
        // Tested only at the press; a stroke already under way keeps painting when dragged over
        // the interface.
        if (m_IgnorePressOverInterface && EventSystem.current?.IsPointerOverGameObject() == true) return;
        // Comes before the lookup, so even a press that hits no paintable moves the drift on by
        // one colour.
        if (Drifting) ChangeMixedColor();
        m_WorldPos = WorldOf(screen);
        var part = PaintableAt(m_WorldPos);
        // With no active part Update skips Hold, so dragging onto a paintable afterwards paints
        // nothing until a new press.
        if (part is null) return;
        foreach (var manager in m_PaintController?.GetAllPaintManagers() ?? Array.Empty<PaintManager>())
        {
            // Matched by object name, so paintables need distinct names for just one manager to
            // take paint.
            manager.enabled = manager.gameObject.name == part.gameObject.name;
            Debug.Log($"{manager.gameObject.name}:{part.gameObject.name}");
        }
        // Erasing does not announce its start, while Release raises OnMouseUp for every kind.
        if (BrushType != BrushTypes.Eraser) OnMouseDown?.Invoke();
        // Must run before the field is reassigned below, or the previous part's pending report
        // could no longer be cancelled from here.
        if (m_ShouldCheckProgress) m_ActiveProgressController?.StopCheckProgess();
        m_ActivePaintable = part;
        m_IsMouseDown = true;
        if (m_ShouldCheckProgress) m_ActiveProgressController = part.GetComponent<ProgressController>();
        OnFoundPaintable?.Invoke();
        part.m_IsEditing = true;
        m_CurrentMousePosition = m_PrevMousePosition = screen;
        Paint(m_WorldPos);
    }

    private void Hold(Vector3 screen)
    {
        // The order matters: ColorLerpComplete advances the glide and recolours the brush as a
        // side effect, so it may run only once the pointer has travelled far enough.
        if (Drifting && MouseDragComplete() && ColorLerpComplete()) ChangeMixedColor();
        m_CurrentMousePosition = screen;
        m_WorldPos = WorldOf(screen);
        Paint(m_WorldPos);
        if (m_ShouldCheckProgress) m_ActiveProgressController?.UpdateProgess(m_WorldPos);
        m_PrevMousePosition = m_CurrentMousePosition;
    }

    private void Release()
    {
        m_IsMouseDown = false;
        Debug.Log($"Mouse Up {m_ActivePaintable?.gameObject.name}");
        if (m_ActivePaintable is null) return;
        // Raised before m_ActivePaintable is cleared, so handlers can still see which part was
        // painted.
        OnMouseUp?.Invoke();
        m_ActivePaintable.m_IsEditing = false;
        if (m_ShouldCheckProgress) m_ActiveProgressController?.StartCheckProgress();
        m_ActivePaintable = null;
        m_PaintController?.FinishStroke();
    }

    private void EndStroke()
    {
        m_IsMouseDown = false;
        if (m_ActivePaintable is not null) m_ActivePaintable.m_IsEditing = false;
        // Clearing the part also keeps Update from coming back here on the next frame.
        m_ActivePaintable = null;
        m_PaintController?.FinishStroke();
    }

    private void Paint(Vector3 world)
    {
        IsColoring?.Invoke(world);
        if (m_ActivePaintable?.Manager is { } manager) m_PaintController?.DrawPoint(manager, world);
    }

    private static PaintablePart? PaintableAt(Vector3 world)
    {
        // Colliders without a PaintablePart are passed over; where parts overlap, the first one
        // returned wins.
        foreach (var collider in Physics2D.OverlapPointAll(new Vector2(world.X, world.Y)))
            if (collider.GetComponent<PaintablePart>() is { } part) return part;
        return null;
    }

    /// <summary>Stops the controller's own routines (a pending progress report among them).</summary>
    public void StopCheckProgess()
    {
        StopAllRoutines();
        m_IsCheckProgressCalled = false;
    }

    // ---- colour drift ----

    private List<Color>? DriftList => BrushType switch
    {
        BrushTypes.Rainbow => m_MixedColor,
        BrushTypes.RedGradient => m_RedGradientColors,
        BrushTypes.BlueGradient => m_BlueGradientColors,
        BrushTypes.GreenGradient => m_GreenGradientColors,
        BrushTypes.Gradient_1 => m_Gradient_1,
        _ => null,
    };

    /// <summary>
    /// Begins a new glide from the current brush colour if the list holds it, otherwise from the
    /// first entry. With list A, B, C, a fresh index and a black brush, the first glide runs from A
    /// to A and the second from A to B.
    /// </summary>
    public void ChangeMixedColor()
    {
        m_ColorLerpDelta = 0;
        m_Distance = 0;
        m_InitialMousePosition = EngineInput.mousePosition;
        if (DriftList is { Count: > 0 } list)
        {
            var current = Brush?.GetBrushColor() ?? Color.black;
            m_PrevBrushColor = list.Contains(current) ? current : list[0];
        }
        Brush?.SetBrushColor(m_PrevBrushColor);
        m_NextBrushColor = GetMixedColor();
    }

    public Color GetMixedColor()
    {
        if (DriftList is not { Count: > 0 } list) return new Color(0, 0, 0, 0);
        m_CurrentMixedColorIndex++;
        // The index is shared by all the lists, so it may lie beyond a shorter one: at 4,
        // switching to a list of three gives 5, which wraps to 0.
        if (m_CurrentMixedColorIndex >= list.Count) m_CurrentMixedColorIndex = 0;
        return list[m_CurrentMixedColorIndex];
    }

    public bool MouseDragComplete()
    {
        // Straight-line distance from where the glide began, not path length, so moving back
        // within 100 pixels pauses the glide.
        m_Distance = Vector3.Distance(m_InitialMousePosition, EngineInput.mousePosition);
        return m_Distance > DriftDistance;
    }

    public bool ColorLerpComplete()
    {
        // Adds this frame's share of the change time: at 0.5 seconds, frames of 0.125 add 0.25
        // each and finish on the fourth. The lower bound prevents division by zero.
        m_ColorLerpDelta += Time.deltaTime / MathF.Max(0.0001f, m_MixedColorChangeTime);
        var t = Math.Clamp(m_ColorLerpDelta, 0f, 1f);
        var p = m_PrevBrushColor;
        var q = m_NextBrushColor;
        Brush?.SetBrushColor(new Color(p.r + (q.r - p.r) * t, p.g + (q.g - p.g) * t, p.b + (q.b - p.b) * t, p.a + (q.a - p.a) * t));
        return m_ColorLerpDelta >= 1f;
    }
}
