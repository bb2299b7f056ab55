/*
 * Runs the whole shell in a GameHarness, from start-up through the grid to an activity and back.
 * The tests send taps and back presses or start a scene switch directly, step the game, and read
 * the outcome from shared state such as the selected category, the reveal flag and the touch
 * block. Several start a second action while a transition is still running, so the point at which
 * stepping stops is part of the test.
 */
using Tindra.App;
using Tindra.App.Content;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;
using Tindra.Tests.Home;

namespace Tindra.Tests.App;

public class ShellFlowTests : IDisposable
{
    private readonly GameHarness _game = new();
    public void Dispose() => _game.Dispose();

    [Fact]
    public void Start_up_reaches_the_grid_with_every_icon_bound_and_the_home_music_playing()
    {
        _game.Boot();
        var handler = SelectionScreenHandler.instance!;
        Assert.Equal(Tindra.App.Activities.ActivityList.Grid.Count, handler.buttons.Count);
        // A count of exactly one catches both an icon left unbound and one bound twice, which
        // would start its activity twice.
        Assert.All(handler.buttons, b => Assert.Equal(1, b.onClick.listenerCount));
        Assert.All(handler.buttons_bottom, b => Assert.Equal(1, b.onClick.listenerCount));
        _game.StepSeconds(0.5f);
        var music = PluginManager.Instance!.AudioHandler!.BackgroundChannel!;
        Assert.Equal("home", music.clip?.name);
        Assert.True(music.isPlaying);
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void Two_quick_taps_on_two_grid_icons_start_only_the_first_activity()
    {
        _game.Boot().OpenGrid();
        var first = SceneObject.Find("Popping")!;
        var second = SceneObject.Find("DressUp")!;
        _game.Input.Tap(Tindra.Utils.ScreenPoints.Of(first));
        // No step is made between the taps, so the second is queued before the first has had any
        // effect.
        _game.Input.Tap(Tindra.Utils.ScreenPoints.Of(second));
        _game.StepSeconds(0.4f);
        Assert.Equal("Popping", CategoryManager.SelectedCategory);
        Assert.True(_game.StepUntil(() => GameScreenHandler.IsGameSceneRevealed, 10));
        // Checked again after the reveal, because a late second tap could still have replaced the
        // selection during the switch.
        Assert.Equal("Popping", CategoryManager.SelectedCategory);
    }

    [Fact]
    public void An_activity_without_a_template_shows_the_fallback_and_the_back_key_returns_to_the_grid()
    {
        _game.Boot();
        // A category whose play has no template in the catalogue (every listed activity has one now).
        _game.OpenActivity("NoTemplateYet");
        Assert.True(SceneObject.Find("ComingSoon")!.activeInHierarchy);
        Assert.False(GameConstants.isShowHomeScreen);
        _game.Back();
        // The flag drops within the back press itself, before the return to the grid has finished.
        Assert.False(GameScreenHandler.IsGameSceneRevealed);
        Assert.True(_game.StepUntil(Desktop.SmokeTour.SelectionReady, 10));
        Assert.False(GameConstants.isShowHomeScreen);
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void The_back_key_does_nothing_during_the_reveal()
    {
        _game.Boot();
        GameConstants.isShowHomeScreen = false;
        CategoryManager.SelectedCategory = "SlidingEggs";
        PluginManager.Instance!.SwitchSceneAndWait(GameScene.GameScreen);
        // Stops as soon as the game scene is active, which is before its reveal completes; that is
        // the window in which the back key must do nothing.
        Assert.True(_game.StepUntil(() => SceneManager.GetActiveScene().buildIndex == 2, 5));
        _game.Back();
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
        Assert.True(_game.StepUntil(() => GameScreenHandler.IsGameSceneRevealed, 5));
    }

    [Fact]
    public void Reveal_events_come_in_order_with_touches_unblocked_at_the_end()
    {
        _game.Boot();
        // Record in the callbacks and assert afterwards: the scene switcher logs and swallows a callback's exception.
        // A reveal that really uncovers the picture: the loading screen has closed for a switch.
        GameConstants.isShowHomeScreen = false;
        CategoryManager.SelectedCategory = "SlidingEggs";
        PluginManager.Instance!.SwitchSceneAndWait(GameScene.GameScreen);
        Assert.True(_game.StepUntil(() => !PluginManager.Instance.SceneHandler!.IsSwitching, 5));
        var order = new List<string>();
        // The callbacks are attached after the call returns, so this relies on the reveal raising
        // them in a later step.
        var reveal = PluginManager.Instance.RevealScene();
        var startTime = float.NaN;
        var endTime = float.NaN;
        // Starts as true so that an end callback that never ran could not pass for unblocked
        // touches; the NaN times serve the same purpose.
        var blockedAtEnd = true;
        reveal.OnStart = () => { order.Add("start"); startTime = Time.time; };
        reveal.OnEnd = () =>
        {
            order.Add("end");
            endTime = Time.time;
            blockedAtEnd = PluginManager.Instance.IsTouchBlockEnabled();
        };
        _game.StepSeconds(3f);
        Assert.Equal(new[] { "start", "end" }, order);
        Assert.Equal(SceneHandler.TRANSITION_DURATION, endTime - startTime, 0.05f);
        Assert.False(blockedAtEnd);
    }

    [Fact]
    public void A_pop_killed_before_it_completes_unblocks_touches_but_does_not_act()
    {
        _game.Boot().OpenGrid();
        var acted = false;
        var button = SceneObject.Find("Popping")!;
        // Touches are blocked as soon as the pop starts, and the action waits for its completion.
        ButtonAnimator.OnPointerClick(button.transform, true, null, () => acted = true);
        Assert.True(PluginManager.Instance!.IsTouchBlockEnabled());
        _game.Step();
        // Killing ends the animation without completing it. The block must still be lifted, or the
        // screen would stay dead to touches.
        TweenManager.KillAll();
        _game.Step(2);
        Assert.False(acted);
        Assert.False(PluginManager.Instance.IsTouchBlockEnabled());
    }

    /// <summary>
    /// Upper limits are inclusive: 30 stays in "0_30" while 30.01 moves to "30_60", and the last
    /// bucket has no limit.
    /// </summary>
    [Theory]
    [InlineData(30f, "0_30")]
    [InlineData(30.01f, "30_60")]
    [InlineData(60f, "30_60")]
    [InlineData(120f, "60_120")]
    [InlineData(120.5f, "120_above")]
    public void Play_length_buckets_keep_their_limits_in_the_lower_bucket(float seconds, string bucket) =>
        Assert.Equal(bucket, GameScreenHandler.LengthBucket(seconds));

    [Fact]
    public void Analytics_name_the_activity_without_spaces_in_both_events()
    {
        _game.Boot();
        _game.OpenActivity("Sliding Eggs");
        // Leaving the activity is what ends the play and produces its length event; the play was
        // short, hence the 0 to 30 bucket.
        _game.Back();
        _game.StepUntil(Desktop.SmokeTour.SelectionReady, 10);
        var lines = File.ReadAllLines(Path.Combine(_game.DataPath, "analytics.jsonl"));
        // The quotes are part of the search, so the name must stand alone and without its space.
        Assert.Contains(lines, l => l.Contains("games_clicked") && l.Contains("\"SlidingEggs\""));
        Assert.Contains(lines, l => l.Contains("game_length") && l.Contains("sec_0_30") && l.Contains("\"SlidingEggs\""));
    }

    [Fact]
    public void A_switch_begun_while_the_grid_is_still_waiting_to_reveal_still_arrives()
    {
        SceneManager.LoadScene(ShellScenes.Splash);
        // IsBound turns true before the reveal animation begins, which places the switch below in
        // that gap.
        Assert.True(_game.StepUntil(() => SelectionScreenHandler.instance.IsAlive() && SelectionScreenHandler.instance!.IsBound, 10));
        // The grid asked for its reveal; switch away before the reveal animation starts.
        CategoryManager.SelectedCategory = "SlidingEggs";
        PluginManager.Instance!.SwitchSceneAndWait(GameScene.GameScreen);
        Assert.True(_game.StepUntil(() => GameScreenHandler.IsGameSceneRevealed, 10));
        Assert.False(PluginManager.Instance.IsTouchBlockEnabled());
    }

    [Fact]
    public void A_switch_begun_in_the_last_moments_of_a_reveal_keeps_touches_blocked_until_the_next_reveal()
    {
        SceneManager.LoadScene(ShellScenes.Splash);
        // This flag is reached late in the grid's reveal, so the old reveal's ending overlaps the
        // new switch and could wrongly lift its block.
        Assert.True(_game.StepUntil(() => SceneTransitionEventHandler.IsLoadAnimationComplete, 10));
        CategoryManager.SelectedCategory = "SlidingEggs";
        PluginManager.Instance!.SwitchSceneAndWait(GameScene.GameScreen);
        var blockedThroughout = true;
        // The time limit keeps a reveal that never comes from looping forever; the assertion after
        // the loop then reports it.
        while (!GameScreenHandler.IsGameSceneRevealed && Time.time < 20)
        {
            _game.Step();
            // Asked again after the step, because the step that completes the reveal may lift the
            // block. One unblocked step before that turns the result false for good.
            if (!GameScreenHandler.IsGameSceneRevealed)
                blockedThroughout &= PluginManager.Instance.IsTouchBlockEnabled() && !BackButtonHandler.canPressDeviceBackButton;
        }
        Assert.True(GameScreenHandler.IsGameSceneRevealed);
        Assert.True(blockedThroughout);
    }
}
