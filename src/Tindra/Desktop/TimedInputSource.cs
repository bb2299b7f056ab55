using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Input;

namespace Tindra.Desktop;

/// <summary>
/// The window's own input plus scripted touches and back keys at chosen frames, for tours and screenshots.
/// Points are game pixels with the origin at the bottom left.
/// </summary>
public sealed class TimedInputSource : IInputSource
{
    private readonly IInputSource? _inner;
    private readonly ScriptedInputSource _script = new();
    private readonly List<(int Frame, Action<ScriptedInputSource> Act)> _timed = new();
    private readonly List<Contact> _held = new();

    public TimedInputSource(IInputSource? inner) => _inner = inner;

    public ScriptedInputSource Script => _script;

    public void At(int frame, Action<ScriptedInputSource> act) => _timed.Add((frame, act));

    public bool HasPendingPress => _script.HasPendingPress || _inner?.HasPendingPress == true;

    public void Poll(InputFrame frame)
    {
        for (var i = _timed.Count - 1; i >= 0; i--)
        {
            if (_timed[i].Frame > GameWindowHost.FrameNumber) continue;
            _timed[i].Act(_script);
            _timed.RemoveAt(i);
        }
        _inner?.Poll(frame);
        _held.Clear();
        _held.AddRange(frame.contacts);
        var mouse = frame.mouseButtons[0];
        var position = frame.mousePosition;
        frame.contacts.Clear();
        var quickBefore = frame.quickPresses.Count;
        _script.Poll(frame);
        if (frame.contacts.Count == 0 && frame.quickPresses.Count == quickBefore)
        {
            // Nothing scripted this frame: the window's own touches and mouse stand.
            frame.contacts.AddRange(_held);
            frame.mouseButtons[0] = mouse;
            frame.mousePosition = position;
        }
    }
}
