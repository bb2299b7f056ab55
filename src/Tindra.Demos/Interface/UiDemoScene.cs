/*
 * Builds one screen of interface controls in code. Build opens a construction scope, finds or
 * makes a camera, then hangs a background and a panel under a canvas and fills the panel from the
 * top down. Box and Label each create a rect with one graphic and leave its placing to the caller,
 * so the other methods add their components to what these return. Nothing is kept between calls:
 * the controls live on in the scene, and their click handlers hold only the captions or numbers
 * they log.
 */
using System.Numerics;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;
using Tindra.Engine.UI;

namespace Tindra.Demos.Interface;

/// <summary>
/// A screen that exercises the interface for a by-eye window check: a camera canvas with a panel, a title, two
/// buttons that log their clicks, a row of three toggles in a group and a vertical scroll view of 20 entries.
/// </summary>
public static class UiDemoScene
{
    /// <summary>
    /// Used both for the background box and for the clear colour of a camera made here, so the two
    /// match.
    /// </summary>
    private static readonly Color Sky = Color.FromHex("#BFE6FF");
    private static readonly Color Panel = Color.FromHex("#FFF6E0");
    private static readonly Color Coral = Color.FromHex("#FF7A6B");
    private static readonly Color Mint = Color.FromHex("#5FD3A5");
    private static readonly Color Grape = Color.FromHex("#9B7BFF");
    private static readonly Color Ink = Color.FromHex("#3B3355");

    /// <summary>Builds the screen (and a main camera when there is none); returns the canvas.</summary>
    public static Canvas Build(FontAsset font)
    {
        // Stays open until Build returns, so the whole tree is put together inside one
        // construction scope.
        using var scope = World.BeginConstruction();
        // A camera that is already there is used as it stands; only a newly made one gets the sky
        // colour and the position from MakeCamera.
        var camera = Camera.main ?? MakeCamera();

        var root = new SceneObject("Demo Canvas");
        RectTransform.Of(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.sortingLayerName = "Foreground";
        root.AddComponent<CanvasScaler>();

        var background = Box("Background", root.transform, Sky);
        background.rectTransform.Stretch();
        // The background covers the whole canvas and has nothing to click, so it is kept out of
        // pointer hits.
        background.raycastTarget = false;

        var panel = Box("Panel", root.transform, Panel);
        panel.rectTransform.Stretch(60, 120, 60, 120);

        var title = Label("Title", panel.transform, font, "Hello!", 110, Ink, TextAnchor.MiddleCenter);
        // Anchored along the panel's top edge: 40 below it, 160 tall, and 80 narrower than the
        // panel, which leaves 40 free on each side.
        title.rectTransform.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(-80, 160));

        // The centres lie 220 either side of the middle and each button is 360 wide, so they span
        // -400 to -40 and 40 to 400 with a gap of 80.
        MakeButton("Red Button", panel.transform, font, "Red", Coral, new Vector2(-220, -300));
        MakeButton("Green Button", panel.transform, font, "Green", Mint, new Vector2(220, -300));
        MakeToggleRow(panel.transform, font);
        MakeScrollView(panel.transform, font);
        return canvas;
    }

    private static Camera MakeCamera()
    {
        var obj = new SceneObject("Main Camera") { tag = "MainCamera" };
        obj.transform.position = new Vector3(0, 0, -10);
        var camera = obj.AddComponent<Camera>();
        camera.backgroundColor = Sky;
        return camera;
    }

