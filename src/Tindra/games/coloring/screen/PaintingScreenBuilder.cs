/*
 * Assembles the painting activity as one object tree and wires its parts by handing them
 * references to one another. Build is the entry point: it makes the input first, then the brush,
 * history and rendering that refer to it, then the picture slot, and last the two canvases whose
 * buttons act on these. Control then runs through callbacks: choosing a thumbnail opens a picture
 * in the slot and hides the browser, and the back button closes the slot and shows the browser
 * again. Positions come from PaintingLayout, so tools, paper and picture move together when its
 * constants change. The figure animation is built once and kept in a static field for later
 * figures.
 */
using Tindra.App;
using Tindra.Engine.Animation;
using Tindra.Engine.Particles;
using Tindra.Engine.UI;
using Tindra.Games.Coloring.LineArt;
using Tindra.Games.Coloring.Painting;
using Tindra.Utils.Content;

namespace Tindra.Games.Coloring.Screens;

/// <summary>
/// Builds the painting activity: the easel with its paper and picture slot, the painting engine (render camera,
/// input, drawing, brush, history, sparkle trail), the tool column with the palette under its lens, and the picture
/// browser that opens first. Interface positions are reference units of the 1080 × 1920 canvas.
/// </summary>
public static class PaintingScreenBuilder
{
    /// <summary>The layer of things that never belong in a saved picture (the easel, the trail).</summary>
    public const int BackdropLayer = 8;

    /// <summary>Where the picture sits (world units) and how much it is enlarged: see <see cref="PaintingLayout"/>.</summary>
    public static Vector3 PictureCentre => PaintingLayout.PictureCentre;
    /// <summary>
    /// With the present constants the free area is 904 wide and 1367.2 high, so the width decides:
    /// (904 − 16) / 125 = 7.104 world units, divided by the paper's 6.166 gives about 1.152. The
    /// paper and the picture slot both take this value and must go on sharing it, or the picture
    /// would no longer fit its sheet.
    /// </summary>
    public static float PictureScale => PaintingLayout.PictureScale;
    /// <summary>
    /// Anchor on the canvas's right edge, halfway up. The palette strip and the lens both use it
    /// with a y of 0, which keeps the lens level with the rail's middle; x offsets from it are
    /// negative to move inwards.
    /// </summary>
    private static readonly Vector2 RightMiddle = new(1f, 0.5f);

    /// <summary>
    /// One row per category, in the order they are added to the browser's data. The folder
    /// completes the level path and need not match the enum name (MixAnimals goes with "Mix"), so
    /// renaming one does not rename the other. The row count also sets the height of the category
    /// column beside which the thumbnail panel is centred.
    /// </summary>
    private static readonly (PaintingLevelName name, string folder, string emoji, string panel)[] Categories =
    {
        (PaintingLevelName.Birds, "Birds", "bird", "#B3E5FC"),
        (PaintingLevelName.Cats, "Cats", "cat", "#FFE0B2"),
        (PaintingLevelName.MixAnimals, "Mix", "bear", "#C8E6C9"),
        (PaintingLevelName.Christmas, "Christmas", "christmas-tree", "#FFCDD2"),
        (PaintingLevelName.Eggs, "Eggs", "egg", "#FFF9C4"),
        (PaintingLevelName.vehicals, "Vehicles", "automobile", "#D1C4E9"),
        (PaintingLevelName.Food, "Food", "cupcake", "#F8BBD0"),
        (PaintingLevelName.Fruits, "Fruits", "red-apple", "#DCEDC8"),
        (PaintingLevelName.Fish, "Fish", "tropical-fish", "#B2EBF2"),
    };

    /// <summary>Whether the browser is shown first (otherwise the chosen picture opens at once).</summary>
    public static bool StartWithBrowser = true;

