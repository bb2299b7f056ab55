using System.Numerics;
using Raylib_cs;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Rendering;

namespace Tindra.Engine.Input;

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
        frame.focused = Raylib.IsWindowFocused();
        var mouse = _windowToScreen(Raylib.GetMousePosition());
        frame.mousePosition = mouse;
        frame.mouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.mouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.mouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        if (frame.mouseButtons[0]) frame.contacts.Add(new Contact(0, mouse));
        if (_quickClicks.TakeQuickClick(frame.mouseButtons[0]) && frame.focused && InsideWindow(Raylib.GetMousePosition()))
            frame.quickPresses.Add(new Contact(0, mouse));

        if (Screen.multiTouchEnabled)
        {
            var count = Raylib.GetTouchPointCount();
            for (var i = 1; i < count; i++)
                frame.contacts.Add(new Contact(Raylib.GetTouchPointId(i) + 1, _windowToScreen(Raylib.GetTouchPosition(i))));
        }

        foreach (var (key, raylibKey) in KeyMap)
            if (Raylib.IsKeyDown(raylibKey)) frame.keys.Add(key);
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
            if (KeyFor((KeyboardKey)pressed) is { } key && !Raylib.IsKeyDown((KeyboardKey)pressed)) frame.quickKeys.Add(key);
    }

    private static Key? KeyFor(KeyboardKey raylibKey)
    {
        foreach (var (key, mapped) in KeyMap)
            if (mapped == raylibKey) return key;
        return null;
    }

    private static bool InsideWindow(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < Raylib.GetScreenWidth() && p.Y < Raylib.GetScreenHeight();

    public void Dispose() => _quickClicks.Dispose();
}
