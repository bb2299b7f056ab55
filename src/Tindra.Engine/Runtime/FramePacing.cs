namespace Tindra.Engine.Runtime;

/// <summary>
/// How often the window host runs frames: at the full rate while someone plays, and at the lower ambient rate once
/// nobody has touched the screen for <see cref="AmbientAfterSeconds"/> (twinkles and drifting clouds need no more).
/// The first touch brings the full rate back in the frame that reads it. Frames that change nothing are not drawn
/// at either rate (see <see cref="Redraw"/>); the rate only sets how often input is read and motion advances.
/// </summary>
public static class FramePacing
{
    public static int FullRate { get; set; } = 60;

    public static int AmbientRate { get; set; } = 20;

    public static float AmbientAfterSeconds { get; set; } = 3f;

    /// <summary>Whether the ambient rate applies now.</summary>
    public static bool IsAmbient => Redraw.SkipUnchangedFrames && Redraw.SecondsSinceInput >= AmbientAfterSeconds;

    /// <summary>Seconds from one frame's start to the next one's.</summary>
    public static double IntervalSeconds => 1.0 / Math.Max(1, IsAmbient ? AmbientRate : FullRate);
}
