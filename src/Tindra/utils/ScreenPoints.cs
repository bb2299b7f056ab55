using Tindra.Engine.UI;

namespace Tindra.Utils;

/// <summary>Where an object appears on the screen, in pixels with the origin at the bottom left.</summary>
public static class ScreenPoints
{
    public static Vector2 Of(SceneObject obj)
    {
        if (obj.GetComponent<RectTransform>() is { } rect && rect.canvas is { } canvas)
        {
            var r = rect.GetWorldRect();
            var centre = new Vector3(r.center, obj.transform.position.Z);
            return canvas.WorldToScreenPoint(centre);
        }
        var camera = Camera.main;
        if (camera is null) return Vector2.Zero;
        var p = camera.WorldToScreenPoint(obj.transform.position);
        return new Vector2(p.X, p.Y);
    }
}
