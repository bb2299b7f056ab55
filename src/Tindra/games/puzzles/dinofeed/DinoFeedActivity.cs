using Tindra.App.Activities;

namespace Tindra.Games.Puzzles.DinoFeed;

/// <summary>Dino feed: drag to the hungry dinosaur the food it is thinking of.</summary>
public sealed class DinoFeedActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "DinoFeed",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_moss", "sauropod", "red-apple"),
        Build = DinoFeedContent.Build,
        Tour = DinoFeedTour.Steps,
        BenchPlay = DinoFeedTour.Bench,
    };
}
