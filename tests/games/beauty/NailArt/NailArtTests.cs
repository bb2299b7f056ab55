/*
 * Plays the nail art with taps, drags and stepped time, and checks the result through the handler,
 * the camera and the sliders. Each test gets a new activity from the constructor and starts in the
 * whole-hand view. A nail takes a touch only in that view, so ZoomOn for another nail has to
 * follow a ZoomOut; the tools belong to the close-up. AddSticker builds on ZoomOn and leaves the
 * nail zoomed with the sticker tray open, which the sticker tests rely on.
 */
using SkiaSharp;
using Tindra.App;
using Tindra.Engine.UI;
using Tindra.Games.Beauty.NailArt;
using Tindra.Games.Coloring;

namespace Tindra.Tests.Beauty.NailArt;

/// <summary>The nail art played through the game host: nails chosen by touch, the close-ups, stickers, sliders, the finish.</summary>
public sealed class NailArtTests : IDisposable
{
    private readonly ActivityRig _game;
    private readonly GamePlayHandler _nails;
    private readonly string _pictures;

    /// <summary>
    /// xUnit creates the class anew for each test, so this is the setup and nothing in the fields
    /// carries over between tests.
    /// </summary>
    public NailArtTests()
    {
        _game = new ActivityRig(NailArtContent.CategoryName);
        _pictures = Path.Combine(_game.DataPath, "Pictures");
        // Pictures and their index go into the rig's own data folder, which is known only once the
        // rig exists, so the tests stay out of a real picture folder.
        Gallery.Current = new DesktopGallery(_pictures, Path.Combine(_game.DataPath, "gallery.json"));
        _nails = GamePlayHandler.Instance!;
        Assert.NotNull(_nails);
        _game.StepSeconds(0.3f);
    }

    public void Dispose()
    {
        // Runs after each test, so an exception collected by the rig fails it even when its own
        // checks passed.
        Assert.Empty(_game.Exceptions);
        _game.Dispose();
    }

    /// <summary>
    /// Looked up on each use and not stored, since the main camera belongs to the running scene.
    /// </summary>
    private Camera Camera => Camera.main!;
    private SceneObject Nail(int i) => _nails.m_FingersList[i].fingerObject!;

    /// <summary>Touches a nail in the whole-hand view and waits until its tools are out.</summary>
    private void ZoomOn(int i)
    {
        _game.Tap(Nail(i));
        // Longer than the camera move alone, because the tools come out after it.
        _game.StepSeconds(_nails.defaultMoveDuration * 4f / 3f + 0.2f);
    }

    private void ZoomOut()
    {
        _game.Tap(_nails.m_Show_Hand_button!);
        _game.StepSeconds(_nails.defaultMoveDuration + 0.3f);
    }

    private void TapButton(SceneObject button)
    {
        // The wait covers the button's own press animation, so its action has taken effect before
        // the caller looks.
        _game.Tap(button);
        _game.StepSeconds(ButtonExtended.ANIMATE_DURATION + 0.1f);
    }

    /// <summary>
    /// Takes a point in the nail's own units, so the same numbers hit the same spot however the
    /// nail is turned or scaled.
    /// </summary>
    private Vector3 OnNail(int i, float x, float y) => Nail(i).transform.TransformPoint(new Vector3(x, y, 0));

    /// <summary>
    /// True when a live effect channel is playing exactly this clip; a missing clip counts as not
    /// playing.
    /// </summary>
    private static bool Playing(AudioClip? clip) =>
        clip is not null && SoundManager.Instance!.EffectChannels.Any(c => c.IsAlive() && c.isPlaying && c.clip == clip);

    private bool VictoryShown => _nails.victoryscreen[0].activeSelf;

    [Fact]
    public void Next_appears_after_the_fifth_distinct_nail_and_not_before()
    {
        // One nail visited five times is still one nail.
        for (var visit = 0; visit < 5; visit++)
        {
            ZoomOn(2);
            Assert.False(_nails.m_Next_button!.activeSelf);
            ZoomOut();
        }
        Assert.False(_nails.m_Next_button!.activeSelf);
        // Calls the handler directly to show that it refuses by itself with one nail visited, and
        // not merely because the button is hidden.
        _nails.ShowVictoryScreen();
        Assert.False(VictoryShown);

        // Together with nail 2 these make four distinct nails, one short of the number needed.
        foreach (var i in new[] { 0, 1, 3 })
        {
            ZoomOn(i);
            ZoomOut();
            Assert.False(_nails.m_Next_button!.activeSelf, $"after nail {i}");
        }
        ZoomOn(4);
        Assert.False(_nails.m_Next_button!.activeSelf, "not while zoomed on the fifth");
        // The fifth nail counts when it is visited, but the button waits for the return to the
        // whole hand.
        ZoomOut();
        Assert.True(_nails.m_Next_button!.activeSelf);

        TapButton(_nails.m_Next_button!);
        Assert.True(VictoryShown);
        Assert.False(_nails.m_Next_button!.activeSelf);
        // The hand comes in turned for its final picture, and no nail takes a touch any more.
        _game.StepSeconds(0.6f);
        var hand = _nails.transform.Find("Hand")!;
        Assert.Equal(GamePlayHandler.VictoryHandTo.X, hand.position.X, 2);
        Assert.Equal(GamePlayHandler.VictoryHandTo.Y, hand.position.Y, 2);
        Assert.All(_nails.m_FingersList, f => Assert.False(f.fingerObject!.GetComponent<DetectClick>()!.enabled));
    }

