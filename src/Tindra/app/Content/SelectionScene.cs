/*
 * Builds the phone scene's objects in code and wires them to their handlers. Build makes the
 * camera and handlers first, then the grid and the call under one object and the home screen under
 * another, and last gives both halves to the toggle controller. The home screen is made of world
 * sprites layered by sorting order, with a world-space canvas for its clock and buttons, while the
 * grid lives on a camera canvas. WarmArt asks for pictures ahead of Build through the same
 * helpers, HomeArt and TileArt, so names and sizes agree. Small components at the end keep the
 * sprites moving.
 */
using Tindra.App.Activities;
using Tindra.Engine.Animation;
using Tindra.Engine.Assets.Art;
using Tindra.Engine.Physics;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;
using Tindra.Games.Phone;
using Tindra.Utils;
using Tindra.Utils.Content;

namespace Tindra.App.Content;

/// <summary>
/// Scene 1, the toy phone itself: a home screen with a clock, a big play icon and a laughing princess, which zooms
/// into the phone's grid of app tiles with its status bar and dock; and the incoming call that rings when the
/// child lingers on the grid.
/// </summary>
public static class SelectionScene
{
    public const float TileSize = 200f;
    public const float StatusBarHeight = 100f;
    /// <summary>
    /// Used both for the dock's built position and for the end of its entrance, so the two cannot
    /// drift apart.
    /// </summary>
    public const float DockEndY = 40f;
    public const float PlayIconY = -1.0f;

    /// <summary>
    /// Sprites and the home canvas share this sorting layer, so only their order numbers decide
    /// what is in front: 0 to 4 scenery, 10 to 12 the play icon and princess, 20 the canvas.
    /// </summary>
    private const string HomeLayer = "Foreground";
    private static readonly Color Ink = Color.FromHex("#3B3F5C");

    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        // Half the visible height in world units, so the view is 15.36 tall; the sky picture, 16
        // tall and centred, covers it with 0.32 to spare at top and bottom.
        camera.orthographicSize = 7.68f;
        camera.backgroundColor = Color.FromHex("#81D4FA");

        SoundManager.Ensure();

        var handlerObject = new SceneObject("SelectionScreen");
        var handler = handlerObject.AddComponent<SelectionScreenHandler>();
        var clicks = handlerObject.AddComponent<UiButtonClickHandler>();
        clicks._playButtonClip = SoundLibrary.Get("play_tap");
        var mainScreen = handlerObject.AddComponent<MainScreenHandler>();
        mainScreen.playButtonClip = SoundLibrary.Get("play_tap");

        var toggleObject = new SceneObject("HomeSelectionToggle");
        // Created before the home screen because BuildHome hooks the back button to this
        // controller; its own references are filled in at the end, once both halves exist.
        var toggle = toggleObject.AddComponent<HomeSelectionToggleController>();

        // Parent of both the grid canvas and the incoming call, so the toggle controller holds the
        // whole selection half through one object.
        var selection = new SceneObject("SelectionPart");
        var grid = BuildGrid(selection.transform, camera, handler, clicks);
        var calls = IncomingCallContent.Build(selection.transform, camera);
        _ = calls;

        var home = BuildHome(camera, toggle, mainScreen);

