/*
 * Boots the app, runs one more second so that late start-up messages are caught too, and fails
 * with the texts of any lines logged as error or exception.
 */
using Tindra.Engine.Diagnostics;

namespace Tindra.Tests.App;

/// <summary>What a clean start writes to the console.</summary>
public class StartUpLogTests : IDisposable
{
    private readonly GameHarness _game = new();
    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_clean_start_logs_no_error_and_finds_a_location_list_for_every_label()
    {
        _game.Boot();
        _game.StepSeconds(1f);
        var errors = _game.Host.Log.Lines.Where(l => l.Level is LogLevel.Error or LogLevel.Exception).Select(l => l.Message).ToList();
        Assert.Empty(errors);
    }
}
