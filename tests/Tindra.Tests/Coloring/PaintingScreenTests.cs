/*
 * Runs the painting activity without a renderer, pressing buttons directly and advancing time
 * through the host. xUnit builds a new instance for each test, so the constructor gives every test
 * a freshly instantiated screen that opens on the browser, and Dispose tears it down. Tests that
 * need the tools first open the Bear picture, which swaps the browser for the tool panel. They
 * then press a control, step the host far enough for its animation, and read the outcome from the
 * panel, the shared brush or the layout.
 */
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;
using Tindra.Engine.Rendering;
using Tindra.Games.Coloring;
using Tindra.Games.Coloring.Painting;
using Tindra.Games.Coloring.Screens;

namespace Tindra.Tests.Coloring;

/// <summary>The painting activity headless: the browser, the choice of a picture, the tools and the lens.</summary>
public sealed class PaintingScreenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _screen;

    /// <summary>
    /// Level choice, camera, screen size and registration are all in place before the template is
    /// instantiated, because the painting content is built against them. The two steps that follow
    /// let the new objects run before a test looks at them.
    /// </summary>
    public PaintingScreenTests()
    {
        LevelInfo.selectedLevel = LevelInfo.DefaultLevel;
        using (World.BeginConstruction())
        {
            var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>().orthographicSize = 7.68f;
        }
        Screen.SetSize(1080, 1920);
        PaintingContent.Register();
        _screen = new Template("Painting", PaintingContent.Build).Instantiate();
        _host.Step(2);
    }

    public void Dispose()
    {
        Component.Destroy(_screen);
        _host.Step();
        _host.Dispose();
    }

    /// <summary>
    /// Looked up afresh on each use, with inactive objects included, because the browser is hidden
    /// while a picture is open and the panel is hidden while the browser shows.
    /// </summary>
    private LoadPaintingLevels Browser => _screen.GetComponentInChildren<LoadPaintingLevels>(includeInactive: true)!;
    private RightPanelItems Panel => _screen.GetComponentInChildren<RightPanelItems>(includeInactive: true)!;
    private BrushController Brush => BrushController.Instance!;

    /// <summary>
    /// Searches all descendants by object name and throws when none matches, so a missing button
    /// stops the test here.
    /// </summary>
    private Button Child(RectTransform parent, string name) =>
        parent.gameObject.GetComponentsInChildren<Button>().First(b => b.gameObject.name == name);

    /// <summary>
    /// The category press has to come first, and a frame has to pass, before the left list is
    /// searched for the Bear thumbnail. The last two steps let the picture open and the panel take
    /// over.
    /// </summary>
    private void OpenBear()
    {
        Child(Browser._rightparent!, "MixAnimals").Press();
        _host.Step();
        Child(Browser._leftparent!, "Bear").Press();
        _host.Step(2);
    }

    [Fact]
    public void The_registration_is_single_and_the_browser_opens_first_with_the_painting_controls_hidden()
    {
        // The constructor has already registered the content, so this is a repeat call; the single
        // catalogue entry below shows that repeating it adds no duplicate.
        PaintingContent.Register();
        Assert.Single(Catalogue.AllLocations, l => l.InternalId == PaintingContent.TemplatePath && l.Labels.Contains("GamePrefabs"));
        Assert.True(Browser.gameObject.activeInHierarchy);
        Assert.False(Panel.gameObject.activeInHierarchy);
        Assert.Null(_screen.GetComponentInChildren<ColoringPicture>());
        Assert.Equal(Enum.GetValues<PaintingLevelName>().Length, Browser._rightparent!.transform.childCount);
        // No category has been pressed yet, so the left list must already hold the levels of
        // category 0.
        Assert.Equal(Browser.leveldataList!.PaintingLevelUI[0].levels.Count, Browser._leftparent!.transform.childCount);
        Assert.NotNull(BrushController.Instance);
        Assert.Null(_screen.GetComponentInChildren<NativeGalleryHandler>(includeInactive: true)); // the shell carries it
    }

    [Fact]
    public void Changing_category_releases_the_saved_thumbnails_it_loaded_and_never_the_shared_frame_art()
    {
        // The saved picture is written before the category is pressed, since the thumbnails are
        // loaded at that press. Plain orange makes the file's content recognisable by a single
        // pixel.
        using var folder = new TempDataFolder();
        using (var painted = new SkiaSharp.SKBitmap(PaintableScreenshot.FileSize, PaintableScreenshot.FileSize))
        {
            painted.Erase(SkiaSharp.SKColors.Orange);
            var path = DataFolder.PathFor("MixAnimals/Bear/Bear.png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Tindra.Engine.Assets.Art.ImageCodec.EncodePng(painted));
        }
        Child(Browser._rightparent!, "MixAnimals").Press();
        _host.Step();
        var bear = Child(Browser._leftparent!, "Bear");
        var saved = bear.GetComponent<Image>()!.sprite!;
        Assert.Equal(SkiaSharp.SKColors.Orange, saved.texture.Pixels!.GetPixel(10, 10));
        // The frame art and the built-in thumbnails are captured now, while the category still
        // shows, so that their textures can be checked after the switch has replaced the list.
        var frame = bear.transform.parent!.gameObject.GetComponent<Image>()!.sprite!;
        var defaults = Browser.leveldataList!.PaintingLevelUI.SelectMany(c => c.levelImage).ToList();

        Child(Browser._rightparent!, "Birds").Press();
        _host.Step();
        Assert.True(saved.texture.IsDestroyed);
        Assert.False(frame.texture.IsDestroyed, "the frame art is shared with every panel");
        Assert.All(defaults, d => Assert.False(d.texture.IsDestroyed));
    }

    [Fact]
    public void Choosing_a_thumbnail_records_the_choice_and_opens_that_picture_to_paint()
    {
        OpenBear();
        Assert.Equal("PaintingGames/Levels/Mix/Bear", LevelInfo.selectedLevel);
        Assert.Equal("MixAnimals", LevelInfo.MainLevelName);
        Assert.Equal("Bear", LevelInfo.SubLevelName);
        var picture = _screen.GetComponentInChildren<ColoringPicture>()!;
        Assert.Equal("Bear", picture.gameObject.name);
        Assert.False(Browser.gameObject.activeInHierarchy);
        Assert.True(Panel.gameObject.activeInHierarchy);
        Assert.Equal(picture.regions, Panel.myPaintable);
        Assert.All(picture.regions, r => Assert.NotNull(r.GetComponent<RegionRenderer>()));
    }

    [Fact]
    public void Tools_set_the_brush_and_the_colour_survives_tool_changes_while_patterns_paint_white()
    {
        OpenBear();
        // The state right after opening: a stroke brush at the pencil's scale, in red. The checks
        // that follow measure each tool change against this start.
        Assert.Equal(BrushType.Stroke, Brush.BrushType);
        Assert.Equal(Panel.pencilScale, Brush.BrushScale);
        Assert.Equal(Color.red, Brush.BrushColor);

        var green = PaintingContent.Palette[7];
        // Calls the panel's handler directly, so the colour is set without sliding the list under
        // the lens.
        Panel.Cb_OnColorPaletteClicked(null, green);
        Panel.brushBtn!.Press();
        Assert.Equal((BrushType.Stroke, Panel.brushScale, green), (Brush.BrushType, Brush.BrushScale, Brush.BrushColor));
        Panel.fillBtn!.Press();
        Assert.Equal((BrushType.Fill, Panel.brushScale, green), (Brush.BrushType, Brush.BrushScale, Brush.BrushColor));
        Panel.patternBtn!.Press();
        Assert.Equal((BrushType.Pattern, Panel.patternScale, Color.white), (Brush.BrushType, Brush.BrushScale, Brush.BrushColor));
        Assert.True(Panel.palleteParent!.gameObject.activeSelf);
        Assert.False(Panel.colorParent!.gameObject.activeSelf);
        // Only type and scale are checked for the eraser. The pencil press after it shows that the
        // white used for patterns never replaced the chosen green.
        Panel.eraserBtn!.Press();
        Assert.Equal((BrushType.Eraser, Panel.eraserScale), (Brush.BrushType, Brush.BrushScale));
        Panel.pencilBtn!.Press();
        Assert.Equal(green, Brush.BrushColor);

        // The highlight is animated, so the scales are read only after it has had time to finish:
        // the chosen tool enlarged, the earlier one back at 1.
        _host.StepSeconds(0.6f);
        Assert.Equal(Panel.scaleValue, Panel.pencilBtn.transform.localScale.X, 2);
        Assert.Equal(1f, Panel.eraserBtn.transform.localScale.X, 2);
    }

    [Fact]
    public void Tapping_an_entry_slides_it_under_the_lens_which_then_chooses_it_without_another_tap()
    {
        OpenBear();
        _host.StepSeconds(0.3f);
        Assert.Equal(PaintingContent.Palette[0], Brush.BrushColor); // the first swatch rests under the lens
        // Child 11 of the list corresponds to palette index 11, which is what the final assertions
        // compare.
        var entry = RectTransform.Of(Panel.colorParent!.transform.GetChild(11).gameObject);
        entry.gameObject.GetComponent<Button>()!.Press();
        // Covers both the slide and the lens's own choice. The press itself is the only input, so
        // a matching colour afterwards must come from the entry resting at the height of the lens.
        _host.StepSeconds(0.8f);
        Assert.Equal(Panel.rect1!.transform.position.Y, entry.transform.position.Y, 2);
        Assert.Equal(PaintingContent.Palette[11], Brush.BrushColor);
        Assert.Equal(PaintingContent.Palette[11], Panel.currentColor);
    }

    [Fact]
    public void A_pattern_under_the_lens_becomes_the_brush_pattern()
    {
        OpenBear();
        Panel.glitterBtn!.Press();
        _host.StepSeconds(0.3f);
        var entry = Panel.glitterParent!.transform.GetChild(2).gameObject;
        entry.GetComponent<Button>()!.Press();
        _host.StepSeconds(0.8f);
        Assert.Same(entry.GetComponent<ColorPlateScript>()!.mySprite, Brush.patternTexture);
        Assert.Equal(Color.white, Brush.BrushColor);
    }

    [Fact]
    public void Taking_up_the_pattern_tool_with_its_current_tile_gives_the_sparkles_the_tile_colour_not_white()
    {
        OpenBear();
        var trail = SceneObject.FindObjectOfType<InputController>()!.TrailInstance!.GetComponent<CustomColorHandler>()!;
        Panel.patternBtn!.Press();
        _host.StepSeconds(0.3f); // the lens reports the tile under it, which is already the brush's pattern
        var tile = Brush.patternTexture!;
        Assert.Same(tile, Panel.palleteParent!.transform.GetChild(0).gameObject.GetComponent<ColorPlateScript>()!.mySprite);
        // The expected colour comes from the same averaging function the brush class offers. The
        // check that it is not white keeps the test meaningful, because a white tile could not be
        // told apart from the brush's white.
        var expected = BrushController.AverageColorFromTexture(tile.texture);
        Assert.NotEqual(Color.white, expected);
        Assert.All(trail.particleSystems, s => Assert.Equal(expected, s.startColor));
    }

    [Fact]
    public void The_tool_highlight_and_the_slide_to_the_lens_run_with_the_default_ease()
    {
        OpenBear();
        _host.StepSeconds(0.6f);
        // The eased progress at half the duration, used for both animations. With a highlight
        // scale of 1.2 and an eased value of 0.75, the button would stand at 1 + 0.2 × 0.75 =
        // 1.15.
        var halfway = EaseFunctions.Evaluate(TweenSettings.DefaultEase, 0.5f);

        Panel.brushBtn!.Press();
        _host.StepSeconds(RightPanelItems.SelectDuration / 2);
        Assert.Equal(1f + (Panel.scaleValue - 1f) * halfway, Panel.brushBtn.transform.localScale.X, 2);

        var list = Panel.colorParent!;
        var entry = RectTransform.Of(list.transform.GetChild(6).gameObject);
        var start = list.anchoredPosition.Y;
        entry.gameObject.GetComponent<Button>()!.Press();
        // Must be worked out after the press but before time moves, while the entry is still at
        // its starting place. The distance to the lens is in world units, and dividing by the
        // list's scale turns it into the units of anchoredPosition: 2 world units at scale 0.01
        // are 200 list units.
        var end = start + (Panel.rect1!.transform.position.Y - entry.transform.position.Y) / list.transform.lossyScale.Y;
        _host.StepSeconds(RightPanelItems.SelectDuration / 2);
        Assert.Equal(halfway, (list.anchoredPosition.Y - start) / (end - start), 1);
    }

    /// <summary>An interface element's rectangle on screen (pixels, origin bottom-left).</summary>
    private static RectF OnScreen(SceneObject obj)
    {
        // Projects two opposite corners of the world rectangle through the element's canvas, at
        // the element's own depth, and rebuilds a rectangle from them. The element must therefore
        // sit under a canvas.
        var rect = RectTransform.Of(obj);
        var world = rect.GetWorldRect();
        var a = rect.canvas!.WorldToScreenPoint(new Vector3(world.x, world.y, obj.transform.position.Z));
        var b = rect.canvas.WorldToScreenPoint(new Vector3(world.xMax, world.yMax, obj.transform.position.Z));
        return RectF.MinMax(a.X, a.Y, b.X, b.Y);
    }

    [Fact]
    public void The_picture_is_as_large_as_the_free_area_allows_and_centred_in_it_and_the_colour_rail_shows_whole_entries()
    {
        OpenBear();
        _host.StepSeconds(0.6f);
        var slot = _screen.GetComponentInChildren<PictureSlot>()!;
        // Half the picture's side in world units, after the slot's scale. Adding it to and taking
        // it from the slot's centre gives the two corners that the camera then projects to pixels.
        var half = ColoringPicture.WorldSize / 2f * slot.transform.lossyScale.X;
        var low = Camera.main!.WorldToScreenPoint(slot.transform.position - new Vector3(half, half, 0));
        var high = Camera.main.WorldToScreenPoint(slot.transform.position + new Vector3(half, half, 0));
        var rail = OnScreen(_screen.GetComponentsInChildren<ScrollRect>().Single(r => r.gameObject.name == "Palette").gameObject);
        var tray = OnScreen(_screen.GetComponentsInChildren<Image>().Single(r => r.gameObject.name == "ToolTray").gameObject);

        // Between the screen's left edge and the rail, above the tray: the same room on the left and on the right,
        // and the picture takes nearly all of that width.
        var free = rail.xMin;
        Assert.True(low.Y > tray.yMax, "the picture stays above the tools");
        Assert.True(high.X < rail.xMin, "the picture stays left of the rail");
        // The left and right margins may differ by 1% of the screen width, which is 10.8 pixels at
        // 1080.
        Assert.Equal(low.X, rail.xMin - high.X, Screen.width * 0.01f);
        Assert.True(high.X - low.X > free * 0.9f, $"the picture is {high.X - low.X:F0} px of {free:F0} px");

        void OnlyWholeEntries(string when)
        {
            var window = OnScreen(Panel.scrollRect!.viewport!.gameObject);
            var list = Panel.scrollRect.content!;
            var shown = 0;
            for (var i = 0; i < list.transform.childCount; i++)
            {
                var entry = OnScreen(list.transform.GetChild(i).gameObject);
                // Entries wholly outside the window are passed over, including those that only
                // touch its edge. With a window from 100 to 900, an entry from 900 to 1000 is
                // skipped, while one from 880 to 980 is visible and fails the next check because
                // 980 exceeds 900.5.
                if (entry.yMax <= window.yMin || entry.yMin >= window.yMax) continue;
                Assert.True(entry.yMin >= window.yMin - 0.5f && entry.yMax <= window.yMax + 0.5f, $"{when}: entry {i} is cut at the rail's end");
                shown++;
            }
            // Without a minimum count, a rail showing nothing would pass the check above.
            Assert.True(shown >= 5, $"{when}: {shown} entries show");
        }
        OnlyWholeEntries("at first");
        Panel.colorParent!.transform.GetChild(11).gameObject.GetComponent<Button>()!.Press();
        _host.StepSeconds(0.8f);
        OnlyWholeEntries("after sliding to the twelfth colour");
    }
}
