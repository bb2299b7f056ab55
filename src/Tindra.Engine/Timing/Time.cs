namespace Tindra.Engine.Timing;

/// <summary>
/// The frame clock, read by behaviours. The engine host advances it once per frame; inside a fixed step
/// <see cref="deltaTime"/> reads the fixed step length, as behaviours expect.
/// </summary>
public static class Time
{
    /// <summary>Frames longer than this are cut so the first frame after a stall or a load does not jump.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float _frameDelta;

    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : _frameDelta;
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled time since start, at the beginning of this frame.</summary>
    public static float time { get; private set; }

    public static float unscaledTime { get; private set; }

    /// <summary>Time since the application started (the host's clock; simulated in tests).</summary>
    public static float realtimeSinceStartup { get; private set; }

    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled time at the current fixed step.</summary>
    public static float fixedTime { get; private set; }

    /// <summary>The most fixed steps run in one frame; the remainder is dropped after a stall.</summary>
    public static int maximumFixedStepsPerFrame { get; set; } = 5;

    public static float timeScale { get; set; } = 1f;
    public static int frameCount { get; private set; }
    public static bool inFixedTimeStep { get; internal set; }

    internal static void Reset()
    {
        _frameDelta = 0;
        unscaledDeltaTime = 0;
        time = 0;
        unscaledTime = 0;
        realtimeSinceStartup = 0;
        fixedDeltaTime = 0.02f;
        fixedTime = 0;
        timeScale = 1f;
        frameCount = 0;
        inFixedTimeStep = false;
    }

    /// <summary>Starts a new frame that lasted <paramref name="realDelta"/> seconds of wall time.</summary>
    internal static void BeginFrame(float realDelta, float realSinceStart)
    {
        realDelta = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        frameCount++;
        unscaledDeltaTime = realDelta;
        _frameDelta = realDelta * timeScale;
        time += _frameDelta;
        unscaledTime += realDelta;
        realtimeSinceStartup = realSinceStart;
    }

    internal static void AdvanceFixed() => fixedTime += fixedDeltaTime;
}
