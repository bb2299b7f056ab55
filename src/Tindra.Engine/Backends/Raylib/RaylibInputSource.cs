using System.Numerics;
using Raylib_cs;
using Tindra.Engine.Input;
using Tindra.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>
/// Reads the window's input through raylib. The left mouse button is finger 0 and mouse button 0 (there is no hover:
/// with the button up there is no contact). Extra touch points are added with their own ids (offset by 1, so they
/// never collide with finger 0) when multi-touch is on; raylib reports the mouse as touch point 0 on the desktop, so
/// that point is skipped. Window focus loss is reported so held touches are cancelled. Presses released again
/// before the frame looked are reported too: keys from raylib's queue of pressed keys, the left button through
/// <see cref="QuickClicks"/>.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    {
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
        (Key.Backspace, KeyboardKey.Backspace), (Key.F11, KeyboardKey.F11), (Key.LeftArrow, KeyboardKey.Left),
        (Key.RightArrow, KeyboardKey.Right), (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
    };

    private readonly Func<Vector2, Vector2> _windowToScreen;
    private readonly QuickClicks _quickClicks = QuickClicks.Create();

    /// <param name="windowToScreen">Maps a window point (pixels, origin top-left) to the game picture (pixels, origin
    /// bottom-left), undoing the letterbox. Without it the window is taken to be the picture.</param>
    public RaylibInputSource(Func<Vector2, Vector2>? windowToScreen = null)
    {
        _windowToScreen = windowToScreen ?? (p => new Vector2(p.X, Screen.height - p.Y));
    }

    public void Poll(InputFrame frame)
    {
        frame.focused = RL.IsWindowFocused();
        var mouse = _windowToScreen(RL.GetMousePosition());
        frame.mousePosition = mouse;
        frame.mouseButtons[0] = RL.IsMouseButtonDown(MouseButton.Left);
        frame.mouseButtons[1] = RL.IsMouseButtonDown(MouseButton.Right);
        frame.mouseButtons[2] = RL.IsMouseButtonDown(MouseButton.Middle);
        if (frame.mouseButtons[0]) frame.contacts.Add(new Contact(0, mouse));
        if (_quickClicks.TakeQuickClick(frame.mouseButtons[0]) && frame.focused && InsideWindow(RL.GetMousePosition()))
            frame.quickPresses.Add(new Contact(0, mouse));

        if (Screen.multiTouchEnabled)
        {
            var count = RL.GetTouchPointCount();
            for (var i = 1; i < count; i++)
                frame.contacts.Add(new Contact(RL.GetTouchPointId(i) + 1, _windowToScreen(RL.GetTouchPosition(i))));
        }

        foreach (var (key, raylibKey) in KeyMap)
            if (RL.IsKeyDown(raylibKey)) frame.keys.Add(key);
        for (var pressed = RL.GetKeyPressed(); pressed != 0; pressed = RL.GetKeyPressed())
            if (KeyFor((KeyboardKey)pressed) is { } key && !RL.IsKeyDown((KeyboardKey)pressed)) frame.quickKeys.Add(key);
    }

    private static Key? KeyFor(KeyboardKey raylibKey)
    {
        foreach (var (key, mapped) in KeyMap)
            if (mapped == raylibKey) return key;
        return null;
    }

    private static bool InsideWindow(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < RL.GetScreenWidth() && p.Y < RL.GetScreenHeight();

    public bool HasPendingPress => _quickClicks.HasPendingPress;

    public void Dispose() => _quickClicks.Dispose();
}
