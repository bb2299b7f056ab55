using Tindra.Engine.Diagnostics;

namespace Tindra.Engine.UI;

/// <summary>
/// A list of listeners an interface element raises (a button's click, a toggle's value change). Listeners run in
/// the order they were added, each inside its own fault barrier; listeners added or removed during a raise take
/// effect from the next raise.
/// </summary>
public class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[]? _snapshot;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action listener) { _listeners.Add(listener); _snapshot = null; }

    public void RemoveListener(Action listener) { _listeners.Remove(listener); _snapshot = null; }

    public void RemoveAllListeners() { _listeners.Clear(); _snapshot = null; }

    public void Invoke()
    {
        _snapshot ??= _listeners.ToArray();
        foreach (var listener in _snapshot)
        {
            try { listener(); }
            catch (Exception e) { Debug.LogException(e, "interface event listener"); }
        }
    }
}

/// <summary>A listener list whose raise carries a value (a toggle's state, a slider's value).</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[]? _snapshot;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) { _listeners.Add(listener); _snapshot = null; }

    public void RemoveListener(Action<T> listener) { _listeners.Remove(listener); _snapshot = null; }

    public void RemoveAllListeners() { _listeners.Clear(); _snapshot = null; }

    public void Invoke(T value)
    {
        _snapshot ??= _listeners.ToArray();
        foreach (var listener in _snapshot)
        {
            try { listener(value); }
            catch (Exception e) { Debug.LogException(e, "interface event listener"); }
        }
    }
}
