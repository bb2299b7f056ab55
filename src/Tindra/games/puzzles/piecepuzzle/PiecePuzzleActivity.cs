using Tindra.App.Activities;

namespace Tindra.Games.Puzzles.PiecePuzzle;

/// <summary>The PiecePuzzle activity's place on the selection screen; its play is still being made.</summary>
public sealed class PiecePuzzleActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "PiecePuzzle",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_cyan", "puzzle-piece"),
    };
}
