using System.Numerics;

namespace Tindra.Engine.Input;

/// <summary>A point in contact with the screen as the backend sees it this frame: an id and a pixel position.</summary>
public readonly record struct Contact(int id, Vector2 position);

/// <summary>
/// What a backend reports each frame: which contacts are held, the mouse, the held keys and window focus, and the
/// presses that began and ended again since the last frame (a touchpad's tap-to-click, a quick click, a tapped
/// key), which the held state alone would lose. <see cref="Input"/> turns consecutive frames into touch phases,
/// button edges and key edges.
/// </summary>
public sealed class InputFrame
{
    public readonly List<Contact> contacts = new();
    public readonly bool[] mouseButtons = new bool[3];
    public readonly HashSet<Key> keys = new();
    public Vector2 mousePosition;
    public bool focused = true;

    /// <summary>Contacts pressed and released again since the last frame, at the point they were pressed. Finger 0
    /// is also mouse button 0.</summary>
    public readonly List<Contact> quickPresses = new();

    /// <summary>Keys pressed and released again since the last frame.</summary>
    public readonly HashSet<Key> quickKeys = new();

    internal void Clear()
    {
        contacts.Clear();
        Array.Clear(mouseButtons);
        keys.Clear();
        quickPresses.Clear();
        quickKeys.Clear();
        focused = true;
    }
}

/// <summary>Fills the raw input of one frame; the window backend and the scripted test source implement it.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);

    /// <summary>
    /// Whether a press is waiting to be read (as far as the source can tell between frames): the window host then
    /// starts the next frame at once instead of sleeping out a slow ambient interval.
    /// </summary>
    bool HasPendingPress => false;
}
