using Tindra.App.Activities;

namespace Tindra.Games.Puzzles.SlidingEggs;

/// <summary>Sliding surprise eggs: two taps burst the egg, and a fresh one slides in with the next figure.</summary>
public sealed class SlidingEggsActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "SlidingEggs",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_violet", "nest-with-eggs"),
        Build = SlidingEggsContent.Build,
        RegisterContent = SlidingEggsContent.RegisterContent,
        Tour = SlidingEggsTour.Steps,
        BenchPlay = SlidingEggsTour.Bench,
    };
}
