using Tindra.App;
using Tindra.App.Activities;

namespace Tindra.Games.Beauty.DressUp;

/// <summary>Dress-up: drag dresses, crowns and necklaces onto a princess, then Done for the next one.</summary>
public sealed class DressUpActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = DressUpContent.CategoryName,
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_rose", "dress"),
        Build = DressUpContent.Build,
        RegisterContent = () => ProcessState.Add(DressUpHandler.ResetForNewProcess),
        Tour = DressUpTour.Steps,
        BenchPlay = DressUpTour.Bench,
    };
}
