/*
 * Tests the tap-to-colour activity by tapping parts, palette buttons and arrows and by swiping
 * between pictures. The constructor opens the activity and waits for picture 0. After each change
 * of picture a test waits again, because input is refused while a picture slides in. Taps on parts
 * go through a search for a point that really hits the part, since parts can cover or surround one
 * another.
 */
using Tindra.App;
using Tindra.Engine.Input;
using Tindra.Engine.Physics;
using Tindra.Engine.UI;
using Tindra.Games.Coloring;
using Tindra.Games.Coloring.LineArt;
using Tindra.Games.Coloring.TapColoring;

namespace Tindra.Tests.Coloring;

public class TapColoringTests : IDisposable
{
    private readonly ActivityRig _game;
    private readonly ColoringGame_Manager _tap;

    public TapColoringTests()
    {
        _game = new ActivityRig(TapColoringContent.CategoryName);
        _tap = _game.Get<ColoringGame_Manager>();
        WaitReady();
        Assert.Equal(0, _tap._imageNumber);
    }

    public void Dispose()
    {
        Assert.Empty(_game.Exceptions);
        _game.Dispose();
    }

    /// <summary>
    /// Needs both the picture and the permission to click. It passes at once if a change has not
    /// begun yet, so the tests step a little after tapping an arrow.
    /// </summary>
    private void WaitReady() => Assert.True(_game.StepUntil(() => _tap._isClickable && _tap._spawnedImage is not null, 10f), "no picture came");

    private List<SceneObject> Parts() =>
        Enumerable.Range(0, _tap._spawnedImage!.transform.childCount).Select(i => _tap._spawnedImage.transform.GetChild(i).gameObject).ToList();

    /// <summary>A screen point where this part is the topmost target (a part may surround another).</summary>
    private static Vector2 PointOn(SceneObject part)
    {
        var collider = part.GetComponent<PolygonCollider2D>()!;
        var b = collider.bounds;
        // Tries points across the part's bounds in steps of a twentieth, from the bottom row up:
        // for bounds from 0 to 10 the first is at 0.5, 0.5. The centre alone would not do, as it
        // can lie in a hole or under another part.
        for (var fy = 0.05f; fy < 1f; fy += 0.05f)
            for (var fx = 0.05f; fx < 1f; fx += 0.05f)
            {
                var p = new Vector2(b.min.X + (b.max.X - b.min.X) * fx, b.min.Y + (b.max.Y - b.min.Y) * fy);
                if (!collider.OverlapPoint(p)) continue;
                var screen = ActivityRig.ScreenOf(new Vector3(p, 0));
                // Being inside the outline is not enough; the tap goes to the topmost target,
                // which must be this part.
                if (EventSystem.current.RaycastTopmost(screen).gameObject == part) return screen;
            }
        // Fails with the part's name, as a tap that missed would only show up later as a wrong
        // colour or count.
        throw new InvalidOperationException($"{part.name} cannot be reached.");
    }

    private void TapPart(SceneObject part) => _game.Tap(PointOn(part));

    /// <summary>
    /// The clip may be on whichever effect channel was used, so they are all searched, passing over
    /// destroyed ones.
    /// </summary>
    private static bool Playing(AudioClip? clip) =>
        SoundManager.Instance!.EffectChannels.Any(c => c.IsAlive() && c.isPlaying && c.clip == clip);

    private Color ColourOf(SceneObject part) => part.GetComponent<SpriteRenderer>()!.color;

    private SceneObject PaletteButton(int i) => _tap._colorPalette!.transform.GetChild(i).gameObject;

    [Fact]
    public void A_tap_paints_the_part_in_the_chosen_colour_and_each_part_counts_once()
    {
        var parts = Parts();
        // The drawing's region count may be off by up to three from the parts built, but the
        // manager's own count below must match exactly.
        Assert.Equal(LineArtDrawings.All[0].Regions, parts.Count, tolerance: 3);
        Assert.Equal(parts.Count, _tap.noOfParts);
        Assert.All(parts, p => Assert.Equal(Color.white, ColourOf(p)));

        _game.Tap(PaletteButton(3));
        _game.StepSeconds(0.3f);
        // The expected colour is read from the button itself, so the test holds if the palette
        // changes.
        var green = PaletteButton(3).GetComponent<Image>()!.color;
        Assert.Equal(green, _tap.currentColor);
        // A palette button's first child is its selection mark, shown on the chosen button and
        // hidden on the one chosen at the start.
        Assert.True(PaletteButton(3).transform.GetChild(0).gameObject.activeSelf);
        Assert.False(PaletteButton(0).transform.GetChild(0).gameObject.activeSelf);

        TapPart(parts[0]);
        Assert.Equal(green, ColourOf(parts[0]));
        Assert.Equal(1, _tap.noOfPartsColored);
        // Another colour on the same part recolours it without counting again.
        _game.Tap(PaletteButton(7));
        _game.StepSeconds(0.3f);
        TapPart(parts[0]);
        // The second tap repeats the same colour, which must not count either.
        TapPart(parts[0]);
        Assert.Equal(PaletteButton(7).GetComponent<Image>()!.color, ColourOf(parts[0]));
        Assert.Equal(1, _tap.noOfPartsColored);
    }

