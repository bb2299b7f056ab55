using Tindra.App.Activities;

namespace Tindra.Games.Beauty.NailArt;

/// <summary>Nail art: zoom onto each nail of a hand, paint and decorate it, then show off the finished hand.</summary>
public sealed class NailArtActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = NailArtContent.CategoryName,
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_magenta", "nail-polish-default"),
        Build = NailArtContent.Build,
        RegisterContent = NailArtContent.RegisterExtras,
        Tour = NailArtTour.Steps,
        BenchPlay = NailArtTour.Bench,
    };
}
