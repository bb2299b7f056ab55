/*
 * Follows the pretend phone call that rings when the grid is left idle: when it comes, how it is
 * answered, ended or given up, and what holds it back. Tests open the grid, step time until
 * PluginManager reports a call showing, and then act on it. Two flags carry the state:
 * isIncomingCallShowing while the call sheet is up, and doRecieveCall while the idle timer may
 * run. Times are compared as ranges, because the game advances in frames.
 */
using Tindra.App;
using Tindra.Games.Phone;

namespace Tindra.Tests.Home;

public class IncomingCallTests : IDisposable
{
    private readonly GameHarness _game = new();
    public void Dispose() => _game.Dispose();

    private static ReceivedCallingManager Calls => ReceivedCallingManager.instance!;
    private static PluginManager Plugin => PluginManager.Instance!;

    /// <summary>
    /// The flag alone would not prove a sound, so the call's own source must also be alive and
    /// playing the ring clip. The name check tells the ring from the princess's voice, which uses
    /// the same source.
    /// </summary>
    private static bool Ringing() => Plugin.isIncomingCallShowing && Calls._audioSource.IsAlive() &&
                                     Calls._audioSource!.clip?.name == "call_ring" && Calls._audioSource.isPlaying;

    [Fact]
    public void No_call_rings_over_the_home_screen_and_one_rings_after_a_full_idle_time_on_the_grid()
    {
        _game.Boot();
        // 40 s is longer than the 35 s within which a call must come on the grid, so silence here
        // shows that idle time on the home screen does not count.
        _game.StepSeconds(40f);
        Assert.False(Plugin.isIncomingCallShowing);

        _game.OpenGrid();
        var since = Time.time;
        Assert.True(_game.StepUntil(() => Plugin.isIncomingCallShowing, 35));
        // OpenGrid returns after the icons have popped in, when part of the idle time of about 30
        // s may be gone. That is why the range starts at 27.
        Assert.InRange(Time.time - since, 27f, 31f);
        Assert.True(Ringing());
        // The idle timer is off while the phone rings, so a second call cannot build up behind the
        // first.
        Assert.False(Calls.doRecieveCall);
        _game.StepSeconds(0.4f);
        // By 0.4 s the sheet has finished sliding in and rests at Y 0.
        Assert.Equal(0f, Calls.content_receivedCall!.anchoredPosition.Y, 1);
    }

    [Fact]
    public void An_unanswered_call_gives_up_after_thirty_seconds_and_the_timer_starts_again()
    {
        _game.Boot().OpenGrid();
        Assert.True(_game.StepUntil(() => Plugin.isIncomingCallShowing, 35));
        var rangAt = Time.time;
        var ring = Calls._audioSource!;
        _game.StepSeconds(29f);
        Assert.True(Ringing());
        Assert.True(_game.StepUntil(() => !Plugin.isIncomingCallShowing, 30f));
        var pass = ring.clip!.length;
        // The call may finish the current pass of the ring before giving up. With a ring of 3 s,
        // for example, the end may fall between 30 and 33.5 s.
        Assert.InRange(Time.time - rangAt, 30f, 30f + pass + 0.5f);
        // The source may be gone together with the call, so it is asked whether it plays only if
        // it is alive.
        Assert.False(ring.IsAlive() && ring.isPlaying);
        Assert.True(Calls.doRecieveCall);
        // The timer counts down, so a value just under 30 means that it was set back to the full
        // idle time.
        Assert.InRange(Calls.currentRecieveCallTimer, 29f, 30f);
        Assert.Equal(ReceivedCallingManager.HiddenPanelY, Calls.content_receivedCall!.anchoredPosition.Y, 1);
    }

