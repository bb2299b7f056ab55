/*
 * Runs the drag, hold-and-move and tap hints against one shared hand and checks where the hand is
 * and which animator state it shows as time is stepped by hand. Build makes the scene with the
 * drag hint switched on and the other two off, so a test for another hint first disables the drag
 * hint and enables its own. Expected positions come from StartAt and EndAt, and the step lengths
 * are chosen from the times set in Build. Dispose then fails a test whose rig collected
 * exceptions, even if its own assertions passed.
 */
using Tindra.Engine.Animation;
using Tindra.Games.Beauty.Hints;

namespace Tindra.Tests.Beauty;

/// <summary>The three finger hints on a small template of their own: a hand, a start point and an end point.</summary>
public sealed class HintTests : IDisposable
{
    private static readonly Vector3 StartAt = new(-2, -3, 0), EndAt = new(1.5f, 2, 0);

    private readonly ActivityRig _game;
    private readonly SceneObject _hand;
    private readonly Transform _start, _end;

    public HintTests()
    {
        _game = ActivityRig.Mount("HintRig", Build);
        var root = _game.Root!;
        _hand = root.transform.Find("Hand")!.gameObject;
        _start = root.transform.Find("Start")!;
        _end = root.transform.Find("End")!;
    }

    public void Dispose()
    {
        Assert.Empty(_game.Exceptions);
        _game.Dispose();
    }

    /// <summary>
    /// The three scripts sit on the same object and share its animator. Two of them running at once
    /// would both drive the hand, hence the disabled flags on hold and tap.
    /// </summary>
    private static SceneObject Build()
    {
        var root = new SceneObject("HintRig");
        var start = new SceneObject("Start", root.transform);
        start.transform.position = StartAt;
        var end = new SceneObject("End", root.transform);
        end.transform.position = EndAt;
        var (hand, animator) = HintHand.Build("Hand", root.transform);
        var drag = hand.AddComponent<FingerDragDropTutoScript>();
        drag.anim = animator;
        drag.startTransform = start.transform;
        drag.ChangeEndTarget(end.transform);
        // One pass without rubbing takes 2 s: tapping from 0 to 0.5, moving from 0.5 to 1.5,
        // pausing from 1.5 to 2. The step lengths in the tests aim inside these windows, so
        // changing a time here means recalculating them.
        drag.handMoveTime = 1f;
        drag.tapWaitTime = 0.5f;
        drag.pauseTime = 0.5f;
        var hold = hand.AddComponent<FingerHoldAndMoveTutoScript>();
        hold.anim = animator;
        hold.enabled = false;
        var tap = hand.AddComponent<FingerTapScript>();
        tap.anim = animator;
        tap.enabled = false;
        return root;
    }

    private FingerDragDropTutoScript Drag => _hand.GetComponent<FingerDragDropTutoScript>()!;
    private Animator Anim => _hand.GetComponent<Animator>()!;

    /// <summary>
    /// The hand is activated before ShowTuto, because hiding the hand stops its routines and a
    /// showing has to begin on an active object.
    /// </summary>
    private void Show()
    {
        _hand.SetActive(true);
        Drag.ShowTuto();
    }

    [Fact]
    public void The_drag_hint_taps_the_start_drags_to_the_end_and_loops()
    {
        Show();
        _game.StepSeconds(0.2f);
        Assert.Equal(StartAt, _hand.transform.position);
        Assert.Equal(HintHand.Tap, Anim.GetCurrentStateInfo().name);
        // The total is now 1.65 s, just after the arrival at 1.5 s and before the pause ends at 2
        // s. The next step brings it to 2.25 s, a quarter second into the second tap.
        _game.StepSeconds(0.4f + 1.05f);
        Assert.Equal(HintHand.Held, Anim.GetCurrentStateInfo().name);
        Assert.True(Vector3.Distance(EndAt, _hand.transform.position) < 0.01f);
        // After the pause it is back at the start, tapping again.
        _game.StepSeconds(0.6f);
        Assert.Equal(StartAt, _hand.transform.position);
        Assert.Equal(HintHand.Tap, Anim.GetCurrentStateInfo().name);
    }

    [Fact]
    public void Showing_again_while_it_loops_restarts_from_the_tap_and_never_runs_two_loops()
    {
        Show();
        // At 1.0 s the hand is halfway through its move, so a second ShowTuto has to break off a
        // running pass. An unchanged routine count shows that the old loop was replaced and not
        // joined by another.
        _game.StepSeconds(1.0f);
        var routines = RoutineScheduler.Count;
        Drag.ShowTuto();
        Assert.Equal(routines, RoutineScheduler.Count);
        _game.StepSeconds(0.1f);
        Assert.Equal(StartAt, _hand.transform.position);
        Assert.Equal(HintHand.Tap, Anim.GetCurrentStateInfo().name);
    }

