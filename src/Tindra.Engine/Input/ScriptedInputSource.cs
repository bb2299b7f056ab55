using System.Numerics;

namespace Tindra.Engine.Input;

/// <summary>
/// Input for tests: a queue of frames built with Press/Move/Release/Tap/Drag at screen points (pixels, origin
/// bottom-left). Each queued step is applied at one frame's poll; with the queue empty, held fingers stay where
/// they are (stationary). Finger 0 is also reported as mouse button 0, as on the desktop.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly Queue<List<Action>> _steps = new();
    private readonly Dictionary<int, Vector2> _held = new();
    private readonly HashSet<Key> _keys = new();
    private readonly Dictionary<int, Vector2> _pressedInStep = new();
    private readonly HashSet<Key> _keysPressedInStep = new();
    private readonly List<Contact> _quickPresses = new();
    private readonly HashSet<Key> _quickKeys = new();
    private List<Action>? _together;
    private Vector2 _mouse;
    private bool _focused = true;

    /// <summary>True when every queued step has been applied.</summary>
    public bool idle => _steps.Count == 0;

    public int queuedFrames => _steps.Count;

    /// <summary>Any queued step counts: the script's next frame is input the host should not sleep on.</summary>
    public bool HasPendingPress => _steps.Count > 0;

    public void Press(Vector2 screen, int finger = 0) => Enqueue(() =>
    {
        _held[finger] = screen;
        _pressedInStep[finger] = screen;
        if (finger == 0) _mouse = screen;
    });

    public void Move(Vector2 screen, int finger = 0) => Enqueue(() =>
    {
        if (_held.ContainsKey(finger)) _held[finger] = screen;
        if (finger == 0) _mouse = screen;
    });

    /// <summary>Lifts a finger; in the same step as its press (see <see cref="Together"/>) the two arrive between
    /// two frames, as a quick click does.</summary>
    public void Release(int finger = 0) => Enqueue(() =>
    {
        if (_held.Remove(finger) && _pressedInStep.Remove(finger, out var at)) _quickPresses.Add(new Contact(finger, at));
    });

    /// <summary>Press on one frame, release on the next.</summary>
    public void Tap(Vector2 screen, int finger = 0)
    {
        Press(screen, finger);
        Release(finger);
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> even frames to <paramref name="to"/>,
    /// then release (unless <paramref name="release"/> is false).</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int finger = 0, bool release = true)
    {
        Press(from, finger);
        for (var i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps), finger);
        if (release) Release(finger);
    }

    /// <summary>Holds still for <paramref name="frames"/> frames.</summary>
    public void Wait(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Enqueue(() => { });
    }

    public void KeyDown(Key key) => Enqueue(() =>
    {
        _keys.Add(key);
        _keysPressedInStep.Add(key);
    });

    public void KeyUp(Key key) => Enqueue(() =>
    {
        if (_keys.Remove(key) && _keysPressedInStep.Remove(key)) _quickKeys.Add(key);
    });

    /// <summary>Press and release at one point between two frames: a touchpad's tap-to-click.</summary>
    public void QuickClick(Vector2 screen, int finger = 0) => Together(() =>
    {
        Press(screen, finger);
        Release(finger);
    });

    /// <summary>A key pressed and released between two frames.</summary>
    public void QuickKey(Key key) => Together(() =>
    {
        KeyDown(key);
        KeyUp(key);
    });

    /// <summary>The window loses focus for one frame, then gets it back (the held fingers stay down).</summary>
    public void LoseFocus()
    {
        Enqueue(() => _focused = false);
        Enqueue(() => _focused = true);
    }

    /// <summary>Everything queued inside <paramref name="build"/> happens in one frame (several fingers at once).</summary>
    public void Together(Action build)
    {
        _together = new List<Action>();
        try { build(); }
        finally
        {
            var group = _together;
            _together = null;
            _steps.Enqueue(group);
        }
    }

    public void Poll(InputFrame frame)
    {
        _pressedInStep.Clear();
        _keysPressedInStep.Clear();
        _quickPresses.Clear();
        _quickKeys.Clear();
        if (_steps.TryDequeue(out var step))
            foreach (var action in step) action();
        frame.quickPresses.AddRange(_quickPresses);
        frame.quickKeys.UnionWith(_quickKeys);
        foreach (var (id, position) in _held) frame.contacts.Add(new Contact(id, position));
        frame.mouseButtons[0] = _held.ContainsKey(0);
        frame.mousePosition = _mouse;
        foreach (var key in _keys) frame.keys.Add(key); // a struct enumerator: no garbage per frame
        frame.focused = _focused;
    }

    private void Enqueue(Action action)
    {
        if (_together is not null) _together.Add(action);
        else _steps.Enqueue(new List<Action> { action });
    }
}