    /// <summary>
    /// With sounds on, the voice follows the answer after 0.7 s and the music follows the end after
    /// 0.75 s; with sounds off neither waits.
    /// </summary>
    [Theory]
    [InlineData(true, 0.7f, 0.75f)]
    [InlineData(false, 0f, 0f)]
    public void An_answered_call_talks_then_ends_and_the_music_comes_back(bool soundsOn, float voiceDelay, float musicDelay)
    {
        // Stored before Boot, so the game starts with the chosen sound setting.
        PlayerPrefsHandler.SetPrefValue(PrefsAttribute.SoundsStatus, soundsOn ? 1 : 0);
        _game.Boot().OpenGrid();
        Assert.True(_game.StepUntil(() => Plugin.isIncomingCallShowing, 35));
        _game.StepSeconds(0.4f);
        _game.Tap("ReceiveCall");
        var answeredAt = Time.time;
        // Find may give null for a hidden button, and that counts as hidden too.
        Assert.False(SceneObject.Find("ReceiveCall")?.activeInHierarchy ?? false);
        Assert.True(_game.StepUntil(() => Calls._audioSource.IsAlive() && Calls._audioSource!.clip?.name?.StartsWith("princess_talk") == true, 2));
        Assert.InRange(Time.time - answeredAt, voiceDelay - 0.05f, voiceDelay + 0.1f);
        Assert.InRange(Calls._callActiveTime, 30f, 45f);
        // The sheet looks answered: the waves stop and the call clock counts the talk.
        Assert.False(SceneObject.Find("Rings")?.activeInHierarchy ?? false);
        var clock = SceneObject.Find("CallClock")!.GetComponent<Tindra.Engine.UI.Text>()!;
        _game.StepSeconds(5.2f);
        Assert.True(clock.gameObject.activeInHierarchy);
        // The clock shows whole seconds. 5.2 s after the voice began is about 5.9 s after the
        // answer with sounds on, and both read 0:05.
        Assert.Equal("0:05", clock.text);

        var music = Plugin.AudioHandler!.BackgroundChannel!;
        Assert.False(music.isPlaying);
        // A talk lasts at most 45 s, so 60 s is enough for it to end by itself.
        Assert.True(_game.StepUntil(() => Calls.doRecieveCall, 60));
        var endedAt = Time.time;
        Assert.True(Time.time - answeredAt >= Calls._callActiveTime);
        Assert.True(_game.StepUntil(() => music.isPlaying, 2));
        Assert.InRange(Time.time - endedAt, musicDelay - 0.05f, musicDelay + 0.1f);
        _game.StepSeconds(0.3f);
        Assert.False(Plugin.isIncomingCallShowing);
        // The answer button and the waves must be back and the clock hidden, or the next call
        // would open looking already answered.
        Assert.True(SceneObject.Find("ReceiveCall")!.activeInHierarchy);
        Assert.True(SceneObject.Find("Rings")!.activeInHierarchy);
        Assert.False(clock.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_parental_gate_holds_the_call_back_and_closing_it_gives_a_full_idle_time()
    {
        _game.Boot().OpenGrid();
        // 20 s idle, then 40 s with the gate open: a timer that ran on would have rung about 10 s
        // into the gate.
        _game.StepSeconds(20f);
        Plugin.ParentalGateOpenEventCall();
        _game.StepSeconds(40f);
        Assert.False(Plugin.isIncomingCallShowing);
        Plugin.ParentalGateCloseEventCall();
        // Another 25 s without a call shows that the first 20 s were not kept, as together they
        // would pass 30. The call is then due within 6 s more.
        _game.StepSeconds(25f);
        Assert.False(Plugin.isIncomingCallShowing);
        Assert.True(_game.StepUntil(() => Plugin.isIncomingCallShowing, 6));
    }

    [Fact]
    public void The_back_key_hangs_up_a_call_and_does_nothing_to_the_call_screen_otherwise()
    {
        _game.Boot().OpenGrid();
        Assert.True(_game.StepUntil(() => Plugin.isIncomingCallShowing, 35));
        _game.StepSeconds(0.4f);
        _game.Back();
        // Hanging up restarts the timer at once, while the showing flag clears within the next 0.4
        // s as the sheet leaves.
        Assert.True(Calls.doRecieveCall);
        _game.StepSeconds(0.4f);
        Assert.False(Plugin.isIncomingCallShowing);
        // The call uses up the back press, so the selection scene is still the active one.
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);

        // Without a call the back key belongs to the grid: it returns to the home screen and hangs up nothing
        // (a hang-up would switch the idle timer back on).
        _game.Host.Log.Clear();
        _game.Back();
        // The log was emptied just before the press, so a match could come only from this press
        // and not from the earlier hang-up.
        Assert.False(_game.Host.Log.Contains("the value is True"));
        Assert.True(_game.StepUntil(() => HomeSelectionToggleController.instance.IsAlive() &&
                                          HomeSelectionToggleController.instance!.GetHomeScreenOnValue() && Desktop.SmokeTour.SelectionReady(), 10));
    }

    [Fact]
    public void Leaving_the_grid_while_a_call_rings_silences_it_and_frees_the_back_key()
    {
        _game.Boot().OpenGrid();
        Assert.True(_game.StepUntil(() => Plugin.isIncomingCallShowing, 35));
        var ring = Calls._audioSource!;
        // A dock icon stays uncovered above the sheet's slide for a moment: the child taps it.
        SelectionScreenHandler.instance!.buttons_bottom[0].onClick.Invoke();
        Assert.True(_game.StepUntil(() => GameScreenHandler.IsGameSceneRevealed, 10));
        Assert.False(ring.IsAlive() && ring.isPlaying);
        Assert.False(Plugin.isIncomingCallShowing);
        // The shared effect channels are checked as well as the call's own source, so a ring
        // carried on by either one fails the test.
        Assert.DoesNotContain(SoundManager.Instance!.EffectChannels, c => c.IsAlive() && c.clip?.name == "call_ring" && c.isPlaying);

        _game.Back();
        // A call still marked as showing would take this press for itself, and the game would stay
        // in the activity.
        Assert.True(_game.StepUntil(() => SceneManager.GetActiveScene().buildIndex == 1, 5), "the back key reaches the host's back button");
    }
}
