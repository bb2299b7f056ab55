using Tindra.App.Activities;

namespace Tindra.Games.Phone;

/// <summary>Animal calling: the toy phone's keypad and contact list, on the dock.</summary>
public sealed class AnimalCallingActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = AnimalCallingContent.CategoryName,
        Row = ActivityRow.Dock,
        Tile = new ActivityTile("tile_green", "telephone"),
        Build = AnimalCallingContent.Build,
        Tour = tour => PhoneTour.AnimalCalling(tour.Input),
    };
}
