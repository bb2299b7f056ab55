/*
 * Checks the life of a single tween and of the manager that updates it: start values, easing,
 * loops, pausing, killing and faults. Tests build tweens on a Box, advance time with the fixture's
 * Run, and read the box value, its write count and counters raised by callbacks. Box.To uses a
 * linear ease, so expected values can be worked out from the elapsed time. Configuration calls
 * such as SetDelay come before the first update.
 */
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Tweens;

namespace Tindra.Engine.Tests.Tweens;

public class TweenTests : TweenFixture
{
    [Fact]
    public void A_tween_moves_with_its_ease_and_completes_once_at_its_end()
    {
        var box = new Box();
        int completions = 0, kills = 0;
        var tween = Tweener.To(box.Get, box.Set, 10f, 1f).OnComplete(() => completions++).OnKill(() => kills++);

        Run(0.5f);
        // This tween is built without Box.To, so it uses the default ease from the settings.
        Assert.Equal(10f * EaseFunctions.Evaluate(TweenSettings.DefaultEase, 0.5f), box.Value, 4);
        Assert.True(tween.IsPlaying);
        Run(0.5f);
        Assert.Equal(10f, box.Value);
        // Natural completion also runs the kill callback, and later updates must not repeat either
        // of them.
        Assert.Equal((1, 1), (completions, kills));
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Run(0.5f, 3);
        Assert.Equal((1, 1), (completions, kills));
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    /// <summary>
    /// Creating the tween must not complete it. The first update does, even when no time passes.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.016f)]
    public void A_zero_length_tween_completes_on_its_first_update(float deltaTime)
    {
        var box = new Box(3f);
        var completed = false;
        box.To(7f, 0f).OnComplete(() => completed = true);
        Assert.False(completed);
        Run(deltaTime);
        Assert.True(completed);
        Assert.Equal(7f, box.Value);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_is_over()
    {
        var box = new Box();
        var tween = box.To(10f, 1f).SetDelay(0.5f);
        Run(0.25f);
        Assert.Equal(0, box.Writes);
        box.Value = 4f; // changed by other code during the delay
        // The delay ends exactly here, so the start value is captured as 4. Half a second later
        // the value is 4 + 6 × 0.5 = 7.
        Run(0.25f);
        Assert.Equal(4f, tween.StartValue);
        Run(0.5f);
        Assert.Equal(7f, box.Value, 4);
        // Elapsed leaves out the delay: 1 s has passed, but only 0.5 s of it counts.
        Assert.Equal(0.5f, tween.Elapsed, 4);
    }

    [Fact]
    public void From_plays_from_the_given_value_to_the_current_one()
    {
        var box = new Box(5f);
        // The given 1 becomes the start and the current 5 the end, so a quarter of the way is 1 +
        // 4 × 0.25 = 2.
        box.To(1f, 1f).From();
        Run(0.25f);
        Assert.Equal(2f, box.Value, 4);
        Run(1f);
        Assert.Equal(5f, box.Value);
    }

    [Fact]
    public void Relative_tween_moves_by_the_given_change()
    {
        var box = new Box(5f);
        box.To(-2f, 1f).SetRelative();
        Run(1f);
        Assert.Equal(3f, box.Value);
    }

    /// <summary>
    /// At 1.25 s the second loop is a quarter done: restart gives 2.5, yoyo 10 − 2.5 = 7.5, and
    /// incremental 10 + 2.5 = 12.5. Three yoyo loops end forwards, at 10.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Incremental, 1.25f, 12.5f)]
    [InlineData(LoopType.Restart, 3f, 10f)]
    [InlineData(LoopType.Yoyo, 3f, 10f)]
    [InlineData(LoopType.Incremental, 3f, 30f)]
    [InlineData(LoopType.Yoyo, 2.5f, 5f)]
    public void Loops_restart_yoyo_or_build_up(LoopType type, float time, float expected)
    {
        var box = new Box();
        var completions = 0;
        box.To(10f, 1f).SetLoops(3, type).OnComplete(() => completions++);
        Run(time / 5f, 5);
        Assert.Equal(expected, box.Value, 3);
        Assert.Equal(time >= 3f ? 1 : 0, completions);
    }

    [Fact]
    public void Endless_loops_never_complete_until_told_to()
    {
        var box = new Box();
        var completions = 0;
        var tween = box.To(10f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        // 203 updates of 0.5 s make 101.5 s. After 101 full loops the next one runs backwards, and
        // its midpoint is 5.
        Run(0.5f, 203);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);
        Assert.Equal(5f, box.Value, 3);

        // In a backward loop at 101.5 s: completing goes to the end of this loop, which is the start value.
        tween.Complete();
        Assert.Equal(1, completions);
        Assert.Equal(0f, box.Value, 3);
    }

    /// <summary>
    /// Public because the public test method below takes it as a parameter, and C# rejects a
    /// parameter type less accessible than its method.
    /// </summary>
    public enum Ending { Kill, KillCompleting, Complete }

    /// <summary>
    /// A plain kill leaves the value where it was at 0.25 s, 2.5, while both completing variants
    /// jump to 10.
    /// </summary>
    [Theory]
    [InlineData(Ending.Kill, false, 2.5f)]
    [InlineData(Ending.KillCompleting, true, 10f)]
    [InlineData(Ending.Complete, true, 10f)]
    public void Kill_runs_no_completion_unless_asked(Ending ending, bool completes, float value)
    {
        var box = new Box();
        int completions = 0, kills = 0;
        var tween = box.To(10f, 1f).OnComplete(() => completions++).OnKill(() => kills++);
        Run(0.25f);

        switch (ending)
        {
            case Ending.Kill: tween.Kill(); break;
            case Ending.KillCompleting: tween.Kill(complete: true); break;
            case Ending.Complete: tween.Complete(); break;
        }

        // Runs well past the normal end to show that an ended tween neither writes again nor
        // repeats its callbacks.
        Run(0.25f, 4);
        Assert.Equal(value, box.Value, 4);
        Assert.Equal(completes ? 1 : 0, completions);
        Assert.Equal(1, kills);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_all_stops_everything_without_completion()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var completions = 0;
        a.To(1f, 1f).OnComplete(() => completions++);
        b.To(1f, 1f).SetDelay(0.5f).OnComplete(() => completions++);
        Tweener.Sequence().Append(c.To(1f, 1f)).OnComplete(() => completions++);
        Run(0.25f);
        var paused = a.To(5f, 1f).Pause();

        // The four are the tweens on a and b, the sequence, and the paused one. The step on c
        // belongs to its sequence and is not counted, while delayed and paused tweens are.
        Assert.Equal(4, TweenManager.ActiveCount);
        Assert.Equal(4, TweenManager.KillAll());
        Run(1f, 3);

        Assert.Equal(0, completions);
        Assert.Equal(0, TweenManager.ActiveCount);
        Assert.False(paused.IsActive);
        // Killing keeps the value reached so far. b was still in its delay and was never written.
        Assert.Equal(0.25f, a.Value, 4);
        Assert.Equal(0f, b.Value);
    }

    [Fact]
    public void Kill_by_target_and_id_finds_tweens_inside_sequences_too()
    {
        var target = new object();
        var other = new object();
        var a = new Box();
        var b = new Box();
        var inner = a.To(1f, 1f).SetTarget(target);
        var sequence = Tweener.Sequence().Append(inner).Join(b.To(1f, 1f).SetTarget(other));
        var byId = new Box().To(1f, 1f).SetId("pulse");

        Assert.True(TweenManager.IsTweening(target));
        // The count includes a step inside a sequence. Only that step goes: the sequence stays
        // active and its other step plays on.
        Assert.Equal(1, TweenManager.Kill(target));
        Assert.False(TweenManager.IsTweening(target));
        Assert.True(TweenManager.IsTweening(other));
        Assert.Equal(1, TweenManager.KillById("pulse"));
        Assert.False(byId.IsActive);

        Run(0.5f);
        Assert.Equal(0f, a.Value);
        Assert.Equal(0.5f, b.Value, 4);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_silently()
    {
        using var log = new LogCapture();
        var thing = new Thing();
        var box = new Box();
        var completed = false;
        var tween = box.To(1f, 1f).SetTarget(thing).OnComplete(() => completed = true);
        Run(0.25f);
        // Remembers the write count before the target dies. Two more seconds of updates must not
        // add to it, log an error or run the completion.
        var writes = box.Writes;

        thing.Destroy();
        Run(0.25f, 8);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(writes, box.Writes);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_fault_in_a_callback_or_setter_is_logged_and_ends_only_that_tween()
    {
        using var log = new LogCapture();
        var box = new Box();
        var faultyComplete = new Box().To(1f, 0.5f).OnComplete(() => throw new InvalidOperationException("boom in complete"));
        var faultySetter = Tweener.To(() => 0f, _ => throw new InvalidOperationException("boom in setter"), 1f, 1f);
        var healthy = box.To(1f, 1f);

        // The first update triggers both faults, and the second must still carry the healthy tween
        // to its end.
        Run(0.5f, 2);

        Assert.False(faultyComplete.IsActive);
        Assert.False(faultySetter.IsActive);
        Assert.True(healthy.IsComplete);
        Assert.Equal(1f, box.Value);
        Assert.True(log.Contains("boom in complete"));
        Assert.True(log.Contains("boom in setter"));
        // Assert.All passes on an empty list, so the two checks above are needed to prove that
        // these lines exist.
        Assert.All(log.Lines.Where(l => l.Message.Contains("boom")), l => Assert.Equal(LogLevel.Exception, l.Level));
    }

    [Fact]
    public void Tweens_created_during_an_update_begin_on_the_next()
    {
        var first = new Box();
        var second = new Box();
        Tweener<float>? created = null;
        first.To(1f, 0.5f).OnComplete(() => created = second.To(1f, 1f));

        // The new tween is created inside this update and must not receive any of its time, so no
        // write has happened yet. The next 0.5 s brings it halfway.
        Run(0.5f);
        Assert.NotNull(created);
        Assert.Equal(0, second.Writes);
        Run(0.5f);
        Assert.Equal(0.5f, second.Value, 4);
    }

    [Fact]
    public void Pause_holds_and_restart_replays_from_the_captured_start()
    {
        var box = new Box();
        var completions = 0;
        var tween = box.To(10f, 1f).SetDelay(0.5f).OnComplete(() => completions++);
        // Half a second goes to the delay and half to the tween, giving 5.
        Run(1f);
        Assert.Equal(5f, box.Value, 4);

        tween.Pause();
        Run(1f);
        Assert.Equal(5f, box.Value, 4);
        Assert.False(tween.IsPlaying);

        tween.Restart();
        // Restart writes the captured start value at once, without waiting for an update.
        Assert.Equal(0f, box.Value);
        // The delay is played again: 0.75 − 0.5 leaves 0.25 s, hence 2.5.
        Run(0.75f);
        Assert.Equal(2.5f, box.Value, 4);

        // A completed tween can be restarted too.
        Run(1f);
        Assert.Equal(1, completions);
        tween.Restart();
        // Once more 0.5 s of delay and 0.5 s of movement, so the revived tween is halfway and
        // active.
        Run(1f);
        Assert.Equal(5f, box.Value, 4);
        Assert.True(tween.IsActive);
    }
}