    /// <summary>
    /// Returns the root, under which all the objects made here hang. The order of steps matters
    /// because later parts take references to earlier ones: the brush needs the input, the slot
    /// needs the history, and the back button's handler needs the finished browser.
    /// </summary>
    public static SceneObject Build()
    {
        // The layer is given its name before BuildEasel puts the first object on it.
        LayerMask.Define(BackdropLayer, "Easel");
        var root = new SceneObject("Painting");
        BuildEasel(root.transform);

        // This one object carries the camera, the input and, further down, the rendering. Since it
        // is listed among the painting controls below, the three are switched as a unit.
        var render = new SceneObject("RenderCamera", root.transform);
        var renderCamera = render.AddComponent<Camera>();
        renderCamera.orthographicSize = 1f;
        renderCamera.cullingMask = 0; // it draws nothing itself; its view maps the stamps onto the paint buffers
        renderCamera.clearFlags = CameraClearFlags.Nothing;
        renderCamera.depth = -100;
        var input = render.AddComponent<InputController>();
        input.steps = 3f;
        input.isContinuous = true;
        input.renderCamera = renderCamera;
        input.trailObj = TrailTemplate();

        // The brush and history sit on an object of their own, which is not in the list of
        // painting controls, so hiding the controls does not touch them.
        var brushObj = new SceneObject("BrushController", root.transform);
        var brush = brushObj.AddComponent<BrushController>();
        // The state before a tool or colour is picked: a red stroke at pencil scale, with pattern
        // 0 ready as the pattern texture.
        brush.brushType = BrushType.Stroke;
        brush.brushColor = Color.red;
        brush.brushScale = PaintingContent.PencilScale;
        brush.patternScale = 1f;
        brush.brushTexture = BrushTipPicture.Create(128, 0.75f, 50f);
        brush.patternTexture = PaintingArt.Pattern(0);
        brush.inputController = input;
        // Must agree with the number of colours listed next: six lines, six colours.
        brush.lineCount = 6;
        brush.lineColors = new[] { "#F44336", "#FF9800", "#FFEB3B", "#4CAF50", "#2196F3", "#9C27B0" }
            .Select(Color.FromHex).ToArray();
        var history = brushObj.AddComponent<HistoryController>();
        history.inputController = input;

        // Added after the brush because it needs both the input and the brush, though it lives on
        // the render object.
        var rendering = render.AddComponent<RenderingController>();
        rendering.inputController = input;
        rendering.brushController = brush;

        // The slot has the same centre and scale as the paper in BuildEasel. They are siblings,
        // not parent and child, so a change to one placement must be made to the other as well.
        var slotObj = new SceneObject("PictureSlot", root.transform);
        slotObj.transform.localPosition = PictureCentre;
        slotObj.transform.localScale = new Vector3(PictureScale, PictureScale, 1);
        var slot = slotObj.AddComponent<PictureSlot>();
        slot.history = history;
        slot.input = input;

        var mainCamera = Camera.main;
        // Sorting order 10 puts the tools above the sparkle trail, which has order 5 on the same
        // "Foreground" layer, and below the browser canvas with its 30.
        var canvas = Ui.CameraCanvas("PaintingCanvas", mainCamera, "Foreground", 10, root.transform);
        // The panel and the slot need each other: the panel's undo and clear handlers capture the
        // slot, and the slot gets the panel once it exists. That is why the slot is made first and
        // its panel is set afterwards.
        var panel = BuildPanel(canvas, brush, history, slot);
        slot.panel = panel;

        var browserCanvas = Ui.CameraCanvas("BrowserCanvas", mainCamera, "Foreground", 30, root.transform);
        var browser = BuildBrowser(browserCanvas.transform);
        // What is hidden while the browser is up: the tool canvas and the render object with its
        // input. The list has to reach the slot before SetControlsVisible is called below.
        var controls = new[] { canvas.gameObject, input.gameObject };
        slot.paintingControls = controls;
        // Action slot 0 of the tray's lower row, centred at x = 26 + 175.2 × 0.5 = 113.6 and y =
        // 103. It is made here and not in BuildPanel because its handler needs the browser, which
        // does not exist yet when the panel is built.
        var back = Ui.PopButton("BackToPictures", canvas.transform, "round_yellow", Ui.BottomLeft, PaintingLayout.ActionAt(0),
            new Vector2(PaintingLayout.ActionSize), PaintingArt.GridGlyph(), 0.6f, () => BackToPictures(slot, browser));
        back.m_animatePopEffect = true;
        // ActionAt gives a centre, so the pivot has to be the button's middle; any other pivot
        // would shift the button off its place in the row.
        RectTransform.Of(back.gameObject).pivot = Ui.Centre;
        BuildCameraButton(canvas);
        // Runs when a thumbnail is chosen. If the slot reports that it could not open the picture,
        // the browser stays up so the child can choose another one.
        browser.onLevelChosen = (path, category, picture) =>
        {
            ShellSeams.PlaySound(CommonSound.ButtonClick);
            if (!slot.Open(path, category, picture)) return;
            browser.gameObject.SetActive(false);
        };

        // The picture selected earlier, or the default one when that path finds no drawing. The
        // default path must lead to a drawing, because the "!" only quiets the compiler and does
        // no check.
        var drawing = ColoringPictures.FindByPath(LevelInfo.selectedLevel) ?? ColoringPictures.FindByPath(LevelInfo.DefaultLevel)!;
        if (StartWithBrowser)
        {
            // The browser is active from its creation, so starting with it takes no more than
            // hiding the painting controls.
            slot.SetControlsVisible(false);
        }
        else
        {
            browser.gameObject.SetActive(false);
            slot.Open(ColoringPictures.PathOf(drawing), drawing.Category, drawing.Name);
        }
        return root;
    }

