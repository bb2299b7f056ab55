namespace Tindra.Engine.Runtime;

/// <summary>The points in a frame where engine subsystems hook in; see docs/ARCHITECTURE.md for the order.</summary>
public enum FramePhase
{
    /// <summary>Window, keys, mouse and touches are read.</summary>
    Input,
    /// <summary>Once per fixed step, after the fixed updates: physics steps and contact notifications.</summary>
    FixedStep,
    /// <summary>Pointer events are delivered.</summary>
    PointerEvents,
    /// <summary>After routines: tweens, then animators.</summary>
    Animate,
    /// <summary>After the destroy pass: interface layout.</summary>
    Layout,
    /// <summary>Every camera renders.</summary>
    Render,
    /// <summary>After end-of-frame routines: audio pumping, presenting.</summary>
    EndOfFrame,
}
