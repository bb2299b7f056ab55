using Tindra.App.Activities;

namespace Tindra.Games.Fireworks;

/// <summary>The Fireworks activity's place on the selection screen; its play is still being made.</summary>
public sealed class FireworksActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "Fireworks",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_night", "fireworks"),
    };
}
