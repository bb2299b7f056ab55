using Tindra.Engine.UI;
using Tindra.Utils.Content;

namespace Tindra.Games.Beauty.DressUp;

/// <summary>
/// Keeps a world object on an interface rectangle (the item window rides the bottom panel as it slides) and
/// sized with the canvas, so world sprites inside it keep their place in the layout at any screen shape.
/// </summary>
public sealed class WorldAnchor : Component
{
    public RectTransform? target;

    protected override void LateUpdate() => Follow();

    protected override void Start() => Follow();

    public void Follow()
    {
        if (!target.IsAlive()) return;
        var p = target!.transform.position;
        transform.position = new Vector3(p.X, p.Y, 0);
        var s = target.transform.lossyScale.Y / Art.WorldPerCanvasUnit;
        if (s > 0 && float.IsFinite(s)) transform.localScale = new Vector3(s, s, 1);
    }
}