    private static Image Box(string name, Transform parent, Color color)
    {
        var rt = RectTransform.Create(name, parent);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    private static Text Label(string name, Transform parent, FontAsset font, string value, float size, Color color,
        TextAnchor alignment)
    {
        var rt = RectTransform.Create(name, parent);
        var text = rt.gameObject.AddComponent<Text>();
        text.font = font;
        text.text = value;
        text.fontSize = size;
        text.color = color;
        text.alignment = alignment;
        return text;
    }

    /// <summary>
    /// The position is the button's centre measured from the middle of the parent's top edge, so a
    /// negative y moves it down into the panel.
    /// </summary>
    private static void MakeButton(string name, Transform parent, FontAsset font, string caption, Color color, Vector2 at)
    {
        var image = Box(name, parent, color);
        image.rectTransform.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), at, new Vector2(360, 150));
        var button = image.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => Debug.Log($"{caption} button clicked"));
        var label = Label("Label", image.transform, font, caption, 72, Color.white, TextAnchor.MiddleCenter);
        label.rectTransform.Stretch();
    }

    private static void MakeToggleRow(Transform parent, FontAsset font)
    {
        var row = RectTransform.Create("Toggles", parent);
        // The width is an exact fit: three toggles of 240 and two gaps of 30 make 780. Change one
        // of these numbers and the others must follow.
        row.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -440), new Vector2(780, 160));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 30;
        layout.childAlignment = TextAnchor.MiddleCenter;
        var group = row.gameObject.AddComponent<ToggleGroup>();
        var colors = new[] { Coral, Mint, Grape };
        for (var i = 0; i < colors.Length; i++)
        {
            // The pale back stays as the body of the toggle, while the full-colour mark on top is
            // the graphic that shows its state.
            var back = Box($"Toggle {i + 1}", row.transform, colors[i].WithAlpha(0.35f));
            back.rectTransform.sizeDelta = new Vector2(240, 150);
            var mark = Box("Mark", back.transform, colors[i]);
            mark.rectTransform.Stretch(14, 14, 14, 14);
            // The mark covers most of the back, so it must not catch the pointer: the Toggle sits
            // on the back.
            mark.raycastTarget = false;
            var number = Label("Number", mark.transform, font, (i + 1).ToString(), 80, Color.white, TextAnchor.MiddleCenter);
            number.rectTransform.Stretch();
            var toggle = back.gameObject.AddComponent<Toggle>();
            toggle.graphic = mark;
            toggle.group = group;
            // The first toggle starts on. Setting it without notice, and before the listener is
            // added, keeps building the screen from logging a change.
            toggle.SetIsOnWithoutNotify(i == 0);
            // A for loop has one shared variable, so listeners that captured i would all see its
            // final value, 3. The copy gives each its own number.
            var index = i + 1;
            toggle.onValueChanged.AddListener(on => Debug.Log($"Toggle {index} {(on ? "on" : "off")}"));
        }
    }

    private static void MakeScrollView(Transform parent, FontAsset font)
    {
        var view = Box("Scroll View", parent, Color.FromHex("#FFE7B8"));
        // Anchored to the panel's bottom edge, 40 above it and 1000 tall. It reaches 1040 up while
        // the toggle row ends 600 down, so a panel shorter than 1640 would make them overlap.
        view.rectTransform.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-80, 1000));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;

        var content = RectTransform.Create("Content", view.transform);
        // Anchor and pivot are at the top, so the content grows downwards from the view's upper
        // edge. Its height starts at 0 and is left to the fitter below.
        content.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(20, 20, 20, 20);
        layout.spacing = 16;
        layout.childControlWidth = true;
        layout.childForceExpandWidth = true;
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        // Twenty entries of 120, 19 gaps of 16 and 40 of padding come to 2744, well over the 1000
        // of the view, so there is something to scroll.
        fitter.verticalFit = FitMode.PreferredSize;
        scroll.content = content;

        var palette = new[] { Coral, Mint, Grape, Color.FromHex("#FFC94D"), Color.FromHex("#4DB8FF") };
        for (var i = 0; i < 20; i++)
        {
            // Five colours repeat through the 20 entries, so Entry 6 has the colour of Entry 1
            // again.
            var entry = Box($"Entry {i + 1}", content.transform, palette[i % palette.Length]);
            // Only the height counts here; the width is 0 because the layout group controls it.
            entry.rectTransform.sizeDelta = new Vector2(0, 120);
            var button = entry.gameObject.AddComponent<Button>();
            // A copy for each entry, for the same reason as in the toggle row.
            var n = i + 1;
            button.onClick.AddListener(() => Debug.Log($"Entry {n} clicked"));
            var label = Label("Label", entry.transform, font, $"Entry {n}", 64, Color.white, TextAnchor.MiddleLeft);
            label.rectTransform.Stretch(40, 0, 40, 0);
        }
    }
}
