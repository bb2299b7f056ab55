/*
 * Builds the interface tree once in code and gives the handler references to what it must show,
 * hide or mark later. Build creates the canvas and runs one builder for each group of controls.
 * The builders store objects in the handler's fields and append list buttons to its content lists
 * in index order, so a button's place in its list equals the number its click passes on. Clicks go
 * straight to the handler, except for tool choice, paging, the camera and the skin-tone menu,
 * which pass through ChooseTool, Page, the manager or a ToolsMenu. The class itself keeps no state
 * beyond its layout numbers.
 */
using Tindra.App;
using Tindra.Engine.UI;
using Tindra.Utils.Content;

namespace Tindra.Games.Beauty.NailArt;

/// <summary>
/// The nail art's canvas, in reference units from the bottom centre: the nail-selection strip and the Next
/// button of the whole-hand view; the tool menu, the six tool panels (a scrolling list between two page
/// buttons each), the brush column and the sliders of the close-up; the zoom-out, camera and replay buttons and
/// the expanding skin-tone menu.
/// </summary>
public static class NailArtPanels
{
    /// <summary>
    /// PanelWidth less ViewportWidth leaves 110 units at each end of a panel for a page button: the
    /// button is 88 wide and centred 58 in from the edge, so it stops 8 units short of the list.
    /// Change these numbers together.
    /// </summary>
    public const float PanelWidth = 1040f, PanelHeight = 200f, ViewportWidth = 820f;
    /// <summary>
    /// ItemStep is the distance between item centres, so neighbours stand 158 - 140 = 18 units
    /// apart and a viewport of 820 shows about five items.
    /// </summary>
    public const float ItemSize = 140f, ItemStep = 158f;
    public const float ToolButton = 150f;
    /// <summary>
    /// Heights of the two slider rows above the bottom edge. The sticker scale and the pattern
    /// scale share row 0; rotation has row 1.
    /// </summary>
    public static readonly float[] SliderY = { 885f, 990f };

    /// <summary>
    /// Loads a square picture by its name inside the nail art folder, without the extension; the
    /// name may hold a subfolder, as in "swatches/swatch_glitter_0". The size is in canvas units
    /// and is converted to world units for the loader.
    /// </summary>
    private static Sprite Pic(string name, float size) => ArtLibrary.LoadSvgSprite(NailArtContent.Folder + name + ".svg", new Vector2(size * Art.WorldPerCanvasUnit));

    /// <summary>
    /// Expects the handler's content lists to exist already: buttons are added to them and nothing
    /// is cleared, so a second call with the same handler would double the lists and break the
    /// match between position and index. The manager supplies only the camera button's action.
    /// </summary>
    public static Canvas Build(Transform root, GamePlayHandler handler, NailArtManager manager)
    {
        // Drawn over the picture in screen pixels, after the camera (which spares the camera's pass the interface),
        // and below the shell's pop-ups and blockers, which sit on the "Overlay" layer.
        var canvas = Ui.OverlayCanvas("NailCanvas", 10, root);
        canvas.sortingLayerName = "Default";
        handler._canvas = canvas;
        var area = Ui.Fill("Area", canvas.transform).transform;

        BuildNailSelection(area, handler);
        BuildToolMenu(area, handler);
        // Here i is a parameter of the item callback, so each click handler captures its own value
        // and needs no copy, unlike in the for loops further down.
        handler.m_Color = BuildPanel(area, "ColorPanel", handler.m_Color_Content, NailArtContent.Colors.Length, (i, parent) =>
            ColourButton(parent, i, handler));
        handler.m_Gradient = BuildPanel(area, "GradientPanel", handler.m_Gradient_Content, NailArtContent.GradientCount, (i, parent) =>
            TextureButton(parent, $"Gradient{i}", Pic($"swatches/swatch_gradient_{i}", ItemSize), () => handler.SelectGradient(i)));
        handler.m_Glitter = BuildPanel(area, "GlitterPanel", handler.m_Glitter_Content, NailArtContent.GlitterCount, (i, parent) =>
            TextureButton(parent, $"Glitter{i}", Pic($"swatches/swatch_glitter_{i}", ItemSize), () => handler.SelectGlitter(i)));
        // One item more than there are overlays: the last index, equal to OverlayCount, is the
        // "none" button.
        handler.m_Pattern = BuildPanel(area, "PatternPanel", handler.m_Pattern_Content, NailArtContent.OverlayCount + 1, (i, parent) =>
            PatternButton(parent, i, handler));
        handler.m_Stickers = BuildPanel(area, "StickerPanel", handler.m_Stickers_Content, NailArtContent.StickerEmoji.Length, (i, parent) =>
            MarkedButton(parent, $"Sticker{i}", Art.Emoji(NailArtContent.StickerEmoji[i], ItemSize * 0.78f), () => handler.AddStickers(i)));
        handler.m_Stencil = BuildPanel(area, "StencilPanel", handler.m_Stencil_Content, NailArtContent.StencilCount, (i, parent) =>
            MarkedButton(parent, $"Stencil{i}", Art.Ui("glyph_star", ItemSize * 0.6f), () => handler.AddStencil(i)));
        BuildBrushColumn(area, handler);
        BuildSliders(area, handler);
        BuildCornerButtons(area, handler, manager);
        BuildSkinToneMenu(area, handler);
        return canvas;
    }

