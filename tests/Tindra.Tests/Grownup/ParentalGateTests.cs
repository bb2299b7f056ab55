/*
 * Drives the parental gate by tapping its keypad and stepping time, then checks whether the action
 * handed to it ran. A test opens the gate with a callback, types four digits and waits for the
 * slide-out, since the callback runs only after that. The clock fixed by the base fixture makes
 * the age sums repeatable. Other tests cover closing early, the open and close events, key labels,
 * mashing and a year that is no number.
 */
using Tindra.App;
using Tindra.Engine.UI;
using Tindra.Grownup;

namespace Tindra.Tests.Grownup;

public class ParentalGateTests : GrownUpFixture
{
    /// <summary>
    /// The age is the clock's year minus the typed one, with no month or day asked: 2025 - 2007 =
    /// 18 just passes and 2025 - 1924 = 101 just fails. For 0000 the sum is 2025, far above the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData("2007", true)]  // 18
    [InlineData("1925", true)]  // 100
    [InlineData("1990", true)]
    [InlineData("2008", false)] // 17
    [InlineData("1924", false)] // 101
    [InlineData("2031", false)] // in the future: a negative age
    [InlineData("0000", false)]
    public void A_year_passes_only_for_ages_from_18_to_100_by_the_device_clock(string year, bool granted)
    {
        var runs = 0;
        // OpenGate goes straight to the plug-in, so the flag is raised by hand here to let the
        // test see that the gate lowers it.
        GameConstants.isParentalGateOpen = true;
        OpenGate(() => runs++);
        // Keys click silently here, so any voice that starts is the error sound.
        Plugin.commonSounds.RemoveAll(p => p.name == CommonSound.ButtonClick);
        Host.StepSeconds(1f);
        // The baseline is taken after a second of waiting, so that sounds from opening the gate
        // have time to end and do not blur the comparison.
        var voicesBefore = AudioEngine.Mixer.VoiceCount;

        EnterYear(year);
        // Read straight after the last key, before the longer wait in which a short error sound
        // could end and drop out of the count.
        var errorHeard = AudioEngine.Mixer.VoiceCount > voicesBefore;
        Host.StepSeconds(1.2f);

        Assert.Equal(granted ? 1 : 0, runs);
        Assert.False(GameConstants.isParentalGateOpen);
        Assert.False(Gate.parentalGate!.activeSelf);
        Assert.False(Plugin.IsTouchBlockEnabled());
        Assert.Equal(granted ? "Access granted!" : "Access denied!",
            Host.Log.Messages.Last(m => m.StartsWith("Access", StringComparison.Ordinal)));
        Assert.Equal(!granted, errorHeard);
    }

    [Fact]
    public void The_verdict_follows_the_slide_out_and_the_next_panel_keeps_its_backdrop()
    {
        Plugin.ShowParentalGate(() => Plugin.ShowSettings());
        Host.StepSeconds(0.7f);
        EnterYear("1980");
        Host.StepSeconds(1.2f);

        Assert.True(Settings.settings!.activeSelf);
        // Gate and settings share one backdrop. The callback opens the settings after the gate has
        // slid out, so the gate's closing must not take the backdrop away from the new panel.
        Assert.True(CommonCanvasHandler.Instance!.backgroundPanel!.gameObject.activeSelf);
        Assert.True(GameConstants.isSettingPanelOpen);
        Assert.False(Gate.parentalGate!.activeSelf);
    }

