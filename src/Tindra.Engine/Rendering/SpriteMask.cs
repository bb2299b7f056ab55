using System.Numerics;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Rendering;

/// <summary>
/// A mask shape: where its sprite's alpha is above <see cref="alphaCutoff"/>, renderers set to be visible inside
/// a mask show (the union of every mask their camera sees); renderers visible outside show everywhere else.
/// The mask itself is never drawn to the picture.
/// </summary>
public sealed class SpriteMask : Component
{
    public Sprite? sprite;

    /// <summary>Pixels with alpha at or below this are outside the mask.</summary>
    public float alphaCutoff = 0.2f;

    public bool isVisible => sprite is not null && !sprite.IsDestroyed && isActiveAndEnabled;

    public int objectLayer => gameObject.layer;

    protected internal override void OnEnable() => RenderRegistry.Register(this);

    protected internal override void OnDisable() => RenderRegistry.Unregister(this);

    protected internal override void OnDestroy() => RenderRegistry.Unregister(this);

    public Bounds bounds
    {
        get
        {
            if (sprite is null) return new Bounds(transform.position, Vector3.Zero);
            Span<Vector3> c = stackalloc Vector3[4];
            Corners(c);
            return Bounds.Enclosing(c);
        }
    }

    /// <summary>Draws the mask shape (white, the sprite's alpha) through a context in mask mode.</summary>
    public void DrawShape(IDrawContext context)
    {
        if (sprite is null) return;
        Span<Vector3> c = stackalloc Vector3[4];
        Corners(c);
        context.DrawQuad(sprite.texture, c[0], c[1], c[2], c[3], sprite.uv, Color.white);
    }

    private void Corners(Span<Vector3> c)
    {
        var r = sprite!.localBounds;
        var m = transform.localToWorldMatrix;
        c[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        c[1] = Vector3.Transform(new Vector3(r.Z, r.Y, 0), m);
        c[2] = Vector3.Transform(new Vector3(r.Z, r.W, 0), m);
        c[3] = Vector3.Transform(new Vector3(r.X, r.W, 0), m);
    }
}
