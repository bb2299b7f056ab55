/*
 * Checks how sequences place steps on a shared timeline and play them, including loops, pauses,
 * callbacks and failing steps. Each test builds a sequence from Box tweens, advances it with the
 * fixture's Run, then reads the box values and the order of entries in _events. Box tweens are
 * linear, so expected values follow directly from the time. Steps must be added before playback
 * starts, because a running sequence refuses new ones.
 */
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Tweens;

namespace Tindra.Engine.Tests.Tweens;

public class SequenceTests : TweenFixture
{
    private readonly Box _x = new();
    private readonly Box _y = new();
    private readonly Box _z = new();
    private readonly List<string> _events = new();

    /// <summary>
    /// x: 0→1 over 0–1 s; y joined: 0→1 over 0–0.5 s; x appended after the group: 1→3 over 1–2 s;
    /// z inserted: 0→1 over 0.25–0.75 s; a callback at the end, 2 s.
    /// </summary>
    private Sequence Build() => Tweener.Sequence()
        .Append(_x.To(1f, 1f))
        .Join(_y.To(1f, 0.5f))
        .Append(_x.To(3f, 1f))
        .Insert(0.25f, _z.To(1f, 0.5f))
        .AppendCallback(() => _events.Add("end-callback"))
        .OnComplete(() => _events.Add("complete"));

