using Tindra.App;
using Tindra.App.Activities;

namespace Tindra.Games.Beauty.MakeUp;

/// <summary>The MakeUp activity: a face spa in two steps for each princess in turn.</summary>
public sealed class MakeUpActivity : IActivity
{
    public ActivityDefinition Definition { get; } = new()
    {
        CategoryName = MakeUpContent.CategoryName,
        Row = ActivityRow.Grid,
        Tile = new ActivityTile("tile_lilac", "lipstick"),
        Build = MakeUpContent.Build,
        RegisterContent = () => ProcessState.Add(MakeUpHandler.ResetForNewProcess),
        Tour = MakeUpTour.Steps,
        BenchPlay = MakeUpTour.Bench,
    };
}