    [Fact]
    public void Zooming_out_returns_the_camera_and_backdrop_exactly_to_the_whole_hand_view()
    {
        var backdrop = _nails.backgroundimage!.transform;
        // Taken before the first zoom, so each return is compared with the true start and not with
        // the return before it.
        var startBackdrop = backdrop.position;
        // Several nails in a row would let a small error in the way back add up and show.
        foreach (var i in new[] { 0, 4, 1 })
        {
            ZoomOn(i);
            var close = _nails.m_FingersList[i];
            Assert.Equal(close.cameraZoom, Camera.orthographicSize, 3);
            Assert.Equal(close.cameraPosition.X, Camera.transform.position.X, 3);
            // The nail sits above the middle of the close-up, upright.
            var nailOnScreen = Camera.WorldToScreenPoint(Nail(i).transform.position);
            // Measured as a share of the screen, so the check does not depend on its size: the
            // nail must lie 60 to 80 percent of the way up.
            Assert.InRange(nailOnScreen.Y / Camera.pixelHeight, 0.6f, 0.8f);
            Assert.InRange(nailOnScreen.X / Camera.pixelWidth, 0.45f, 0.55f);
            ZoomOut();
            // Compared without tolerance, unlike the close-up above: the way back has to end on
            // the exact values and not just near them.
            Assert.Equal(new Vector3(0, 0, -10), Camera.transform.position);
            Assert.Equal(Quaternion.Identity, Camera.transform.rotation);
            Assert.Equal(GamePlayHandler.m_Default_Camera_Zoom, Camera.orthographicSize);
            Assert.Equal(Vector3.One, backdrop.localScale);
            Assert.Equal(startBackdrop, backdrop.position);
            Assert.Equal(Quaternion.Identity, backdrop.rotation);
        }
    }

    [Fact]
    public void Touching_a_nail_while_zoomed_or_another_nail_does_nothing_and_a_new_nail_starts_with_the_orange_brush()
    {
        ZoomOn(2);
        _game.Tap(_nails.m_Tool_Selection_Content[3]); // glitter
        _game.StepSeconds(0.6f);
        Assert.Equal(2, DetectClick.nail_Index);
        var position = Camera.transform.position;
        // Taps where nail 1 lies in the world while nail 2 is zoomed; neither the chosen nail nor
        // the camera may change, even after a wait long enough for a move.
        _game.TapWorld(Nail(1).transform.position);
        _game.StepSeconds(1.5f);
        Assert.Equal(2, DetectClick.nail_Index);
        Assert.Equal(position, Camera.transform.position);

        ZoomOut();
        ZoomOn(2); // the same nail keeps its tool
        Assert.Equal(_nails.m_Glitter, _nails.m_Previous_Tool);
        ZoomOut();
        ZoomOn(3); // another nail starts afresh
        Assert.Equal(_nails.m_Color, _nails.m_Previous_Tool);
        Assert.True(_nails.m_Color!.activeSelf);
        Assert.False(_nails.m_Glitter!.activeSelf);
        Assert.Equal(Color.FromHex(GamePlayHandler.DefaultColor), Tindra.Games.Beauty.LayerBrush.PaintBrushController.Instance!.GetBrushColor());
    }

    /// <summary>
    /// Puts a sticker on a nail by touch and returns it. The whole-hand view must be showing at the
    /// call, because the nail is chosen by a tap.
    /// </summary>
    private SceneObject AddSticker(int nail, int sticker)
    {
        ZoomOn(nail);
        _game.Tap(_nails.m_Tool_Selection_Content[0]);
        _game.StepSeconds(0.6f);
        _game.Tap(_nails.m_Stickers_Content[sticker]);
        _game.StepSeconds(0.3f);
        // The handler keeps only the current sticker here, so the reference is taken now, before
        // another one can replace it.
        var placed = _nails.m_current_Sticker_Stencil!;
        // The first touch stops the sticker hint and leaves the sticker where it is.
        _game.TapWorld(OnNail(nail, 0.2f, 0.9f));
        _game.StepSeconds(0.2f);
        Assert.False(_nails.isStickerTutoPlaying);
        return placed;
    }

