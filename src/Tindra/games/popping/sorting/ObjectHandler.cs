using Tindra.App;
using Tindra.Engine.Physics;
using Tindra.Engine.Tweens;
using Tindra.Games.Popping.Physics;

namespace Tindra.Games.Popping.Sorting;

/// <summary>
/// A sorting object: picked up and carried like any physics object; let go, it has a tenth of a second to reach a
/// basket's opening. Its own basket takes it (it flies in with a star and settles there for good); anything else —
/// the other basket, a wall, empty ground — makes it wobble and jump back to its pile.
/// </summary>
public sealed class ObjectHandler : RigidBodyDragDropHandler, ICollisionHandler2D, ITriggerHandler2D
{
    public const float FlyInDuration = 0.25f;
    public const float CheckDelay = 0.1f;
    public const float WobbleStep = 0.05f;
    public const float JumpBackDuration = 0.2f;

    private ContainerHandler? _containerHandler;
    private PhysicsSortingGameHandler? _physicsSortingGameHandler;
    private Collider2D? _collider2D;
    private SpriteRenderer? _look;
    public Vector3 startPos;
    public Quaternion startRot;
    public bool _userTapped;
    public bool isCorrect;
    public bool isWrong;
    public bool canClick = true;
    public bool isPicked;

    private static PhysicsSortingHandler? Activity => PhysicsSortingHandler.Instance;

    public ContainerHandler? Basket => _containerHandler;

    protected override void Awake()
    {
        base.Awake();
        _collider2D = GetComponent<Collider2D>();
        _look = GetComponent<SpriteRenderer>();
        startPos = transform.position;
        startRot = transform.rotation;
    }

    public void SetContainerHandler(ContainerHandler containerHandler) => _containerHandler = containerHandler;

    public void SetPhysicsSortingGameHandler(PhysicsSortingGameHandler game) => _physicsSortingGameHandler = game;

    public Collider2D? GetCollider2D() => _collider2D;

    public override void OnPick()
    {
        if (!canClick) return;
        base.OnPick();
        if (_look is not null) _look.sortingOrder++;
        isCorrect = false;
        isWrong = false;
        isPicked = true;
        _userTapped = true;
        SoundManager.Instance?.PlaySound(Activity?._onPickAudio);
    }

    public override void OnRelease()
    {
        if (!isPicked) return;
        base.OnRelease();
        StartRoutine(LateChecker());
        isPicked = false;
    }

    public IEnumerator LateChecker()
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForSeconds(CheckDelay);
        if (!isCorrect && !isWrong) OnWrongAnswer();
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.gameObject.CompareTag(ScreenColliderHandler.WALL_TAG)) _userTapped = false;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_containerHandler is null || !_userTapped || !IsDraggable || isCorrect || isWrong) return;
        if (ReferenceEquals(other, _containerHandler.GetTriggerCollider()))
        {
            IsDraggable = false;
            if (_collider2D is not null && _containerHandler.GetContainerCollider() is { } solid)
                Physics2D.IgnoreCollision(_collider2D, solid, false);
            _containerHandler.droppedObjectList.Add(gameObject);
            _physicsSortingGameHandler?.AddToSortedObjects(this);
            PluginManager.Instance?.PlaySound(Activity?._eatAudio);
            OnRightAns();
        }
        else
        {
            OnWrongAnswer();
        }
    }

    /// <summary>Flies into the basket with a star, then settles there under physics and can no longer be picked.</summary>
    public void OnRightAns()
    {
        TakeOverFromFinger();
        canClick = false;
        isCorrect = true;
        if (rigidBody2D is not null) rigidBody2D.bodyType = RigidbodyType2D.Static;
        RaiseRightAnswer();
        var basket = _containerHandler;
        var to = (basket?.GetDropPosition() ?? transform.position) + HeapOffset(basket);
        var turn = basket?.GetDropRotation() ?? Vector3.Zero;
        transform.TweenRotate(turn, FlyInDuration);
        transform.TweenMove(to, FlyInDuration).OnComplete(() =>
        {
            var p = transform.position;
            GameScreenHandler.SpawnStar(p.X, p.Y, p.Z);
            if (_look is not null && GetComponent<ObjectPreferences>() is { } prefs) _look.sortingOrder = prefs.sortingOrderOnComplete;
            if (rigidBody2D is not null)
            {
                rigidBody2D.bodyType = RigidbodyType2D.Dynamic;
                rigidBody2D.freezeRotation = true;
            }
            enabled = false;
        });
    }

    /// <summary>
    /// Where on the heap in its basket the object lands: the first on the drop place, the next ones a little to
    /// alternate sides and higher, so that objects sent to one spot do not push each other out of the basket.
    /// </summary>
    private Vector3 HeapOffset(ContainerHandler? basket)
    {
        var k = basket is null ? 0 : Math.Max(0, basket.droppedObjectList.IndexOf(gameObject));
        if (k == 0) return Vector3.Zero;
        var r = _collider2D is CircleCollider2D circle ? circle.radius * MathF.Abs(transform.lossyScale.X) : 0.5f;
        return new Vector3(k % 2 == 1 ? -r : r, k * r * 1.6f, 0);
    }

    /// <summary>Wobbles three times, then jumps back to its pile and can be picked again.</summary>
    public void OnWrongAnswer()
    {
        TakeOverFromFinger();
        isWrong = true;
        canClick = false;
        if (rigidBody2D is not null) rigidBody2D.bodyType = RigidbodyType2D.Static;
        PluginManager.Instance?.PlaySound(Activity?._wrongAudio);
        var angle = transform.eulerAngles.Z;
        var wobble = Tweener.Sequence().SetTarget(transform);
        wobble.Append(transform.TweenRotate(new Vector3(0, 0, angle + 10f), WobbleStep));
        wobble.Append(transform.TweenRotate(new Vector3(0, 0, angle), WobbleStep));
        wobble.Append(transform.TweenRotate(new Vector3(0, 0, angle - 10f), WobbleStep));
        wobble.Append(transform.TweenRotate(new Vector3(0, 0, angle), WobbleStep));
        wobble.SetLoops(3).OnComplete(() =>
        {
            transform.rotation = startRot;
            transform.TweenMove(startPos, JumpBackDuration).SetEase(Ease.OutQuad).OnComplete(() =>
            {
                canClick = true;
                if (_look is not null) _look.sortingOrder--;
            });
        });
    }

    /// <summary>An answer taken while the finger still carries the object ends the carry; the later lift is ignored.</summary>
    private void TakeOverFromFinger()
    {
        if (!isPicked) return;
        isPicked = false;
        LetGoOfFinger();
    }
}
