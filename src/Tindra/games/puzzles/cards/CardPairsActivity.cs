using Tindra.App.Activities;

namespace Tindra.Games.Puzzles.Cards;

/// <summary>The CardPairs activity's place on the selection screen; its play is still being made.</summary>
public sealed class CardPairsActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "CardPairs",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_indigo", "flower-playing-cards"),
    };
}
