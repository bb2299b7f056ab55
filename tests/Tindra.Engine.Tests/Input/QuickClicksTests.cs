using Tindra.Engine.Backends.Raylib;

namespace Tindra.Engine.Tests.Input;

public class QuickClicksTests
{
    /// <summary>A witness that sees a quick click in the frames it is told to.</summary>
    private sealed class ScriptedWitness(params bool[] seen) : QuickClicks
    {
        private int _frame;
        protected override bool Notice(bool reportedDown) => _frame < seen.Length && seen[_frame++];
    }

    /// <summary>
    /// Each case: what the witness sees per frame, what the library reports down per frame, and the frames on
    /// which a quick click must be told.
    /// </summary>
    public static TheoryData<bool[], bool[], int[]> Cases => new()
    {
        // One click is told on the next frame, when the library has read the pointer's move to it.
        { [true, false, false], [false, false, false], [1] },
        // The library reports the press down on that next frame: it has the press itself, no second click.
        { [true, false, false], [false, true, false], [] },
        // Clicks seen on two frames in a row are two clicks, each a frame later.
        { [true, true, false, false], [false, false, false, false], [1, 2] },
        // Nothing seen, nothing told, whatever the library reports.
        { [false, false, false], [true, false, true], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_quick_click_is_told_a_frame_after_it_was_seen(bool[] seen, bool[] reportedDown, int[] expected)
    {
        var clicks = new ScriptedWitness(seen);
        var told = new List<int>();
        for (var frame = 0; frame < reportedDown.Length; frame++)
            if (clicks.TakeQuickClick(reportedDown[frame])) told.Add(frame);
        Assert.Equal(expected, told);
    }
}
