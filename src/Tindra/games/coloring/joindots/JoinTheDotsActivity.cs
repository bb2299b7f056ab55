using Tindra.App.Activities;

namespace Tindra.Games.Coloring.JoinTheDots;

/// <summary>Join the dots: drag from dot to dot until the picture comes alive.</summary>
public sealed class JoinTheDotsActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = JoinTheDotsContent.CategoryName,
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_peach", "pencil"),
        Build = JoinTheDotsContent.Build,
        RegisterContent = JoinTheDotsContent.RegisterPictures,
        Tour = JoinTheDotsTour.Steps,
        BenchPlay = JoinTheDotsTour.Bench,
    };
}
