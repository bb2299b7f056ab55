namespace Tindra.App;

/// <summary>Holds the full-screen transparent panel that swallows every touch while it is active.</summary>
public sealed class TouchBlockHandler : Component
{
    public SceneObject? touchBlockPanel;

    public void BlockTouch(bool value) => touchBlockPanel?.SetActive(value);

    public bool IsTouchBlockEnabled() => touchBlockPanel is not null && touchBlockPanel.activeSelf;
}
