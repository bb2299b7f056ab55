/*
 * Checks the glow drawing activity from the outside: simulated touches go in, and the tests read
 * back the lines, stacks, cameras and sounds that result. The constructor opens the activity on a
 * fresh rig and Dispose fails the test if stepping it recorded an exception. The stroke and button
 * helpers also step time, because a touch takes effect only as frames pass and the panels need
 * time to slide back. The play is a replaceable singleton, so Choose must finish before a test
 * reads the mirror or mandala play. Some state is static, such as the arm count and the capture
 * hook, and tests set or restore it themselves.
 */
using Tindra.App;
using Tindra.Engine.Rendering.Lines;
using Tindra.Engine.UI;
using Tindra.Games.Coloring;
using Tindra.Games.Coloring.Glow;

namespace Tindra.Tests.Coloring;

public class GlowColoringTests : IDisposable
{
    private readonly ActivityRig _game;
    private readonly GlowSelectionHandler _picker;

    public GlowColoringTests()
    {
        _game = new ActivityRig(GlowContent.CategoryName);
        // The picker exists only once the rig has opened the activity, so the rig has to be
        // created first.
        _picker = GlowSelectionHandler.instance!;
        Assert.NotNull(_picker);
        _game.StepSeconds(0.5f);
    }

    public void Dispose()
    {
        // An exception recorded while frames were stepped fails the test here, even if its own
        // assertions passed.
        Assert.Empty(_game.Exceptions);
        _game.Dispose();
    }

    /// <summary>
    /// Read anew on each use, because Choose replaces the play. A handler kept in a local across
    /// Choose would still be the earlier one.
    /// </summary>
    private static GlowColoringHandler Play => GlowColoringHandler.Instance!;

    /// <summary>How many voices a step starts: the play's sounds are one-shots on the shared effects source.</summary>
    private int VoicesStartedBy(Action step)
    {
        _game.StepSeconds(1.5f); // earlier clicks have finished
        // The result is a net difference: a voice that ended during the step would cancel one that
        // started. That is why older sounds are left to finish first and why the step should be
        // short.
        var before = AudioEngine.Mixer.VoiceCount;
        step();
        return AudioEngine.Mixer.VoiceCount - before;
    }

    /// <summary>
    /// Leaves the finger down, so EndStroke has to follow before another stroke begins. It is split
    /// from EndStroke so that the sounds made by the start of a line can be counted alone.
    /// </summary>
    private void BeginStroke(Vector3 at)
    {
        _game.Input.Press(ActivityRig.ScreenOf(at));
        _game.Step(2);
    }

    private void EndStroke()
    {
        _game.Input.Release();
        _game.StepSeconds(0.6f);
    }

    private void Stroke(Vector3 from, Vector3 to)
    {
        _game.DragWorld(from, to, 8);
        // The panels slide away while drawing. Without waiting out their slide, a following Press
        // could aim at a button that is still moving.
        _game.StepSeconds(UIPanelVisibilityHandler.DURATION + 0.05f); // the panels are back
    }

    /// <summary>
    /// The name must be that of a direct child of TopRow on the current play's canvas.
    /// </summary>
    private void Press(string name)
    {
        _game.Tap(Play._canvas!.transform.Find("TopRow")!.Find(name)!.gameObject);
        _game.StepSeconds(0.3f);
    }

    private void Choose(string play)
    {
        _game.Tap(_picker._contentRect!.transform.Find(play)!.gameObject);
        // Both conditions count: the singleton must already be the chosen play, and the picker
        // must have finished its change. The wait gives up after 5 seconds and fails the test.
        Assert.True(_game.StepUntil(() => !_picker.IsChanging && GlowColoringHandler.Instance?.gameObject.name == play, 5f));
        _game.StepSeconds(0.6f);
    }

    /// <summary>
    /// Lists the lines in child order, oldest first. The filter asks whether an object is alive,
    /// not whether it is active, so it leaves out destroyed lines but not ones that are merely
    /// hidden.
    /// </summary>
    private static List<SceneObject> Lines() =>
        Enumerable.Range(0, Play.TrailParent!.childCount).Select(i => Play.TrailParent.GetChild(i).gameObject).Where(o => o.IsAlive()).ToList();

