using Tindra.Engine.UI;
using Tindra.Utils.Content;

namespace Tindra.App.Content;

/// <summary>
/// Scene 1, the selection scene: the wallpaper, the activity grid in a scroll view and the dock, bound by the
/// selection screen handler. (The home screen and the incoming call join it.)
/// </summary>
public static class SelectionScene
{
    /// <summary>Tile colour and glyph for each activity, in the order of the two activity lists.</summary>
    public static readonly (string Name, string Tile, string Glyph)[] GridIcons =
    {
        ("Fireworks", "tile_night", "fireworks"), ("Popping", "tile_sky", "balloon"), ("SurpriseEggs", "tile_orchid", "egg"),
        ("DressUp", "tile_pink", "dress"), ("TapColoring", "tile_blue", "crayon"), ("PiecePuzzle", "tile_cyan", "puzzle-piece"),
        ("GlowColoring", "tile_grape", "sparkles"), ("BallPlay", "tile_sun", "soccer-ball"), ("MakeUp", "tile_lilac", "lipstick"),
        ("DinoFeed", "tile_leaf", "sauropod"), ("JoinTheDots", "tile_peach", "pencil"), ("ShadowMatching", "tile_coral", "delivery-truck"),
        ("NailArt", "tile_magenta", "nail-polish-default"), ("Swarm", "tile_moss", "butterfly"), ("CardPairs", "tile_indigo", "flower-playing-cards"),
        ("PhysicsSorting", "tile_lime", "basket"), ("SlidingEggs", "tile_violet", "nest-with-eggs"),
    };

    public static readonly (string Name, string Tile, string Glyph)[] DockIcons =
    {
        ("AnimalCalling", "tile_green", "telephone"), ("DinoChat", "tile_teal", "speech-balloon"),
        ("MusicalInstruments", "tile_orange", "musical-keyboard"), ("Painting", "tile_rose", "artist-palette"),
    };

    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Color.FromHex("#B3E5FC");

        SoundManager.Ensure();
        var canvas = Ui.CameraCanvas("SelectionCanvas", camera);
        var wallpaper = Ui.Image("Wallpaper", canvas.transform, Art.Ui("wallpaper", new Vector2(1080, 1920)), Ui.Centre, Vector2.Zero,
            new Vector2(1080, 1920));
        wallpaper.preserveAspect = false;
        wallpaper.rectTransform.Stretch();

        var handlerObject = new SceneObject("SelectionScreen");
        var handler = handlerObject.AddComponent<SelectionScreenHandler>();
        handlerObject.AddComponent<UiButtonClickHandler>()._playButtonClip = SoundLibrary.Get("play_tap");

        // The grid: a vertical scroll view of app tiles, four to a row.
        var viewport = Ui.Rect("Viewport", canvas.transform, Ui.Centre, new Vector2(0, 80), new Vector2(1040, 1300));
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = Ui.Rect("Content", viewport.transform, Ui.Top, Vector2.Zero, new Vector2(1040, 1320));
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(240, 260);
        grid.spacing = new Vector2(20, 20);
        grid.padding = new RectOffset(10, 10, 40, 40);
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = FitMode.PreferredSize;
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;
        handler.scrollRect = scroll;
        foreach (var (name, tile, glyph) in GridIcons)
            handler.buttons.Add(AppTile(content.transform, name, tile, glyph, new Vector2(240, 260), pop: true));

        var dock = Ui.Panel("Dock", canvas.transform, "panel_frost", Ui.Bottom, new Vector2(0, 40), new Vector2(1000, 240));
        dock.rectTransform.pivot = new Vector2(0.5f, 0f);
        for (var i = 0; i < DockIcons.Length; i++)
        {
            var (name, tile, glyph) = DockIcons[i];
            var button = AppTile(dock.transform, name, tile, glyph, new Vector2(200, 200), pop: false);
            RectTransform.Of(button.gameObject).Set(Ui.Centre, Ui.Centre, Ui.Centre, new Vector2((i - 1.5f) * 235, 0), new Vector2(200, 200));
            handler.buttons_bottom.Add(button);
        }
    }

    /// <summary>An app tile: child 0 is the loading shimmer the screen hides when it binds; then the glyph.</summary>
    public static ButtonExtended AppTile(Transform parent, string name, string tile, string glyph, Vector2 size, bool pop)
    {
        var tileSize = MathF.Min(size.X, size.Y) * 0.85f;
        var rect = Ui.Rect(name, parent, Ui.Centre, Vector2.Zero, size);
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = Art.Ui(tile, tileSize);
        image.preserveAspect = true;
        image.raycastTarget = true;
        var shimmer = Ui.Image("Shimmer", rect.transform, Art.Ui("tile_white", tileSize), Ui.Centre, Vector2.Zero, new Vector2(tileSize),
            new Color(1, 1, 1, 0.4f));
        _ = shimmer;
        Ui.Image("Glyph", rect.transform, Art.Emoji(glyph, tileSize * 0.68f), Ui.Centre, Vector2.Zero, new Vector2(tileSize * 0.68f));
        var button = rect.gameObject.AddComponent<ButtonExtended>();
        button.targetGraphic = image;
        button.m_animatePopEffect = pop;
        return button;
    }
}
