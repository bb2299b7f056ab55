/*
 * Ties the shadow matching game into the app through one definition: ShadowMatchingContent
 * supplies the category name, scene builder and puzzle registration, and a single step list serves
 * both the tour and the bench play.
 */
using Tindra.App.Activities;

namespace Tindra.Games.Puzzles.Shadows;

/// <summary>Coloured objects dragged onto their shadows on a truck.</summary>
public sealed class ShadowMatchingActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = ShadowMatchingContent.CategoryName,
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_coral", "delivery-truck"),
        Build = ShadowMatchingContent.Build,
        RegisterContent = ShadowMatchingContent.RegisterPuzzles,
        Tour = ShadowMatchingTour.Steps,
        BenchPlay = ShadowMatchingTour.Steps,
    };
}
