using Tindra.Engine.Timing;

namespace Tindra.Engine.Runtime;

/// <summary>What made a frame's picture change.</summary>
[Flags]
public enum RedrawCause
{
    None = 0,
    Input = 1 << 0,
    Tween = 1 << 1,
    Routine = 1 << 2,
    DelayedCall = 1 << 3,
    Animator = 1 << 4,
    Particles = 1 << 5,
    Physics = 1 << 6,
    Video = 1 << 7,
    Camera = 1 << 8,
    /// <summary>Objects or components came, went, were switched on or off, or changed parent.</summary>
    Scene = 1 << 9,
    Transform = 1 << 10,
    /// <summary>A renderer's or interface element's looks changed (colour, picture, text, fade).</summary>
    Looks = 1 << 11,
    /// <summary>The picture changed size or the window was shown again.</summary>
    Window = 1 << 12,
    /// <summary>Code asked for it (<see cref="Redraw.Request"/>).</summary>
    Requested = 1 << 13,
}

/// <summary>
/// Decides whether a frame needs drawing. Every part of the engine that can change the picture notes it here —
/// input, tweens, routines, delayed calls, animators, particles, physics, video, cameras, objects coming and going,
/// transforms, renderer looks, the window's size — and a frame in which none did is not drawn again when
/// <see cref="SkipUnchangedFrames"/> is on (the window host turns it on; headless runs draw every frame unless a
/// test asks otherwise). After a change a few more frames are drawn, for pictures that show their content a frame
/// or two after it was drawn (double-buffered offscreen pictures).
/// </summary>
public static class Redraw
{
    /// <summary>Frames drawn after the last change, so that pictures updated from the previous frame catch up.</summary>
    public const int TrailingFrames = 2;

    private static RedrawCause _pending;
    private static int _drawThroughFrame = -1;
    private static float _lastInputTime;

    /// <summary>Whether unchanged frames are left undrawn. Off after an engine reset.</summary>
    public static bool SkipUnchangedFrames { get; set; }

    /// <summary>What the last frame's changes were (None for a frame that was not drawn).</summary>
    public static RedrawCause LastCauses { get; private set; }

    /// <summary>Whether the last frame ran its render phase.</summary>
    public static bool LastFrameDrawn { get; private set; }

    /// <summary>Frames drawn since the engine was reset.</summary>
    public static int FramesDrawn { get; private set; }

    /// <summary>Frames left undrawn since the engine was reset.</summary>
    public static int FramesSkipped { get; private set; }

    /// <summary>Unscaled seconds since the last frame with input (touches, buttons, keys, pointer moves).</summary>
    public static float SecondsSinceInput => Time.unscaledTime - _lastInputTime;

    /// <summary>Notes that the picture changed in the current frame (a change during rendering counts for the next).</summary>
    public static void Note(RedrawCause cause)
    {
        _pending |= cause;
        if (cause == RedrawCause.Input) _lastInputTime = Time.unscaledTime;
    }

    /// <summary>Asks for the current frame to be drawn: for code that changes what it draws by other means.</summary>
    public static void Request() => Note(RedrawCause.Requested);

    /// <summary>Called by the frame loop before its render phase: whether this frame is drawn.</summary>
    internal static bool DecideFrame()
    {
        var frame = Time.frameCount;
        var causes = _pending;
        _pending = RedrawCause.None;
        if (causes != RedrawCause.None) _drawThroughFrame = frame + TrailingFrames;
        var draw = !SkipUnchangedFrames || frame <= _drawThroughFrame;
        LastCauses = causes;
        LastFrameDrawn = draw;
        if (draw) FramesDrawn++;
        else FramesSkipped++;
        return draw;
    }

    /// <summary>
    /// Called by the renderer when the frame's drawing turned out the same as the last picture's: the frame counts
    /// as not drawn, and the window does not show it again.
    /// </summary>
    internal static void NotePictureUnchanged()
    {
        if (!LastFrameDrawn) return;
        LastFrameDrawn = false;
        FramesDrawn--;
        FramesSkipped++;
    }

    internal static void Reset()
    {
        _pending = RedrawCause.Window; // a fresh engine has never drawn
        _drawThroughFrame = -1;
        _lastInputTime = 0f;
        SkipUnchangedFrames = false;
        LastCauses = RedrawCause.None;
        LastFrameDrawn = false;
        FramesDrawn = 0;
        FramesSkipped = 0;
    }
}
