/*
 * Checks the tween methods on scene transforms with a headless host supplying the frames, so no
 * test calls the fixture's Run. Each test creates scene objects, starts tweens on their transforms
 * and steps the host. It then checks positions, scales and rotations together with the tween
 * manager's own bookkeeping.
 */
using System.Numerics;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Runtime;
using Tindra.Engine.Scene;
using Tindra.Engine.Timing;
using Tindra.Engine.Tweens;

namespace Tindra.Engine.Tests.Tweens;

/// <summary>Transform tweens driven by the real frame loop, with tweens advanced in the animation phase.</summary>
public class TransformTweenTests : TweenFixture
{
    /// <summary>
    /// At 0.125 s a frame, eight frames make exactly one second. C# runs this initialiser before
    /// the base constructor, so the host exists before the fixture resets the tween manager.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 0.125f);


    public override void Dispose()
    {
        _host.Dispose();
        // The override replaces the fixture's cleanup, so without this call tweens and settings
        // would leak into the next test.
        base.Dispose();
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Moves_scales_and_rotations_reach_their_ends()
    {
        var parent = new SceneObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var child = new SceneObject("child", parent.transform).transform;

        child.TweenMove(new Vector3(12, 4, 0), 1f);
        child.TweenScale(2f, 0.5f).SetEase(Ease.OutBack);
        child.TweenLocalRotate(new Vector3(0, 0, -30), 0.5f);
        _host.StepSeconds(1f);

        Near(new Vector3(12, 4, 0), child.position);
        // The tween moved in world space. With the parent at x = 10, world x = 12 is local x = 2.
        Near(new Vector3(2, 4, 0), child.localPosition);
        Near(new Vector3(2f), child.localScale);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Euler.ToQuaternion(new Vector3(0, 0, -30)), child.localRotation)), 1e-5f);
        Assert.False(TweenManager.IsTweening(child));
    }

    [Fact]
    public void Move_by_tweens_add_up_with_each_other_and_other_movement()
    {
        var t = new SceneObject("mover").transform;
        t.TweenLocalMoveBy(new Vector3(2, 0, 0), 1f);
        t.TweenLocalMoveBy(new Vector3(0, 3, 0), 0.5f);
        _host.StepSeconds(0.5f);
        // Movement from outside, halfway through the first tween. It survives only if the tweens
        // add their change each frame instead of writing absolute positions.
        t.localPosition += new Vector3(0, 0, 5);
        _host.StepSeconds(0.5f);
        Near(new Vector3(2, 3, 5), t.localPosition);
    }

    [Fact]
    public void Destroying_the_object_stops_its_tweens_and_kill_finds_them()
    {
        var doomed = new SceneObject("doomed");
        var survivor = new SceneObject("survivor").transform;
        var completed = false;
        doomed.transform.TweenMoveX(5f, 1f).OnComplete(() => completed = true);
        survivor.TweenPunchScale(new Vector3(0.2f), 0.5f);
        survivor.TweenShakeRotation(0.5f, 10f);
        _host.Step(2);

        SceneObject.Destroy(doomed);
        // With the two earlier steps this makes 1.5 s, past the end of every tween here. The
        // doomed move would have completed by now had it not been stopped.
        _host.Step(10);
        Assert.False(completed);
        Assert.Empty(_host.Log.Errors);
        Assert.Equal(0, TweenManager.ActiveCount);
        Near(Vector3.One, survivor.localScale);
        Near(Vector3.Zero, survivor.localEulerAngles);

        // An endless loop never finishes by itself, so only the kill can remove it.
        survivor.TweenPath(new[] { Vector3.Zero, Vector3.UnitX }, 1f).SetLoops(-1);
        Assert.Equal(1, survivor.TweenKill());
        Assert.False(TweenManager.IsTweening(survivor));
    }
}
