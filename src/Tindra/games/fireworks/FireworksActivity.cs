using Tindra.App.Activities;

namespace Tindra.Games.Fireworks;

/// <summary>Fireworks: six plays of light on a night sky, chosen from a strip at the bottom.</summary>
public sealed class FireworksActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = FireworksContent.CategoryName,
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_night", "fireworks"),
        Build = FireworksContent.Build,
        RegisterContent = FireworksContent.RegisterPlays,
        Tour = FireworksTour.Steps,
        BenchPlay = FireworksTour.Bench,
    };
}