    [Fact]
    public void Closing_after_two_digits_drops_the_action_and_the_next_show_starts_empty()
    {
        var runs = 0;
        GameConstants.isParentalGateOpen = true;
        var closed = 0;
        Plugin.parentalCloseEvent += () => closed++;
        OpenGate(() => runs++);
        EnterYear("19");
        // Unfilled boxes show a dash, so two digits leave two dashes.
        Assert.Equal("19--", Boxes);

        TapAndSettle(Gate.parentalGate!.transform.FindDeep("CloseButton")!.gameObject.GetComponent<Button>()!);
        Host.StepSeconds(1f);
        Assert.Equal(0, runs);
        Assert.Equal(1, closed);
        Assert.False(GameConstants.isParentalGateOpen);
        Assert.False(Gate.parentalGate.activeSelf);

        OpenGate(() => runs++);
        Assert.Equal("----", Boxes);
        EnterYear("1985");
        Host.StepSeconds(1.2f);
        // The same counter serves both openings: a total of 1 shows that the action dropped by the
        // close button did not run late.
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Open_and_close_events_are_raised_for_pausing_calls()
    {
        var events = new List<string>();
        Plugin.parentalOpenEvent += () => events.Add("open");
        Plugin.parentalCloseEvent += () => events.Add("close");
        OpenGate(() => { });
        // 2025 - 2020 = 5 is refused, so the close event is shown to come without a granted
        // action.
        EnterYear("2020");
        Host.StepSeconds(1.2f);
        Assert.Equal(new[] { "open", "close" }, events);
    }

    [Fact]
    public void The_keypad_reads_like_a_phone_and_an_eleventh_key_reads_1_again()
    {
        string Labels(ParentalGateHandler gate) =>
            string.Join(",", gate.InputButtons.Select(k => k.transform.GetChild(0).gameObject.GetComponent<Text>()!.text));
        Assert.Equal("1,2,3,4,5,6,7,8,9,0", Labels(Gate));

        // A gate whose content has eleven keys.
        var obj = new SceneObject("ElevenKeyGate");
        var panel = new SceneObject("Panel", obj.transform);
        var body = new SceneObject("Body", panel.transform);
        var texts = new SceneObject(ParentalGateHandler.InputTextsPanelLabel, body.transform);
        for (var i = 0; i < 4; i++) new SceneObject($"Box{i}", texts.transform).AddComponent<Text>();
        var keys = new SceneObject(ParentalGateHandler.InputButtonsPanelLabel, body.transform);
        for (var i = 0; i < 11; i++)
        {
            var key = new SceneObject($"Key{i}", keys.transform);
            key.AddComponent<ButtonExtended>();
            new SceneObject("Label", key.transform).AddComponent<Text>();
        }
        // The handler joins a finished tree and gets its panel before the first step; the two
        // steps then let it find the boxes and label the keys.
        var eleven = obj.AddComponent<ParentalGateHandler>();
        eleven.parentalGate = panel;
        Host.Step(2);
        // Labels run 1 to 9, then 0, and start over: the key at index 10 reads 1 like the one at
        // index 0.
        Assert.Equal("1,2,3,4,5,6,7,8,9,0,1", Labels(eleven));
        Assert.Equal("----", string.Concat(eleven.InputTexts.Select(t => t.text)));
    }

    [Fact]
    public void Mashing_keys_does_not_open_the_gate()
    {
        // A child hammering one key, running along the keypad, or tapping far faster than the keys pop.
        var mashes = Enumerable.Range(0, 10).Select(d => new string((char)('0' + d), 4))
            .Concat(new[] { "1234", "4321", "6789", "9876", "7890", "1470" });
        // None of these lies in the passing range of 1925 to 2007; 1470, for example, gives an age
        // of 555 and 2222 gives -197.
        foreach (var mash in mashes)
        {
            var runs = 0;
            OpenGate(() => runs++);
            EnterYear(mash);
            Host.StepSeconds(1.2f);
            Assert.True(runs == 0, $"{mash} opened the gate");
        }

        var granted = 0;
        OpenGate(() => granted++);
        var one = KeyFor(1);
        for (var i = 0; i < 6; i++) Tap(one); // a few frames apart: taps during a key's pop are swallowed
        Host.StepSeconds(0.5f);
        var entered = Boxes.Count(c => c == '1');
        // At least one tap lands but fewer than four do, so the year stays incomplete and no
        // verdict is due.
        Assert.InRange(entered, 1, 3);
        Assert.Equal(0, granted);
    }

    [Fact]
    public void A_year_that_cannot_be_read_runs_nothing_and_closes_the_gate()
    {
        var runs = 0;
        Gate.ShowParentalGate(() => runs++);
        // The keypad has digits only, so an unreadable year has to be passed in directly.
        Gate.ValidateDob("19x5");
        Host.StepSeconds(1.5f);
        Assert.Equal(0, runs);
        Assert.True(Host.Log.Contains("Unable to parse dob!"));
        Assert.False(Gate.parentalGate!.activeSelf);
    }
}
