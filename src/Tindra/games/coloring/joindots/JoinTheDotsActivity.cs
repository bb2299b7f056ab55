using Tindra.App.Activities;

namespace Tindra.Games.Coloring.JoinTheDots;

/// <summary>The JoinTheDots activity's place on the selection screen; its play is still being made.</summary>
public sealed class JoinTheDotsActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "JoinTheDots",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_peach", "pencil"),
    };
}
