using Tindra.App.Activities;

namespace Tindra.Games.Puzzles.SlidingEggs;

/// <summary>The SlidingEggs activity's place on the selection screen; its play is still being made.</summary>
public sealed class SlidingEggsActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "SlidingEggs",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_violet", "nest-with-eggs"),
    };
}
