using Tindra.App.Activities;

namespace Tindra.Games.Beauty.DressUp;

/// <summary>The DressUp activity's place on the selection screen; its play is still being made.</summary>
public sealed class DressUpActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "DressUp",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_rose", "dress"),
    };
}