        toggle.homeScreenObject = home.root;
        toggle.selScreenObject = selection;
        toggle.homeScreenAnimControllerScript = home.anim;
        toggle.selectionScreenAnimControllerScript = grid;
        toggle.moreAppsGo = home.moreApps;
    }

    // ------------------------------------------------------------------ the grid

    private static VeloriaSelectionScreenAnimController BuildGrid(Transform parent, Camera camera, SelectionScreenHandler handler,
        UiButtonClickHandler clicks)
    {
        var canvas = Ui.CameraCanvas("SelectionCanvas", camera, parent: parent);
        var wallpaper = Ui.Image("Wallpaper", canvas.transform, Art.Ui("wallpaper", new Vector2(1080, 1920)), Ui.Centre, Vector2.Zero,
            new Vector2(1080, 1920));
        // With the aspect released, the stretched wallpaper fills a screen of any shape instead of
        // leaving bands at the edges.
        wallpaper.preserveAspect = false;
        wallpaper.rectTransform.Stretch();
        // Takes no raycasts, so this full-screen tint does not swallow touches.
        Ui.Backdrop("Veil", canvas.transform, new Color(1, 1, 1, 0.12f), raycast: false);
        Sprinkle(canvas.transform);

        // Buttons, grid and dock go under this safe area; the wallpaper, veil, sparkles and status
        // bar hang on the canvas itself so they can reach the screen's edges.
        var safe = Ui.Fill("SafeArea", canvas.transform);
        safe.gameObject.AddComponent<ExtendedSafeArea>();

        var anim = canvas.gameObject.AddComponent<VeloriaSelectionScreenAnimController>();
        anim.iconEnterSound = SoundLibrary.Get("icons_enter");

        // Status bar: its colour grows under a notch; its content sits on its bottom edge.
        var bar = Ui.Image("StatusBar", canvas.transform, Art.Ui("status_bar", new Vector2(1080, StatusBarHeight)), Ui.Top, Vector2.Zero,
            new Vector2(1080, StatusBarHeight));
        bar.preserveAspect = false;
        // The anchors span the full width, so the size's 0 means no extra width, not an invisible
        // bar; only the height is a real measure.
        bar.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, StatusBarHeight));
        bar.gameObject.AddComponent<DirectionalSafeArea>().type = DirectionalSafeArea.Type.Top;
        var barContent = Ui.Rect("Content", bar.transform, Ui.Bottom, Vector2.Zero, new Vector2(1000, StatusBarHeight), new Vector2(0.5f, 0f));
        var clock = Ui.Text("Clock", barContent.transform, "09:41", 50, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(260, 80),
            Color.white, TextAnchor.MiddleLeft);
        // With the pivot on the left edge, the offset of 30 is the gap before the text, whatever
        // the box's width.
        clock.rectTransform.pivot = new Vector2(0, 0.5f);
        clock.gameObject.AddComponent<CurrentTimeScript>();
        var icons = new[] { "glyph_signal", "glyph_wifi", "glyph_battery" };
        for (var i = 0; i < icons.Length; i++)
        {
            var w = icons[i] == "glyph_battery" ? 72f : 52f;
            // Positions are right edges, 76 apart, counted back from the last icon: -192, -116 and
            // -40. The wider battery therefore spans -112 to -40 and still clears the wifi glyph's
            // edge at -116 by 4. A fourth icon needs the 2 in this formula raised to 3.
            var glyph = Ui.Image(icons[i], barContent.transform, Art.Ui(icons[i], w), new Vector2(1, 0.5f),
                new Vector2(-40 - (2 - i) * 76, 0), new Vector2(w, w));
            glyph.rectTransform.pivot = new Vector2(1, 0.5f);
        }
        anim.notificationPanel = bar.rectTransform;
        // The bar hangs from its top edge, so an offset equal to its height of 100 puts it just
        // above the canvas, and 0 brings it flush with the top.
        anim.notificationPanel_StartYPos = 100f;
        anim.notificationPanel_EndYPos = 0f;

        // Back (to the home screen) and settings, under the status bar.
        var back = Ui.PopButton("BackButton", safe.transform, "round_white", Ui.TopLeft, new Vector2(100, -170), new Vector2(120, 120),
            Art.Ui("glyph_back", 64), 0.5f, handler.OnBackButtonPress);
        // Without the pop, ButtonAnimator runs the action within the click itself rather than
        // after the 0.2 second tween.
        back.m_animatePopEffect = false;
        TintGlyph(back, Color.FromHex("#7E57C2"));
        back.gameObject.AddComponent<BackButtonButtonAction>().OnBackButtonClick = handler.OnBackButtonPress;
        var settings = Ui.PopButton("SettingsButton", safe.transform, "round_white", Ui.TopRight, new Vector2(-100, -170),
            new Vector2(120, 120), Art.Ui("glyph_gear", 64), 0.5f, clicks.OnClickSettingsButton);
        TintGlyph(settings, Color.FromHex("#7E57C2"));

        // The grid of app tiles in a vertical scroll view.
        var viewport = Ui.Rect("Viewport", safe.transform, Ui.Top, new Vector2(0, -260), new Vector2(1040, 1350), new Vector2(0.5f, 1f));
        // Clips the tiles to the viewport, so rows scrolled out do not draw over the buttons above
        // or the dock below.
        viewport.gameObject.AddComponent<RectMask2D>();
        // The height fits five rows: 5 × 240 for cells, 4 × 30 for gaps and 90 for padding make
        // 1410, which is 60 more than the viewport shows. A sixth row would take 270 more.
        var content = Ui.Rect("Content", viewport.transform, Ui.Top, Vector2.Zero, new Vector2(1040, 1410));
        var layout = content.gameObject.AddComponent<GridLayoutGroup>();
        // Four columns fill the width exactly: 4 × 200 for cells, 3 × 60 for gaps and 2 × 30 for
        // padding make 1040. Changing one of these means rebalancing the others.
        layout.cellSize = new Vector2(TileSize, 240);
        layout.spacing = new Vector2(60, 30);
        layout.padding = new RectOffset(30, 30, 30, 60);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 4;
        handler.scrollRect = Ui.VerticalScroll(viewport, content);
        // Tiles are added in list order, so a button's index in handler.buttons is its activity's
        // index in ActivityList.Grid; the dock loop below keeps the same rule for its own list.
        foreach (var activity in ActivityList.Grid)
            handler.buttons.Add(AppTile(content.transform, activity, new Vector2(TileSize, 240), pop: true));
        anim.midContentParent = content;
        anim.midViewPortParent = viewport;

        // The dock: four plain buttons on a frosted bar.
        var dock = Ui.Panel("Dock", safe.transform, "panel_frost", Ui.Bottom, new Vector2(0, DockEndY), new Vector2(1000, 240));
        // Measured from the dock's bottom edge, so DockEndY is the clear gap beneath it.
        dock.rectTransform.pivot = new Vector2(0.5f, 0f);
        var dockIcons = ActivityList.Dock;
        for (var i = 0; i < dockIcons.Count; i++)
        {
            var button = AppTile(dock.transform, dockIcons[i], new Vector2(TileSize, TileSize), pop: false);
            // No layout group here: the row is centred by hand. Four icons land at x = -352.5,
            // -117.5, 117.5 and 352.5, which leaves 35 between tiles and keeps the outer edges, at
            // 452.5, inside the dock's half width of 500.
            RectTransform.Of(button.gameObject).Set(Ui.Centre, Ui.Centre, Ui.Centre, new Vector2((i - (dockIcons.Count - 1) / 2f) * 235, 0),
                new Vector2(TileSize, TileSize));
            handler.buttons_bottom.Add(button);
        }
        anim.bottomContentPanel = dock.rectTransform;
        // At -350 the 240-tall dock has its top 110 below the safe area's bottom edge, so the
        // entrance starts with it out of that area.
        anim.bottomContentPanel_StartYPos = -350f;
        anim.bottomContentPanel_EndYPos = DockEndY;
        return anim;
    }

    /// <summary>
    /// Looks the picture up by its child name, "Glyph"; a button without such a child, or without
    /// an Image on it, is left as it is.
    /// </summary>
    private static void TintGlyph(Button button, Color color)
    {
        var glyph = button.transform.Find("Glyph")?.gameObject.GetComponent<Image>();
        if (glyph is not null) glyph.color = color;
    }

    /// <summary>A few soft sparkles on the grid's wallpaper, so it glows a little behind the tiles.</summary>
    private static void Sprinkle(Transform parent)
    {
        // The fixed seed gives the same scatter on each build. The draws are taken in order (size,
        // x, y, angle), so adding or moving one changes the sparkles that follow.
        var rng = new Random(5);
        for (var i = 0; i < 16; i++)
        {
            var size = rng.Next(30, 70);
            var star = Ui.Image("Sparkle" + i, parent, Art.Particle("sparkle", 96), Ui.Centre,
                new Vector2(rng.Next(-500, 500), rng.Next(-900, 900)), new Vector2(size), new Color(1, 1, 1, 0.35f));
            star.transform.localEulerAngles = new Vector3(0, 0, rng.Next(0, 45));
        }
    }

    /// <summary>An app tile: child 0 is the loading shimmer the screen hides when it binds; then the glyph and badge.</summary>
    public static ButtonExtended AppTile(Transform parent, ActivityDefinition activity, Vector2 size, bool pop)
    {
        // Fetched through the helper that WarmArt also uses, so a warmed tile asks for identical
        // names and sizes here.
        var art = TileArt(activity.Tile);
        var rect = Ui.Rect(activity.CategoryName, parent, Ui.Centre, Vector2.Zero, size);
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = art.Tile;
        // Grid cells are 200 by 240, so keeping the aspect stops the square face from being
        // stretched to the cell's height.
        image.preserveAspect = true;
        image.raycastTarget = true;
        // Must stay the first child made, as the selection screen finds it by position; later
        // children also draw on top of it.
        Ui.Image("Shimmer", rect.transform, art.Shimmer, Ui.Centre, Vector2.Zero, new Vector2(TileSize), new Color(1, 1, 1, 0.4f));
        Ui.Image("Glyph", rect.transform, art.Glyph, Ui.Centre, new Vector2(0, 4), new Vector2(GlyphSize));
        if (art.Badge is not null)
        {
            // Offsets of 60 right and 56 down with a size of 80 put the badge's right edge at 100,
            // flush with the tile's own edge.
            Ui.Image("Badge", rect.transform, art.Badge, Ui.Centre, new Vector2(TileSize * 0.3f, -TileSize * 0.28f),
                new Vector2(BadgeSize));
        }
        var button = rect.gameObject.AddComponent<ButtonExtended>();
        button.targetGraphic = image;
        button.m_animatePopEffect = pop;
        return button;
    }

    /// <summary>
    /// Sizes follow the tile: at 200 the glyph is 128 and the badge 80. They feed both the art
    /// request and the on-screen size, so the picture is requested at the size it is shown.
    /// </summary>
    private const float GlyphSize = TileSize * 0.64f;
    private const float BadgeSize = TileSize * 0.4f;

    /// <summary>The pictures of one app tile (the same for the grid and the dock): its face, shimmer, glyph and badge.</summary>
    private static (Sprite Tile, Sprite Shimmer, Sprite Glyph, Sprite? Badge) TileArt(ActivityTile icon) =>
        (Art.Ui(icon.Tile, TileSize), Art.Ui("tile_white", TileSize), Art.Emoji(icon.Glyph, GlyphSize),
            icon.Badge is null ? null : Art.Emoji(icon.Badge, BadgeSize));

    /// <summary>The home screen's large pictures, asked for by its build and, ahead of it, by <see cref="WarmArt"/>.</summary>
    private static class HomeArt
    {
        /// <summary>
        /// BuildHome indexes its cloudSpots array up to this count, so raising it needs another
        /// spot there or the build throws.
        /// </summary>
        public const int Clouds = 2;

        /// <summary>
        /// Positions are in world units relative to the Screen object. An emoji may appear more
        /// than once; the build makes a separate object for each row.
        /// </summary>
        public static readonly (string Emoji, float X, float Y)[] FlowerSpots =
        {
            ("cherry-blossom", -3.5f, -4.0f), ("tulip", 3.4f, -4.4f), ("blossom", 2.3f, -6.4f), ("cherry-blossom", 0.4f, -6.9f),
            ("tulip", -1.0f, -5.3f),
        };

        /// <summary>
        /// Sizes belong in these methods and not at their callers: a size written separately in the
        /// build would ask for a different picture from the one warmed.
        /// </summary>
        public static Sprite Sky() => ArtLibrary.LoadSvgSprite("home/sky.svg", new Vector2(9f, 16f));
        public static Sprite Hills() => ArtLibrary.LoadSvgSprite("home/hills.svg", new Vector2(9.2f, 5.4f));
        public static Sprite Sun() => Art.EmojiWorld("sun-with-face", 1.9f);
        /// <summary>
        /// Each further cloud is a quarter unit smaller: 1.8, then 1.55.
        /// </summary>
        public static Sprite Cloud(int i) => Art.EmojiWorld("cloud", 1.8f - i * 0.25f);
        public static Sprite Flower(string emoji) => Art.EmojiWorld(emoji, 0.8f);
        public static Sprite PlayKey() => Art.UiWorld("key_green", new Vector2(4.2f));
        public static Sprite PlayGlyph() => Art.UiWorld("glyph_play", new Vector2(1.9f));
        public static Sprite PrincessFrame() => Art.UiWorld("frame_round", new Vector2(2.6f));
        public static Sprite Princess() => Art.EmojiWorld("princess-default", 2.0f);

        /// <summary>Asks for every picture above, the ones the home's first frame waits for longest last (made first).</summary>
        public static void Warm()
        {
            // The returned sprites are dropped, since asking is what starts the work.
            foreach (var (emoji, _, _) in FlowerSpots) Flower(emoji);
            for (var i = 0; i < Clouds; i++) Cloud(i);
            PlayGlyph();
            PrincessFrame();
            Hills();
            PlayKey();
            Sun();
            Princess();
            Sky();
        }
    }

    /// <summary>
    /// Asks the art library for the home screen's and every app tile's pictures ahead of the scene, a few tiles a
    /// frame. On a first start (no raster cache) the art workers are idle while the splash plays: they make these
    /// hundred and twenty pictures then, and the scene's build finds the same textures (same keys) ready instead of
    /// queuing them behind its first frame.
    /// </summary>
    public static IEnumerator WarmArt(int tilesPerFrame = 3)
    {
        // All the home pictures are asked for in the first step, before the first tile, because
        // the home screen is what the child sees first.
        HomeArt.Warm();
        yield return null;
        var asked = 0;
        foreach (var activity in ActivityList.All)
        {
            _ = TileArt(activity.Tile);
            // Pauses after each full group: with 3, after tiles 3, 6, 9 and so on. tilesPerFrame
            // must not be 0, as the remainder would then throw at the first tile.
            if (++asked % tilesPerFrame == 0) yield return null;
        }
    }

    // ------------------------------------------------------------------ the home screen

    private static (SceneObject root, HomeScreenAnimController anim, SceneObject moreApps) BuildHome(Camera camera,
        HomeSelectionToggleController toggle, MainScreenHandler mainScreen)
    {
        // The zoom scales about the home screen's root, so the root sits on the play icon and holds everything
        // else one step up: the child dives straight into the icon.
        var root = new SceneObject("HomeScreen");
        root.transform.localPosition = new Vector3(0, PlayIconY, 0);
        var anim = root.AddComponent<HomeScreenAnimController>();
        anim.zoomTransform = root.transform;
        anim.mainParent = root.transform;
        var screen = new SceneObject("Screen", root.transform);
        // Cancels the root's offset: root at -1, Screen at +1, so children of Screen use plain
        // world positions, and the icon at -1 lands exactly on the root's pivot.
        screen.transform.localPosition = new Vector3(0, -PlayIconY, 0);
        var rootTransform = root.transform;
        // From here on, root means the inner Screen object. The outer one, which the zoom scales
        // and the method returns, is kept in rootTransform.
        root = screen;

        WorldSprite("Sky", root.transform, HomeArt.Sky(), Vector3.Zero, 0);
        var sun = WorldSprite("Sun", root.transform, HomeArt.Sun(), new Vector3(2.75f, 3.75f, 0), 1);
        sun.gameObject.AddComponent<Bobbing>().amplitude = 0.12f;
        var cloudSpots = new[] { new Vector3(-2.5f, 3.7f, 0), new Vector3(0.3f, 3.1f, 0) };
        for (var i = 0; i < HomeArt.Clouds; i++)
        {
            var cloud = WorldSprite("Cloud" + i, root.transform, HomeArt.Cloud(i), cloudSpots[i], 2);
            var drift = cloud.gameObject.AddComponent<Drift>();
            // The phase is in seconds: 2.1 of an 8 second period is about a quarter turn, so the
            // second cloud starts near the right end of its swing while the first starts in the
            // middle.
            drift.phase = i * 2.1f;
        }
        WorldSprite("Hills", root.transform, HomeArt.Hills(), new Vector3(0, -5.0f, 0), 3);
        foreach (var (emoji, x, y) in HomeArt.FlowerSpots)
        {
            var f = WorldSprite(emoji, root.transform, HomeArt.Flower(emoji), new Vector3(x, y, 0), 4);
            // The tilt grows with distance from the middle and flips sides with it: -10.5 degrees
            // at x = -3.5, 10.2 degrees at x = 3.4.
            f.transform.localEulerAngles = new Vector3(0, 0, x * 3);
        }

        var play = BuildPlayIcon(root.transform);
        _ = play;
        var princess = BuildPrincess(root.transform);
        _ = princess;

        // The interface part of the home screen, on a world canvas so it zooms and fades with the rest.
        var canvasObject = new SceneObject("HomeCanvas", root.transform) { layer = 5 };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.worldCamera = camera;
        canvas.sortingLayerName = HomeLayer;
        canvas.sortingOrder = 20;
        var canvasRect = RectTransform.Of(canvasObject);
        canvasRect.sizeDelta = new Vector2(1080, 1920);
        // Shrinks the 1080 by 1920 layout to world size, so everything below can be placed in
        // canvas units and still line up with the sprites.
        canvasObject.transform.localScale = new Vector3(Art.WorldPerCanvasUnit);
        // Gives the canvas's texts and buttons one common alpha, which sprite colours cannot do
        // for them.
        canvasObject.AddComponent<CanvasGroup>();
        var safe = Ui.Fill("SafeArea", canvasObject.transform);

        // Made before the clock so it draws behind it, 6 to the right and 8 lower. Each text runs
        // its own CurrentTimeScript; font size and box must stay equal in both or the shadow will
        // not match.
        var clockShadow = Ui.Text("ClockShadow", safe.transform, "09:41", 190, Ui.Top, new Vector2(6, -262), new Vector2(900, 220),
            new Color(0.1f, 0.15f, 0.3f, 0.3f));
        clockShadow.gameObject.AddComponent<CurrentTimeScript>();
        var clock = Ui.Text("Clock", safe.transform, "09:41", 190, Ui.Top, new Vector2(0, -254), new Vector2(900, 220), Color.white);
        clock.gameObject.AddComponent<CurrentTimeScript>();

        var back = Ui.PopButton("HomeBackButton", safe.transform, "round_white", Ui.TopLeft, new Vector2(100, -100), new Vector2(130, 130),
            Art.Ui("glyph_back", 70), 0.5f, toggle.OnHomeScreenBackButtonClick);
        TintGlyph(back, Color.FromHex("#0288D1"));
        back.gameObject.AddComponent<BackButtonButtonAction>().OnBackButtonClick = toggle.OnHomeScreenBackButtonClick;
        var settings = Ui.PopButton("HomeSettingsButton", safe.transform, "round_white", Ui.TopRight, new Vector2(-100, -100),
            new Vector2(130, 130), Art.Ui("glyph_gear", 70), 0.5f, mainScreen.OnClickSettingsButton);
        TintGlyph(settings, Color.FromHex("#0288D1"));
        var indicator = Ui.Image("HomeIndicator", safe.transform, Art.Ui("home_indicator", new Vector2(360, 16)), Ui.Bottom, new Vector2(0, 36),
            new Vector2(360, 16), new Color(1, 1, 1, 0.8f));
        _ = indicator;

        // An empty object that stays inactive here; it exists so the toggle controller's
        // moreAppsGo has something to refer to.
        var moreApps = new SceneObject("MoreApps", safe.transform);
        moreApps.SetActive(false);
        return (rootTransform.gameObject, anim, moreApps);
    }

    /// <summary>
    /// Position is local to the parent, and a higher order draws in front. Sprites go on the home
    /// layer, so the order compares directly with the home canvas's 20.
    /// </summary>
    private static SpriteRenderer WorldSprite(string name, Transform parent, Sprite sprite, Vector3 position, int order)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.localPosition = position;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingLayerName = HomeLayer;
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>The big green play icon: breathing and wobbling, with sparkles circling it.</summary>
    private static SceneObject BuildPlayIcon(Transform parent)
    {
        var icon = new SceneObject("PlayIcon", parent) { tag = PlayerTapTester.PlayerTag };
        icon.transform.localPosition = new Vector3(0, PlayIconY, 0);
        var body = icon.AddComponent<SpriteRenderer>();
        body.sprite = HomeArt.PlayKey();
        body.sortingLayerName = HomeLayer;
        body.sortingOrder = 10;
        // The touch circle is slightly smaller than the 4.2-wide key, whose half width is 2.1, and
        // it sits on the breathing object, so it grows and shrinks with it.
        icon.AddComponent<CircleCollider2D>().radius = 1.9f;
        var triangle = WorldSprite("Play", icon.transform, HomeArt.PlayGlyph(), new Vector3(0.15f, 0, 0), 11);
        _ = triangle;
        var sparkles = new SceneObject("Sparkles", icon.transform);
        // Only this holder turns; the sparkles are its children and are carried round, one full
        // circle in 9 seconds at 40 degrees a second.
        sparkles.AddComponent<Spin>().degreesPerSecond = 40f;
        for (var i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees on a radius of 2.6, outside the key's edge at 2.1: sparkle
            // 0 sits at (2.6, 0) and sparkle 2 at (0, 2.6).
            var a = i * MathF.PI / 4;
            var s = WorldSprite("Sparkle" + i, sparkles.transform, Art.Particle("sparkle", 96),
                new Vector3(MathF.Cos(a) * 2.6f, MathF.Sin(a) * 2.6f, 0), 12);
            s.transform.localScale = new Vector3(i % 2 == 0 ? 0.55f : 0.35f);
            s.color = i % 2 == 0 ? Color.FromHex("#FFF59D") : Color.white;
        }

        var animator = icon.AddComponent<Animator>();
        // The empty path targets the icon itself. First and last keys are equal, so the loop
        // closes without a jump. The clip drives the same transform that the button receives as
        // buttonTransform, so other code changing its scale or Z angle has to reckon with this
        // animation.
        var idle = new AnimationClip("Idle", 1.2f, loop: true)
            .Add(ClipTrack.LocalScale("", new ClipKey<Vector3>(0, Vector3.One, KeyInterpolation.EaseInOut),
                new ClipKey<Vector3>(0.6f, new Vector3(1.08f), KeyInterpolation.EaseInOut), new ClipKey<Vector3>(1.2f, Vector3.One)))
            .Add(ClipTrack.LocalEulerZ("", new ClipKey<float>(0, -3, KeyInterpolation.EaseInOut), new ClipKey<float>(0.6f, 3, KeyInterpolation.EaseInOut),
                new ClipKey<float>(1.2f, -3)));
        var controller = new AnimatorController("PlayIcon");
        controller.AddState("Idle", idle);
        animator.runtimeAnimatorController = controller;

        var button = icon.AddComponent<SelectionScreenPlayButton>();
        button._playButtonClip = SoundLibrary.Get("play_tap");
        button.buttonTransform = icon.transform;
        button.buttonAnimator = animator;
        return icon;
    }

    /// <summary>The laughing princess in her round badge at the bottom left.</summary>
    private static SceneObject BuildPrincess(Transform parent)
    {
        var badge = new SceneObject("LaughingPrincess", parent);
        badge.transform.localPosition = new Vector3(-2.55f, -5.35f, 0);
        var frame = badge.AddComponent<SpriteRenderer>();
        frame.sprite = HomeArt.PrincessFrame();
        frame.sortingLayerName = HomeLayer;
        frame.sortingOrder = 10;
        WorldSprite("Princess", badge.transform, HomeArt.Princess(), Vector3.Zero, 11);
        // A little inside the 2.6-wide frame, whose half width is 1.3. The laugh and the squeeze
        // are separate components on this object, so either can be changed alone.
        badge.AddComponent<CircleCollider2D>().radius = 1.2f;
        badge.AddComponent<PrincessTouchScript>().princessLaugh = SoundLibrary.GetAll("laugh_1", "laugh_2", "laugh_3");
        badge.AddComponent<PunchOnTouch>();
        return badge;
    }
}

