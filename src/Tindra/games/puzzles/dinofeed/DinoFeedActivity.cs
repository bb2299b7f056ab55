using Tindra.App.Activities;

namespace Tindra.Games.Puzzles.DinoFeed;

/// <summary>The DinoFeed activity's place on the selection screen; its play is still being made.</summary>
public sealed class DinoFeedActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "DinoFeed",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_moss", "sauropod", "red-apple"),
    };
}