    [Fact]
    public void Hiding_stops_it_where_it_is_and_showing_again_starts_it_cleanly_with_a_new_end()
    {
        Show();
        // 0.9 s is 0.4 s into the move, away from both ends, so a hand that jumped to the start or
        // the end on hiding would be noticed.
        _game.StepSeconds(0.9f);
        var routines = RoutineScheduler.Count;
        _hand.SetActive(false);
        Assert.True(RoutineScheduler.Count < routines);
        var at = _hand.transform.position;
        // Two seconds is as long as a whole pass, so a loop still alive would have moved the hand
        // in that time.
        _game.StepSeconds(2f);
        Assert.Equal(at, _hand.transform.position);

        // A new end point set while hidden is used by the next showing.
        var newEnd = new Vector3(-1, 4, 0);
        _end.position = newEnd;
        Drag.ChangeEndTarget(_end);
        Show();
        _game.StepSeconds(0.1f);
        Assert.Equal(StartAt, _hand.transform.position);
        // Together with the 0.1 s before, this is 1.65 s after the new showing: the hand has
        // arrived and is in its pause.
        _game.StepSeconds(0.5f + 1.05f);
        Assert.True(Vector3.Distance(newEnd, _hand.transform.position) < 0.01f);
    }

    [Fact]
    public void Reset_stops_the_drag_hint_without_hiding_it()
    {
        Show();
        // Stopped mid-move again. The following 1.5 s would take a running loop through its
        // arrival and pause and back to the start.
        _game.StepSeconds(0.9f);
        Drag.ResetMethod();
        var at = _hand.transform.position;
        _game.StepSeconds(1.5f);
        Assert.True(_hand.activeSelf);
        Assert.Equal(at, _hand.transform.position);
    }

    /// <summary>
    /// The tolerance of 0.02 units lets StepUntil catch a moving hand on a frame that falls close
    /// to a turning point but not exactly on it.
    /// </summary>
    private bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.02f;

    /// <summary>
    /// The waits run in sequence, each starting where the last one ended, so they prove the order
    /// end, endPos_1, endPos_2, end as well as the places. The first limit of 2 s leaves room for
    /// the 1.5 s of tapping and moving.
    /// </summary>
    [Fact]
    public void With_rubbing_the_hand_rubs_around_the_end_twice_then_starts_over()
    {
        Drag.SetIsRub(true);
        Drag.rubHandMoveTime = 0.2f;
        Show();
        Assert.True(_game.StepUntil(() => Near(EndAt, _hand.transform.position), 2f));
        for (var rub = 0; rub < 2; rub++)
        {
            Assert.True(_game.StepUntil(() => Near(Drag.endPos_1, _hand.transform.position), 1f), $"rub {rub} up");
            Assert.True(_game.StepUntil(() => Near(Drag.endPos_2, _hand.transform.position), 1f), $"rub {rub} down");
            Assert.True(_game.StepUntil(() => Near(EndAt, _hand.transform.position), 1f), $"rub {rub} back");
        }
        // Two rubs of 0.8 s each, then the next pass taps at the start.
        Assert.True(_game.StepUntil(() => _hand.transform.position == StartAt, 0.5f));
    }

    /// <summary>
    /// The start transform is both the place where the hand begins and the object it carries. With
    /// moveOffset 1 and StartAt at x = -2, the turning points are x = -1 and x = -3, visited right
    /// first.
    /// </summary>
    [Fact]
    public void The_hold_and_move_hint_carries_its_object_along_and_brings_it_back_each_pass()
    {
        Drag.enabled = false;
        var hold = _hand.GetComponent<FingerHoldAndMoveTutoScript>()!;
        hold.enabled = true;
        hold.isTargetMoveAlso = true;
        hold.isHorizontalMoveTuto = true;
        hold.moveOffset = 1f;
        hold.handMoveTime = 0.5f;
        hold.tapWaitTime = 0.3f;
        hold.ChangeStartTarget(_start);
        _hand.SetActive(true);
        hold.ShowTuto();
        var right = StartAt + new Vector3(1, 0, 0);
        var left = StartAt - new Vector3(1, 0, 0);
        Assert.True(_game.StepUntil(() => Near(right, _start.position), 1.5f));
        Assert.True(Near(_start.position, _hand.transform.position));
        Assert.True(_game.StepUntil(() => Near(left, _start.position), 1.5f));
        Assert.True(_game.StepUntil(() => Near(StartAt, _start.position), 1.0f));

        // On the next pass, stopping the carried object leaves it where it is while the hand goes on.
        Assert.True(_game.StepUntil(() => _start.position.X > StartAt.X + 0.3f, 1.5f));
        hold.StopTargetMoveTween();
        var at = _start.position;
        _game.StepSeconds(0.4f);
        Assert.Equal(at, _start.position);
        Assert.NotEqual(at, _hand.transform.position);
        _hand.SetActive(false);
    }

    /// <summary>
    /// No ShowTuto call is made: activating the hand with the hint enabled is enough. The target
    /// lies at z = 3 and the hand is expected at z = 0, so the hint takes x and y from the target
    /// but not its depth. The flag isRub decides which animator state plays.
    /// </summary>
    [Theory]
    [InlineData(false, HintHand.Tap)]
    [InlineData(true, HintHand.Rub)]
    public void The_tap_hint_sits_on_its_target_when_shown(bool rub, string state)
    {
        Drag.enabled = false;
        var tap = _hand.GetComponent<FingerTapScript>()!;
        _end.position = new Vector3(2, 1, 3);
        tap.targetTransform = _end;
        tap.isRub = rub;
        tap.enabled = true;
        _hand.SetActive(true);
        _game.Step(2);
        Assert.Equal(new Vector3(2, 1, 0), _hand.transform.position);
        Assert.Equal(state, Anim.GetCurrentStateInfo().name);
    }
}