    /// <summary>
    /// The camera: a photo of the screen as the child sees it — the picture on its easel, without the tools — goes
    /// to the gallery as a JPEG, and a pop-up tells the grown-up whether it worked.
    /// </summary>
    private static void BuildCameraButton(Canvas canvas)
    {
        var camera = Ui.PopButton("Camera", canvas.transform, "round_blue", Ui.BottomLeft, PaintingLayout.ActionAt(1),
            new Vector2(PaintingLayout.ActionSize), Art.Emoji("camera-with-flash", 128), 0.6f);
        camera.m_animatePopEffect = true;
        RectTransform.Of(camera.gameObject).pivot = Ui.Centre;
        // The sound source sits on the button itself and is kept from playing on awake, so that
        // building the screen makes no noise.
        var shutter = camera.gameObject.AddComponent<AudioSource>();
        shutter.playOnAwake = false;
        // Fetched once here and captured by the handler, so a press does not have to look it up.
        var sound = SoundLibrary.Get("shutter");
        camera.onClick.AddListener(() =>
        {
            shutter.PlayOneShot(sound);
            // The tool canvas is passed along because it is what the photo leaves out. Without a
            // gallery handler instance the call is skipped, and the press gives the shutter sound
            // alone.
            NativeGalleryHandler.Instance?.SaveToGallery(new List<SceneObject> { canvas.gameObject });
        });
    }

    /// <summary>The "back to pictures" step: the paint and thumbnail are saved and the browser comes back.</summary>
    private static void BackToPictures(PictureSlot slot, LoadPaintingLevels browser)
    {
        // The slot is closed with saving before the controls go and the browser appears, so the
        // browser comes back after the save has been asked for.
        ShellSeams.PlaySound(CommonSound.ButtonClick);
        slot.Close(save: true);
        slot.SetControlsVisible(false);
        browser.gameObject.SetActive(true);
    }

    /// <summary>
    /// Makes two separate objects. The easel goes on the backdrop layer and the "Background"
    /// sorting layer; the paper stays on the default layers, where order −10 draws it beneath
    /// sprites left at order 0.
    /// </summary>
    private static void BuildEasel(Transform parent)
    {
        var easel = new SceneObject("Easel", parent) { layer = BackdropLayer };
        var wood = easel.AddComponent<SpriteRenderer>();
        wood.sprite = PaintingArt.Easel();
        wood.sortingLayerName = "Background";
        easel.transform.localScale = new Vector3(1.0f, 1.0f, 1);

        var paper = new SceneObject("Paper", parent);
        paper.transform.localPosition = PictureCentre;
        paper.transform.localScale = new Vector3(PictureScale, PictureScale, 1);
        var sheet = paper.AddComponent<SpriteRenderer>();
        sheet.sprite = PaintingArt.Paper();
        sheet.sortingOrder = -10;
    }

