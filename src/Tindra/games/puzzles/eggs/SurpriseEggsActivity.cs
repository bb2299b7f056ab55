using Tindra.App.Activities;

namespace Tindra.Games.Puzzles.Eggs;

/// <summary>The SurpriseEggs activity's place on the selection screen; its play is still being made.</summary>
public sealed class SurpriseEggsActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "SurpriseEggs",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_orchid", "egg", "sparkles"),
    };
}