    // ---- buttons ----

    /// <summary>A list button whose own picture is its selection mark (a soft glow), with one picture on top.</summary>
    private static SceneObject MarkedButton(Transform parent, string name, Sprite icon, Action onClick, float size = ItemSize)
    {
        // The root carries the mark and the Button, while the icon is child 0 and the part that
        // takes the touch. The nail-selection and skin-tone builders fetch the icon with
        // GetChild(0), so nothing may be inserted before it.
        var rect = Ui.Rect(name, parent, Ui.Centre, Vector2.Zero, new Vector2(size));
        var mark = rect.gameObject.AddComponent<Image>();
        mark.sprite = ArtLibrary.LoadSvgSprite("beauty/ui/glow_ring.svg", new Vector2(size * 1.3f * Art.WorldPerCanvasUnit));
        // The glow must not catch touches, or it would widen the target beyond the icon's 86 % of
        // the button.
        mark.raycastTarget = false;
        var glyph = Ui.Image("Icon", rect.transform, icon, Ui.Centre, Vector2.Zero, new Vector2(size * 0.86f), raycast: true);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = glyph;
        button.onClick.AddListener(onClick);
        return rect.gameObject;
    }

    /// <summary>A colour-style button: swatch, normal frame and chosen frame (children 0, 1, 2).</summary>
    private static SceneObject SwatchButton(Transform parent, string name, Sprite swatch, Color tint, Sprite frame, Sprite chosen, Action onClick)
    {
        var rect = Ui.Rect(name, parent, Ui.Centre, Vector2.Zero, new Vector2(ItemSize));
        var own = rect.gameObject.AddComponent<Image>();
        own.sprite = chosen;
        own.raycastTarget = false;
        // Creation order sets the child numbers: swatch 0, normal frame 1, chosen frame 2. Only
        // the swatch takes touches, and it alone is tinted.
        var image = Ui.Image("Swatch", rect.transform, swatch, Ui.Centre, Vector2.Zero, new Vector2(ItemSize * 0.86f), tint, raycast: true);
        Ui.Image("Frame", rect.transform, frame, Ui.Centre, Vector2.Zero, new Vector2(ItemSize * 0.92f));
        // Starts hidden, so a fresh list shows no chosen frame until a selection turns one on.
        Ui.Image("Chosen", rect.transform, chosen, Ui.Centre, Vector2.Zero, new Vector2(ItemSize * 1.02f)).gameObject.SetActive(false);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        return rect.gameObject;
    }

