using Tindra.App.Activities;

namespace Tindra.Games.Beauty.NailArt;

/// <summary>The NailArt activity's place on the selection screen; its play is still being made.</summary>
public sealed class NailArtActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "NailArt",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_magenta", "nail-polish-default"),
    };
}
