using Tindra.App.Activities;

namespace Tindra.Games.Popping.Sorting;

/// <summary>The PhysicsSorting activity's place on the selection screen; its play is still being made.</summary>
public sealed class PhysicsSortingActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "PhysicsSorting",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_lime", "basket"),
    };
}
