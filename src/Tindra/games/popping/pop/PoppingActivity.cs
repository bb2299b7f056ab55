using Tindra.App.Activities;

namespace Tindra.Games.Popping.Pop;

/// <summary>The Popping activity's place on the selection screen; its play is still being made.</summary>
public sealed class PoppingActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "Popping",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_blue", "balloon"),
    };
}
