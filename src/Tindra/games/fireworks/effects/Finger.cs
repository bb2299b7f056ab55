using Tindra.Engine.Input;

namespace Tindra.Games.Fireworks;

/// <summary>The first finger (the mouse's left button on a desktop), as the plays that follow a finger read it.</summary>
public static class Finger
{
    /// <summary>True while a finger is on the screen; hovering with the button up does not count.</summary>
    public static bool IsDown => Input.touchCount > 0 && !Input.GetTouch(0).isFinished;

    /// <summary>The first touch this frame, if there is one.</summary>
    public static bool TryGet(out Touch touch)
    {
        if (Input.touchCount > 0)
        {
            touch = Input.GetTouch(0);
            return true;
        }
        touch = default;
        return false;
    }

    /// <summary>A screen point in world units through <paramref name="camera"/>, on the z = 0 plane.</summary>
    public static Vector2 ToWorld(Camera? camera, Vector2 screen)
    {
        if (!camera.IsAlive()) return Vector2.Zero;
        var world = camera!.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(world.X, world.Y);
    }
}
