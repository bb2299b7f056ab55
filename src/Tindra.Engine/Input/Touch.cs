using System.Numerics;

namespace Tindra.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen this frame. Positions are pixels of the game picture, origin bottom-left.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase,
    Vector2 startPosition, float startTime)
{
    /// <summary>Ended or cancelled: the finger is no longer on the screen after this frame.</summary>
    public bool isFinished => phase is TouchPhase.Ended or TouchPhase.Canceled;
}

/// <summary>The keys the engine reads. Escape doubles as the device back key.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    Backspace,
    F11,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
}
