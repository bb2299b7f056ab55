using System.Numerics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;

namespace Tindra.Engine.UI;

/// <summary>
/// Clips everything below it to its rectangle: drawing goes through <see cref="IDrawContext.PushClip"/> and pointer
/// hits outside the rectangle are dropped, so what cannot be seen cannot be touched.
/// </summary>
public sealed class RectMask2D : Component
{
    private RectTransform? _rectTransform;

    public RectTransform rectTransform => _rectTransform ??= RectTransform.Of(gameObject);

    /// <summary>The clip rectangle in world units (x, y) of the canvas's plane.</summary>
    public RectF worldRect => rectTransform.GetWorldRect();

    public bool Contains(Vector3 worldPoint) => worldRect.Contains(new Vector2(worldPoint.X, worldPoint.Y));
}
