using System.Numerics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Input;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>The state of one pointer (finger) as the event system tracks it from press to release.</summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId) => this.pointerId = pointerId;

    /// <summary>The finger id (0 for the mouse).</summary>
    public int pointerId { get; }

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    public PointerButton button { get; set; } = PointerButton.Left;

    /// <summary>The object that received the press (its down receiver, or else its click receiver).</summary>
    public SceneObject? pointerPress { get; set; }

    /// <summary>The object hit at the press, whether or not it handles anything.</summary>
    public SceneObject? rawPointerPress { get; set; }

    /// <summary>The object that gets (or would get) drag events for this press.</summary>
    public SceneObject? pointerDrag { get; set; }

    /// <summary>The object hit now; entered while the finger is down.</summary>
    public SceneObject? pointerEnter { get; set; }

    /// <summary>The previous press receiver.</summary>
    public SceneObject? lastPress { get; set; }

    /// <summary>The event system's selected object when this event was raised.</summary>
    public SceneObject? selectedObject => EventSystem.current.currentSelectedGameObject;

    /// <summary>The click receiver found at the press.</summary>
    public SceneObject? pointerClick { get; set; }

    /// <summary>Objects currently entered, from the hit object up to the root.</summary>
    public readonly List<SceneObject> hovered = new();

    public bool dragging { get; set; }

    public bool eligibleForClick { get; set; }

    /// <summary>A drag receiver may set this false in <see cref="IInitializePotentialDragHandler"/> to start dragging
    /// at the first movement.</summary>
    public bool useDragThreshold { get; set; } = true;

    public float clickTime { get; set; }

    public int clickCount { get; set; }

    /// <summary>The topmost hit this frame.</summary>
    public RaycastHit pointerCurrentRaycast { get; set; }

    /// <summary>The topmost hit at the press.</summary>
    public RaycastHit pointerPressRaycast { get; set; }

    public override string ToString() =>
        $"pointer {pointerId} at {position} press={pointerPress?.name} drag={pointerDrag?.name} enter={pointerEnter?.name} dragging={dragging}";
}
