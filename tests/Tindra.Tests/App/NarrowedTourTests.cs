using Tindra.App;
using Tindra.Desktop;

namespace Tindra.Tests.App;

/// <summary>
/// A tour narrowed to one activity, without the shell's steps, starts on the home screen of a fresh start like any
/// other; it must reach the activity through its own grid icon, wherever on the grid the icon stands.
/// </summary>
public class NarrowedTourTests : IDisposable
{
    private readonly GameHarness _game = new();
    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("Fireworks")] // the first row, clear of the home screen's play icon
    [InlineData("CardPairs")] // a later row, where the home screen's play icon stands
    [InlineData("Swarm")]
    public void A_tour_of_one_activity_opens_it_from_its_icon(string name)
    {
        var options = new LaunchOptions();
        options.OnlyActivities.Add(name);
        var tour = SmokeTour.Start(_game.Input, options);

        _game.Boot();
        Assert.True(_game.StepUntil(() => GameScreenHandler.IsGameSceneRevealed, 40f), $"{name} was not revealed");
        Assert.Equal(name, CategoryManager.SelectedCategory);
        Assert.Equal(0, tour.Finish(exceptions: 0));
        Assert.Empty(_game.Exceptions);
    }
}
