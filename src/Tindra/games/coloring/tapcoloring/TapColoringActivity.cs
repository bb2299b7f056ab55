using Tindra.App.Activities;

namespace Tindra.Games.Coloring.TapColoring;

/// <summary>Tap coloring: choose a colour, tap a part of the picture, and every picture fills with colour.</summary>
public sealed class TapColoringActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = TapColoringContent.CategoryName,
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_sky", "crayon"),
        Build = TapColoringContent.Build,
        RegisterContent = TapColoringContent.RegisterPictures,
        Tour = TapColoringTour.Steps,
        BenchPlay = TapColoringTour.Bench,
    };
}
