using Tindra.App.Activities;

namespace Tindra.Games.Puzzles.Shadows;

/// <summary>The ShadowMatching activity's place on the selection screen; its play is still being made.</summary>
public sealed class ShadowMatchingActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "ShadowMatching",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_coral", "delivery-truck"),
    };
}
