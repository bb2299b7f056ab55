using Tindra.App.Activities;

namespace Tindra.Games.Beauty.MakeUp;

/// <summary>The MakeUp activity's place on the selection screen; its play is still being made.</summary>
public sealed class MakeUpActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "MakeUp",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_lilac", "lipstick"),
    };
}