    /// <summary>
    /// The function builds a fresh trail object on each run, so the copies share no particle system
    /// or colour handler.
    /// </summary>
    private static Template TrailTemplate() => new("PaintTrail", () =>
    {
        var obj = new SceneObject("PaintTrail") { layer = BackdropLayer };
        var system = obj.AddComponent<ParticleSystem>();
        system.main.startLifetime = 0.5f;
        system.main.startSpeed = new MinMaxCurve(0.2f, 0.8f);
        system.main.startSize = new MinMaxCurve(0.1f, 0.2f);
        system.main.startRotation = new MinMaxCurve(0f, 360f);
        // In world space the sparkles stay where they were dropped while the trail object moves
        // on; in local space they would be dragged along with it.
        system.main.simulationSpace = ParticleSimulationSpace.World;
        system.main.maxParticles = 200;
        // Sparkles come from movement alone: none with time, 10 for each world unit travelled. A
        // resting finger therefore leaves none. With a life of half a second, the cap of 200 is
        // reached at 40 units a second (40 × 10 × 0.5).
        system.emission.rateOverTime = 0f;
        system.emission.rateOverDistance = 10f;
        system.shape.shapeType = ParticleShapeType.Circle;
        system.shape.radius = 0.1f;
        system.sizeOverLifetime.enabled = true;
        system.renderer.sprite = Art.Particle("sparkle", 64);
        system.renderer.sortingLayerName = "Foreground";
        system.renderer.sortingOrder = 5;
        var handler = obj.AddComponent<CustomColorHandler>();
        handler.particleSystems.Add(new ParticleStartColor(system));
        return obj;
    });

    // ---- tool panel ----

