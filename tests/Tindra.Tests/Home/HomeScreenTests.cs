/*
 * Plays the home screen and the selection grid through a GameHarness, which boots the game, feeds
 * it taps, drags and back presses, and steps its time by hand. A test boots, often goes on with
 * OpenGrid from HomeSteps, and then reads the state of the live controllers. The harness belongs
 * to one test, but the controllers, GameConstants and the service hooks are statics, so a test
 * that replaces a hook has to put it back. The extension class at the end turns an icon's angle
 * into a signed one for the wiggle check.
 */
using Tindra.App;
using Tindra.Games.Phone;
using Tindra.Utils;

namespace Tindra.Tests.Home;

public class HomeScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// harness and Dispose ends it.
    /// </summary>
    private readonly GameHarness _game = new();
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read afresh on each use, because going back to the home screen reloads the scene and a kept
    /// reference would point at the old controller.
    /// </summary>
    private static HomeSelectionToggleController Toggle => HomeSelectionToggleController.instance!;

    [Fact]
    public void A_fresh_start_opens_on_the_home_screen_and_its_play_icon_zooms_into_the_grid()
    {
        _game.Boot();
        Assert.True(Toggle.GetHomeScreenOnValue());
        Assert.False(Toggle.selScreenObject!.activeSelf);
        Assert.False(ReceivedCallingManager.instance!.doRecieveCall);

        _game.Tap(HomeSteps.PlayIcon);
        _game.StepSeconds(0.5f);
        // Half a second after the tap both screens are present: the grid is already active while
        // the home screen is still growing. GetHomeScreenOnValue turns false later, by the time
        // the grid has settled.
        Assert.True(Toggle.selScreenObject.activeSelf);
        Assert.True(Toggle.homeScreenObject!.transform.localScale.X > 1.2f, "the home screen zooms towards the child");

        Assert.True(_game.StepUntil(HomeSteps.GridSettled, 6));
        Assert.False(Toggle.GetHomeScreenOnValue());
        // Incoming calls are held off on the home screen and allowed once the grid has taken over.
        Assert.True(ReceivedCallingManager.instance!.doRecieveCall);
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void The_grids_settings_button_asks_the_gate_and_holds_the_play_icons_while_it_shows()
    {
        _game.Boot().OpenGrid();
        Assert.False(GameConstants.isParentalGateOpen);
        _game.Tap(SceneObject.Find("SettingsButton")!);
        _game.StepSeconds(0.3f);
        Assert.True(PluginManager.Instance!.ParentalGateHandler!.parentalGate!.activeSelf);
        Assert.True(GameConstants.isParentalGateOpen);
        Assert.False(PluginManager.Instance.SettingsHandler!.IsSettingPanelOpen());
    }

    public static TheoryData<string, string> MissedTaps => new()
    {
        { "begins on the icon, ends elsewhere", "out" },
        { "begins elsewhere, ends on the icon", "in" },
    };

    [Theory]
    [MemberData(nameof(MissedTaps))]
    public void A_touch_that_does_not_begin_and_end_on_the_play_icon_does_nothing(string _, string direction)
    {
        _game.Boot();
        var icon = ScreenPoints.Of(HomeSteps.PlayIcon);
        // 330 screen units along Y is the point off the icon; the two cases run the same path in
        // opposite directions.
        var elsewhere = icon + new Vector2(0, 330);
        if (direction == "out") _game.Input.Drag(icon, elsewhere, 6);
        else _game.Input.Drag(elsewhere, icon, 6);
        // A good tap shows the grid within 0.5 s, so 1.5 s without it means that the drag was not
        // taken as a tap.
        _game.StepSeconds(1.5f);
        Assert.True(Toggle.GetHomeScreenOnValue());
        Assert.False(Toggle.selScreenObject!.activeSelf);
        Assert.False(HomeSteps.PlayIcon.GetComponent<SelectionScreenPlayButton>()!.playButtonTapped);
    }

    [Fact]
    public void The_play_icon_ignores_taps_while_the_exit_pop_up_is_open()
    {
        _game.Boot();
        _game.Back(); // the home screen's back key asks to leave
        Assert.True(GameConstants.isExitPopUpOn);
        _game.StepSeconds(0.6f);
        _game.Tap(HomeSteps.PlayIcon);
        // The wait is three times the 0.5 s after which an accepted tap has made the grid active.
        _game.StepSeconds(1.5f);
        Assert.True(Toggle.GetHomeScreenOnValue());
        Assert.False(Toggle.selScreenObject!.activeSelf);
    }

    [Fact]
    public void The_first_run_scrolls_through_the_grid_once_per_installation()
    {
        _game.Boot().OpenGrid();
        var anim = Toggle.selectionScreenAnimControllerScript!;
        Assert.True(_game.StepUntil(() => anim.StartedFirstRunScroll, 2));
        // The stored 1 is what marks the installation as having seen the scroll; it outlives the
        // scene reload further down.
        Assert.Equal(1, Preferences.GetInt(VeloriaSelectionScreenAnimController.FirstTimeShowAllGameKey));
        var content = anim.midContentParent!;
        // The scroll is followed through its moving Y: past 50 on the way down, then within 0.5 of
        // zero at the top. Both waits are needed, since the content also starts near zero.
        Assert.True(_game.StepUntil(() => content.anchoredPosition.Y > 50f, 3), "the grid scrolls down to its last row");
        Assert.True(_game.StepUntil(() => MathF.Abs(content.anchoredPosition.Y) < 0.5f, 4), "and back to the top");

        // Back to the home screen and in again: the icons wiggle, the grid stays put.
        SelectionScreenHandler.instance!.OnBackButtonPress();
        Assert.True(_game.StepUntil(() => Desktop.SmokeTour.SelectionReady() && HomeSelectionToggleController.instance.IsAlive() &&
                                          HomeSelectionToggleController.instance!.GetHomeScreenOnValue(), 10));
        _game.OpenGrid();
        _game.StepSeconds(0.6f);
        // Toggle now gives the controller of the reloaded scene, so this flag tells of the second
        // visit and not of the first.
        Assert.False(Toggle.selectionScreenAnimControllerScript!.StartedFirstRunScroll);
        // A rotation other than zero on the first icon shows that the wiggle is running.
        Assert.NotEqual(0f, Toggle.selectionScreenAnimControllerScript.midContentParent!.GetChild0Rotation());
    }

    [Fact]
    public void Returning_from_an_activity_shows_the_grid_at_once_and_builds_it_up_after_the_reveal()
    {
        _game.Boot();
        _game.OpenActivity("SlidingEggs");
        _game.Back();
        Assert.True(_game.StepUntil(() => SceneManager.GetActiveScene().buildIndex == 1 && HomeSelectionToggleController.instance.IsAlive(), 5));
        // Timing starts when the reloaded scene has a live controller, so the 1.1 to 1.35 s below
        // is the pause before the dock moves.
        var startedAt = Time.time;
        _game.Step(2);
        Assert.False(Toggle.GetHomeScreenOnValue());
        Assert.True(Toggle.selScreenObject!.activeSelf);
        var dock = Toggle.selectionScreenAnimControllerScript!.bottomContentPanel!;
        // The dock waits at -350, below its final place. Passing -349 counts as the start of its
        // rise, which leaves one unit for rounding.
        Assert.Equal(-350f, dock.anchoredPosition.Y, 1);
        Assert.True(_game.StepUntil(() => dock.anchoredPosition.Y > -349f, 3));
        Assert.InRange(Time.time - startedAt, 1.1f, 1.35f);
        Assert.True(ReceivedCallingManager.instance!.doRecieveCall);
        Assert.True(_game.StepUntil(HomeSteps.GridSettled, 4));
    }

    [Fact]
    public void The_grid_back_button_reloads_the_scene_onto_the_home_screen()
    {
        _game.Boot().OpenGrid();
        _game.Tap("BackButton");
        Assert.False(ReceivedCallingManager.instance!.doRecieveCall);
        Assert.True(_game.StepUntil(Desktop.SmokeTour.SelectionReady, 10));
        Assert.True(GameConstants.isShowHomeScreen);
        Assert.True(Toggle.GetHomeScreenOnValue());
        Assert.False(Toggle.selScreenObject!.activeSelf);
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void Links_to_other_applications_open_only_behind_the_gate()
    {
        _game.Boot();
        var asked = new List<Action>();
        var opened = new List<string>();
        // Both hooks are static and would leak into later tests, so the finally block restores
        // them even when an assertion fails.
        var oldGate = HomeScreenServices.ShowParentalGate;
        LinkOpener.ProcessStarter = info => opened.Add(string.Join(" ", info.ArgumentList));
        HomeScreenServices.ShowParentalGate = asked.Add;
        try
        {
            var home = SelectionScreenHandler.instance!.GetComponent<MainScreenHandler>()!;
            home.OpenMoreAppLink(2);
            home.OpenMoreAppLink(7);
            // Two links are requested but one callback arrives: the request for 7 is dropped
            // without asking, and the one for 2 opens nothing until its callback runs.
            Assert.Single(asked);
            Assert.Empty(opened);
            asked[0]();
            Assert.Contains(opened, o => o.Contains(MoreAppsLinkGenerator.MoreAppLinks[2]));
            Assert.All(MoreAppsLinkGenerator.MoreAppLinks, l => Assert.True(LinkOpener.IsAllowed(l)));
        }
        finally
        {
            HomeScreenServices.ShowParentalGate = oldGate;
            LinkOpener.ResetToDefaults();
        }
    }
}

internal static class RectExtensions
{
    /// <summary>
    /// Gives the first child's Z rotation in degrees as a signed angle, so a small tilt to either
    /// side stays near zero. The content must have at least one child.
    /// </summary>
    public static float GetChild0Rotation(this Tindra.Engine.UI.RectTransform content)
    {
        var e = content.transform.GetChild(0).localEulerAngles.Z;
        // Angles above 180 wrap to the negative side: 350 becomes -10, while 10 and exactly 180
        // stay as they are.
        return e > 180 ? e - 360 : e;
    }
}