    private static SceneObject ColourButton(Transform parent, int i, GamePlayHandler handler)
    {
        var colour = NailArtContent.Colors[i];
        // The swatch is a little polished nail of the colour.
        return SwatchButton(parent, $"Colour{i}", Pic("nail_white", ItemSize), Color.FromHex(colour), Pic("ring_white", ItemSize),
            Pic("ring_chosen", ItemSize), () =>
            {
                // Two overloads run, first the one taking the hex string and then the one taking
                // the list index. ChooseTool calls only the first for its starting colour.
                handler.SelectColor(colour);
                handler.SelectColor(i);
            });
    }

    private static SceneObject TextureButton(Transform parent, string name, Sprite swatch, Action onClick) =>
        SwatchButton(parent, name, swatch, Color.white, Pic("ring_white", ItemSize), Pic("ring_chosen", ItemSize), onClick);

    /// <summary>A pattern button: the overlay on a pink disc (child 0) and a frame (child 1); the eleventh is "none".</summary>
    private static SceneObject PatternButton(Transform parent, int i, GamePlayHandler handler)
    {
        var rect = Ui.Rect($"Pattern{i}", parent, Ui.Centre, Vector2.Zero, new Vector2(ItemSize));
        var mark = rect.gameObject.AddComponent<Image>();
        mark.sprite = Pic("ring_chosen", ItemSize * 1.1f);
        mark.raycastTarget = false;
        Image icon;
        // The "none" button has a plain icon without an Overlay child; code that looks below the
        // icon has to allow for that.
        if (i == NailArtContent.OverlayCount)
            icon = Ui.Image("Icon", rect.transform, Pic("icon_none", ItemSize), Ui.Centre, Vector2.Zero, new Vector2(ItemSize * 0.84f), raycast: true);
        else
        {
            // The disc's tint alternates so that neighbours differ: even indices take the first
            // colour, odd ones the second. The overlay hangs under the disc, not under the button,
            // which keeps the frame at child 1.
            icon = Ui.Image("Icon", rect.transform, Art.Ui("circle_white", ItemSize), Ui.Centre, Vector2.Zero, new Vector2(ItemSize * 0.84f),
                Color.FromHex(i % 2 == 0 ? "#FF7EB6" : "#A66CFF"), raycast: true);
            Ui.Image("Overlay", icon.transform, ArtLibrary.LoadSvgSprite(NailArtContent.Folder + $"patterns/overlay_{i}.svg", new Vector2(ItemSize * 0.7f * Art.WorldPerCanvasUnit)),
                Ui.Centre, Vector2.Zero, new Vector2(ItemSize * 0.6f));
        }
        Ui.Image("Frame", rect.transform, Pic("ring_white", ItemSize), Ui.Centre, Vector2.Zero, new Vector2(ItemSize * 0.92f));
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = icon;
        var index = i;
        button.onClick.AddListener(() => handler.SelectPattern(index));
        return rect.gameObject;
    }

    // ---- panels ----

