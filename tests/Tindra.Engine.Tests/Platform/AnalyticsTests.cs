/*
 * Checks the analytics log from the files it leaves: the JSON lines, the handling of a failed
 * write and the roll-over by size. Each case has a temporary data folder and a fake clock set to a
 * known moment, so timestamps can be compared as text. Dispose brings back the system clock, which
 * is shared state that other tests read.
 */
using System.Text.Json;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Platform;

namespace Tindra.Engine.Tests.Platform;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public AnalyticsTests() => Clock.Current = new FakeClock(new DateTime(2024, 1, 31, 15, 45, 0, 250));

    public void Dispose()
    {
        Clock.UseSystemClock();
        _folder.Dispose();
    }

    [Fact]
    public void Each_event_is_one_json_line_in_the_data_folder()
    {
        Analytics.LogEvent("games_clicked", "game_name", "AnimalCalling");
        ((FakeClock)Clock.Current).Advance(TimeSpan.FromSeconds(30));
        // An unescaped line break would split this record, so the count of two lines and the
        // parsed value together prove the escaping.
        Analytics.LogEvent("game_length", "sec_", "line\nbreak \"quoted\"");

        var lines = File.ReadAllLines(_folder.File("analytics.jsonl"));
        Assert.Equal(2, lines.Length);

        using var first = JsonDocument.Parse(lines[0]);
        Assert.StartsWith("2024-01-31T15:45:00.250", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("games_clicked", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("game_name", first.RootElement.GetProperty("param").GetString());
        Assert.Equal("AnimalCalling", first.RootElement.GetProperty("value").GetString());

        using var second = JsonDocument.Parse(lines[1]);
        Assert.StartsWith("2024-01-31T15:45:30", second.RootElement.GetProperty("time").GetString());
        Assert.Equal("line\nbreak \"quoted\"", second.RootElement.GetProperty("value").GetString());
    }

    [Fact]
    public void A_write_failure_is_logged_and_never_thrown()
    {
        // A folder that bears the log's name makes the write fail.
        Directory.CreateDirectory(_folder.File("analytics.jsonl"));
        using var log = new LogCapture();

        Analytics.LogEvent("games_clicked", "game_name", "X");

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("games_clicked"));
    }

    [Fact]
    public void A_large_file_is_rolled_over_so_the_log_stays_bounded()
    {
        // Room for only a few short lines, so five events must cause a roll-over.
        Analytics.MaxFileBytes = 200;
        for (var i = 0; i < 5; i++) Analytics.LogEvent("e", "p", "v" + i);

        var current = File.ReadAllLines(_folder.File("analytics.jsonl"));
        var old = File.ReadAllLines(_folder.File("analytics.old.jsonl"));
        Assert.InRange(current.Length, 1, 4);
        Assert.Contains("\"v4\"", current[^1]);
        // Five lines across both files show that rolling over lost no event.
        Assert.Equal(5, current.Length + old.Length);
    }
}
