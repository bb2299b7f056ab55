using Tindra.App.Activities;

namespace Tindra.Games.Popping.Sorting;

/// <summary>Physics sorting: big things into the big basket, small things into the small one, game after game.</summary>
public sealed class PhysicsSortingActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = PhysicsSortingContent.CategoryName,
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_lime", "basket"),
        Build = PhysicsSortingContent.Build,
        Tour = PhysicsSortingTour.Steps,
        BenchPlay = PhysicsSortingTour.Bench,
    };
}