    /// <summary>A tool panel: a scrolling list (child 0, its list child 0) between two page buttons.</summary>
    private static SceneObject BuildPanel(Transform area, string name, List<SceneObject> content, int count, Func<int, Transform, SceneObject> item)
    {
        var panel = Ui.Panel(name, area, "panel_pink", Ui.Bottom, Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        // With the pivot in the middle, the anchored position means the panel's centre. At zero
        // the panel is centred on the bottom edge, with its lower half below it, until it is given
        // another position.
        panel.rectTransform.pivot = Ui.Centre;
        var viewport = Ui.Rect("Scroll", panel.transform, Ui.Centre, Vector2.Zero, new Vector2(ViewportWidth, PanelHeight - 20));
        viewport.gameObject.AddComponent<RectMask2D>();
        // An invisible image over the whole viewport. Without a raycast target here, a drag that
        // starts in the 18-unit gap between two buttons would not reach the scroll rect.
        var hit = viewport.gameObject.AddComponent<Image>();
        hit.sprite = Art.Ui("backdrop", 8);
        hit.color = new Color(1, 1, 1, 0);
        hit.raycastTarget = true;
        // The list starts at the viewport's left edge and is as wide as its items plus 10 units of
        // padding at each end: ten items give 10 * 158 + 20 = 1600.
        var list = Ui.Rect("List", viewport.transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(count * ItemStep + 20, PanelHeight - 20), new Vector2(0, 0.5f));
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.content = list;
        scroll.vertical = false;
        scroll.movementType = MovementType.Elastic;
        viewport.gameObject.AddComponent<Scroll_Handler>().scrollRect = scroll;
        for (var i = 0; i < count; i++)
        {
            var button = item(i, list.transform);
            // Replaces the centred placement the item builder used. Item 0 is centred at 10 + 79 =
            // 89 and item 1 at 247; in a list of ten, the last is at 1511 and ends at 1581, within
            // the width of 1600.
            button.GetComponent<RectTransform>()!.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Ui.Centre,
                new Vector2(10 + ItemStep * i + ItemStep / 2, 0), new Vector2(ItemSize));
            content.Add(button);
        }
        // Each click handler has to pass its own button, which does not exist yet when the lambda
        // is written. The lambdas capture these variables, not their values, so the assignments
        // after both buttons are made are what a later click sees.
        SceneObject? prevObj = null, nextObj = null;
        var prev = Ui.PopButton("Previous", panel.transform, "round_white", Ui.Centre, new Vector2(-PanelWidth / 2 + 58, 0), new Vector2(88),
            Art.Ui("glyph_arrow_left", 60), 0.55f, () => Page(prevObj, true));
        var next = Ui.PopButton("Next", panel.transform, "round_white", Ui.Centre, new Vector2(PanelWidth / 2 - 58, 0), new Vector2(88),
            Art.Ui("glyph_arrow_right", 60), 0.55f, () => Page(nextObj, false));
        prevObj = prev.gameObject;
        nextObj = next.gameObject;
        return panel.gameObject;
    }

    /// <summary>
    /// Hands the pressed button itself to the handler. It takes the current
    /// GamePlayHandler.Instance at the time of the click rather than the handler given to Build,
    /// and does nothing when there is none.
    /// </summary>
    private static void Page(SceneObject? pressed, bool previous)
    {
        if (pressed is null || GamePlayHandler.Instance is not { } handler) return;
        if (previous) handler.Nail_Polish_Previous(pressed);
        else handler.Nail_Polish_Next(pressed);
    }

