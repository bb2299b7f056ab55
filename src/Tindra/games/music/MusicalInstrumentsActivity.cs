using Tindra.App.Activities;

namespace Tindra.Games.Music;

/// <summary>The MusicalInstruments activity's place on the selection screen; its play is still being made.</summary>
public sealed class MusicalInstrumentsActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "MusicalInstruments",
        Row = ActivityRow.Dock,
        Tile = new ActivityTile("tile_orange", "musical-keyboard"),
    };
}
