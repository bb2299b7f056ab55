using Tindra.Engine.Input;
using Tindra.Engine.Physics;

namespace Tindra.App;

/// <summary>Tap relay: raises <see cref="OnClick"/> with its own object on a click on its collider, which can be switched off.</summary>
public sealed class ClickHandler : Component, IPointerClickHandler
{
    public event Action<SceneObject>? OnClick;

    public Collider2D? _collider2D;

    protected override void Awake() => _collider2D ??= GetComponent<Collider2D>();

    public void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke(gameObject);

    public void EnableClick()
    {
        if (_collider2D is not null) _collider2D.enabled = true;
    }

    public void DisableClick()
    {
        if (_collider2D is not null) _collider2D.enabled = false;
    }
}
