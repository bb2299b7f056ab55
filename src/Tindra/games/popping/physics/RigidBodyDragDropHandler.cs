using Tindra.Engine.Input;
using Tindra.Engine.Physics;

namespace Tindra.Games.Popping.Physics;

/// <summary>
/// Lets a finger pick up a physics object: on pointer down the body turns static and follows the finger inside the
/// screen; on pointer up (a release anywhere, a cancelled touch, the window losing focus) it turns dynamic again and
/// falls from rest. With several fingers down each held object follows the finger that picked it up.
/// </summary>
public class RigidBodyDragDropHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Lowest and highest y an object may have, held or free.</summary>
    public const float MinY = -6.18f;
    public const float MaxY = 20f;

    private const int NoFinger = int.MinValue;

    public Rigidbody2D? rigidBody2D;
    protected bool _isTouched;
    private int _fingerId = NoFinger;

    public bool IsDraggable { get; set; } = true;

    /// <summary>True while a finger holds the object.</summary>
    public bool IsHeld => _isTouched;

    public event Action? OnPickAction;
    public event Action? OnReleaseAction;
    public event Action? OnRightAnsAction;

    protected override void Awake() => rigidBody2D ??= GetComponent<Rigidbody2D>();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_isTouched) return;
        _fingerId = eventData.pointerId;
        OnPick();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId != _fingerId) return;
        OnRelease();
        _fingerId = NoFinger;
    }

    public virtual void OnPick()
    {
        if (!IsDraggable) return;
        if (rigidBody2D is not null) rigidBody2D.bodyType = RigidbodyType2D.Static;
        _isTouched = true;
        OnPickAction?.Invoke();
    }

    public virtual void OnRelease()
    {
        if (!IsDraggable) return;
        if (rigidBody2D is not null) rigidBody2D.bodyType = RigidbodyType2D.Dynamic;
        _isTouched = false;
        OnReleaseAction?.Invoke();
    }

    protected void RaiseRightAnswer() => OnRightAnsAction?.Invoke();

    /// <summary>
    /// Lets go of the object without a release: the finger no longer carries it and its later lift does nothing.
    /// For an object that the game takes over while it is still held (a sorting answer).
    /// </summary>
    protected void LetGoOfFinger()
    {
        _isTouched = false;
        _fingerId = NoFinger;
    }

    protected override void Update()
    {
        if (!_isTouched || ScreenColliderHandler.Instance is not { } screen) return;
        if (FingerPosition() is not { } at) return;
        transform.position = screen.GetInputPositionWithinScreenBounds(new Vector3(at, 0));
    }

    protected override void LateUpdate()
    {
        var p = transform.position;
        var y = Maths.Clamp(p.Y, MinY, MaxY);
        if (y != p.Y || p.Z != 0f) transform.position = new Vector3(p.X, y, 0);
    }

    /// <summary>The holding finger's position while it moves or rests.</summary>
    private Vector2? FingerPosition()
    {
        var touches = Input.touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.fingerId == _fingerId && t.phase is TouchPhase.Moved or TouchPhase.Stationary) return t.position;
        }
        return null;
    }
}
