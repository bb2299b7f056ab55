using Tindra.Engine.Input;

namespace Tindra.Engine.UI;

/// <summary>
/// An on/off switch. <see cref="onValueChanged"/> is raised only when the state really changes, by a click or by
/// code. In a <see cref="ToggleGroup"/> switching one on switches the previously-on one off first (raising false
/// for it), and a click on the on toggle keeps it on unless the group allows switching off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while on (the check mark).</summary>
    public Graphic? graphic;

    public UIEvent<bool> onValueChanged { get; } = new();

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (_group is not null && isActiveAndEnabled) _group.Register(this);
            if (_group is not null && _isOn) _group.NotifyToggleOn(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        RefreshGraphic();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        RefreshGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        if (_isOn && _group is not null && !_group.allowSwitchOff && _group.isActiveAndEnabled) return;
        isOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (value && _group is not null) _group.NotifyToggleOn(this, notify);
        RefreshGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void RefreshGraphic()
    {
        if (graphic is not null) graphic.hiddenByOwner = !_isOn;
    }
}