    private static RightPanelItems BuildPanel(Canvas canvas, BrushController brush, HistoryController history, PictureSlot slot)
    {
        var t = canvas.transform;
        var panel = canvas.gameObject.AddComponent<RightPanelItems>();
        panel.brushController = brush;
        panel.historyController = history;
        // The atlas is made by counting through PaintingContent.Palette, the same list copied on
        // the next line, so swatches and colours agree in number and order.
        panel.colorPaletteListSO = new ColorPaletteListSO { spriteAtlas = PaintingResources.SwatchAtlas() };
        panel.colorPaletteListSO.colorPaletteList = PaintingContent.Palette.ToList();

        // The tray behind the tools, under the picture.
        var tray = Ui.Panel("ToolTray", t, "panel_white", Ui.BottomLeft, PaintingLayout.TrayCentre, PaintingLayout.TraySize,
            new Color(1, 1, 1, 0.72f));
        tray.rectTransform.pivot = Ui.Centre;
        // The tray is decoration and must not catch touches itself.
        tray.raycastTarget = false;

        // Palette rail on the right edge: a soft white strip that scrolls, with the lens fixed at its middle. Its
        // window holds a whole number of entries, so the entries at rest are never cut at its ends.
        var strip = Ui.Panel("Palette", t, "panel_white", RightMiddle, new Vector2(PaintingLayout.RailX, 0),
            new Vector2(PaintingLayout.RailWidth, PaintingLayout.RailHeight), new Color(1, 1, 1, 0.92f));
        strip.rectTransform.pivot = Ui.Centre;
        // The insets of 30 at top and bottom cut the 1600-high strip down to a window of 1540,
        // which is 11 entries of 140.
        var viewport = Ui.Fill("Viewport", strip.transform, 0, PaintingLayout.RailInset, 0, PaintingLayout.RailInset);
        viewport.gameObject.AddComponent<RectMask2D>();
        var scroll = strip.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.viewport = viewport;
        // Scrolling stops dead at the list's ends, so the padding set below decides how far the
        // first and last entries can travel.
        scroll.movementType = MovementType.Clamped;
        panel.scrollRect = scroll;
        panel.cellHeight = PaintingLayout.CellHeight;
        panel.entrySize = new Vector2(PaintingLayout.EntrySize);
        // Half the window less half an entry: 770 − 70 = 700. This is the distance from the
        // window's end to an entry resting under the lens, so with this much space before and
        // after the list its first and last entries can reach the lens too.
        panel.listPadding = PaintingLayout.ViewportHeight / 2f - panel.cellHeight / 2f;
        // Three lists share one viewport, but the scroll view has a single content. The colours
        // are put there first, and showing another list means changing the content as well.
        panel.colorParent = List("Colors", viewport);
        panel.palleteParent = List("Patterns", viewport);
        panel.glitterParent = List("Glitter", viewport);
        panel.colorTemplate = EntryTemplate("ColorEntry", MyPallateType.Color);
        panel.patternTemplate = EntryTemplate("PatternEntry", MyPallateType.Pallete);
        scroll.content = panel.colorParent;

        // Placed 15 units further in than the rail's centre, and 170 high, so it frames a 140-high
        // entry with 15 to spare above and below.
        var lens = Ui.Image("Lens", t, PaintingArt.Lens(), RightMiddle, new Vector2(PaintingLayout.RailX - 15f, 0), new Vector2(200, 170));
        lens.rectTransform.pivot = Ui.Centre;
        panel.rect1 = lens.rectTransform;
        var caster = lens.gameObject.AddComponent<MagniFierCaster>();
        caster.m_Raycaster = canvas;
        caster.cam = canvas.worldCamera;

        // The tools in the tray's upper row, left to right; below them the pictures, the camera, undo, clear-all and
        // done (the first two are placed by Build).
        panel.pencilBtn = Tool("Pencil", t, PaintingLayout.ToolAt(0), Art.Emoji("pencil", 128), "round_white");
        // Tool centres are 146 apart: (904 − 28) / 6. The row runs from x = 99 for slot 0 to 829
        // for slot 5, at y = 264.4.
        panel.brushBtn = Tool("Brush", t, PaintingLayout.ToolAt(1), Art.Emoji("paintbrush", 128), "round_white");
        panel.fillBtn = Tool("Fill", t, PaintingLayout.ToolAt(2), Art.Emoji("bucket", 128), "round_white");
        panel.patternBtn = Tool("Pattern", t, PaintingLayout.ToolAt(3), PaintingArt.PatternTool(), "round_white");
        panel.glitterBtn = Tool("Glitter", t, PaintingLayout.ToolAt(4), Art.Emoji("sparkles", 128), "round_white");
        panel.eraserBtn = Tool("Eraser", t, PaintingLayout.ToolAt(5), PaintingArt.EraserTool(), "round_white");
        // Undo and clear-all get their click handlers here because they also concern the slot: the
        // panel changes the paint first, then the slot is told that all of it may differ.
        var undo = Action("Undo", t, 2, Art.Emoji("right-arrow-curving-left", 128), "round_yellow");
        undo.onClick.AddListener(() =>
        {
            panel.OnUndoBtnClicked();
            slot.MarkAllChanged();
        });
        var clear = Action("ClearAll", t, 3, Art.Emoji("wastebasket", 128), "round_pink");
        clear.onClick.AddListener(() =>
        {
            panel.OnDeleteBtnClicked();
            slot.MarkAllChanged();
        });
        // Handed to the panel without a click handler from here; what should happen on completion
        // is given as onComplete below.
        panel.completeBtn = Action("Done", t, 4, Art.Emoji("check-mark-button", 128), "round_green");
        panel.onComplete = () =>
        {
            // The painting layer alone, on white, goes to the gallery as a new picture named after the time.
            slot.Save();
            PaintableScreenshot.Save("", "", Color.white, true);
        };
        return panel;
    }

    private static RectTransform List(string name, RectTransform viewport)
    {
        // The pivot at the top middle pins the list's upper edge, so a change of height extends it
        // downwards and leaves the start of the list in place.
        var list = Ui.Rect(name, viewport.transform, Ui.Top, Vector2.Zero, new Vector2(150, 100), new Vector2(0.5f, 1f));
        return list;
    }

