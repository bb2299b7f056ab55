namespace Tindra.Games.Coloring.Painting;

/// <summary>Lifts its object in front of its neighbours while it is pressed.</summary>
public sealed class LayerHandler : Component
{
    public const float SelectedPosition = -1f;
    public const float NormalPosition = 0f;

    public void OnPointerDown() => SetDepth(SelectedPosition);

    public void OnPointerUp() => SetDepth(NormalPosition);

    private void SetDepth(float z)
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, p.Y, z);
    }
}
