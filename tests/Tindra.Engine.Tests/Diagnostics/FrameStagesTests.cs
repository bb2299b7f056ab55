/*
 * Checks that time spent in a component's OnUpdate is booked under "updates" in that frame's
 * timings. Each Step runs one frame, and the static EngineLoop is read straight after it, before
 * another frame replaces the figures.
 */
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Runtime;
using Tindra.Engine.Scene;
using Tindra.Engine.Tests.Scene;

namespace Tindra.Engine.Tests.Diagnostics;

public class FrameStagesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_slow_update_is_charged_to_the_updates_stage_of_the_frame_that_ran_it()
    {
        var slow = new SceneObject("slow").AddComponent<Recorder>();
        slow.OnUpdate = _ => Thread.Sleep(25);
        _host.Step();
        var stages = EngineLoop.LastFrameStages;
        var updates = stages.Milliseconds[Array.IndexOf(FrameStages.Names, "updates")];
        // The 25 ms sleep clears the 20 ms floor, and the high ceiling tolerates a busy machine.
        Assert.InRange(updates, 20, 1000);
        Assert.StartsWith("updates ", stages.Describe());
        Assert.True(stages.Milliseconds.Sum() >= EngineLoop.LastUpdateMilliseconds - 0.01, "the stages cover the update");

        slow.OnUpdate = null;
        _host.Step();
        Assert.True(EngineLoop.LastFrameStages.Milliseconds[Array.IndexOf(FrameStages.Names, "updates")] < 20,
            "each frame starts its stages afresh");
    }
}