    private static void BuildToolMenu(Transform area, GamePlayHandler handler)
    {
        var bar = Ui.Panel("ToolMenu", area, "panel_white", Ui.Bottom, Vector2.Zero, new Vector2(940, 190));
        bar.rectTransform.pivot = Ui.Centre;
        handler.m_Tool_Selection = bar.gameObject;
        // The order is a contract with ChooseTool: stickers, colour, gradient, glitter, pattern.
        var icons = new[]
        {
            Art.Emoji("butterfly", ToolButton), Art.Emoji("artist-palette", ToolButton), Pic("icon_gradient", ToolButton),
            Art.Emoji("sparkles", ToolButton), Pic("icon_pattern", ToolButton),
        };
        for (var i = 0; i < 5; i++)
        {
            // A for loop has a single i shared by all its lambdas. Without this copy each button
            // would pass 5 after the loop ends, and ChooseTool would open the pattern panel for
            // every one of them.
            var index = i;
            var button = MarkedButton(bar.transform, $"Tool{i}", icons[i], () => ChooseTool(handler, index), ToolButton);
            // Centres run from -360 to 360 in steps of 180, leaving 30 units between buttons and
            // 35 at each end of the 940-wide bar.
            button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-360 + 180 * i, 0);
            handler.m_Tool_Selection_Content.Add(button);
        }
    }

    /// <summary>A tool-menu button: its panel opens, its mark moves, and painting goes on or off.</summary>
    private static void ChooseTool(GamePlayHandler handler, int index)
    {
        var panel = index switch
        {
            0 => handler.m_Stickers,
            1 => handler.m_Color,
            2 => handler.m_Gradient,
            3 => handler.m_Glitter,
            _ => handler.m_Pattern,
        };
        // Leaves before anything changes, so a tap during a running activation keeps the open
        // panel, the mark and the painting mode in step with each other.
        if (panel is null || handler.isActivationInProcess) return;
        handler.ActivateTool(panel);
        handler.HandlerToolSelectionMenu(index);
        handler.playsoundOnToolSelect();
        // Stickers are the one tool that is placed rather than painted, so this flag switches
        // colouring off, sticker mode on and the button state the opposite way to the other four
        // tools.
        var stickers = index == 0;
        handler.IsColoring(!stickers);
        handler.IsStickerSelected(stickers);
        handler.HandleButtonState(!stickers);
        if (stickers) handler.StickerCollider(true);
        // A panel that lays a picture starts with its first one, so the brush matches what is shown chosen.
        if (index == 2) handler.SelectGradient_NoSound(0);
        if (index == 3) handler.SelectGlitter_NoSound(0);
        // Colour starts with the first hex value. The pattern tool, index 4, gets no starting
        // choice here.
        if (index == 1) handler.SelectColor(NailArtContent.Colors[0]);
    }

    private static void BuildNailSelection(Transform area, GamePlayHandler handler)
    {
        var bar = Ui.Panel("NailSelection", area, "panel_white", Ui.Bottom, Vector2.Zero, new Vector2(900, 180));
        bar.rectTransform.pivot = Ui.Centre;
        handler.m_Nail_Selection = bar.gameObject;
        for (var i = 0; i < 5; i++)
        {
            var index = i;
            var button = MarkedButton(bar.transform, $"Nail{i}", Pic($"nail_icon_{i}", 130), () => handler.SelectNail(index), 150);
            button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-340 + 170 * i, 0);
            // Child 0 is the icon made by MarkedButton. The badge becomes the icon's own first
            // child, at its lower right, and stays hidden until the nail counts as visited.
            var icon = button.transform.GetChild(0);
            var visited = Ui.Image("Visited", icon, Pic("check_badge", 70), Ui.Centre, new Vector2(44, -44), new Vector2(64));
            visited.gameObject.SetActive(false);
            handler.m_Nail_Selection_Content.Add(button);
        }
        var next = Ui.PopButton("NextButton", area, "pill_green", Ui.Bottom, new Vector2(0, 640), new Vector2(300, 160),
            Art.Emoji("check-mark-button", 110), 0.7f, handler.ShowVictoryScreen);
        next.GetComponent<RectTransform>()!.pivot = Ui.Centre;
        handler.m_Next_button = next.gameObject;
    }

    private static void BuildBrushColumn(Transform area, GamePlayHandler handler)
    {
        var column = Ui.Panel("ToolsPanel", area, "panel_white", Ui.Bottom, new Vector2(-500, 1150), new Vector2(150, 600));
        // The pivot is on the left edge, so x = -500 is where the column begins; it reaches to
        // -350, and from 850 to 1450 in height.
        column.rectTransform.pivot = new Vector2(0, 0.5f);
        handler.m_Tools_Panel = column.gameObject;
        var preview = Ui.Image("Preview", column.transform, Pic("nail", 110), Ui.Top, new Vector2(0, -72), new Vector2(110));
        preview.rectTransform.pivot = Ui.Centre;
        // A white card with a nail-shaped window over the picture: the preview reads as a painted nail.
        Ui.Image("Window", preview.transform, Pic("nail_window", 110), Ui.Centre, Vector2.Zero, new Vector2(112));
        preview.gameObject.SetActive(false);
        handler.showBrushImageVisualsArray = new[] { preview };
        // Each pair is the size passed to SetBrushSize and the diameter of the dot on the button.
        // The dot is only a picture: 0.3 and 0.7 are drawn as 44 and 92, not in proportion.
        var sizes = new[] { (0.3f, 44f), (0.5f, 66f), (0.7f, 92f) };
        var drops = new List<Image>();
        var buttons = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            var (size, pixels) = sizes[i];
            // Centres lie at -182, -294 and -406 from the column's top; the step equals the button
            // size, so the buttons touch without overlapping.
            var rect = Ui.Rect($"Brush{i}", column.transform, Ui.Top, new Vector2(0, -182 - 112 * i), new Vector2(112));
            rect.pivot = Ui.Centre;
            var mark = rect.gameObject.AddComponent<Image>();
            mark.sprite = Pic("ring_chosen", 120);
            // Marks the small brush at the start. This sets only the picture; SetBrushSize is not
            // called here.
            mark.enabled = i == 0;
            var bg = Ui.Image("Back", rect.transform, Art.Ui("round_white", 104), Ui.Centre, Vector2.Zero, new Vector2(104), raycast: true);
            var dot = Ui.Image("Dot", rect.transform, Pic("brush_dot", pixels), Ui.Centre, Vector2.Zero, new Vector2(pixels), Color.FromHex("#FF9900"));
            drops.Add(dot);
            var button = rect.gameObject.AddComponent<Button>();
            button.targetGraphic = bg;
            button.onClick.AddListener(() => handler.SetBrushSize(size));
            buttons[i] = rect.gameObject;
        }
        handler.brush_small_obj = buttons[0];
        handler.brush_medium_obj = buttons[1];
        handler.brush_big_obj = buttons[2];
        // The dots are kept in the same small-to-big order as the buttons, all starting in one
        // orange tint.
        handler.brushColorsVisualsArray = drops.ToArray();
        var eraser = Ui.PopButton("Eraser", column.transform, "round_white", Ui.Bottom, new Vector2(0, 72), new Vector2(112),
            Pic("icon_eraser", 110), 0.8f, handler.SelectEraser);
        eraser.GetComponent<RectTransform>()!.pivot = Ui.Centre;
        handler.eraser_obj = eraser.gameObject;
    }

    private static void BuildSliders(Transform area, GamePlayHandler handler)
    {
        (SceneObject row, Slider slider) Row(string name, float y, string glyph, float min, float max)
        {
            var row = Ui.Rect(name, area, Ui.Bottom, new Vector2(0, y), new Vector2(720, 110));
            row.pivot = Ui.Centre;
            var chip = Ui.Image("Icon", row.transform, Art.Ui("round_pink", 100), new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(100));
            Ui.Image("Glyph", chip.transform, Pic(glyph, 60), Ui.Centre, Vector2.Zero, new Vector2(58));
            var track = Ui.Image("Slider", row.transform, Pic("slider_track", 520), new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(540, 44), raycast: true);
            track.preserveAspect = false;
            // The inset of 30 at both ends keeps the handle's centre from reaching the very edge
            // of the track.
            var area2 = Ui.Fill("HandleArea", track.transform, 30, 0, 30, 0).transform;
            var handle = Ui.Image("Handle", area2, Pic("slider_handle", 86), Ui.Centre, Vector2.Zero, new Vector2(86), raycast: true);
            // The slider stretches the handle over the track's height, so the second number is
            // what is added to it: 44 + 42 = 86, which makes the handle as tall as it is wide.
            handle.rectTransform.sizeDelta = new Vector2(86, 42);
            handle.gameObject.AddComponent<SliderClickEffectHandler>();
            var slider = track.gameObject.AddComponent<Slider>();
            slider.handleRect = handle.rectTransform;
            // The range is set before the caller attaches a listener, so a value moved into range
            // here, such as 0 up to 0.05, does not reach the handler as if the player had dragged
            // it.
            slider.minValue = min;
            slider.maxValue = max;
            slider.targetGraphic = track;
            row.gameObject.SetActive(false);
            return (row.gameObject, slider);
        }
        var (scaleRow, scale) = Row("ScaleSlider", SliderY[0], "glyph_scale", 0.05f, 0.35f);
        scale.onValueChanged.AddListener(_ => handler.ScaleSlider(scale));
        var (rotationRow, rotation) = Row("RotationSlider", SliderY[1], "glyph_rotate", 0f, 360f);
        rotation.onValueChanged.AddListener(_ => handler.RotateSticker(rotation));
        // Uses the same height as the sticker scale row, so only one of the two may be shown at a
        // time. All three rows start inactive.
        var (patternRow, pattern) = Row("PatternScaleSlider", SliderY[0], "glyph_scale", 0.4f, 1.2f);
        pattern.onValueChanged.AddListener(_ => handler.ScalePattern(pattern));
        handler.m_Scale_Slider = scaleRow;
        handler.m_Rotation_Slider = rotationRow;
        handler.m_Pattern_Scale_Slider = patternRow;
    }

    private static void BuildCornerButtons(Transform area, GamePlayHandler handler, NailArtManager manager)
    {
        // Sits at the same spot as the skin-tone menu, 110 in and 340 down from the top left. Both
        // are stored on the handler, which has to show one or the other.
        var zoomOut = Ui.PopButton("ShowHand", area, "round_white", Ui.TopLeft, new Vector2(110, -340), new Vector2(150),
            Art.Emoji("raised-hand-default", 110), 0.72f, handler.ShowHand);
        zoomOut.GetComponent<RectTransform>()!.pivot = Ui.Centre;
        handler.m_Show_Hand_button = zoomOut.gameObject;
        var camera = Ui.PopButton("Camera", area, "round_white", Ui.TopRight, new Vector2(-110, -250), new Vector2(150),
            Art.Emoji("camera-with-flash", 110), 0.72f, manager.TakeScreenShot);
        camera.GetComponent<RectTransform>()!.pivot = Ui.Centre;
        var replay = Ui.PopButton("Replay", area, "round_white", Ui.TopRight, new Vector2(-110, -420), new Vector2(150),
            Art.Emoji("counterclockwise-arrows-button", 110), 0.72f, handler.OnClick_ReplayButton);
        replay.GetComponent<RectTransform>()!.pivot = Ui.Centre;
    }

    /// <summary>The expanding menu of skin tones: its main button fans out three swatches that tint the hand.</summary>
    private static void BuildSkinToneMenu(Transform area, GamePlayHandler handler)
    {
        // The swatches are created at the menu's centre and the ToolsMenu component moves them, so
        // no positions are given below.
        var menuRect = Ui.Rect("SkinToneMenu", area, Ui.TopLeft, new Vector2(110, -340), new Vector2(130));
        handler.skinToneMenu = menuRect.gameObject;
        menuRect.pivot = Ui.Centre;
        var menu = menuRect.gameObject.AddComponent<ToolsMenu>();
        var menuParent = menuRect.transform;
        var main = Ui.PopButton("Main", menuParent, "round_pink", Ui.Centre, Vector2.Zero, new Vector2(130),
            Art.Emoji("raised-back-of-hand-default", 100), 0.7f, menu.ToggleMenu);
        main.GetComponent<RectTransform>()!.pivot = Ui.Centre;
        var tones = new[] { ("Color_1", "#FFFFFF"), ("Color_2", "#D7BBBB"), ("Color_3", "#876E6E") };
        for (var i = 0; i < tones.Length; i++)
        {
            var (state, hex) = tones[i];
            var index = i;
            // The same string names the object and tells the menu which tool was clicked; the
            // number selects the hand's tint.
            var tool = MarkedButton(menuParent, state, Art.Ui("circle_white", 100), () =>
            {
                menu.ToolsClicked(state);
                handler.SetSkinTone(index);
            }, 110);
            var icon = tool.transform.GetChild(0).GetComponent<Image>()!;
            // Multiplying by the base skin colour shows the tone as it looks on the hand: white
            // leaves the base unchanged, and #D7BBBB keeps about 84 % of its red and 73 % of its
            // green and blue.
            icon.color = Color.FromHex(hex) * Color.FromHex(GamePlayHandler.SkinColour);
            tool.AddComponent<ToolsMenuItem>().m_image = icon;
            handler.m_Hand_Color_Panel_Content.Add(tool);
        }
        // The main button is child 0 and goes on top of the tools it fans out.
        main.transform.SetAsFirstSibling();
    }
}
