using Tindra.App.Activities;

namespace Tindra.Games.Popping.Balls;

/// <summary>Ball play: fifteen balls tumble down wooden slopes; a finger picks them up and throws them.</summary>
public sealed class BallPlayActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = BallPlayContent.CategoryName,
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_sun", "soccer-ball"),
        Build = BallPlayContent.Build,
        Tour = BallPlayTour.Steps,
        BenchPlay = BallPlayTour.Bench,
    };
}
