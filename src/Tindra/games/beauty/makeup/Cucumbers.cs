using Tindra.App;
using Tindra.Engine.Physics;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Beauty.MakeUp;

/// <summary>An eye place: a cucumber dropped on it becomes its child and, a frame later, sits at its centre.</summary>
public sealed class Droppable : Component, IInteractable
{
    public string GetItemTypeName() => nameof(Droppable);

    public void SwapSprite(Sprite sprite) { }

    public Transform GetTransform() => transform;

    public IEnumerator Drop(Transform _child)
    {
        _child.SetParent(transform, true);
        yield return null;
        if (!_child.gameObject.IsAlive()) yield break;
        _child.localPosition = Vector3.Zero;
        if (_child.gameObject.GetComponent<ObjectDragDrop>() is { } slice) slice.Placed();
        MakeUpHandler.Instance?.IncreaseCucumberPlaceCounter();
    }
}

/// <summary>
/// A cucumber slice: dragged from the tray, it lies on the nearest eye within reach and stays there (no longer
/// draggable until the level is reset); dropped anywhere else it flies back to the tray.
/// </summary>
public sealed class ObjectDragDrop : BeautyDragItem
{
    public const float BackTime = 0.25f;

    public MakeUpItemNames itemType = MakeUpItemNames.cucumber;
    public Vector3 originalPos;

    private Tween? _back;

    protected override void Awake() => originalPos = transform.localPosition;

    public override void DragStartMethod(SceneObject? touched, Vector3 screenPosition)
    {
        _back?.Kill();
        var handler = MakeUpHandler.Instance;
        handler?.HideTutoMethod(itemType);
        handler?.PlaySound(handler.itemPickUpSound);
        // No painting while a cucumber is carried over the face.
        if (itemType == MakeUpItemNames.cucumber) handler?.SetCanPaintOrErase(false);
        DragUpdateMethod(touched, screenPosition);
    }

    public override void DragCompleteMethod(SceneObject? touched, Vector3 screenPosition)
    {
        var eye = DropPlaces.Around(transform.position, p => p is Droppable).FirstOrDefault();
        if (eye is not null) StartRoutine(eye.Drop(transform));
        else StartRoutine(FlyBackNextFrame());
        if (itemType == MakeUpItemNames.cucumber) MakeUpHandler.Instance?.SetCanPaintOrErase(true);
    }

    private IEnumerator FlyBackNextFrame()
    {
        yield return null;
        _back?.Kill();
        _back = transform.TweenLocalMove(originalPos, BackTime);
    }

    /// <summary>Lying on an eye, the slice no longer reacts to drags.</summary>
    public void Placed() => SetDraggable(false);

    public void SetDraggable(bool value)
    {
        if (GetComponent<Collider2D>() is { } collider) collider.enabled = value;
    }
}
