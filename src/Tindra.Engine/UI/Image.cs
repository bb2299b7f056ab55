using System.Numerics;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Rendering;

namespace Tindra.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges stretch one way, the centre both (sprite border).</summary>
    Sliced,
}

/// <summary>Draws a sprite (or a plain colour without one) over its rectangle.</summary>
public sealed class Image : Graphic
{
    /// <summary>Sprite pixels per canvas unit at scale 1 (sprites at 100 pixels per unit map one pixel per unit).</summary>
    public const float ReferencePixelsPerUnit = 100f;

    private static readonly RectF FullUv = new(0, 0, 1, 1);

    private Sprite? _sprite;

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

    public ImageType type = ImageType.Simple;

    /// <summary>Keeps the sprite's aspect ratio, fitted and centred inside the rectangle (simple images).</summary>
    public bool preserveAspect;

    /// <summary>The sprite's size in canvas units.</summary>
    public Vector2 nativeSize => sprite is null
        ? Vector2.Zero
        : new Vector2(sprite.rect.width, sprite.rect.height) * (ReferencePixelsPerUnit / sprite.pixelsPerUnit);

    public override Vector2 preferredSize => sprite is null ? Vector2.Zero : nativeSize;

    /// <summary>Sizes the rectangle to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = nativeSize;
    }

    protected override void OnDraw(IDrawContext context, Color finalColor)
    {
        var r = rectTransform.rect;
        if (r.width <= 0 || r.height <= 0) return;
        if (sprite is null)
        {
            DrawLocalQuad(context, null, r, FullUv, finalColor);
            return;
        }
        if (type == ImageType.Sliced && sprite.border != Vector4.Zero) DrawSliced(context, r, finalColor);
        else DrawLocalQuad(context, sprite.texture, preserveAspect ? FitAspect(r) : r, sprite.uv, finalColor);
    }

    private RectF FitAspect(RectF r)
    {
        var s = sprite!.rect;
        if (s.width <= 0 || s.height <= 0) return r;
        var spriteAspect = s.width / s.height;
        if (r.width / r.height > spriteAspect)
        {
            var w = r.height * spriteAspect;
            return new RectF(r.x + (r.width - w) * rectTransform.pivot.X, r.y, w, r.height);
        }
        var h = r.width / spriteAspect;
        return new RectF(r.x, r.y + (r.height - h) * rectTransform.pivot.Y, r.width, h);
    }

    private void DrawSliced(IDrawContext context, RectF r, Color finalColor)
    {
        var s = sprite!;
        var uv = s.uv;
        var border = s.border; // left, bottom, right, top in pixels
        var unitsPerPixel = ReferencePixelsPerUnit / s.pixelsPerUnit;
        float left = border.X * unitsPerPixel, bottom = border.Y * unitsPerPixel;
        float right = border.Z * unitsPerPixel, top = border.W * unitsPerPixel;
        // Borders larger than the rectangle shrink in proportion so the corners never overlap.
        if (left + right > r.width) { var k = r.width / (left + right); left *= k; right *= k; }
        if (bottom + top > r.height) { var k = r.height / (bottom + top); bottom *= k; top *= k; }

        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bottom, r.yMax - top, r.yMax };
        var du = uv.width / s.rect.width;
        var dv = uv.height / s.rect.height;
        Span<float> us = stackalloc float[] { uv.x, uv.x + border.X * du, uv.x + uv.width - border.Z * du, uv.x + uv.width };
        // Texture v grows downward: the rectangle's bottom edge samples the sprite's bottom row.
        Span<float> vs = stackalloc float[] { uv.y + uv.height, uv.y + uv.height - border.Y * dv, uv.y + border.W * dv, uv.y };

        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            var cell = RectF.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]);
            if (cell.width <= 0 || cell.height <= 0) continue;
            var cellUv = new RectF(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]);
            DrawLocalQuad(context, s.texture, cell, cellUv, finalColor);
        }
    }
}
