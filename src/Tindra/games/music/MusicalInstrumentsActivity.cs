using Tindra.App.Activities;

namespace Tindra.Games.Music;

/// <summary>The MusicalInstruments activity: five toy instruments on a strip, each with its own accompaniments.</summary>
public sealed class MusicalInstrumentsActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = MusicalInstrumentsContent.CategoryName,
        Row = ActivityRow.Dock,
        Tile = new ActivityTile("tile_orange", "musical-keyboard"),
        Build = MusicalInstrumentsContent.Build,
        RegisterContent = Instruments.RegisterAll,
        Tour = MusicTour.Steps,
        BenchPlay = MusicTour.Bench,
    };
}
