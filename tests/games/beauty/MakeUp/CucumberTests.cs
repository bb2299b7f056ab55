/*
 * Drags the two cucumber slices in a running make-up activity and checks their parents, positions
 * and the handler's counters. The constructor starts the activity, jumps to the face-pack tray and
 * waits for it to arrive, so each test begins with the slices ready to pick up. The counters live
 * in MakeUpHandler: cucumberPlacedCounter counts slices on the eyes, and item2Counter goes up once
 * both are placed.
 */
using Tindra.Games.Beauty.MakeUp;

namespace Tindra.Tests.Beauty.MakeUp;

/// <summary>The cucumber slices of the face-pack tray, laid on the eyes by dragging, and the reset that brings them back.</summary>
public sealed class CucumberTests : IDisposable
{
    private readonly ActivityRig _game;
    private readonly MakeUpHandler _spa;

    public CucumberTests()
    {
        _game = new ActivityRig(MakeUpContent.CategoryName);
        _spa = MakeUpHandler.Instance!;
        _game.StepSeconds(0.2f);
        // Straight to the face-pack tray.
        _spa.ShowItem2(0f);
        // Waits out the tray's movement, with 0.2 s to spare, because the tests pick up slices and
        // record their resting places straight away.
        _game.StepSeconds(_spa.bringAndAwayTime + 0.2f);
    }

    public void Dispose()
    {
        Assert.Empty(_game.Exceptions);
        _game.Dispose();
    }

    /// <summary>
    /// Looked up on each use, because the eye's transform depends on which princess is current.
    /// </summary>
    private Transform LeftEye => _spa.cucumber_1_parent[_spa.currentPrincessIndex];
    private Transform RightEye => _spa.cucumber_2_parent[_spa.currentPrincessIndex];

    [Fact]
    public void A_slice_dropped_on_an_eye_lies_centred_there_and_no_longer_drags()
    {
        var slice = _spa.cucumber_1!;
        // Dropped 0.3 to the right of and 0.2 below the eye, so a local position of zero proves
        // that the slice was centred and not just left where it fell.
        _game.Drag(slice, LeftEye.position + new Vector3(0.3f, -0.2f, 0), frames: 12);
        _game.Step(2);
        Assert.Same(LeftEye, slice.transform.parent);
        Assert.Equal(Vector3.Zero, slice.transform.localPosition);
        Assert.Equal(1, _spa.cucumberPlacedCounter);

        _game.Drag(slice, new Vector3(0, -2, 0), frames: 12);
        _game.Step(2);
        Assert.Same(LeftEye, slice.transform.parent);
        Assert.Equal(1, _spa.cucumberPlacedCounter);

        _game.Drag(_spa.cucumber_2!, RightEye.gameObject, frames: 12);
        _game.Step(2);
        Assert.Equal(2, _spa.cucumberPlacedCounter);
        Assert.Equal(1, _spa.item2Counter);
    }

    [Fact]
    public void A_slice_dropped_away_from_the_eyes_flies_back_to_the_tray()
    {
        var slice = _spa.cucumber_2!;
        var home = slice.transform.localPosition;
        var rest = slice.transform.parent;
        // 1.6 units below the left eye, which is too far away to count as a drop on it.
        var off = LeftEye.position + new Vector3(0, -1.6f, 0);
        _game.Drag(slice, off, frames: 12);
        // The flight home takes BackTime. The local position is comparable with the recorded one
        // only because the parent is checked to be the same.
        _game.StepSeconds(ObjectDragDrop.BackTime + 0.1f);
        Assert.Same(rest, slice.transform.parent);
        Assert.True(Vector3.Distance(home, slice.transform.localPosition) < 1e-3f);
        Assert.Equal(0, _spa.cucumberPlacedCounter);
    }

    [Fact]
    public void Resetting_the_level_brings_both_slices_back_draggable_and_clears_the_counts()
    {
        _game.Drag(_spa.cucumber_1!, LeftEye.gameObject, frames: 12);
        _game.Drag(_spa.cucumber_2!, RightEye.gameObject, frames: 12);
        _game.Step(2);
        Assert.Equal(2, _spa.cucumberPlacedCounter);

        _spa.ResetLevel();
        // Checked without stepping the game, so ResetLevel has to do its work within the call.
        Assert.Equal(0, _spa.cucumberPlacedCounter);
        Assert.Equal(0, _spa.item2Counter);
        foreach (var slice in new[] { _spa.cucumber_1!, _spa.cucumber_2! })
        {
            Assert.Same(_spa.item2_parent, slice.transform.parent);
            Assert.True(slice.GetComponent<Tindra.Engine.Physics.Collider2D>()!.enabled);
        }
        // A fresh drag shows that the slice really can be placed again and that counting restarts
        // from zero.
        _game.Drag(_spa.cucumber_1!, LeftEye.gameObject, frames: 12);
        _game.Step(2);
        Assert.Equal(1, _spa.cucumberPlacedCounter);
    }
}
