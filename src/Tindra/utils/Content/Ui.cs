using Tindra.App;
using Tindra.Engine.UI;

namespace Tindra.Utils.Content;

/// <summary>
/// Builders for interface pieces in the house style: canvases, images, texts, pop buttons and panels, laid out in
/// reference units of a 1080 × 1920 portrait canvas.
/// </summary>
public static class Ui
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A canvas drawn through <paramref name="camera"/>, scaled from the reference resolution.</summary>
    public static Canvas CameraCanvas(string name, Camera? camera, string sortingLayer = "Default", int order = 0, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent) { layer = 5 };
        RectTransform.Of(obj);
        var canvas = obj.AddComponent<Canvas>();
        canvas.renderMode = camera is null ? RenderMode.ScreenSpaceOverlay : RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.sortingLayerName = sortingLayer;
        canvas.sortingOrder = order;
        obj.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>A screen-overlay canvas drawn above every camera.</summary>
    public static Canvas OverlayCanvas(string name, int order, Transform? parent = null)
    {
        var canvas = CameraCanvas(name, null, "Overlay", order, parent);
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        return canvas;
    }

    /// <summary>A child rectangle anchored at one point of its parent.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Set(anchor, anchor, pivot ?? anchor, position, size);
        return rect;
    }

    /// <summary>A child rectangle that fills its parent, inset by the margins.</summary>
    public static RectTransform Fill(string name, Transform parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch(left, bottom, right, top);
        return rect;
    }

    public static Image Image(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, bool raycast = false)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = sprite is not null;
        image.color = color ?? Color.white;
        image.raycastTarget = raycast;
        return image;
    }

    /// <summary>A nine-sliced panel from the kit, filling the rectangle.</summary>
    public static Image Panel(string name, Transform parent, string kitName, Vector2 anchor, Vector2 position, Vector2 size, Color? tint = null)
    {
        var image = Image(name, parent, Art.Sliced(kitName), anchor, position, size, tint, raycast: true);
        image.type = ImageType.Sliced;
        image.preserveAspect = false;
        return image;
    }

    /// <summary>
    /// Lets <paramref name="content"/> grow to its children's height and scroll up and down inside
    /// <paramref name="viewport"/>.
    /// </summary>
    public static ScrollRect VerticalScroll(RectTransform viewport, RectTransform content)
    {
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = FitMode.PreferredSize;
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;
        return scroll;
    }

    /// <summary>A full-rectangle plain colour (tinted white backdrop).</summary>
    public static Image Backdrop(string name, Transform parent, Color color, bool raycast = true)
    {
        var rect = Fill(name, parent);
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = Art.Ui("backdrop", 8);
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    public static Text Text(string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var label = rect.gameObject.AddComponent<Text>();
        label.font = Art.Font;
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Color.white;
        label.alignment = alignment;
        return label;
    }

    /// <summary>
    /// A popping button: a kit background (round or pill) with an optional glyph or emoji on top; its click runs
    /// <paramref name="onClick"/>.
    /// </summary>
    public static ButtonExtended PopButton(string name, Transform parent, string background, Vector2 anchor, Vector2 position,
        Vector2 size, Sprite? glyph = null, float glyphScale = 0.55f, Action? onClick = null, bool sliced = false)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = sliced ? Art.Sliced(background) : Art.Ui(background, size);
        image.type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.preserveAspect = !sliced;
        image.raycastTarget = true;
        var button = rect.gameObject.AddComponent<ButtonExtended>();
        button.targetGraphic = image;
        if (glyph is not null)
            Image("Glyph", rect.transform, glyph, Centre, Vector2.Zero, new Vector2(MathF.Min(size.X, size.Y) * glyphScale));
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }
}
