using System.Numerics;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;

namespace Tindra.Engine.UI;

/// <summary>
/// Something a canvas draws inside its rectangle. With <see cref="raycastTarget"/> it is a pointer target over its
/// whole rectangle (even where it is transparent, so an invisible panel can block touches).
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    private Color _color = Color.white;
    private Color _stateTint = Color.white;
    private bool _hiddenByOwner;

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

    public bool raycastTarget = true;

    /// <summary>The tint of an interactive state (pressed, disabled), applied over <see cref="color"/>.</summary>
    internal Color stateTint
    {
        get => _stateTint;
        set
        {
            if (_stateTint == value) return;
            _stateTint = value;
            Runtime.Redraw.Note(Runtime.RedrawCause.Looks);
        }
    }

    /// <summary>Hidden by an owner (a toggle's mark when off) without being disabled.</summary>
    internal bool hiddenByOwner
    {
        get => _hiddenByOwner;
        set
        {
            if (_hiddenByOwner == value) return;
            _hiddenByOwner = value;
            Runtime.Redraw.Note(Runtime.RedrawCause.Looks);
        }
    }

    public RectTransform rectTransform => _rectTransform ??= RectTransform.Of(gameObject);

    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>(includeInactive: true);

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>Draws with the final colour (own colour × state tint × inherited group alpha).</summary>
    internal void DrawWith(IDrawContext context, float groupAlpha)
    {
        if (hiddenByOwner) return;
        var c = color * stateTint;
        c = c with { a = c.a * groupAlpha };
        if (c.a <= 0f) return;
        OnDraw(context, c);
    }

    protected abstract void OnDraw(IDrawContext context, Color finalColor);

    /// <summary>True when the world point (on the canvas plane) lies inside this graphic's rectangle as drawn; a
    /// graphic drawn flat (zero scale) contains nothing.</summary>
    public virtual bool Contains(Vector3 worldPoint) =>
        rectTransform.TryWorldToLocal(worldPoint, out var local) && rectTransform.rect.Contains(local);

    /// <summary>Preferred size in canvas units for layout; the current size unless the graphic knows better.</summary>
    public virtual Vector2 preferredSize => rectTransform.rect.size;

    /// <summary>Draws a quad covering a local rectangle.</summary>
    protected void DrawLocalQuad(IDrawContext context, Texture? texture, RectF local, RectF uv, Color finalColor)
    {
        var m = transform.localToWorldMatrix;
        var bl = Vector3.Transform(new Vector3(local.xMin, local.yMin, 0), m);
        var br = Vector3.Transform(new Vector3(local.xMax, local.yMin, 0), m);
        var tr = Vector3.Transform(new Vector3(local.xMax, local.yMax, 0), m);
        var tl = Vector3.Transform(new Vector3(local.xMin, local.yMax, 0), m);
        context.DrawQuad(texture, bl, br, tr, tl, uv, finalColor);
    }
}