    [Fact]
    public void Undo_redo_and_delete_act_on_whole_lines_and_a_new_line_clears_the_redo_history()
    {
        Assert.False(Play._undoBtn!.interactable);
        Stroke(new Vector3(-2, 2, 0), new Vector3(2, 2.5f, 0));
        Stroke(new Vector3(-2, 0, 0), new Vector3(2, -1, 0));
        Stroke(new Vector3(-2, -2, 0), new Vector3(1, -3, 0));
        Assert.Equal(3, Play._drawingStack.Count);
        // Taken before any undo, so that the same three objects can later be checked for being
        // hidden, shown again or destroyed.
        var lines = Lines();
        Assert.Equal(3, lines.Count);
        Assert.True(lines[2].GetComponent<TrailRenderer>()!.positionCount > 3, "the line follows the finger");
        // Each new line gets the next sorting order, so it is drawn over the older ones.
        Assert.Equal(new[] { 0, 1, 2 }, lines.Select(l => l.GetComponent<TrailRenderer>()!.sortingOrder));

        Press("UndoButton");
        Press("UndoButton");
        Assert.False(lines[2].activeSelf);
        Assert.False(lines[1].activeSelf);
        Assert.True(lines[0].activeSelf);
        Assert.Equal(2, Play._redoStack.Count);
        Assert.True(Play._redoBtn!.interactable);

        Press("RedoButton");
        Assert.True(lines[1].activeSelf);
        Assert.False(lines[2].activeSelf);

        // A new line throws the undone one away, with the delete sound.
        var withRedo = VoicesStartedBy(() => BeginStroke(new Vector3(0, 3, 0)));
        EndStroke();
        Assert.Empty(Play._redoStack);
        Assert.False(lines[2].IsAlive());
        Assert.False(Play._redoBtn.interactable);
        // Three lines drawn, two undone and one redone leave two; the new line makes three again.
        Assert.Equal(3, Play._drawingStack.Count);
        // The same kind of stroke with an empty redo stack gives the baseline. Sounds common to
        // both starts cancel out, and what remains is the one for the discarded line.
        var withoutRedo = VoicesStartedBy(() => BeginStroke(new Vector3(0, -3, 0)));
        EndStroke();
        Assert.Equal(withoutRedo + 1, withRedo); // the delete sound

        // Delete-all empties both stacks; it sounds for each, the empty redo stack too.
        var deleteButton = Play._canvas!.transform.Find("TopRow")!.Find("DeleteButton")!.gameObject;
        // Tapped directly and not through Press, whose extra 0.3 seconds could let a short sound
        // end before it is counted.
        Assert.Equal(2, VoicesStartedBy(() => _game.Tap(deleteButton)));
        _game.StepSeconds(0.3f);
        Assert.Empty(Play._drawingStack);
        Assert.Empty(Lines());
        Assert.False(Play._undoBtn.interactable);
        Assert.False(Play._deleteBtn!.interactable);
    }

    [Fact]
    public void A_touch_on_the_interface_draws_nothing_and_the_panels_slide_away_only_while_drawing()
    {
        // The drag starts on a colour toggle but ends on the drawing area, so it is the place of
        // the press that has to prevent a line.
        var toggle = Play._togglesParent!.transform.GetChild(4).gameObject;
        _game.Drag(ActivityRig.ScreenOf(toggle), ActivityRig.ScreenOf(new Vector3(0, 2, 0)), 8);
        _game.StepSeconds(0.5f);
        Assert.Empty(Play._drawingStack);

        var row = Play._canvas!.transform.Find("ColourRow")!.gameObject.GetComponent<RectTransform>()!;
        Assert.Equal(330f, row.anchoredPosition.Y, 1);
        // The finger stays down, so the row's position can be read in the middle of a stroke: it
        // goes from 330 to -200 and comes back after the release.
        _game.DragWorld(new Vector3(-1, 1, 0), new Vector3(1, 1, 0), 30, release: false);
        _game.StepSeconds(0.4f);
        Assert.True(Play.mouseButtonDown);
        Assert.Equal(-200f, row.anchoredPosition.Y, 1);
        _game.Input.Release();
        _game.StepSeconds(0.5f);
        Assert.False(Play.mouseButtonDown);
        Assert.Equal(330f, row.anchoredPosition.Y, 1);
        Assert.Single(Play._drawingStack);
    }

