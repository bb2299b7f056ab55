/*
 * Adapts the engine's static input to IPaintPointer; new InputControllers take the shared instance
 * through DefaultPointer unless that is replaced. Because isTouchDevice is false, they poll the
 * mouse members while enabled, and ask IsOverInterface only when a stroke begins, so a stroke may
 * slide under a tool.
 */
using Tindra.Engine.Input;
using EngineInput = Tindra.Engine.Input.Input;

namespace Tindra.Games.Coloring.Painting;

/// <summary>The engine's input as the painting reads it: on the desktop the left mouse button is the finger.</summary>
public sealed class EngineInputPointer : IPaintPointer
{
    public static readonly EngineInputPointer Instance = new();

    public bool isTouchDevice => false;

    public bool TryGetFirstTouch(out PaintTouchPhase phase, out Vector2 position)
    {
        phase = PaintTouchPhase.None;
        position = default;
        if (EngineInput.touchCount == 0) return false;
        var touch = EngineInput.GetTouch(0);
        position = touch.position;
        // A phase not listed becomes Canceled, on which InputController drops its active region,
        // so the stroke ends.
        phase = touch.phase switch
        {
            Tindra.Engine.Input.TouchPhase.Began => PaintTouchPhase.Began,
            Tindra.Engine.Input.TouchPhase.Moved => PaintTouchPhase.Moved,
            Tindra.Engine.Input.TouchPhase.Stationary => PaintTouchPhase.Stationary,
            Tindra.Engine.Input.TouchPhase.Ended => PaintTouchPhase.Ended,
            _ => PaintTouchPhase.Canceled,
        };
        return true;
    }

    public bool GetMouseButtonDown() => EngineInput.GetMouseButtonDown(0);
    public bool GetMouseButton() => EngineInput.GetMouseButton(0);
    public bool GetMouseButtonUp() => EngineInput.GetMouseButtonUp(0);
    public Vector2 mousePosition => new(EngineInput.mousePosition.X, EngineInput.mousePosition.Y);

    /// <summary>
    /// Reused by each IsOverInterface call to spare a new list; its contents mean nothing between
    /// calls.
    /// </summary>
    private readonly List<RaycastHit> _hits = new();

    public bool IsOverInterface(Vector2 screen)
    {
        foreach (var raycaster in PointerRaycasters.all)
        {
            // Hits from other raycasters must not stop a stroke.
            if (!raycaster.isInterface) continue;
            _hits.Clear();
            raycaster.Raycast(screen, _hits);
            if (_hits.Count > 0) return true;
        }
        return false;
    }
}