    [Fact]
    public void Colouring_every_part_fires_the_victory_once_and_the_next_picture_follows_the_fanfare()
    {
        var completed = 0;
        _tap.PictureCompleted += () => completed++;
        // These objects are kept past the change of picture, so that the old parts can be checked
        // for being destroyed.
        var parts = Parts();
        foreach (var part in parts) TapPart(part);
        Assert.Equal(1, completed);
        Assert.NotEmpty(_game.All<Tindra.App.Content.CelebrationStar>());
        Assert.True(Playing(_tap.levelComplete));

        // Taps while the fanfare plays recolour but never finish the picture again.
        foreach (var part in parts.Take(3)) TapPart(part);
        Assert.Equal(1, completed);
        // The picture number stays at 0 while the fanfare plays; it moves on only afterwards.
        Assert.Equal(0, _tap._imageNumber);

        Assert.True(_game.StepUntil(() => _tap._imageNumber == 1, 5f), "the next picture did not come after the fanfare");
        WaitReady();
        Assert.False(parts[0].IsAlive());
        Assert.Equal(1, completed);
        // The counters start afresh with the new picture; a leftover count would finish it too
        // early.
        Assert.Equal(0, _tap.noOfPartsColored);
        Assert.Equal(_tap._spawnedImage!.transform.childCount, _tap.noOfParts);
    }

    [Fact]
    public void Swipes_and_arrows_change_pictures_wrapping_at_both_ends_and_do_nothing_during_a_slide()
    {
        var middle = new Vector2(Screen.width * 0.5f, Screen.height * 0.55f);
        // A swipe runs from 15 to 85 percent of the screen width, or the other way round.
        var side = new Vector2(Screen.width * 0.35f, 0);

        // A rightward swipe from picture 0 shows picture 29, sliding in from the left.
        _game.Drag(middle - side, middle + side, 5);
        // The number changes at once, before the slide ends. Pictures are numbered 0 to 29, so one
        // step back from 0 gives 29.
        Assert.Equal(29, _tap._imageNumber);
        Assert.False(_tap._isClickable);
        // The picture may not have been created yet; if it has, it is still at or left of its
        // resting place.
        Assert.True(_tap._spawnedImage is null || _tap._spawnedImage.transform.localPosition.X <= 0f);
        // Another swipe during the slide does nothing.
        _game.Drag(middle - side, middle + side, 5);
        Assert.Equal(29, _tap._imageNumber);
        WaitReady();
        // The name shows that the picture on screen matches the number, which had changed earlier.
        Assert.Equal("ColoringGame_29", _tap._spawnedImage!.name);

        // A leftward swipe from picture 29 wraps to picture 0; the arrows step as well.
        _game.Drag(middle + side, middle - side, 5);
        Assert.Equal(0, _tap._imageNumber);
        WaitReady();
        Assert.Equal("ColoringGame_0", _tap._spawnedImage!.name);
        _game.Tap(_tap._gameCanvas!.transform.Find("NextButton")!.gameObject);
        _game.StepSeconds(0.3f);
        WaitReady();
        Assert.Equal("ColoringGame_1", _tap._spawnedImage!.name);
        _game.Tap(_tap._gameCanvas.transform.Find("PreviousButton")!.gameObject);
        _game.StepSeconds(0.3f);
        WaitReady();
        Assert.Equal(0, _tap._imageNumber);
        // After four changes only one picture is left under the manager, so the ones that slid out
        // were removed.
        Assert.Single(Enumerable.Range(0, _tap.transform.childCount).Select(i => _tap.transform.GetChild(i).name),
            n => n.StartsWith("ColoringGame_"));
    }

    [Fact]
    public void A_picture_that_cannot_load_keeps_the_current_one_and_the_arrows_work_again()
    {
        var shown = _tap._spawnedImage;
        Catalogue.Clear(); // a broken catalogue: nothing loads any more
        _tap.ButtonAction(1);
        _game.StepSeconds(0.5f);
        // Clicking is switched off for a change, so a failed load has to switch it on again, or
        // the arrows would stay dead.
        Assert.True(_tap._isClickable);
        Assert.Same(shown, _tap._spawnedImage);
        Assert.True(shown.IsAlive());
        Assert.Contains(_game.LogLines, l => l.Contains("could not be loaded"));
    }

    [Fact]
    public void The_camera_saves_a_picture_without_the_palette_and_buttons()
    {
        var pictures = Path.Combine(_game.DataPath, "Pictures");
        Gallery.Current = new DesktopGallery(pictures, Path.Combine(_game.DataPath, "gallery.json"));
        var old = NativeGalleryHandler.CaptureScreen;
        // Stays null until the capture runs, so the final check also fails if no capture was made.
        bool? controlsHidden = null;
        NativeGalleryHandler.CaptureScreen = () =>
        {
            controlsHidden = _tap.hidingObjects.All(o => !o.activeSelf);
            return new SkiaSharp.SKBitmap(8, 8);
        };
        try
        {
            _game.Tap(_tap._gameCanvas!.transform.Find("CameraButton")!.gameObject);
            _game.StepSeconds(0.25f);
            // Checked early, while the sound is still playing; the remaining second lets the
            // saving finish and the controls return.
            Assert.True(Playing(_tap.screenshotSound));
            _game.StepSeconds(1f);
        }
        finally
        {
            // The capture hook is static and would otherwise carry over into other tests.
            NativeGalleryHandler.CaptureScreen = old;
        }
        Assert.True(controlsHidden);
        Assert.All(_tap.hidingObjects, o => Assert.True(o.activeSelf));
        Assert.Single(Directory.GetFiles(Path.Combine(pictures, NativeGalleryHandler.Album)));
    }
}
