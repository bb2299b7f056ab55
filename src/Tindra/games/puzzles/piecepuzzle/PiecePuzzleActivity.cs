/*
 * Describes the piece puzzle to the host: its grid tile, the methods that build and register its
 * content, and one scripted run that serves as both tour and bench play.
 */
using Tindra.App.Activities;

namespace Tindra.Games.Puzzles.PiecePuzzle;

/// <summary>Four-piece picture puzzles, one after another.</summary>
public sealed class PiecePuzzleActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "PiecePuzzle",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_cyan", "puzzle-piece"),
        Build = PiecePuzzleContent.Build,
        RegisterContent = PiecePuzzleContent.RegisterPuzzles,
        Tour = PiecePuzzleTour.Steps,
        BenchPlay = PiecePuzzleTour.Steps,
    };
}
