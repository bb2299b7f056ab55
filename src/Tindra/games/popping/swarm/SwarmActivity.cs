using Tindra.App.Activities;

namespace Tindra.Games.Popping.Swarm;

/// <summary>Swarm: fireflies, butterflies, bees or fish that drift until a finger leads them.</summary>
public sealed class SwarmActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = SwarmContent.CategoryName,
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_leaf", "butterfly"),
        Build = SwarmContent.Build,
        RegisterContent = SwarmContent.RegisterPlays,
        Tour = SwarmTour.Steps,
    };
}
