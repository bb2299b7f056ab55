using Tindra.App.Activities;

namespace Tindra.Games.Coloring.Glow;

/// <summary>The GlowColoring activity's place on the selection screen; its play is still being made.</summary>
public sealed class GlowColoringActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "GlowColoring",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_grape", "sparkles"),
    };
}