    /// <summary>
    /// Makes entries for the rail. The image must take raycasts, as it is what the button is
    /// touched through, and the type stored on the entry tells a colour from a pattern.
    /// </summary>
    private static Template EntryTemplate(string name, MyPallateType type) => new(name, () =>
    {
        var rect = RectTransform.Create(name);
        rect.sizeDelta = new Vector2(124, 124);
        var image = rect.gameObject.AddComponent<Image>();
        image.raycastTarget = true;
        image.preserveAspect = true;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        rect.gameObject.AddComponent<ColorPlateScript>().myPallateType = type;
        return rect.gameObject;
    });

    /// <summary>
    /// ToolAt gives centres, hence the pivot in the middle, which also lets a button grow evenly
    /// around its place. The layout allows the row 1.2 × 124 = 148.8 in height for a grown tool.
    /// </summary>
    private static ButtonExtended Tool(string name, Transform parent, Vector2 position, Sprite glyph, string background)
    {
        var button = Ui.PopButton(name, parent, background, Ui.BottomLeft, position, new Vector2(PaintingLayout.ToolSize), glyph, 0.66f);
        button.m_animatePopEffect = false; // the chosen tool grows instead
        RectTransform.Of(button.gameObject).pivot = Ui.Centre;
        return button;
    }

    /// <summary>A button of the tray's lower row (undo, clear-all, done), popping when pressed.</summary>
    private static ButtonExtended Action(string name, Transform parent, int slot, Sprite glyph, string background)
    {
        var button = Ui.PopButton(name, parent, background, Ui.BottomLeft, PaintingLayout.ActionAt(slot),
            new Vector2(PaintingLayout.ActionSize), glyph, 0.6f);
        RectTransform.Of(button.gameObject).pivot = Ui.Centre;
        return button;
    }

    // ---- picture browser ----

