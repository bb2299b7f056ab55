/*
 * Ties the painting activity's dock tile to the methods that build its screen, connect the shell
 * and play its tour and benchmark.
 */
using Tindra.App.Activities;

namespace Tindra.Games.Coloring;

/// <summary>The painting activity: free painting of line-art pictures, on the dock.</summary>
public sealed class PaintingActivity : IActivity
{
    /// <summary>
    /// Created once per instance; it only stores delegates, so no screen is built and no tour input
    /// read until one is invoked.
    /// </summary>
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = PaintingContent.CategoryName,
        Row = ActivityRow.Dock,
        Tile = new ActivityTile("tile_pink", "artist-palette"),
        Build = PaintingContent.Build,
        RegisterContent = ShellBridge.Connect,
        Tour = tour => PaintingTour.Steps(tour.Input),
        BenchPlay = tour => PaintingTour.Bench(tour.Input),
    };
}
