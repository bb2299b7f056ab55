using Tindra.App;

namespace Tindra.Games.Beauty;

/// <summary>
/// A beauty item the child drags (a dress, a make-up tool, a cucumber): it listens to its own drag while it is
/// enabled and follows the finger on the play plane.
/// </summary>
public abstract class BeautyDragItem : DragDropHandler
{
    protected override void OnEnable()
    {
        OnStart += DragStartMethod;
        OnDragUpdate += DragUpdateMethod;
        OnComplete += DragCompleteMethod;
    }

    protected override void OnDisable()
    {
        OnStart -= DragStartMethod;
        OnDragUpdate -= DragUpdateMethod;
        OnComplete -= DragCompleteMethod;
    }

    public abstract void DragStartMethod(SceneObject? touched, Vector3 screenPosition);

    public virtual void DragUpdateMethod(SceneObject? touched, Vector3 screenPosition) => FollowPointer(screenPosition);

    public abstract void DragCompleteMethod(SceneObject? touched, Vector3 screenPosition);

    /// <summary>Moves the item under the pointer (z = 0); false without a main camera.</summary>
    protected bool FollowPointer(Vector3 screenPosition)
    {
        if (Camera.main is not { } camera) return false;
        var world = camera.ScreenToWorldPoint(screenPosition);
        transform.position = new Vector3(world.X, world.Y, 0);
        return true;
    }
}
