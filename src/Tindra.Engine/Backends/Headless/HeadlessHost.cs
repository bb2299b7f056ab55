using Tindra.Engine.Diagnostics;
using Tindra.Engine.Runtime;

namespace Tindra.Engine.Backends.Headless;

/// <summary>
/// Runs the engine with no window: a fixed frame time, a simulated clock and a captured console.
/// Each host starts a fresh engine; dispose it at the end of a test.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private float _clock;

    public HeadlessHost(float frameTime = 1f / 60f)
    {
        EngineLoop.Reset();
        FrameTime = frameTime;
        Log = new LogCapture();
    }

    /// <summary>Seconds per simulated frame.</summary>
    public float FrameTime { get; set; }

    public LogCapture Log { get; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _clock += FrameTime;
            EngineLoop.RunFrame(FrameTime, _clock);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of simulated time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        Log.Dispose();
        EngineLoop.Reset();
    }
}