    [Fact]
    public void The_first_lines_are_rainbow_a_colour_toggle_makes_them_solid_and_the_rainbow_comes_back()
    {
        Stroke(new Vector3(-1, 0, 0), new Vector3(1, 0, 0));
        var first = Play._drawingStack.Peek().GetComponent<TrailRenderer>()!;
        // Compared by reference: the rainbow is one shared gradient object, and an equal copy
        // would not pass.
        Assert.Same(ColorProvider.GetRainbowColor(), first.colorGradient);

        // Child 0 is the rainbow toggle, so the solid colours are shifted by one: child 2 gives
        // colour 1.
        _game.Tap(Play._togglesParent!.transform.GetChild(2).gameObject);
        _game.StepSeconds(0.3f);
        Stroke(new Vector3(-1, 1, 0), new Vector3(1, 1, 0));
        // Read soon after the stroke, because a finished line loses its TrailHandler once its
        // sparkles have died out.
        var solid = Play._drawingStack.Peek().GetComponent<TrailHandler>()!;
        Assert.Equal(ColorProvider.GetColor(1), solid.GetColor());

        _game.Tap(Play._togglesParent.transform.GetChild(0).gameObject);
        _game.StepSeconds(0.3f);
        Stroke(new Vector3(-1, 2, 0), new Vector3(1, 2, 0));
        Assert.Same(ColorProvider.GetRainbowColor(), Play._drawingStack.Peek().GetComponent<TrailRenderer>()!.colorGradient);
    }

    [Fact]
    public void A_line_sparkles_and_sounds_while_drawn_and_its_sparkles_and_sound_go_once_they_have_died_out()
    {
        _game.DragWorld(new Vector3(-2, 0, 0), new Vector3(2, 1, 0), 20, release: false);
        var line = Play.CurrentTrailObj!;
        // The particle system sits two levels below the line, on the first child of its first
        // child.
        var sparkles = line.transform.GetChild(0).GetChild(0).gameObject.GetComponent<Tindra.Engine.Particles.ParticleSystem>()!;
        Assert.True(sparkles.particleCount > 0);
        var sound = line.GetComponent<AudioSource>()!;
        Assert.True(sound.isPlaying);
        Assert.True(sound.volume > 0f);
        _game.Input.Release();
        // Two seconds are enough for the sparkles to die out. Afterwards the line keeps its object
        // and TrailRenderer, so the drawing stays, while the children, the sound source and the
        // handler are gone.
        _game.StepSeconds(2f);
        Assert.True(line.IsAlive());
        Assert.Equal(0, line.transform.childCount);
        Assert.Null(line.GetComponent<AudioSource>());
        Assert.Null(line.GetComponent<TrailHandler>());
        Assert.NotNull(line.GetComponent<TrailRenderer>());
    }

    [Fact]
    public void The_main_camera_draws_the_interface_stacked_over_the_glowing_camera_of_the_play_shown()
    {
        var main = Camera.main!;
        Assert.True(main.isOverlay);
        Assert.Contains(main, Play._postProcessingCamera!.stack);
        Assert.NotNull(Play._postProcessingCamera.gameObject.GetComponent<CameraGlow>());
        // The mask has a single bit set, so the main camera draws the interface layer and no
        // other.
        Assert.Equal(1 << GlowColoringHandler.InterfaceLayer, main.cullingMask);

        Choose(GlowContent.Mirror);
        Assert.IsType<MirrorColoringHandler>(Play);
        Assert.True(main.isOverlay);
        // The main camera is the same object as before, but it must now be stacked on the new
        // play's camera, or the interface would not be drawn over it.
        Assert.Contains(main, Play._postProcessingCamera!.stack);
        // Just one glow camera remains, so the one of the earlier play went with it.
        Assert.Single(_game.All<CameraGlow>());
        var panel = _picker._selectionPanelImg!.color;
        var blue = Color.FromHex("#0D47A1");
        // Adds up the differences of red, green and blue and allows 0.001 in total for rounding;
        // alpha is not compared.
        Assert.True(MathF.Abs(panel.r - blue.r) + MathF.Abs(panel.g - blue.g) + MathF.Abs(panel.b - blue.b) < 1e-3f, $"panel is {panel}");
    }