    private static LoadPaintingLevels BuildBrowser(Transform canvas)
    {
        // The browser component sits on the backdrop itself, so switching its object off hides the
        // whole browser at once.
        var screen = Ui.Backdrop("Browser", canvas, Color.FromHex("#FFF3E0"));
        var browser = screen.gameObject.AddComponent<LoadPaintingLevels>();

        // The height of 1640 is provisional: height and position are set again at the end, once
        // the largest category is known. The pivot at the top left makes the position that of the
        // upper left corner.
        var left = Ui.Image("Pictures", screen.transform, null, Ui.TopLeft, new Vector2(40, -PaintingLayout.BrowserTop), new Vector2(790, 1640),
            Color.white, true);
        left.rectTransform.pivot = new Vector2(0, 1);
        left.type = ImageType.Sliced;
        left.preserveAspect = false;
        // Used twice from top to bottom: once around the viewport and once more above the grid
        // inside it. BrowserPanelHeight counts both, adding 4 × 20 = 80 to the rows and gaps.
        // Across, 790 − 40 leaves 750, just enough for two cells of 360 and the gap of 30.
        var inset = PaintingLayout.BrowserInset;
        var viewport = Ui.Fill("Viewport", left.transform, inset, inset, inset, inset);
        viewport.gameObject.AddComponent<RectMask2D>();
        var grid = Ui.Rect("Grid", viewport.transform, Ui.Top, new Vector2(0, -inset), new Vector2(750, 1600), new Vector2(0.5f, 1f));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(PaintingLayout.BrowserCell);
        layout.spacing = new Vector2(PaintingLayout.BrowserSpacingX, PaintingLayout.BrowserSpacingY);
        layout.constraint = GridConstraint.FixedColumnCount;
        // BrowserPanelHeight counts rows as (pictures + 1) / 2, so a different number of columns
        // needs a change there too.
        layout.constraintCount = 2;
        layout.childAlignment = TextAnchor.UpperCenter;
        var scroll = left.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.viewport = viewport;
        scroll.content = grid;
        browser._leftparent = grid;

        // With its centre 140 from the right edge and a width of 200, the column spans x = 840 to
        // 1040 and clears the thumbnail panel, which ends at 830.
        var right = Ui.Rect("Categories", screen.transform, Ui.TopRight, new Vector2(-140, -PaintingLayout.BrowserTop), new Vector2(200, 1700),
            new Vector2(0.5f, 1f));
        var column = right.gameObject.AddComponent<VerticalLayoutGroup>();
        // The step less the button's height: 182 − 170 = 12. The 170 must match the height in the
        // category button's template, or the column's real length would differ from the one
        // BrowserPanelTop reckons with.
        column.spacing = PaintingLayout.CategoryStep - 170;
        column.childAlignment = TextAnchor.UpperCenter;
        browser._rightparent = right;

        browser.rightButtonTemplate = new Template("CategoryButton", () =>
        {
            var rect = RectTransform.Create("CategoryButton");
            rect.sizeDelta = new Vector2(170, 170);
            rect.gameObject.AddComponent<LayoutElement>().preferredHeight = 170;
            var image = rect.gameObject.AddComponent<Image>();
            image.sprite = Art.Ui("round_white", 170);
            image.preserveAspect = true;
            image.raycastTarget = true;
            var button = rect.gameObject.AddComponent<ButtonExtended>();
            button.targetGraphic = image;
            return rect.gameObject;
        });
        browser.leftButtonTemplate = new Template("PictureButton", () =>
        {
            // The picture sits inside the frame's rounded rim, a little above the middle of its box as the frame's
            // shape is (its shadow takes the bottom of the box).
            var rect = RectTransform.Create("PictureButton");
            // 360 × 0.72 = 259.2, which leaves room around the picture inside the 350-wide frame
            // made below.
            rect.sizeDelta = new Vector2(PaintingLayout.BrowserCell * 0.72f);
            rect.pivot = new Vector2(0.5f, 0.46f);
            var image = rect.gameObject.AddComponent<Image>();
            image.raycastTarget = true;
            image.preserveAspect = true;
            var button = rect.gameObject.AddComponent<ButtonExtended>();
            button.targetGraphic = image;
            return rect.gameObject;
        });
        browser.bgOutline = new Template("PictureFrame", () =>
        {
            var rect = RectTransform.Create("PictureFrame");
            rect.sizeDelta = new Vector2(PaintingLayout.BrowserCell - 10);
            var image = rect.gameObject.AddComponent<Image>();
            image.sprite = Art.Sliced("panel_white");
            image.type = ImageType.Sliced;
            return rect.gameObject;
        });

        var data = new PaintingLevel_Scriptable();
        foreach (var (name, folder, emoji, panelColor) in Categories)
        {
            var info = new PaintingLevelUIInfo
            {
                levelname = name,
                Path = "PaintingGames/Levels/" + folder,
                leftSideBg = PaintingArt.RoundedPanel(panelColor),
                animationTemplate = FigureTemplate(emoji),
            };
            data.PaintingLevelUI.Add(info);
        }
        // Called when all categories are in the list with their paths, and before the level lists
        // are read for the panel's height and the thumbnails.
        data.LoadResources();
        // The panel holds the largest category's rows and sits centred beside the category column.
        var height = PaintingLayout.BrowserPanelHeight(data.PaintingLevelUI.Max(c => c.levels.Count));
        // Five pictures, for example, need three rows: 3 × 360 + 2 × 40 + 80 = 1240. An empty set
        // still gets one row, 440 high, and the height stops at 1700.
        left.rectTransform.sizeDelta = left.rectTransform.sizeDelta with { Y = height };
        // Nine categories make a column of 9 × 182 = 1638, so a panel 1240 high starts at 200 +
        // (1638 − 1240) / 2 = 399. A taller panel than the column stays at 200. The sign is turned
        // because y counts upwards from the top anchor.
        left.rectTransform.anchoredPosition = new Vector2(40, -PaintingLayout.BrowserPanelTop(data.PaintingLevelUI.Count, height));
        // Thumbnails are added in the order of the levels; a level name that finds no drawing adds
        // none.
        foreach (var info in data.PaintingLevelUI)
            foreach (var level in info.levels)
                if (LineArtDrawings.Find(level) is { } drawing)
                    info.levelImage.Add(ColoringPictures.Thumbnail(drawing));
        browser.leveldataList = data;
        return browser;
    }

