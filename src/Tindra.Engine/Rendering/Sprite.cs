using System.Numerics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Rendering;

/// <summary>
/// A rectangle of a texture with a pivot and a pixels-per-unit scale; optionally with nine-slice borders for
/// interface panels.
/// </summary>
public sealed class Sprite : EngineObject
{
    public Sprite(string name, Texture texture, RectF rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        base.name = name;
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    /// <summary>A sprite covering a whole texture with its pivot at the centre.</summary>
    public static Sprite Create(string name, Texture texture, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(name, texture, new RectF(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border);

    public Texture texture { get; }

    /// <summary>Pixel rectangle inside the texture (origin top-left of the texture).</summary>
    public RectF rect { get; private set; }

    /// <summary>Normalised pivot, (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; private set; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; private set; }

    /// <summary>
    /// Follows its texture to a new resolution (the art was rasterized again, larger): rectangle, borders and
    /// pixels per unit scale together, so the size in world units stays the same.
    /// </summary>
    internal void ScaleResolution(float factor)
    {
        if (factor <= 0f || factor == 1f) return;
        rect = new RectF(rect.x * factor, rect.y * factor, rect.width * factor, rect.height * factor);
        pixelsPerUnit *= factor;
        border *= factor;
    }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>Local bounds in world units relative to the pivot: (minX, minY, maxX, maxY).</summary>
    public Vector4 localBounds
    {
        get
        {
            var s = size;
            return new Vector4(-pivot.X * s.X, -pivot.Y * s.Y, (1 - pivot.X) * s.X, (1 - pivot.Y) * s.Y);
        }
    }

    /// <summary>Texture coordinates of the rectangle, (u0, v0) top-left to (u1, v1) bottom-right.</summary>
    public RectF uv => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width,
        rect.height / texture.height);
}