    [Fact]
    public void A_sticker_dropped_on_its_nail_stays_clipped_and_one_dropped_off_the_finger_shrinks_away()
    {
        var kept = AddSticker(2, 1);
        Assert.Equal(Nail(2).transform, kept.transform.parent);
        Assert.Equal(GamePlayHandler.StickerStartScale, kept.transform.localScale.X, 4);
        // Centres the sticker so the drag starts from a known place; Z is kept, since it decides
        // which sticker lies in front.
        kept.transform.localPosition = kept.transform.localPosition with { X = 0, Y = 0 };
        _game.StepSeconds(0.1f);
        _game.Drag(kept, OnNail(2, -0.12f, 0.2f), frames: 12);
        _game.StepSeconds(0.4f);
        Assert.True(kept.IsAlive());
        Assert.Equal(MaskInteraction.VisibleInsideMask, kept.GetComponent<SpriteRenderer>()!.maskInteraction);
        Assert.Contains(kept, _nails.StickerList);
        Assert.True(_nails.m_Scale_Slider!.activeSelf);

        // The sticker tray is still open from AddSticker, so a second one is added without zooming
        // again.
        _game.Tap(_nails.m_Stickers_Content[3]);
        _game.StepSeconds(0.3f);
        var thrown = _nails.m_current_Sticker_Stencil!;
        Assert.NotEqual(kept, thrown);
        // Each new sticker lies in front of the ones before.
        Assert.True(thrown.transform.localPosition.Z < kept.transform.localPosition.Z);
        // The point is well to the side of the nail, so this drop counts as a throw.
        _game.Drag(thrown, OnNail(2, 1.6f, -0.5f), frames: 12);
        _game.StepSeconds(0.05f);
        // The sticker leaves the list and the sound starts at the drop, while the object itself is
        // destroyed only after the shrinking, as checked further down.
        Assert.DoesNotContain(thrown, _nails.StickerList);
        Assert.True(Playing(NailArtManager.instance!.stickerDropSound));
        Assert.False(_nails.m_Scale_Slider!.activeSelf);
        _game.StepSeconds(Drag_Sticker_Stencil.ShrinkTime + 0.1f);
        Assert.False(thrown.IsAlive());
        Assert.True(kept.IsAlive());
    }

    [Fact]
    public void The_sticker_sliders_keep_scale_and_turn_in_their_ranges_even_when_dragged_past_their_ends()
    {
        var sticker = AddSticker(1, 0);
        var scale = _nails.m_Scale_Slider!.GetComponentInChildren<Slider>()!;
        var turn = _nails.m_Rotation_Slider!.GetComponentInChildren<Slider>()!;
        Assert.Equal(GamePlayHandler.StickerStartScale, scale.value, 4);

        // The sign of the drag picks the end to reach: +600 pixels takes the scale to its high
        // end, 0.35, and -600 takes the turn to its low end, 0.
        foreach (var (slider, far, low, high) in new[] { (scale, 600f, 0.05f, 0.35f), (turn, -600f, 0f, 360f) })
        {
            var from = ActivityRig.ScreenOf(slider.handleRect!.gameObject);
            _game.Drag(from, from + new Vector2(far, 0), frames: 10);
            _game.StepSeconds(0.3f);
            Assert.InRange(slider.value, low, high);
            // The range alone would also pass for a handle that never moved, so the exact end is
            // checked as well.
            Assert.Equal(far > 0 ? high : low, slider.value, 3);
        }
        Assert.Equal(0.35f, sticker.transform.localScale.X, 3);
        // The remainder lets a full turn pass as no turn, since 360 and 0 degrees look the same.
        Assert.Equal(0f, sticker.transform.localEulerAngles.Z % 360f, 2);

        // Values set from code get the same limits as a drag: 5 becomes 0.35, -40 becomes 0 and
        // 400 becomes 360.
        scale.value = 5f;
        turn.value = -40f;
        Assert.Equal(0.35f, sticker.transform.localScale.X, 3);
        Assert.Equal(0f, turn.value);
        turn.value = 400f;
        Assert.Equal(360f, turn.value);
    }

