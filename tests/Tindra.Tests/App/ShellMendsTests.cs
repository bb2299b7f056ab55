/*
 * Plays the app frame by frame through a GameHarness and checks what a player can see and touch
 * between screens. A typical run boots the app or loads the splash, sends taps or keys through the
 * harness, steps time, and then reads singletons such as PluginManager and static flags such as
 * those in GameConstants. Two helpers judge the loading screen by where its halves stand, so a
 * test can compare the picture with what the flags claim. Waiting loops carry a time limit, and an
 * assertion after them tells a reached state from a timeout.
 */
using Tindra.App;
using Tindra.App.Content;
using Tindra.Engine.Input;
using Tindra.Engine.UI;
using Tindra.Grownup;
using Tindra.Tests.Home;
using Tindra.Utils;

namespace Tindra.Tests.App;

/// <summary>Faults a child or a parent ran into between screens: start-up, the gate, dialogs, the host's panel.</summary>
public class ShellMendsTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of this class for each fact and each theory row, so every case
    /// gets its own harness, and Dispose ends it before the next one starts.
    /// </summary>
    private readonly GameHarness _game = new();
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read afresh on each use. The null-forgiving mark only quiets the compiler: before the
    /// plug-in object is built, using a member of the result throws, so early splash frames must go
    /// through LoadingScreenCovers first.
    /// </summary>
    private static PluginManager Plugin => PluginManager.Instance!;

    /// <summary>The loading screen's top half has come down over the picture.</summary>
    private static bool LoadingScreenCovers()
    {
        // On the splash's first frame the plug-in object (and its loading screen) is not built yet.
        if (!PluginManager.Instance.IsAlive() || PluginManager.Instance!.SceneHandler?.transitionObj is not { } loading) return false;
        // The top half travels down towards Y 0, where the halves meet. Below 500 it already
        // counts as covering, so 499 covers and 500 does not; this is a looser test than
        // LoadingScreenShut.
        var top = loading.transform.Find("Top")!;
        return RectTransform.Of(top.gameObject).anchoredPosition.Y < 500f;
    }

    [Fact]
    public void The_splash_shows_uncovered_and_nothing_takes_a_touch_while_the_loading_screen_covers_the_picture()
    {
        // The splash is loaded directly here instead of through Boot, so that the loop below can
        // look at each frame from the start.
        SceneManager.LoadScene(ShellScenes.Splash);
        var splashFramesUncovered = 0;
        var liveWhileCovered = new List<string>();
        // The 20 second limit ends the loop if the selection screen never gets ready; the first
        // assertion below then fails instead of the test hanging.
        while (!Desktop.SmokeTour.SelectionReady() && Time.time < 20f)
        {
            _game.Step();
            var scene = SceneManager.GetActiveScene().buildIndex;
            if (scene == ShellScenes.Splash && !LoadingScreenCovers()) splashFramesUncovered++;
            // LoadingScreenCovers must stand first: it is false until the plug-in object is alive,
            // which keeps Plugin from being used too early. A covered frame is recorded if either
            // touches or the device back button are still live, and collecting the frames lets a
            // failure list them all with scene and time.
            if (LoadingScreenCovers() && (!Plugin.IsTouchBlockEnabled() || BackButtonHandler.canPressDeviceBackButton))
                liveWhileCovered.Add($"scene {scene} at {Time.time:0.00} s");
        }
        Assert.True(Desktop.SmokeTour.SelectionReady());
        // Counted in frames, not seconds: at least six splash frames must be free of the loading
        // screen.
        Assert.True(splashFramesUncovered > 5, "the splash clip plays in view");
        Assert.Empty(liveWhileCovered);
        Assert.True(HomeSelectionToggleController.instance!.GetHomeScreenOnValue());
        Assert.Empty(_game.Exceptions);
    }

    /// <summary>Both halves of the loading screen have met over the middle of the picture.</summary>
    private static bool LoadingScreenShut()
    {
        // Unlike LoadingScreenCovers this has no check for a missing plug-in or transition object,
        // so call it only after the app has booted.
        var loading = Plugin.SceneHandler!.transitionObj!;
        var top = RectTransform.Of(loading.transform.Find("Top")!.gameObject).anchoredPosition.Y;
        var bottom = RectTransform.Of(loading.transform.Find("Bottom")!.gameObject).anchoredPosition.Y;
        // The halves close from opposite sides, so the comparisons also accept an overshoot: top
        // at -3 with bottom at 2 is shut, while top at 1 is still open.
        return top <= 0f && bottom >= 0f;
    }

    [Fact]
    public void The_switch_goes_on_from_a_covered_picture_and_swaps_the_scene_only_behind_the_shut_halves()
    {
        _game.Boot().OpenGrid();
        // Kept by reference so that the loop can end on the very frame where another scene object
        // becomes the active one.
        var grid = SceneManager.GetActiveScene();
        PluginManager.Instance!.SwitchSceneAndWait(GameScene.GameScreen);
        var coveredWhileOpen = new List<string>();
        while (ReferenceEquals(SceneManager.GetActiveScene(), grid) && Time.time < 20f)
        {
            _game.Step();
            // The half-way flag tells the switch that it may go on, so a frame where it is set
            // while the halves are still apart is noted with its time.
            if (SceneTransitionEventHandler.isHalfTransitionDone && !LoadingScreenShut()) coveredWhileOpen.Add($"{Time.time:0.00} s");
        }
        Assert.False(ReferenceEquals(SceneManager.GetActiveScene(), grid), "the switch reached the game scene");
        // No frame is stepped between the end of the loop and this check, so it sees the halves as
        // they stood when the new scene was first found active.
        Assert.True(LoadingScreenShut(), "the game scene is built behind the shut halves");
        Assert.Empty(coveredWhileOpen);
        // Held shut, the buddy has landed at its own size and its dots bounce below it.
        var rigg = Plugin.SceneHandler!.transitionObj!.transform.Find("Rigg")!;
        Assert.Equal(1f, rigg.Find("Buddy")!.localScale.X, 3);
        Assert.True(rigg.Find("Dots")!.gameObject.activeInHierarchy, "the loading dots show");
    }

    [Fact]
    public void A_blind_tap_on_the_first_frame_of_the_home_screen_lands_on_what_the_child_sees()
    {
        SceneManager.LoadScene(ShellScenes.Splash);
        // Stepping stops as soon as the selection handler is alive. Adding a settling wait before
        // the tap would defeat the test, which is about that earliest frame.
        Assert.True(_game.StepUntil(() => SelectionScreenHandler.instance.IsAlive(), 20));
        Assert.False(LoadingScreenCovers());
        _game.Tap(HomeSteps.PlayIcon);
        Assert.True(_game.StepUntil(HomeSteps.GridSettled, 8), "the visible play icon answers at once");
    }

    [Fact]
    public void Quick_clicks_and_a_quick_back_key_act_as_a_tap_and_a_press_do()
    {
        _game.Boot();
        _game.Input.QuickKey(Key.Escape);
        _game.Step(3);
        Assert.True(GameConstants.isExitPopUpOn, "the back key asked to leave");
        // The target point is worked out when the click is sent, so the dialog gets time to come
        // to rest before the place of its button is read.
        _game.StepSeconds(0.7f);
        _game.Input.QuickClick(ScreenPoints.Of(SceneObject.Find("No")!));
        _game.StepSeconds(1f);
        Assert.False(GameConstants.isExitPopUpOn);

        _game.Input.QuickClick(ScreenPoints.Of(HomeSteps.PlayIcon));
        Assert.True(_game.StepUntil(HomeSteps.GridSettled, 8), "a tap-to-click on the play icon opens the grid");
        _game.Input.QuickClick(ScreenPoints.Of(SceneObject.Find("Popping")!));
        Assert.True(_game.StepUntil(() => GameScreenHandler.IsGameSceneRevealed, 10));
        // The chosen category shows that the click landed on the intended icon and not merely on
        // one that opens a game.
        Assert.Equal("Popping", CategoryManager.SelectedCategory);
    }

    [Fact]
    public void While_the_grid_icons_pop_in_a_tap_reaches_only_an_icon_that_is_fully_shown()
    {
        _game.Boot();
        // Visiting an activity and going back makes the grid pop its icons in again. It also
        // leaves \"Popping\" as the selected category, which later shows that the early tap on
        // \"Swarm\" chose nothing.
        _game.OpenActivity("Popping");
        _game.Back();
        // Tells hits on activity icons from hits on anything else that may lie at the same point,
        // which are allowed.
        var names = Tindra.App.Activities.ActivityList.Grid.Select(a => a.CategoryName).ToHashSet();
        var wrongHits = new List<string>();
        var tappedWhilePopping = false;
        while (!HomeSteps.GridSettled() && Time.time < 40f)
        {
            _game.Step();
            var swarm = SceneObject.Find("Swarm");
            // Frames where the icon is missing or hidden, or where touches are blocked, are
            // skipped because a tap could not reach an icon then.
            if (swarm is null || !swarm.activeInHierarchy || Plugin.IsTouchBlockEnabled()) continue;
            var hit = EventSystem.current.RaycastTopmost(ScreenPoints.Of(swarm)).gameObject;
            // Two hits are wrong: another activity's icon answering at this place, or the icon
            // itself answering before full size. At scale 0.40 a hit on \"Swarm\" is recorded, at
            // 1.00 it is not; 0.999 leaves room for rounding.
            if (hit is not null && names.Contains(hit.name) && (hit != swarm || swarm.transform.localScale.X < 0.999f))
                wrongHits.Add($"{hit.name} at scale {swarm.transform.localScale.X:0.00}");
            // A single tap is sent, while the icon is under half size. The flag is asserted after
            // the loop, so the test cannot pass without having made that tap.
            if (!tappedWhilePopping && swarm.transform.localScale.X < 0.5f)
            {
                tappedWhilePopping = true;
                _game.Input.Tap(ScreenPoints.Of(swarm)); // the butterfly's place, before the butterfly is there
            }
        }
        Assert.True(tappedWhilePopping);
        Assert.Empty(wrongHits);
        _game.StepSeconds(1f);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal("Popping", CategoryManager.SelectedCategory);

        // The same icon is tapped again once the grid has settled, which proves that the early tap
        // was ignored for its timing and not because the icon is dead.
        _game.Tap("Swarm");
        Assert.True(_game.StepUntil(() => GameScreenHandler.IsGameSceneRevealed, 10));
        Assert.Equal("Swarm", CategoryManager.SelectedCategory);
    }

    [Fact]
    public void The_rating_dialog_opens_only_once_the_grid_is_revealed()
    {
        _game.Boot();
        // Both counters are set after Boot, so start-up cannot overwrite them, and before the
        // visit whose return is expected to bring up the dialog.
        Preferences.SetInt(SelectionScreenHandler.NativeCounterPref, 3);
        SelectionScreenHandler._rateUsCounter = 2;
        _game.OpenActivity("SlidingEggs");
        _game.Back();
        var rating = Plugin.RateUsDialogHandler!;
        while (!rating.IsOpen && Time.time < 40f) _game.Step();
        // The loop stops on the first frame that reports the dialog open, so the checks that
        // follow describe the moment of opening and not a later, settled state.
        Assert.True(rating.IsOpen);
        Assert.False(LoadingScreenCovers(), "the dialog opens over the visible grid");
        Assert.True(Desktop.SmokeTour.SelectionReady() || Plugin.IsTouchBlockEnabled(), "its own slide holds the touches");
    }

    /// <summary>
    /// The first string only labels the case in the test report; the second is the JSON handed to
    /// the parser.
    /// </summary>
    public static TheoryData<string, string> NullLists => new()
    {
        { "categoryButtons null", "{\"categoryButtons\": null}" },
        { "a null entry", "{\"categoryButtons\": [null, {\"categoryName\": \"Popping\"}]}" },
    };

    [Theory]
    [MemberData(nameof(NullLists))]
    public void A_list_with_nulls_reads_as_its_real_entries(string _, string json)
    {
        var list = CategoryButtons.Parse(json);
        Assert.NotNull(list.categoryButtons);
        Assert.DoesNotContain(list.categoryButtons, e => e is not null && e.categoryName is null);
    }

    [Fact]
    public void A_null_activity_list_still_reveals_the_selection_screen()
    {
        // The catalogue must be filled before Boot, which builds the selection screen from it.
        // Only the main list is null; the bottom list comes from the real data file, so one run
        // shows a broken list beside a working one.
        Catalogue.Clear();
        Catalogue.Register("Json/Category.json", typeof(TextAsset), () => new TextAsset("Category.json", "{\"categoryButtons\": null}"), "Json");
        Catalogue.Register("Json/Category_Bottom.json", typeof(TextAsset),
            () => new TextAsset("Category_Bottom.json", File.ReadAllText(AssetPaths.Get("data/Category_Bottom.json"))), "Json");
        _game.Boot();
        // With no entries to wire, the main buttons stay without listeners. Each bottom button
        // must have exactly one, so it is neither forgotten nor wired twice.
        Assert.All(SelectionScreenHandler.instance!.buttons, b => Assert.Equal(0, b.onClick.listenerCount));
        Assert.All(SelectionScreenHandler.instance.buttons_bottom, b => Assert.Equal(1, b.onClick.listenerCount));
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void A_tap_between_the_gate_keys_over_the_play_icon_leaves_the_home_screen_be()
    {
        _game.Boot();
        _game.Tap("HomeSettingsButton");
        _game.StepSeconds(0.8f);
        Assert.True(Plugin.ParentalGateHandler!.parentalGate!.activeSelf);
        Assert.True(GameConstants.isParentalGateOpen);

        // Between the 5 and the 6, where the play icon lies under the card.
        var point = Camera.main!.WorldToScreenPoint(new Vector3(0.88f, SelectionScene.PlayIconY, 0));
        var gap = new Vector2(point.X, point.Y);
        var keys = Plugin.ParentalGateHandler.InputButtons;
        // Guards the premise of the test: if a layout change puts a key over this point, the
        // failure shows up here and not as a puzzling result further down.
        Assert.DoesNotContain(keys, k => RectTransform.Of(k.gameObject).GetWorldRect().Contains(gap));
        _game.Tap(gap);
        // Long enough for a tap that leaked through the card to show its effect on the home
        // screen.
        _game.StepSeconds(2f);
        Assert.True(HomeSelectionToggleController.instance!.GetHomeScreenOnValue());
        // Catches a leaked tap even if the screen did not change, since the button's own flag
        // would be set.
        Assert.False(HomeSteps.PlayIcon.GetComponent<SelectionScreenPlayButton>()!.playButtonTapped);
        Assert.True(Plugin.ParentalGateHandler.parentalGate.activeSelf);
    }

    /// <summary>Opens one grown-up panel and names its close button.</summary>
    public static TheoryData<string> ClosablePanels => new() { "gate", "settings", "dialog", "rating" };

    /// <summary>
    /// Opens the panel first and looks up its close button afterwards. \"rating\" is served by the
    /// default branch, so a new name added to ClosablePanels needs its own case here or it will
    /// silently test the rating dialog.
    /// </summary>
    private static Button OpenPanel(string panel)
    {
        switch (panel)
        {
            case "gate":
                Plugin.ShowParentalGate(() => { });
                return Plugin.ParentalGateHandler!.parentalGate!.transform.FindDeep("CloseButton")!.gameObject.GetComponent<Button>()!;
            case "settings":
                Plugin.ShowSettings();
                return Plugin.SettingsHandler!.settings!.transform.Find(SettingsHandler.CloseButtonName)!.gameObject.GetComponent<Button>()!;
            case "dialog":
                Plugin.ShowPopUpWithSingleButton("Saved", "Your picture is in the album.", "OK", () => { });
                return Plugin.PopUpDialogHandler!.positiveBtn!;
            default:
                Plugin.OpenRateUsDialog();
                return Plugin.RateUsDialogHandler!.rateUsDialog_ToBlock!.transform.FindDeep("CloseButton")!.gameObject.GetComponent<Button>()!;
        }
    }

    [Theory]
    [MemberData(nameof(ClosablePanels))]
    public void Mashing_the_back_key_closes_a_panel_once_and_leaves_its_button_at_rest(string panel)
    {
        _game.Boot().OpenGrid();
        var close = OpenPanel(panel);
        _game.StepSeconds(0.8f);
        // Taken after the opening wait, so the later comparison is with the button's size at rest
        // and not with one caught in mid-animation.
        var resting = close.transform.localScale;
        var clicks = 0;
        // Joins the panel's own listener without replacing it, so the panel still closes while the
        // clicks are counted.
        close.onClick.AddListener(() => clicks++);
        // The loop steps no frame between the presses, so the second and third arrive before the
        // first has had time to close the panel.
        for (var i = 0; i < 3; i++)
        {
            _game.Input.KeyDown(Key.Escape);
            _game.Input.KeyUp(Key.Escape);
        }
        _game.StepSeconds(1.5f);
        Assert.Equal(1, clicks);
        // A press animation started again from a half-shrunk button would leave a different scale
        // behind, so the size must match exactly.
        Assert.Equal(resting, close.transform.localScale);
        Assert.False(close.gameObject.activeInHierarchy, "the panel has gone");
        Assert.False(Plugin.IsTouchBlockEnabled());
    }

    [Fact]
    public void The_back_key_on_a_dialog_without_buttons_stops_at_the_dialog()
    {
        _game.Boot();
        Plugin.ShowPopUpWithNoButton("Saving", "One moment…");
        _game.StepSeconds(0.8f);
        Assert.True(Plugin.PopUpDialogHandler!.IsShowing);
        _game.Back();
        _game.StepSeconds(0.8f);
        Assert.False(GameConstants.isExitPopUpOn, "the home screen behind did not get the key");
        Assert.True(Plugin.PopUpDialogHandler.IsShowing, "the message stays until its caller closes it");
        Assert.True(HomeSelectionToggleController.instance!.GetHomeScreenOnValue());
        // The caller closes the message, which is the way out for a dialog that offers no button.
        Plugin.HidePopUpDialog();
        _game.StepSeconds(0.8f);
        Assert.False(Plugin.PopUpDialogHandler.IsShowing);
        // The same key on the same screen now works, so it was the dialog that held back the
        // earlier press and not a home screen deaf to the key.
        _game.Back();
        Assert.True(GameConstants.isExitPopUpOn, "with the dialog gone the key reaches the home screen again");
    }

    [Theory]
    [InlineData("AnimalCalling", true)]
    [InlineData(null, false)]
    public void The_hosts_upper_panel_shows_in_the_colour_an_activity_gives_it(string? activity, bool coloured)
    {
        _game.Boot();
        // Without a name: a category whose play has no template, which gives the panel no colour.
        _game.OpenActivity(activity ?? "NoTemplateYet");
        _game.StepSeconds(0.5f);
        var host = GameScreenHandler.Instance!;
        Assert.Equal(coloured, host._upperPanelImage!.gameObject.activeInHierarchy);
        Assert.Equal(coloured, host._upperPanelImage_2!.gameObject.activeInHierarchy);
        if (coloured) Assert.Equal(Color.FromHex("#4CAF50"), host._upperPanelImage.color);

        // Hiding and showing again must bring back only a panel that had a colour: the coloured
        // row goes shown, hidden, shown, while the row without a template stays hidden throughout.
        host.NotificationPanelVisibility(false);
        Assert.False(host._upperPanelImage.gameObject.activeInHierarchy);
        host.NotificationPanelVisibility(true);
        Assert.Equal(coloured, host._upperPanelImage.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_persistent_sound_objects_keep_their_first_instance_across_switches()
    {
        _game.Boot();
        // The first instances are remembered before the duplicates are made, so that the identity
        // checks at the end have something to compare with.
        var home = MainBackgroundSound.instanceHome;
        var sfx = SFXsound.instanceSFX;
        Assert.True(home.IsAlive() && sfx.IsAlive(), "both survive the switch out of the splash");
        var extraHome = new SceneObject("MainBackgroundSound").AddComponent<MainBackgroundSound>();
        var extraSfx = new SceneObject("SFXsound");
        // The audio source is added before SFXsound so that it is already on the object when that
        // component starts.
        extraSfx.AddComponent<AudioSource>();
        extraSfx.AddComponent<SFXsound>();
        // Gives the duplicates frames in which to notice the existing instance and be destroyed.
        _game.Step(2);
        Assert.False(extraHome.IsAlive());
        Assert.False(extraSfx.IsAlive());
        Assert.Same(home, MainBackgroundSound.instanceHome);
        Assert.Same(sfx, SFXsound.instanceSFX);
        // The static source must still belong to the surviving object; one taken over from the
        // duplicate would have died with it.
        Assert.Same(sfx!.GetComponent<AudioSource>(), SFXsound.audioSrc);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("Off", false)]
    [InlineData("On", true)]
    public void SFXsound_plays_a_built_in_clip_only_while_the_stored_switch_says_On(string pref, bool plays)
    {
        _game.Boot();
        if (pref.Length > 0) Preferences.SetString(SFXsound.SfxPref, pref);
        SFXsound.PlaySound("click");
        _game.Step();
        // Three views of the same outcome: \"On\" gives a playing source, a remembered clip and a
        // log entry, while \"Off\" gives false, null and no entry.
        Assert.Equal(plays, SFXsound.audioSrc!.isPlaying);
        Assert.Equal(plays ? "click" : null, SFXsound.hitSound?.name);
        Assert.Equal(plays, _game.Host.Log.Contains("clip click"));
    }
}