/// <summary>Turns its object steadily about the screen axis.</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 30f;

    protected override void Update()
    {
        var e = transform.localEulerAngles;
        // The remainder keeps the angle from growing without limit: 359.5 plus a step of 1 becomes
        // 0.5. Scaling by deltaTime keeps the speed independent of frame rate.
        transform.localEulerAngles = e with { Z = (e.Z + degreesPerSecond * Time.deltaTime) % 360f };
    }
}

/// <summary>Lets a cloud drift slowly sideways and back.</summary>
public sealed class Drift : Component
{
    /// <summary>
    /// Reach to each side of the start, so the whole path is twice this wide.
    /// </summary>
    public float distance = 0.5f;
    public float period = 8f;
    public float phase;
    private Vector3 _start;
    private float _t;

    /// <summary>
    /// The swing is measured from the position held at Start, so place the object before then; a
    /// later move is overwritten by the next Update.
    /// </summary>
    protected override void Start() => _start = transform.localPosition;

    protected override void Update()
    {
        _t += Time.deltaTime;
        transform.localPosition = _start + new Vector3(MathF.Sin((_t + phase) / period * MathF.PI * 2f) * distance, 0, 0);
    }
}

/// <summary>Gives its object a springy squeeze when it is touched.</summary>
public sealed class PunchOnTouch : PointerClickHandler
{
    /// <summary>
    /// Subscribing on enable and unsubscribing on disable keeps one handler per component; hooking
    /// up only on enable would add a further punch each time the object is shown again.
    /// </summary>
    protected override void OnEnable() => OnClick += Punch;
    protected override void OnDisable() => OnClick -= Punch;

    private void Punch(SceneObject? selected, Vector3 position)
    {
        // Finishes a running punch first, so the scale is back at rest. Without this, quick taps
        // would start from a half-squeezed scale and the object could settle at the wrong size.
        transform.TweenKill(complete: true);
        transform.TweenPunchScale(new Vector3(0.18f, 0.18f, 0), 0.4f, 6);
    }
}
