using Tindra.App.Activities;

namespace Tindra.Games.Puzzles.Cards;

/// <summary>Six cards, three pairs to find by turning two at a time.</summary>
public sealed class CardPairsActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = CardPairsContent.CategoryName,
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_indigo", "flower-playing-cards"),
        Build = CardPairsContent.Build,
        Tour = CardPairsTour.Steps,
        BenchPlay = CardPairsTour.Steps,
    };
}
