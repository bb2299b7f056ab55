using Tindra.App.Activities;

namespace Tindra.Games.Puzzles.Eggs;

/// <summary>Surprise eggs: three taps crack an egg open and a surprise figure pops out.</summary>
public sealed class SurpriseEggsActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "SurpriseEggs",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_orchid", "egg", "sparkles"),
        Build = SurpriseEggsContent.Build,
        RegisterContent = SurpriseEggsContent.RegisterContent,
        Tour = SurpriseEggsTour.Steps,
        BenchPlay = SurpriseEggsTour.Bench,
    };
}
