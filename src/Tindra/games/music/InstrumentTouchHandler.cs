using Tindra.Engine.Input;

namespace Tindra.Games.Music;

/// <summary>
/// A key's touch: pressed when a finger lands on it or slides onto it, released when the finger leaves it or lifts
/// (wherever it lifts: the event system sends up to the pressed key and exit to every entered one). Enter and exit
/// only come while a finger is down, so hovering plays nothing. A second press of a held key is ignored.
/// </summary>
public abstract class InstrumentTouchHandler : Component, IPointerDownHandler, IPointerEnterHandler, IPointerUpHandler, IPointerExitHandler
{
    public bool _isKeyPressed;

    public bool IsPressed => _isKeyPressed;

    public abstract void OnKeyPressed();

    public abstract void OnKeyReleased();

    public void OnPointerDown(PointerEventData eventData) => Press();

    public void OnPointerEnter(PointerEventData eventData) => Press();

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnPointerExit(PointerEventData eventData) => Release();

    private void Press()
    {
        if (_isKeyPressed) return;
        _isKeyPressed = true;
        OnKeyPressed();
    }

    private void Release()
    {
        if (!_isKeyPressed) return;
        _isKeyPressed = false;
        OnKeyReleased();
    }
}
