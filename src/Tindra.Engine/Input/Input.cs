using System.Numerics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Runtime;
using Tindra.Engine.Timing;

namespace Tindra.Engine.Input;

/// <summary>
/// Raw input of the current frame: touches, mouse buttons, keys. Read in the input phase from the installed
/// <see cref="IInputSource"/>.
/// <para>Touches are derived from the source's contacts frame to frame: a new contact begins, a contact that moved
/// is Moved, one that did not is Stationary, one that vanished Ended. When the window loses focus every held touch
/// is Canceled, and those contacts are ignored until they are released.</para>
/// <para>A press and its release that both arrive between two frames are spread over two: held on the first,
/// released on the second.</para>
/// <para>Multi-touch is the single flag <see cref="Screen.multiTouchEnabled"/> (off at start). While it is off only
/// the first finger counts: a finger that lands while another is held is ignored until it lifts.</para>
/// </summary>
public static class Input
{
    private static readonly InputFrame Frame = new();
    private static readonly List<Touch> Touches = new();
    private static readonly Dictionary<int, Touch> Held = new();
    private static readonly HashSet<int> Ignored = new();
    private static readonly List<int> Scratch = new();
    private static readonly bool[] MouseNow = new bool[3];
    private static readonly bool[] MousePrevious = new bool[3];
    private static readonly HashSet<Key> KeysNow = new();
    private static readonly HashSet<Key> KeysPrevious = new();
    private static readonly List<Contact> DeferredPresses = new();
    private static readonly List<Contact> QuickScratch = new();
    private static readonly HashSet<Key> DeferredKeys = new();
    private static readonly HashSet<Key> KeyScratch = new();
    private const int MaxDeferred = 8;
    private static bool _installed;

    /// <summary>The backend feeding input, or null (no input at all).</summary>
    public static IInputSource? source { get; private set; }

    public static bool multiTouchEnabled
    {
        get => Screen.multiTouchEnabled;
        set => Screen.multiTouchEnabled = value;
    }

    public static int touchCount => Touches.Count;

    public static bool touchSupported => true;

    public static Touch GetTouch(int index) => Touches[index];

    public static IReadOnlyList<Touch> touches => Touches;

    /// <summary>The pointer position in pixels (origin bottom-left, z = 0), kept while the button is up.</summary>
    public static Vector3 mousePosition { get; private set; }