    [Fact]
    public void A_mirrored_line_has_one_copy_across_the_middle_that_follows_the_finger()
    {
        Choose(GlowContent.Mirror);
        _game.DragWorld(new Vector3(1, 1, 0), new Vector3(2.5f, -1, 0), 10, release: false);
        var line = Play.CurrentTrailObj!;
        // The search includes the line's own renderer, which must be filtered out to leave the
        // copies.
        var copies = line.GetComponentsInChildren<TrailRenderer>().Where(t => t.gameObject != line).ToList();
        var copy = Assert.Single(copies);
        var p = line.transform.position;
        // The mirror axis is x = 0: a line at (2.5, -1) has its copy at (-2.5, -1).
        Assert.Equal(-p.X, copy.transform.position.X, 3);
        Assert.Equal(p.Y, copy.transform.position.Y, 3);
        Assert.Equal(line.GetComponent<TrailRenderer>()!.sortingOrder, copy.sortingOrder);
        _game.Input.Release();
        _game.Step(3);

        // Undo hides the copy with its line.
        Press("UndoButton");
        // The copy is a child of the line, so hiding the line hides it without changing its own
        // active flag. That is why the check looks at the whole hierarchy.
        Assert.False(copy.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(9)]
    public void A_mandala_stroke_is_drawn_once_per_arm_turned_round_the_middle(int arms)
    {
        Choose(GlowContent.Mandala);
        // The count is static and may still hold another test's value; starting the mandala play
        // sets it back to three.
        Assert.Equal(3, MandalaArtHandler.NoOfPoints);
        _game.Tap(Play._canvas!.transform.Find("PointRow")!.Find("Points_" + arms)!.gameObject);
        _game.StepSeconds(0.3f);
        Assert.Equal(arms, MandalaArtHandler.NoOfPoints);

        _game.DragWorld(new Vector3(0, 2, 0), new Vector3(1.5f, 2.5f, 0), 10, release: false);
        var mandala = (MandalaArtHandler)Play;
        Assert.Equal(arms, mandala._allPoints.Count);
        var r = mandala._allPoints[0].transform.position.XY().Length();
        // Integer division on purpose, to match the generator's whole degrees: 360 / 7 gives 51,
        // while 3, 5 and 9 divide evenly into 120, 72 and 40.
        var step = 360 / arms;
        var first = MandalaPointGenerator.GetFullAngle(mandala._allPoints[0].transform.position.XY());
        for (var i = 1; i < arms; i++)
        {
            var p = mandala._allPoints[i].transform.position.XY();
            Assert.Equal(r, p.Length(), 3);
            var expected = (first + i * step) % 360f;
            Assert.Equal(expected, MandalaPointGenerator.GetFullAngle(p), 1);
        }

        // Another count chosen mid-stroke (a second finger) moves only the arms that exist.
        MandalaArtHandler.NoOfPoints = 9;
        _game.Input.Move(ActivityRig.ScreenOf(new Vector3(-1, 3, 0)));
        _game.Step(3);
        // With nine arms the new count equals the old one, so the cases of 3, 5 and 7 are what
        // prove this.
        Assert.Equal(arms, mandala._allPoints.Count);
        _game.Input.Release();
        _game.Step(3);
    }

    [Fact]
    public void Mandala_points_use_whole_degree_steps_and_a_stroke_at_the_middle_stays_there()
    {
        var points = MandalaPointGenerator.GetPoints(new Vector2(0, 2), 7);
        var angles = points.Select(MandalaPointGenerator.GetFullAngle).ToArray();
        // Starting from straight up, seven points lie at 0, 51, 102 and so on up to 306 degrees.
        // The last gap takes the remainder: 360 - 306 = 54.
        for (var i = 1; i < 7; i++) Assert.Equal(51f * i, angles[i], 2);
        Assert.Equal(54f, 360f - angles[6], 2);

        var five = MandalaPointGenerator.GetPoints(new Vector2(1, 1), 5);
        Assert.Equal(45f + 72f, MandalaPointGenerator.GetFullAngle(five[1]), 2);
        // A point at the middle has no direction to turn, so all its arms coincide there.
        Assert.All(MandalaPointGenerator.GetPoints(Vector2.Zero, 5), p => Assert.Equal(Vector2.Zero, p));
        // Angles run clockwise from straight up, so a point to the left is at 270 degrees.
        Assert.Equal(270f, MandalaPointGenerator.GetFullAngle(new Vector2(-1, 0)), 3);
        Assert.Equal(0f, MandalaPointGenerator.GetFullAngle(Vector2.Zero));
    }

    [Fact]
    public void The_camera_saves_the_drawing_without_the_buttons_the_colours_or_the_strip()
    {
        Stroke(new Vector3(-2, 0, 0), new Vector3(2, 1, 0));
        var pictures = Path.Combine(_game.DataPath, "Pictures");
        // Sends the saved picture into the rig's own data folder, where the files can be counted.
        Gallery.Current = new DesktopGallery(pictures, Path.Combine(_game.DataPath, "gallery.json"));
        var old = NativeGalleryHandler.CaptureScreen;
        // Filled at the moment of capture. The controls are shown again afterwards, so checking
        // them later could not tell whether they had been hidden.
        var hidden = new List<bool>();
        NativeGalleryHandler.CaptureScreen = () =>
        {
            hidden.Add(!Play._canvas!.gameObject.activeSelf);
            hidden.AddRange(_picker.toDisableWhileScreenShot.Select(o => !o.activeSelf));
            return new SkiaSharp.SKBitmap(8, 8);
        };
        try
        {
            _game.Tap(Play._canvas!.transform.Find("TopRow")!.Find("CameraButton")!.gameObject);
            _game.StepSeconds(1f);
        }
        finally
        {
            // The hook is static, so it must be put back even when the tap fails, or later tests
            // would capture through this one.
            NativeGalleryHandler.CaptureScreen = old;
        }
        // One entry is for the canvas and one for the picker's list, so this also proves that a
        // single capture took place.
        Assert.Equal(new[] { true, true }, hidden);
        Assert.True(Play._canvas.gameObject.activeSelf);
        Assert.Single(Directory.GetFiles(Path.Combine(pictures, NativeGalleryHandler.Album)));
        Assert.Single(Play._drawingStack);
    }

    [Fact]
    public void A_play_that_starts_under_a_cover_leaves_touches_blocked_and_starts_with_the_rainbow_and_three_arms()
    {
        MandalaArtHandler.NoOfPoints = 9;
        ActivityRig.Plugin.BlockTouch(true); // as under the loading screen or the picker's circle
        var area = _picker._glowParent!;
        // Swaps the play by hand, without the picker, so that what happens to the touch block
        // comes from the play's own start.
        Component.Destroy(area.GetChild(0).gameObject);
        new Template(GlowContent.Mandala, () => GlowContent.BuildPlay(GlowContent.Mandala)).Instantiate(area);
        _game.StepSeconds(0.6f);
        Assert.True(ActivityRig.Plugin.IsTouchBlockEnabled());
        Assert.IsType<MandalaArtHandler>(Play);
        Assert.True(GlowColoringHandler.IsRainbow(Play._activeColor));
        Assert.Equal(MandalaArtHandler.MIN_POINTS, MandalaArtHandler.NoOfPoints);
        ActivityRig.Plugin.BlockTouch(false);
    }
}
