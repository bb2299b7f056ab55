using Tindra.App.Activities;

namespace Tindra.Games.Phone;

/// <summary>The dinosaur chat: a messenger with a dinosaur friend, on the dock.</summary>
public sealed class DinoChatActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = DinoChatContent.CategoryName,
        Row = ActivityRow.Dock,
        Tile = new ActivityTile("tile_teal", "speech-balloon", "t-rex"),
        Build = DinoChatContent.Build,
        Tour = tour => PhoneTour.DinoChat(tour.Input),
    };
}
