using Tindra.App.Activities;

namespace Tindra.Games.Coloring.Glow;

/// <summary>Glow coloring: glowing rainbow lines on a night sky, drawn freely, mirrored or as a mandala.</summary>
public sealed class GlowColoringActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = GlowContent.CategoryName,
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_grape", "sparkles"),
        Build = GlowContent.Build,
        RegisterContent = GlowContent.RegisterPlays,
        Tour = GlowTour.Steps,
        BenchPlay = GlowTour.Bench,
    };
}