    /// <summary>The category's figure: an emoji on a rig whose animator jumps and spins on "click" and bobs on "idle".</summary>
    private static Template FigureTemplate(string emoji) => new("Figure_" + emoji, () =>
    {
        var figure = RectTransform.Create("Figure");
        figure.sizeDelta = new Vector2(130, 130);
        // The animator is on this inner object, and its clips move, turn and scale that object
        // alone. The outer figure keeps its own position, so whatever places it is not disturbed
        // by the animation.
        var rig = RectTransform.Create("Rig", figure.transform);
        rig.sizeDelta = new Vector2(130, 130);
        var image = rig.gameObject.AddComponent<Image>();
        image.sprite = Art.Emoji(emoji, 130);
        image.preserveAspect = true;
        var animator = rig.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = FigureController();
        return figure.gameObject;
    });

    /// <summary>
    /// Filled by the first call of FigureController and shared by all figures from then on.
    /// </summary>
    private static AnimatorController? _figureController;

    private static AnimatorController FigureController()
    {
        if (_figureController is not null) return _figureController;
        // Changes the height alone and keeps x, so the jump and the bob do not shift the figure
        // sideways.
        static void SetY(SceneObject o, float y)
        {
            var rect = RectTransform.Of(o);
            rect.anchoredPosition = rect.anchoredPosition with { Y = y };
        }
        // Up 40 units in a quarter of a second and down again in the next, with one full turn
        // meanwhile. It ends at height 0 and 360 degrees, which looks the same as the start, so
        // the next state takes over without a jump in height.
        var click = new AnimationClip("click", 0.5f)
            .Add(ClipTrack.Custom("", SetY, new ClipKey<float>(0, 0, KeyInterpolation.EaseOut), new ClipKey<float>(0.25f, 40, KeyInterpolation.EaseIn),
                new ClipKey<float>(0.5f, 0)))
            .Add(ClipTrack.LocalEulerZ("", new ClipKey<float>(0, 0, KeyInterpolation.EaseInOut), new ClipKey<float>(0.5f, 360)));
        // First and last keys are equal so the loop closes smoothly. The scale is held at 1.12
        // throughout, which keeps a chosen category larger than the others.
        var wiggle = new AnimationClip("wiggle", 0.6f, loop: true)
            .Add(ClipTrack.LocalEulerZ("", new ClipKey<float>(0, -8, KeyInterpolation.EaseInOut), new ClipKey<float>(0.3f, 8, KeyInterpolation.EaseInOut),
                new ClipKey<float>(0.6f, -8)))
            .Add(ClipTrack.LocalScale("", new ClipKey<Vector3>(0, new Vector3(1.12f)), new ClipKey<Vector3>(0.6f, new Vector3(1.12f))));
        // The constant rotation and scale tracks undo what the wiggle leaves behind, a tilt of up
        // to 8 degrees and the 1.12 scale; the bob by itself would not reset them.
        var idle = new AnimationClip("idle", 1.6f, loop: true)
            .Add(ClipTrack.Custom("", SetY, new ClipKey<float>(0, 0, KeyInterpolation.EaseInOut), new ClipKey<float>(0.8f, 6, KeyInterpolation.EaseInOut),
                new ClipKey<float>(1.6f, 0)))
            .Add(ClipTrack.LocalEulerZ("", new ClipKey<float>(0, 0)))
            .Add(ClipTrack.LocalScale("", new ClipKey<Vector3>(0, Vector3.One), new ClipKey<Vector3>(1.6f, Vector3.One)));
        var controller = new AnimatorController("PaintingCategory") { defaultState = "idle" };
        controller.AddState("idle", idle);
        // After the jump the figure passes on to the looping wiggle by itself, and stays there
        // until the "idle" trigger sends it back.
        controller.AddState("click", click, nextState: "wiggle");
        controller.AddState("wiggle", wiggle);
        controller.AddTrigger("click", "click");
        controller.AddTrigger("idle", "idle");
        return _figureController = controller;
    }
}
