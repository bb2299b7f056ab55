using System.Numerics;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Rendering;

/// <summary>How a sprite fills its renderer.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size, scaled by the transform.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch to <see cref="SpriteRenderer.size"/>.</summary>
    Sliced,
}

/// <summary>Draws a sprite at its object's transform, tinted, optionally mirrored, clipped by sprite masks.</summary>
public sealed class SpriteRenderer : Component, IRecordableRenderable
{
    private Sprite? _sprite;
    private Vector2? _size;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            Runtime.Redraw.Note(Runtime.RedrawCause.Looks);
        }
    }

    private Color _color = Color.white;

    /// <summary>Tint multiplied with the sprite's pixels; alpha fades it.</summary>
    public Color color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            Runtime.Redraw.Note(Runtime.RedrawCause.Looks);
        }
    }

    /// <summary>Mirror the picture around the pivot.</summary>
    public bool flipX;

    public bool flipY;

    public int sortingOrder { get; set; }

    /// <summary>Index of the sorting layer in <see cref="SortingLayers.All"/>.</summary>
    public int sortingLayerID { get; set; } = SortingLayers.IndexOf("Default");

    public string sortingLayerName
    {
        get => sortingLayerID >= 0 && sortingLayerID < SortingLayers.All.Count ? SortingLayers.All[sortingLayerID] : "Default";
        set => sortingLayerID = SortingLayers.IndexOf(value);
    }

    public MaskInteraction maskInteraction = MaskInteraction.None;

    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;

    /// <summary>Size in local units when sliced; the sprite's own size until set.</summary>
    public Vector2 size
    {
        get => _size ?? _sprite?.size ?? Vector2.Zero;
        set
        {
            if (_size == value) return;
            _size = value;
            Runtime.Redraw.Note(Runtime.RedrawCause.Looks);
        }
    }

    // ---- IRenderable ----
    int IRenderable.sortingLayerIndex => sortingLayerID;
    float IRenderable.sortingDepth => transform.position.Z;
    int IRenderable.objectLayer => gameObject.layer;
    long IRenderable.creationIndex => gameObject.creationIndex;
    bool IRenderable.isVisible => isVisible;

    public bool isVisible => _sprite is not null && !_sprite.IsDestroyed && isActiveAndEnabled;

    protected internal override void OnEnable() => RenderRegistry.Register(this);

    protected internal override void OnDisable() => RenderRegistry.Unregister(this);

    protected internal override void OnDestroy() => RenderRegistry.Unregister(this);

    /// <summary>The world-space box around the drawn picture (zero size at the object when there is no sprite).</summary>
    public Bounds bounds
    {
        get
        {
            if (_sprite is null) return new Bounds(transform.position, Vector3.Zero);
            Span<Vector3> corners = stackalloc Vector3[4];
            WorldCorners(corners);
            return Bounds.Enclosing(corners);
        }
    }

    /// <summary>
    /// Local rectangle (minX, minY, maxX, maxY) of the picture, pivot at the origin, before mirroring.
    /// </summary>
    private Vector4 LocalRect()
    {
        var s = _sprite!;
        if (drawMode == SpriteDrawMode.Simple) return s.localBounds;
        var sz = size;
        return new Vector4(-s.pivot.X * sz.X, -s.pivot.Y * sz.Y, (1 - s.pivot.X) * sz.X, (1 - s.pivot.Y) * sz.Y);
    }

    /// <summary>World positions of the texture's corners: bottom-left, bottom-right, top-right, top-left.</summary>
    private void WorldCorners(Span<Vector3> corners)
    {
        var r = LocalRect();
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(Local(r.X, r.Y), m);
        corners[1] = Vector3.Transform(Local(r.Z, r.Y), m);
        corners[2] = Vector3.Transform(Local(r.Z, r.W), m);
        corners[3] = Vector3.Transform(Local(r.X, r.W), m);
    }

    /// <summary>A local point of the unmirrored picture, mirrored around the pivot as the flags ask.</summary>
    private Vector3 Local(float x, float y) => new(flipX ? -x : x, flipY ? -y : y, 0f);

    public void Draw(IDrawContext context)
    {
        if (_sprite is null) return;
        if (drawMode == SpriteDrawMode.Sliced && _sprite.border != Vector4.Zero)
        {
            DrawSliced(context);
            return;
        }
        Span<Vector3> c = stackalloc Vector3[4];
        WorldCorners(c);
        context.DrawQuad(_sprite.texture, c[0], c[1], c[2], c[3], _sprite.uv, color, maskInteraction);
    }

    /// <summary>Nine quads: corners at the sprite's own scale, edges and centre stretched.</summary>
    private void DrawSliced(IDrawContext context)
    {
        var s = _sprite!;
        var r = LocalRect();
        var ppu = s.pixelsPerUnit;
        // Borders in local units, shrunk evenly when the panel is smaller than its two borders.
        float left = s.border.X / ppu, bottom = s.border.Y / ppu, right = s.border.Z / ppu, top = s.border.W / ppu;
        var width = r.Z - r.X;
        var height = r.W - r.Y;
        var fitX = left + right > width && left + right > 0 ? width / (left + right) : 1f;
        var fitY = bottom + top > height && bottom + top > 0 ? height / (bottom + top) : 1f;
        left *= fitX;
        right *= fitX;
        bottom *= fitY;
        top *= fitY;

        Span<float> xs = stackalloc float[] { r.X, r.X + left, r.Z - right, r.Z };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + bottom, r.W - top, r.W };
        var uv = s.uv;
        var tw = s.texture.width;
        var th = s.texture.height;
        // Texture coordinates: origin top-left, so the bottom row of the picture has the largest v.
        Span<float> us = stackalloc float[] { uv.xMin, uv.xMin + s.border.X / tw, uv.xMax - s.border.Z / tw, uv.xMax };
        Span<float> vs = stackalloc float[] { uv.yMax, uv.yMax - s.border.Y / th, uv.yMin + s.border.W / th, uv.yMin };

        var m = transform.localToWorldMatrix;
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            if (xs[col + 1] - xs[col] <= 0f || ys[row + 1] - ys[row] <= 0f) continue;
            var bl = Vector3.Transform(Local(xs[col], ys[row]), m);
            var br = Vector3.Transform(Local(xs[col + 1], ys[row]), m);
            var tr = Vector3.Transform(Local(xs[col + 1], ys[row + 1]), m);
            var tl = Vector3.Transform(Local(xs[col], ys[row + 1]), m);
            var cell = RectF.MinMax(us[col], vs[row + 1], us[col + 1], vs[row]);
            context.DrawQuad(s.texture, bl, br, tr, tl, cell, color, maskInteraction);
        }
    }
}
