using Tindra.Engine.Input;

namespace Tindra.Engine.UI;

/// <summary>Raises <see cref="onClick"/> when pressed and released on it (see <see cref="EventSystem"/>).</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        Press();
    }

    /// <summary>Clicks by code: raises the listeners when active and interactable.</summary>
    public void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