    [Fact]
    public void A_pattern_per_nail_with_its_slider_and_pattern_ten_removes_it()
    {
        ZoomOn(0);
        _game.Tap(_nails.m_Tool_Selection_Content[4]);
        _game.StepSeconds(0.6f);
        // Two patterns are chosen in a row with no frame between them; the second has to replace
        // the first and not lie on top of it.
        _nails.SelectPattern(2);
        _nails.SelectPattern(5);
        _game.Step(1);
        // The nail carries other sprites too, so the pattern is found by its tag.
        var patterns = Nail(0).GetComponentsInChildren<SpriteRenderer>().Where(r => r.gameObject.tag == "Pattern").ToList();
        Assert.Single(patterns);
        Assert.Equal(_nails.PatternsList[0], patterns[0].gameObject);
        var slider = _nails.m_Pattern_Scale_Slider!.GetComponentInChildren<Slider>()!;
        Assert.True(_nails.m_Pattern_Scale_Slider.activeSelf);
        Assert.Equal(GamePlayHandler.PatternSliderStart, patterns[0].transform.localScale.X, 3);
        slider.value = 9f;
        Assert.Equal(1.2f, patterns[0].transform.localScale.X, 3);

        _nails.SelectPattern(GamePlayHandler.NoPattern);
        _game.Step(1);
        Assert.Empty(Nail(0).GetComponentsInChildren<SpriteRenderer>().Where(r => r.gameObject.tag == "Pattern"));
        // The list has a place per nail; removing a pattern empties the place and keeps the others
        // where they are.
        Assert.Null(_nails.PatternsList[0]);
        Assert.False(_nails.m_Pattern_Scale_Slider.activeSelf);
    }

    [Fact]
    public void The_gallery_picture_is_taken_without_any_tool_or_hint_on_screen()
    {
        var canvas = _nails._canvas!.gameObject;
        var hint = _nails.handParent!;
        Assert.True(hint.activeSelf);
        (bool canvas, bool hint, bool nailsShown)? seen = null;
        // The capture function is static and shared with other tests, so it is kept here and put
        // back in the finally block.
        var capture = NativeGalleryHandler.CaptureScreen;
        // Notes what is visible at the very moment the picture is taken, then hands back a tiny
        // bitmap so that saving can go on without a real screen.
        NativeGalleryHandler.CaptureScreen = () =>
        {
            seen = (canvas.activeInHierarchy, hint.activeInHierarchy, Nail(2).activeInHierarchy);
            var picture = new SKBitmap(8, 8);
            picture.Erase(SKColors.Pink);
            return picture;
        };
        try
        {
            var camera = canvas.transform.Find("Area/Camera")!.gameObject;
            TapButton(camera);
            // The capture comes some frames after the tap, so frames are stepped until it happens,
            // for at most 3 seconds.
            Assert.True(_game.StepUntil(() => seen is not null, 3f));
            _game.StepSeconds(0.5f);
        }
        finally
        {
            NativeGalleryHandler.CaptureScreen = capture;
        }
        // Tools and hint hidden, nail visible. If the capture never ran, seen is still null and
        // this fails as well.
        Assert.Equal((false, false, true), seen);
        Assert.True(canvas.activeInHierarchy);
        Assert.Single(Directory.GetFiles(Path.Combine(_pictures, NativeGalleryHandler.Album), "*.jpeg"));

        // The pop-up that says so is above the activity's tools, and only its button takes a touch.
        var popUp = ActivityRig.Plugin.PopUpDialogHandler!;
        Assert.True(popUp.IsShowing);
        // The canvas object is active again, but its component stays off while the pop-up is open,
        // so the tools take no touch until it is closed.
        Assert.False(_nails._canvas.enabled);
        TapButton(popUp.positiveBtn!.gameObject);
        _game.StepSeconds(1f);
        Assert.False(popUp.IsShowing);
        Assert.True(_nails._canvas.enabled);
    }

    [Fact]
    public void Replay_starts_the_activity_afresh()
    {
        ZoomOn(1);
        ZoomOut();
        var replay = _nails._canvas!.transform.Find("Area/Replay")!.gameObject;
        TapButton(replay);
        // Waits for a live handler that is not the old one; checking for life alone could pass at
        // once with the activity being replaced.
        Assert.True(_game.StepUntil(() => GamePlayHandler.Instance.IsAlive() && GamePlayHandler.Instance != _nails, 10f));
        Assert.True(_game.StepUntil(() => GameScreenHandler.IsGameSceneRevealed, 10f));
        // The _nails field still points to the old handler, so the checks read the new one.
        var fresh = GamePlayHandler.Instance!;
        // No nail may count as visited, otherwise Next would appear too early in the new round.
        Assert.All(fresh.isfingureselect, Assert.False);
        Assert.True(fresh.Showing_Hand);
        Assert.Equal(GamePlayHandler.m_Default_Camera_Zoom, Camera.main!.orthographicSize);
    }
}