    public static bool isFocused { get; private set; } = true;

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && MouseNow[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && MouseNow[button] && !MousePrevious[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !MouseNow[button] && MousePrevious[button];

    public static bool GetKey(Key key) => KeysNow.Contains(key);
    public static bool GetKeyDown(Key key) => KeysNow.Contains(key) && !KeysPrevious.Contains(key);
    public static bool GetKeyUp(Key key) => !KeysNow.Contains(key) && KeysPrevious.Contains(key);

    /// <summary>
    /// Makes <paramref name="inputSource"/> the input of the engine and hooks the input phase (raw input, then swipe
    /// detection) and the pointer-events phase (<see cref="EventSystem"/>). Call after each engine reset.
    /// </summary>
    public static void Install(IInputSource inputSource)
    {
        source = inputSource;
        if (_installed) return;
        _installed = true;
        EngineLoop.AddHook(FramePhase.Input, Poll);
        EngineLoop.AddHook(FramePhase.Input, SwipeDetector.Process, order: 10);
        EngineLoop.AddHook(FramePhase.PointerEvents, () => EventSystem.current.Process());
        EngineLoop.Resetting += Clear;
    }

    private static void Clear()
    {
        _installed = false;
        source = null;
        Touches.Clear();
        Held.Clear();
        Ignored.Clear();
        Array.Clear(MouseNow);
        Array.Clear(MousePrevious);
        KeysNow.Clear();
        KeysPrevious.Clear();
        DeferredPresses.Clear();
        DeferredKeys.Clear();
        mousePosition = Vector3.Zero;
        isFocused = true;
        SwipeDetector.Clear();
        EventSystem.ResetCurrent();
    }

    /// <summary>Reads one frame from the source. Runs in <see cref="FramePhase.Input"/>.</summary>
    internal static void Poll()
    {
        Frame.Clear();
        source?.Poll(Frame);

        Array.Copy(MouseNow, MousePrevious, 3);
        KeysPrevious.Clear();
        KeysPrevious.UnionWith(KeysNow);
        KeysNow.Clear();

        var focusChanged = isFocused != Frame.focused;
        isFocused = Frame.focused;
        if (isFocused)
        {
            Array.Copy(Frame.mouseButtons, MouseNow, 3);
            KeysNow.UnionWith(Frame.keys);
            HoldQuickPresses();
        }
        else
        {
            Array.Clear(MouseNow);
        }
        mousePosition = new Vector3(Frame.mousePosition, 0);
        UpdateTouches();
        if (focusChanged) Redraw.Note(RedrawCause.Window);
        if (HasActivity()) Redraw.Note(RedrawCause.Input);
    }

    /// <summary>Whether this frame has a touch, a held or changed mouse button, or a held or changed key. A pointer
    /// moving with no button held changes nothing (there is no hover).</summary>
    private static bool HasActivity()
    {
        if (Touches.Count > 0 || KeysNow.Count > 0 || KeysPrevious.Count > 0) return true;
        for (var i = 0; i < 3; i++)
            if (MouseNow[i] || MousePrevious[i]) return true;
        return false;
    }

    /// <summary>
    /// A press that was released again before this frame counts as held for this frame and released on the next,
    /// so it reaches the touches and the pointer system as a press and then its release: a click, a tapped key.
    /// One that finds its finger or key still ending the previous press waits a frame, so two quick clicks in a
    /// row are two clicks.
    /// </summary>
    private static void HoldQuickPresses()
    {
        QuickScratch.Clear();
        QuickScratch.AddRange(DeferredPresses);
        QuickScratch.AddRange(Frame.quickPresses);
        DeferredPresses.Clear();
        var reported = Frame.contacts.Count;
        foreach (var c in QuickScratch)
        {
            if (IndexOfContact(c.id, 0, reported) >= 0) continue; // held again now: that press is the one that counts
            if (Held.ContainsKey(c.id) || IndexOfContact(c.id, reported, Frame.contacts.Count) >= 0)
            {
                if (DeferredPresses.Count < MaxDeferred) DeferredPresses.Add(c);
                continue;
            }
            Frame.contacts.Add(c);
            if (c.id == 0) MouseNow[0] = true;
        }

        KeyScratch.Clear();
        KeyScratch.UnionWith(DeferredKeys);
        KeyScratch.UnionWith(Frame.quickKeys);
        DeferredKeys.Clear();
        foreach (var key in KeyScratch)
        {
            if (Frame.keys.Contains(key)) continue;
            if (KeysPrevious.Contains(key) || KeysNow.Contains(key)) DeferredKeys.Add(key);
            else KeysNow.Add(key);
        }
    }

    private static void UpdateTouches()
    {
        // Touches that finished last frame are gone now.
        Touches.Clear();
        var now = Time.unscaledTime;

        if (!isFocused)
        {
            foreach (var t in Held.Values)
                Touches.Add(t with { phase = TouchPhase.Canceled, deltaPosition = Vector2.Zero });
            foreach (var c in Frame.contacts) Ignored.Add(c.id);
            foreach (var id in Held.Keys) Ignored.Add(id);
            Held.Clear();
            return;
        }

        // Contacts that disappeared end, at their last position.
        Scratch.Clear();
        foreach (var id in Held.Keys)
            if (!HasContact(id)) Scratch.Add(id);
        foreach (var id in Scratch)
        {
            Touches.Add(Held[id] with { phase = TouchPhase.Ended, deltaPosition = Vector2.Zero });
            Held.Remove(id);
        }
        Ignored.RemoveWhere(id => !HasContact(id));

        foreach (var c in Frame.contacts)
        {
            if (Ignored.Contains(c.id)) continue;
            if (Held.TryGetValue(c.id, out var previous))
            {
                var delta = c.position - previous.position;
                var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                var t = previous with { position = c.position, deltaPosition = delta, phase = phase };
                Held[c.id] = t;
                Touches.Add(t);
            }
            else
            {
                if (!multiTouchEnabled && Held.Count > 0)
                {
                    Ignored.Add(c.id);
                    continue;
                }
                var t = new Touch(c.id, c.position, Vector2.Zero, TouchPhase.Began, c.position, now);
                Held[c.id] = t;
                Touches.Add(t);
            }
        }
        // Touches are reported in finger order so "the first touch" is stable.
        Touches.Sort((a, b) => a.fingerId.CompareTo(b.fingerId));
    }

    private static int IndexOfContact(int id, int from, int to)
    {
        for (var i = from; i < to; i++)
            if (Frame.contacts[i].id == id) return i;
        return -1;
    }

    private static bool HasContact(int id)
    {
        foreach (var c in Frame.contacts)
            if (c.id == id) return true;
        return false;
    }
}
