using Tindra.App.Activities;

namespace Tindra.Games.Popping.Pop;

/// <summary>Popping: balloons and picture bubbles float up from the bottom; a touch pops them.</summary>
public sealed class PoppingActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = PoppingContent.CategoryName,
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_blue", "balloon"),
        Build = PoppingContent.Build,
        RegisterContent = PoppingContent.RegisterPlays,
        Tour = PoppingTour.Steps,
        BenchPlay = PoppingTour.Bench,
    };
}
