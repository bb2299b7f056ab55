using Tindra.App;
using Tindra.App.Activities;

namespace Tindra.Games.Beauty.MakeUp;

/// <summary>The MakeUp activity's place on the selection screen; its first step (cleansing) is built, the face pack still to come.</summary>
public sealed class MakeUpActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = "MakeUp",
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_lilac", "lipstick"),
        // Build stays unset until the face pack (the second step) is playable: the selection shows the waiting face.
        RegisterContent = () => ProcessState.Add(MakeUpHandler.ResetForNewProcess),
        Tour = MakeUpTour.Steps,
        BenchPlay = MakeUpTour.Bench,
    };
}
