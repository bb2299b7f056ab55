/*
 * Runs the child lock against the plug-in object built by the base fixture, with scripted keys,
 * stepped time and a counter in place of the real quit action. Quitting is tried by two routes,
 * the exit pop-up's yes with the parental gate behind it and a long hold of Escape, and the tests
 * check how often the counter rose. The lock is set for the session at the start of a test and
 * switched off again on teardown. The last test covers the stored setting, which is separate from
 * the session's state.
 */
using Tindra.App;
using Tindra.Engine.Input;
using Tindra.Grownup;

namespace Tindra.Tests.Grownup;

/// <summary>
/// The child lock inside the game: the exit pop-up's yes asks a grown-up first, holding Escape for 3 s leaves with a
/// filling ring, and what a toddler mashes never leaves.
/// </summary>
public class ChildLockTests : GrownUpFixture
{
    private int _quits;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the action from before the
    /// counter replaces it, and Dispose can put it back.
    /// </summary>
    private readonly Action _quitBefore = ExitPopUpHandler.QuitApplication;

    public ChildLockTests()
    {
        ExitPopUpHandler.QuitApplication = () => _quits++;
    }

    public override void Dispose()
    {
        ExitPopUpHandler.QuitApplication = _quitBefore;
        KioskMode.SetActiveForSession(false);
        base.Dispose();
    }

    private KioskExitHold Hold => PluginObject.GetComponent<KioskExitHold>()!;

    /// <summary>
    /// A dot counts as lit only when its colour equals the full colour exactly; a blended one is
    /// left out.
    /// </summary>
    private int LitDots => Hold.dots.Count(d => d.color == Hold.dotFull);

    [Theory]
    [InlineData(false, null, 1)] // unlocked: yes quits at once, as before
    [InlineData(true, "2015", 0)] // locked: a child's year closes the gate and the game stays
    [InlineData(true, "1980", 1)] // locked: a grown-up's year leaves
    public void The_exit_pop_ups_yes_asks_the_gate_first_in_the_child_lock(bool locked, string? year, int quits)
    {
        KioskMode.SetActiveForSession(locked);
        var exit = Plugin.ExitPopUpHandler!;
        exit.ShowExitPopUp();
        Host.StepSeconds(0.7f);

        exit.OnClickYesExitPopUp();
        Host.StepSeconds(0.7f);
        // The gate shows only under the lock. Unlocked, the quit has already happened by now and
        // no year follows.
        Assert.Equal(locked, Gate.parentalGate!.activeSelf);
        if (year is not null)
        {
            Assert.Equal(0, _quits);
            Assert.False(exit.exitPopUp!.activeSelf, "the gate is not hidden behind the pop-up");
            EnterYear(year);
            Host.StepSeconds(1.5f);
        }
        Assert.Equal(quits, _quits);
    }

    [Fact]
    public void Holding_Escape_three_seconds_leaves_while_a_ring_fills_and_letting_go_early_stays()
    {
        KioskMode.SetActiveForSession(true);
        Touch.KeyDown(Key.Escape);
        Host.StepSeconds(0.15f);
        Assert.False(Hold.ring!.activeSelf, "a quick back press shows no ring");

        Host.StepSeconds(1.35f);
        Assert.True(Hold.ring.activeSelf);
        // 1.5 s of the 3 s have passed, so about half the dots should be lit; the 40 to 60 % band
        // allows for frame rounding.
        Assert.InRange(LitDots, Hold.dots.Count * 4 / 10, Hold.dots.Count * 6 / 10);

        Host.StepSeconds(1f); // 2.5 s, then let go
        Touch.KeyUp(Key.Escape);
        Host.StepSeconds(0.2f);
        Assert.False(Hold.ring.activeSelf);
        Assert.Equal(0, LitDots);
        Assert.Equal(0, _quits);

        Touch.KeyDown(Key.Escape); // a new hold starts from nothing
        Host.StepSeconds(2.8f);
        Assert.Equal(0, _quits);
        Host.StepSeconds(0.4f);
        // 2.8 s fell short and 3.2 s is past the mark. The key then stays down for another second
        // to show that one hold quits once.
        Assert.Equal(1, _quits);
        Host.StepSeconds(1f);
        Assert.Equal(1, _quits);
        Touch.KeyUp(Key.Escape);
        Host.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Mashing_keys_never_leaves_and_a_hold_outside_the_lock_does_nothing(bool locked)
    {
        KioskMode.SetActiveForSession(locked);
        var random = new Random(7);
        Key[] keys = { Key.Escape, Key.F11, Key.Enter, Key.Space, Key.Backspace, Key.LeftArrow, Key.UpArrow };
        for (var press = 0; press < 60; press++)
        {
            var key = keys[random.Next(keys.Length)];
            Touch.KeyDown(key);
            // A press lasts less than 0.65 s and each release ends the hold, so presses must not
            // add up to 3 s.
            Host.StepSeconds(0.05f + (float)random.NextDouble() * 0.6f);
            Touch.KeyUp(key);
            Host.StepSeconds((float)random.NextDouble() * 0.1f);
        }
        if (!locked)
        {
            Touch.KeyDown(Key.Escape);
            Host.StepSeconds(4f);
            Assert.False(Hold.ring!.activeSelf);
            Touch.KeyUp(Key.Escape);
        }
        Host.Step(2);
        Assert.Equal(0, _quits);
    }

    [Fact]
    public void The_settings_switch_stores_the_lock_for_the_next_start_only()
    {
        Plugin.ShowSettings();
        Host.StepSeconds(0.7f);
        var kiosk = Settings.kioskToggleBtn!;
        Assert.False(kiosk.isOn);

        Tap(kiosk);
        Host.StepSeconds(0.3f);
        // The default of -1 tells a missing entry from a stored 0.
        Assert.Equal(1, Preferences.GetInt(KioskMode.PrefKey, -1));
        Assert.False(KioskMode.IsActive, "this session stays as it started");

        Preferences.Reload();
        // Beginning a session is what turns the stored value into the active one, here after a
        // reload from disk.
        Assert.True(KioskMode.BeginSession());
        Tap(kiosk);
        Host.StepSeconds(0.3f);
        Preferences.Reload();
        Assert.False(KioskMode.IsStored);
    }
}
