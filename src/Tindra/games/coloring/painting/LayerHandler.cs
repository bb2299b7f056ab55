using Tindra.Engine.Input;

namespace Tindra.Games.Coloring.Painting;

/// <summary>
/// Lifts its object in front of its neighbours while a finger presses it (local depth -1, nearer the camera), and
/// puts it back when the finger lifts. The object needs something the pointer hits: a collider or a graphic.
/// </summary>
public sealed class LayerHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float SelectedPosition = -1f;
    public const float NormalPosition = 0f;

    public void OnPointerDown(PointerEventData eventData) => SetDepth(SelectedPosition);

    public void OnPointerUp(PointerEventData eventData) => SetDepth(NormalPosition);

    private void SetDepth(float z)
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, p.Y, z);
    }
}
