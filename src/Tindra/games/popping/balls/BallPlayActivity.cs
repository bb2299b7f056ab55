using Tindra.App.Activities;

namespace Tindra.Games.Popping.Balls;

/// <summary>The BallPlay activity's place on the selection screen; its play is still being made.</summary>
public sealed class BallPlayActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "BallPlay",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_sun", "soccer-ball"),
    };
}
