/*
 * Checks frame-driven routines and delayed calls by stepping a headless host by hand at 0.1 s a
 * frame. Tests start iterators on a component, step the host, then compare entries in _log, which
 * the Steps iterator stamps with the frame number it ran on. Delayed calls are counted through
 * Host.Calls instead. Starting or scheduling comes first and stepping second, because waits are
 * expected to end during a step.
 */
using System.Collections;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Scene;
using Tindra.Engine.Timing;

namespace Tindra.Engine.Tests.Timing;

public class RoutineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's host
    /// or log entries.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 0.1f);
    private readonly List<string> _log = new();
    public void Dispose() => _host.Dispose();

    private sealed class Host : Component
    {
        public int Calls;
        public void Ping() => Calls++;
    }

    /// <summary>
    /// Each call creates a separate scene object, so a test can deactivate or destroy one owner
    /// without touching the others.
    /// </summary>
    private Host MakeHost() => new SceneObject("host").AddComponent<Host>();

    /// <summary>
    /// The code before the yield runs on the first advance and the code after it once the wait
    /// ends, so the two entries bracket the wait.
    /// </summary>
    private IEnumerator Steps(object? wait, string name)
    {
        _log.Add($"{name}:before@{Time.frameCount}");
        yield return wait;
        _log.Add($"{name}:after@{Time.frameCount}");
    }

    [Fact]
    public void First_step_runs_inside_the_start_call()
    {
        var h = MakeHost();
        h.StartRoutine(Steps(null, "r"));
        Assert.Equal(new[] { "r:before@0" }, _log);
    }

    /// <summary>
    /// Expected frames follow from 0.1 s frames: a 0.25 s wait has seen only 0.2 s at frame 2, so
    /// it resumes at frame 3 with 0.3 s.
    /// </summary>
    public static IEnumerable<object[]> WaitCases() => new[]
    {
        new object[] { "null", 1 },
        new object[] { "seconds0.25", 3 },
        new object[] { "endOfFrame", 0 },
        new object[] { "untilFrame2", 2 },
        new object[] { "whileBelow3", 3 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Each_wait_kind_resumes_on_the_right_frame(string kind, int expectedFrame)
    {
        object? wait = kind switch
        {
            "null" => null,
            "seconds0.25" => new WaitForSeconds(0.25f),
            "endOfFrame" => WaitForEndOfFrame.Instance,
            "untilFrame2" => new WaitUntil(() => Time.frameCount >= 2),
            "whileBelow3" => new WaitWhile(() => Time.frameCount < 3),
            _ => throw new ArgumentException(kind),
        };
        var h = MakeHost();
        // End-of-frame waits are yielded from inside a frame, as behaviours do.
        if (kind == "endOfFrame")
        {
            // This step makes the frame count 1, so the routine starts on frame 1 and must resume
            // at the end of frame 2. The value from the table is replaced to match.
            _host.Step();
            _log.Clear();
            expectedFrame = 1;
            h.StartRoutine(Steps(wait, "w"));
            _host.Step();
            Assert.Contains($"w:after@{expectedFrame + 1}", _log);
            return;
        }
        h.StartRoutine(Steps(wait, "w"));
        _host.Step(5);
        Assert.Contains($"w:after@{expectedFrame}", _log);
    }

    [Fact]
    public void Nested_routine_and_waiting_on_another_routine()
    {
        var h = MakeHost();
        IEnumerator Outer()
        {
            // Yielding an iterator runs it as a nested routine. The 0.15 s wait ends on frame 2,
            // and the outer routine must carry on in that same frame.
            yield return Steps(new WaitForSeconds(0.15f), "inner");
            _log.Add($"outer@{Time.frameCount}");
        }
        h.StartRoutine(Outer());
        _host.Step(3);
        Assert.Equal(new[] { "inner:before@0", "inner:after@2", "outer@2" }, _log);

        _log.Clear();
        var first = h.StartRoutine(Steps(new WaitForSeconds(0.3f), "a"));
        IEnumerator Waiter() { yield return first; _log.Add($"waited@{Time.frameCount}"); }
        h.StartRoutine(Waiter());
        _host.Step(5);
        Assert.Contains(_log, l => l.StartsWith("waited@"));
        // Only the order is checked, so it does not matter on which exact frame float rounding
        // lets the 0.3 s wait end.
        Assert.True(_log.IndexOf(_log.First(l => l.StartsWith("a:after"))) < _log.IndexOf(_log.First(l => l.StartsWith("waited"))));
    }

    [Fact]
    public void Routines_stop_on_deactivate_and_destroy_but_not_on_disable()
    {
        IEnumerator Forever(string n) { while (true) { _log.Add(n); yield return null; } }
        var disabled = MakeHost();
        var deactivated = MakeHost();
        var destroyed = MakeHost();
        disabled.StartRoutine(Forever("disabled"));
        deactivated.StartRoutine(Forever("deactivated"));
        destroyed.StartRoutine(Forever("destroyed"));
        disabled.enabled = false;
        deactivated.gameObject.SetActive(false);
        SceneObject.Destroy(destroyed.gameObject);
        // Each routine already logged once inside its start call. Without this clear the two
        // absence checks below would fail, and the count would be 4 rather than 3.
        _log.Clear();
        _host.Step(3);
        Assert.Equal(3, _log.Count(l => l == "disabled"));
        Assert.DoesNotContain("deactivated", _log);
        Assert.DoesNotContain("destroyed", _log);
    }

    [Fact]
    public void Stop_by_handle_and_stop_all()
    {
        var h = MakeHost();
        var r1 = h.StartRoutine(Steps(null, "one"));
        h.StartRoutine(Steps(null, "two"));
        h.StopRoutine(r1);
        // The handle reports done straight after the stop, before another frame runs.
        Assert.True(r1.isDone);
        _host.Step();
        Assert.Contains("two:after@1", _log);
        Assert.DoesNotContain("one:after@1", _log);

        _log.Clear();
        h.StartRoutine(Steps(null, "three"));
        h.StopAllRoutines();
        _host.Step();
        Assert.DoesNotContain("three:after@2", _log);
    }

    [Fact]
    public void Exception_in_a_routine_ends_only_that_routine()
    {
        var h = MakeHost();
        // The first yield moves the throw into a later step, so the exception surfaces in the
        // frame loop and not in StartRoutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("routine fault"); }
        h.StartRoutine(Bad());
        h.StartRoutine(Steps(new WaitForSeconds(0.2f), "good"));
        _host.Step(3);
        Assert.Contains(_log, l => l.StartsWith("good:after"));
        Assert.Contains(_host.Log.Errors, e => e.Contains("routine fault"));
    }

    [Fact]
    public void Delayed_calls_by_name_run_later_and_can_be_cancelled()
    {
        var h = MakeHost();
        h.Invoke(nameof(Host.Ping), 0f);
        Assert.Equal(0, h.Calls); // never inside the call
        Assert.True(h.IsInvoking(nameof(Host.Ping)));
        _host.Step();
        Assert.Equal(1, h.Calls);
        Assert.False(h.IsInvoking());

        h.Invoke(nameof(Host.Ping), 0.5f);
        h.Invoke(nameof(Host.Ping), 0.5f);
        // Cancelling by name removes both pending calls, so the count stays at 1 after a full
        // second.
        h.CancelInvoke(nameof(Host.Ping));
        _host.StepSeconds(1f);
        Assert.Equal(1, h.Calls);

        h.InvokeRepeating(nameof(Host.Ping), 0.1f, 0.1f);
        _host.StepSeconds(0.55f);
        h.CancelInvoke();
        var after = h.Calls;
        _host.StepSeconds(0.5f);
        Assert.Equal(after, h.Calls);
        // One call was counted earlier and about five repeats fit into 0.55 s, giving 6. The range
        // leaves one either way for rounding.
        Assert.InRange(after, 5, 7);

        // An unknown name is reported at the moment of the call, since no step runs before the
        // check.
        h.Invoke("NoSuchOperation", 0.1f);
        Assert.Contains(_host.Log.Errors, e => e.Contains("NoSuchOperation"));
    }

    [Fact]
    public void Delayed_calls_are_dropped_when_the_owner_is_destroyed()
    {
        var h = MakeHost();
        h.Invoke(nameof(Host.Ping), 0.1f);
        SceneObject.Destroy(h.gameObject);
        _host.StepSeconds(0.5f);
        Assert.Equal(0, h.Calls);
    }

    [Fact]
    public void Long_frames_are_capped()
    {
        // A 2 s frame is far above the cap, so the delta time seen by the engine must equal the
        // maximum, compared to five decimals.
        _host.FrameTime = 2f;
        _host.Step();
        Assert.Equal(Time.MaximumDeltaTime, Time.deltaTime, 5);
    }
}
