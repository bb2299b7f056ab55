namespace Tindra.Engine.Runtime;

/// <summary>
/// When the window host runs its frames. The next frame is due one <see cref="FramePacing.IntervalSeconds"/> after
/// this one began, at the pace this frame left behind: a frame that reads the first touch after a quiet while
/// brings the full rate back for the very next frame, so the touch's answer (a button's release, its pop) does
/// not wait out an ambient interval. A late frame starts at once and the schedule goes on from it rather than
/// catching up.
/// </summary>
public sealed class FrameSchedule
{
    /// <summary>How late a frame may start and still count as on time (the sleep's own wake-up delay).</summary>
    private const double Slack = 0.002;

    private double _due;
    private double _start;

    /// <summary>Seconds to wait at <paramref name="now"/> before the next frame is due (0 when it is).</summary>
    public double SecondsUntilDue(double now) => Math.Max(0, _due - now);

    /// <summary>Marks the start of a frame at <paramref name="now"/> (before its time when a press ended the wait).</summary>
    public void BeginFrame(double now) => _start = Math.Max(Math.Min(_due, now), now - Slack);

    /// <summary>Sets the next frame's time once this frame has run, at the pace it left.</summary>
    public void EndFrame() => _due = _start + FramePacing.IntervalSeconds;

    /// <summary>When the next frame is due.</summary>
    public double NextDue => _due;
}
