using Tindra.Engine.Physics;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Popping.Sorting;

/// <summary>
/// A basket: its opening (a trigger that accepts objects), its solid body, the place a sorted object flies to,
/// and the objects it holds.
/// </summary>
public sealed class ContainerHandler : Component
{
    public Collider2D? _triggerCollider2D;
    public Collider2D? _containerCollider2D;
    public Transform? _dropTransform;
    public readonly List<SceneObject> droppedObjectList = new();
    public int targetNumberOfObjects;

    /// <summary>The part that wobbles (front and back pictures), found among the children.</summary>
    public Transform? _animator;

    public Collider2D? GetTriggerCollider() => _triggerCollider2D;

    public Collider2D? GetContainerCollider() => _containerCollider2D;

    public Vector3 GetDropPosition() => _dropTransform?.position ?? transform.position;

    public Vector3 GetDropRotation() => _dropTransform?.eulerAngles ?? Vector3.Zero;

    public Vector3 GetDropScale() => _dropTransform?.localScale ?? Vector3.One;

    /// <summary>The basket shakes its head: a quick side-to-side rock, then a small squash.</summary>
    public void Vibrate()
    {
        var part = _animator ?? transform;
        part.TweenKill(complete: true);
        var sequence = Tweener.Sequence().SetTarget(part);
        for (var i = 0; i < 3; i++)
        {
            sequence.Append(part.TweenLocalRotate(new Vector3(0, 0, 6), 0.05f));
            sequence.Append(part.TweenLocalRotate(new Vector3(0, 0, -6), 0.05f));
        }
        sequence.Append(part.TweenLocalRotate(Vector3.Zero, 0.05f));
        sequence.Append(part.TweenScale(new Vector3(1.04f, 0.95f, 1f), 0.08f));
        sequence.Append(part.TweenScale(Vector3.One, 0.12f).SetEase(Ease.OutBack));
    }
}

/// <summary>The pictures of one pile's objects (one per object) and the drawing order once sorted.</summary>
public sealed class ObjectPreferences : Component
{
    public List<Sprite> spriteList = new();
    public int sortingOrderOnComplete = 5;

    public void SetSprite(int index)
    {
        if (index < 0 || index >= spriteList.Count)
        {
            Debug.LogError("Index was out of list bounds");
            return;
        }
        if (GetComponent<SpriteRenderer>() is { } look) look.sprite = spriteList[index];
    }
}
