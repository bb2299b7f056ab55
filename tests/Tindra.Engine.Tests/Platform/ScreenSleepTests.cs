/*
 * Checks how ScreenSleep picks a way to keep the screen on. Install supplies blockers in order of
 * preference; KeepAwake tries them until one holds and returns a line describing the outcome. The
 * state is static, so Dispose resets it after each test.
 */
using Tindra.Engine.Platform;

namespace Tindra.Engine.Tests.Platform;

public class ScreenSleepTests : IDisposable
{
    public void Dispose() => ScreenSleep.ResetToDefaults();

    private sealed class FakeBlocker(string name, bool works, List<string> log) : IScreenSleepBlocker
    {
        public string Hold()
        {
            log.Add("hold " + name);
            // A blocker reports failure by throwing, and the message ends up in the line KeepAwake
            // returns.
            return works ? name + " holds" : throw new InvalidOperationException(name + " is missing");
        }

        public void Release() => log.Add("release " + name);
    }

    [Fact]
    public void The_first_way_that_works_holds_the_screen_says_so_and_is_released_once()
    {
        var log = new List<string>();
        ScreenSleep.Install(new FakeBlocker("bus", false, log), new FakeBlocker("x11", true, log), new FakeBlocker("never", true, log));
        Assert.Equal("x11 holds", ScreenSleep.KeepAwake());
        Assert.Equal("x11 holds", ScreenSleep.KeepAwake()); // asked again: nothing more is done
        Assert.True(ScreenSleep.IsHeld);
        ScreenSleep.Release();
        ScreenSleep.Release();
        // "never" is missing because the search stops at the first success. The repeated KeepAwake
        // and Release calls leave no second entry.
        Assert.Equal(new[] { "hold bus", "hold x11", "release x11" }, log);
        Assert.False(ScreenSleep.IsHeld);
    }

    [Fact]
    public void When_nothing_works_the_line_says_so_and_one_warning_is_logged()
    {
        // The host supplies the log that the warning is counted in.
        using var host = new Backends.Headless.HeadlessHost();
        var log = new List<string>();
        ScreenSleep.Install(new FakeBlocker("bus", false, log));
        Assert.Equal("not kept awake (bus is missing)", ScreenSleep.KeepAwake());
        ScreenSleep.KeepAwake();
        // KeepAwake ran twice, yet the warning must appear only once.
        Assert.Single(host.Log.Lines, l => l.Message.Contains("The screen may blank"));
        Assert.False(ScreenSleep.IsHeld);
    }

    [Fact]
    public void Without_a_window_nothing_is_claimed() =>
        Assert.Equal("nothing to keep awake (no window)", ScreenSleep.KeepAwake());
}