    /// <summary>
    /// At 0.5 s z is halfway, since (0.5 − 0.25) / 0.5 = 0.5. At 1.5 s x is halfway from 1 to 3, so
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1f, 0.5f)]
    [InlineData(1.0f, 1f, 1f, 1f)]
    [InlineData(1.5f, 2f, 1f, 1f)]
    [InlineData(2.0f, 3f, 1f, 1f)]
    public void Append_join_and_insert_place_steps_on_the_timeline(float time, float x, float y, float z)
    {
        var sequence = Build();
        // A quarter of each time is exact in binary, so the four updates add up without rounding
        // and the values can be compared for equality.
        Run(time / 4f, 4);
        Assert.Equal(2f, sequence.Duration);
        Assert.Equal((x, y, z), (_x.Value, _y.Value, _z.Value));
        Assert.Equal(time >= 2f ? new[] { "end-callback", "complete" } : Array.Empty<string>(), _events);
    }

    /// <summary>
    /// Each loop lasts 2 s. At 2.5 s a restart is at 0.5 s on the timeline, where x is 0.5, while a
    /// yoyo plays back from the end and is at 1.5 s, where x is 2.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 0.5f)]
    [InlineData(LoopType.Restart, 3.5f, 2f)]
    [InlineData(LoopType.Yoyo, 2.5f, 2f)]
    [InlineData(LoopType.Yoyo, 3.5f, 0.5f)]
    public void Looping_sequences_restart_or_play_back(LoopType type, float time, float x)
    {
        var sequence = Build().SetLoops(2, type);
        Run(0.25f, (int)(time / 0.25f));
        Assert.Equal(x, _x.Value, 4);
        Assert.True(sequence.IsActive);

        Run(4f - time);
        Assert.False(sequence.IsActive);
        Assert.Equal(type == LoopType.Restart ? 3f : 0f, _x.Value, 4);
        // Callbacks run when passed forwards: twice when restarting, once when the second loop plays backwards.
        var expected = type == LoopType.Restart
            ? new[] { "end-callback", "end-callback", "complete" }
            : new[] { "end-callback", "complete" };
        Assert.Equal(expected, _events);
    }

    [Fact]
    public void A_wobble_played_three_times_ends_where_it_began()
    {
        var angle = new Box(30f);
        var sequence = Tweener.Sequence()
            .Append(angle.To(40f, 0.05f))
            .Append(angle.To(30f, 0.05f))
            .Append(angle.To(20f, 0.05f))
            .Append(angle.To(30f, 0.05f))
            .SetLoops(3);
        float min = float.MaxValue, max = float.MinValue;
        // Holds −1 until completion. The callback sets 0 as a marker, and the loop then replaces
        // it with the number of the frame in which that happened.
        var completedAt = -1;
        sequence.OnComplete(() => completedAt = 0);
        for (var frame = 1; frame <= 60 && sequence.IsActive; frame++)
        {
            Run(0.0125f);
            if (frame == 18) Assert.Equal(35f, angle.Value, 3); // 0.225 s: halfway through loop two's first step
            min = Math.Min(min, angle.Value);
            max = Math.Max(max, angle.Value);
            if (completedAt == 0) completedAt = frame;
        }

        // Three loops of four 0.05 s steps take 0.6 s, which is 48 updates of 0.0125 s.
        Assert.Equal(48, completedAt); // 0.6 s
        Assert.Equal(30f, angle.Value, 4);
        // Four updates fit into each step, so samples land on the turning points. The range must
        // reach 20 and 40 and never pass them.
        Assert.Equal((20f, 40f), (min, max));
    }

    [Fact]
    public void Prepend_and_intervals_shift_the_timeline()
    {
        // Each prepend pushes everything already placed to the right. In the end y runs over
        // 0.25–0.75 s, x over 0.75–1.75 s, and the callback sits at 2.25 s.
        var sequence = Tweener.Sequence()
            .Append(_x.To(1f, 1f))
            .AppendInterval(0.5f)
            .AppendCallback(() => _events.Add("after-interval"))
            .Prepend(_y.To(1f, 0.5f))
            .PrependInterval(0.25f);
        Assert.Equal(2.25f, sequence.Duration);

        Run(0.5f);
        Assert.Equal((0.5f, 0f), (_y.Value, _x.Value));
        // The time is now 1.5 s, so x has played 0.75 of its second.
        Run(1f);
        Assert.Equal((1f, 0.75f), (_y.Value, _x.Value));
        Run(0.5f);
        Assert.Empty(_events);
        Run(0.25f);
        Assert.Equal(new[] { "after-interval" }, _events);
    }

    [Fact]
    public void A_paused_sequence_waits_and_owns_its_steps()
    {
        var step = _x.To(1f, 1f);
        var sequence = Tweener.Sequence().Pause().AppendInterval(1f).Append(step);
        // Two seconds pass while paused. They must not count, so the 1.5 s after Play covers the 1
        // s interval and half of the step.
        Run(0.5f, 4);
        Assert.Equal(0, _x.Writes);
        Assert.Equal(1, TweenManager.ActiveCount); // the step is not a tween of its own any more

        sequence.Play();
        Run(1.5f);
        Assert.Equal(0.5f, _x.Value, 4);
        Assert.Throws<InvalidOperationException>(() => sequence.Append(_y.To(1f, 1f)));
    }

    [Fact]
    public void Steps_take_their_start_values_when_reached()
    {
        // The second step starts from wherever the value is at 1 s, not where it was when the sequence was built.
        Tweener.Sequence().AppendInterval(1f).Append(_x.To(10f, 1f));
        Run(0.5f);
        // Changed at 0.5 s, before the step is reached. Halfway from 6 to 10 is 8, whereas a start
        // value taken at build time would give 5.
        _x.Value = 6f;
        Run(0.5f);
        Run(0.5f);
        Assert.Equal(8f, _x.Value, 4);
    }

    [Fact]
    public void A_step_whose_target_dies_stops_and_the_rest_plays_on()
    {
        using var log = new LogCapture();
        var thing = new Thing();
        var completed = false;
        Tweener.Sequence()
            .Append(_x.To(1f, 1f).SetTarget(thing))
            .Join(_y.To(1f, 1f))
            .Join(Tweener.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f))
            .OnComplete(() => completed = true);
        Run(0.25f);
        // x stops at the 0.25 it had reached, while y plays to its end. Neither the dead target
        // nor the throwing setter prevents the sequence from completing.
        thing.Destroy();
        Run(0.25f, 3);

        Assert.Equal(0.25f, _x.Value, 4);
        Assert.Equal(1f, _y.Value);
        Assert.True(completed);
        Assert.True(log.Contains("bad setter"));
    }

    [Fact]
    public void A_zero_length_sequence_with_a_callback_completes_on_its_first_update()
    {
        Tweener.Sequence().AppendCallback(() => _events.Add("cb")).Append(_x.To(5f, 0f))
            .OnComplete(() => _events.Add("complete"));
        // Even an update of zero seconds has to run the callback, apply the zero-length step and
        // then complete, in that order.
        Run(0f);
        Assert.Equal(new[] { "cb", "complete" }, _events);
        Assert.Equal(5f, _x.Value);
    }
}
