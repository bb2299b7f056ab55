using Tindra.App.Activities;

namespace Tindra.Games.Coloring.TapColoring;

/// <summary>The TapColoring activity's place on the selection screen; its play is still being made.</summary>
public sealed class TapColoringActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "TapColoring",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_sky", "crayon"),
    };
}
