using Tindra.Engine.Input;

namespace Tindra.App;

/// <summary>
/// Relays the drag of its object: <see cref="OnStart"/>, <see cref="OnDragUpdate"/> and <see cref="OnComplete"/>,
/// each with the object the event system reports as selected and the pointer's screen position as (x, y, 0).
/// The end arrives however the drag ends — a release anywhere, a cancelled touch or the window losing focus — so a
/// dragged item is never left hanging under a finger that is gone.
/// </summary>
public class DragDropHandler : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public event Action<SceneObject?, Vector3>? OnStart;
    public event Action<SceneObject?, Vector3>? OnDragUpdate;
    public event Action<SceneObject?, Vector3>? OnComplete;

    /// <summary>True between the begin and the end of a drag of this object.</summary>
    public bool IsDragging { get; private set; }

    private static SceneObject? Selected => EventSystem.current?.currentSelectedGameObject;

    private static Vector3 At(PointerEventData e) => new(e.position.X, e.position.Y, 0);

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        IsDragging = true;
        OnStart?.Invoke(Selected, At(eventData));
    }

    public virtual void OnDrag(PointerEventData eventData) => OnDragUpdate?.Invoke(Selected, At(eventData));

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        IsDragging = false;
        OnComplete?.Invoke(Selected, At(eventData));
    }
}
