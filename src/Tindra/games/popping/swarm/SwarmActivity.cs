using Tindra.App.Activities;

namespace Tindra.Games.Popping.Swarm;

/// <summary>The Swarm activity's place on the selection screen; its play is still being made.</summary>
public sealed class SwarmActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "Swarm",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_leaf", "butterfly"),
    };
}
