using Tindra.Engine.Input;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.UI;

/// <summary>The tints of a selectable's target graphic per state (there is no hover state on a touch screen).</summary>
public record struct ColorBlock(Color normalColor, Color pressedColor, Color disabledColor)
{
    public static readonly ColorBlock defaultColorBlock =
        new(Color.white, new Color(0.78f, 0.78f, 0.78f, 1f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// Base of interactive elements (button, toggle, slider): interactable flag (also switched off by a canvas group),
/// colour tint of the target graphic while pressed with the finger inside, and selection by the event system.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler,
    IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private RectTransform? _rectTransform;

    public Graphic? targetGraphic;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; RefreshTint(); }
    }

    public bool isPointerDown { get; private set; }
    public bool isPointerInside { get; private set; }

    public RectTransform rectTransform => _rectTransform ??= RectTransform.Of(gameObject);

    /// <summary>Interactable itself and not gated by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(gameObject);

    protected internal override void Awake()
    {
        _ = rectTransform;
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => RefreshTint();

    protected internal override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        if (targetGraphic.IsAlive()) targetGraphic!.stateTint = Color.white;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        isPointerDown = true;
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        RefreshTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        RefreshTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        RefreshTint();
    }

    public virtual void OnSelect(PointerEventData? eventData) { }

    public virtual void OnDeselect(PointerEventData? eventData) { }

    /// <summary>Makes this the event system's selected object.</summary>
    public void Select() => EventSystem.current.SetSelectedGameObject(gameObject);

    protected void RefreshTint()
    {
        if (!targetGraphic.IsAlive()) return;
        targetGraphic!.stateTint = !IsInteractable() ? colors.disabledColor
            : isPointerDown && isPointerInside ? colors.pressedColor
            : colors.normalColor;
    }
}
