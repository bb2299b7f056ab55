using System.Numerics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;
using Tindra.Engine.Timing;

namespace Tindra.Engine.Input;

/// <summary>
/// Turns touches into pointer events on objects, with touch semantics. Runs once a frame in the pointer-events phase.
/// <list type="bullet">
/// <item>Each pointer has one target per frame: the topmost hit over every registered <see cref="IPointerRaycaster"/>
/// (order: <see cref="RaycastSortKey"/>). A full-screen raycast-target graphic therefore swallows everything below.</item>
/// <item>Receivers are searched from the hit object up through its parents; only enabled components on active
/// objects receive anything.</item>
/// <item>Press: the hit object (and its parents) get enter, then the down receiver gets down. While the finger is
/// held, enter and exit follow the object under it. On release or cancel everything entered gets exit. There is no
/// hover without a press.</item>
/// <item>Click: on release, when the click receiver above the release target is the one found at the press, unless
/// a drag began in between or the touch was cancelled.</item>
/// <item>Drag: the drag receiver is found from the press target upward. It begins once the finger moved
/// <see cref="pixelDragThreshold"/> pixels from the press (10 px at a 1080-pixel-wide screen, scaled to the
/// screen width, at least 3 px). When the drag receiver is not the press receiver, the press receiver gets up at
/// once and loses its click (a scroll view takes the drag from a button inside it).</item>
/// <item>Up and end-drag always reach the objects that got down and begin-drag, also when the finger ended
/// elsewhere, was cancelled or the window lost focus.</item>
/// <item>Pressing a selectable selects it; pressing anything else clears the selection.</item>
/// <item>With multi-touch off only the first finger exists (see <see cref="Input"/>).</item>
/// </list>
/// </summary>
public sealed class EventSystem
{
    public const float ReferenceDragThreshold = 10f;
    public const float ReferenceScreenWidth = 1080f;
    private const float DoubleClickTime = 0.3f;

    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<RaycastHit> _hits = new();
    private readonly List<SceneObject> _chain = new();
    private readonly List<int> _finished = new();
    private float _dragThreshold;

    public static EventSystem current { get; private set; } = new();

    internal static void ResetCurrent() => current = new EventSystem();

    /// <summary>The selected object: the last pressed selectable, null after pressing anything else.</summary>
    public SceneObject? currentSelectedGameObject { get; private set; }

    /// <summary>Pixels a finger must travel before a drag begins. Set a positive value to override the default.</summary>
    public float pixelDragThreshold
    {
        get => _dragThreshold > 0 ? _dragThreshold : MathF.Max(3f, ReferenceDragThreshold * Screen.width / ReferenceScreenWidth);
        set => _dragThreshold = value;
    }

    /// <summary>The tracked state of a pointer that is down, or null.</summary>
    public PointerEventData? GetPointerData(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    public void SetSelectedGameObject(SceneObject? selected, PointerEventData? data = null)
    {
        if (selected == currentSelectedGameObject) return;
        var previous = currentSelectedGameObject;
        currentSelectedGameObject = selected;
        if (previous.IsAlive()) ExecuteSelect<IDeselectHandler>(previous!, data, static (h, d) => h.OnDeselect(d));
        if (selected.IsAlive()) ExecuteSelect<ISelectHandler>(selected!, data, static (h, d) => h.OnSelect(d));
    }

    /// <summary>True when an interface graphic (a raycast target of any canvas, a touch blocker included) is under
    /// the finger, or under the mouse for -1.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1)
    {
        Vector2? position = null;
        for (var i = 0; i < Input.touchCount; i++)
            if (Input.GetTouch(i).fingerId == pointerId) position = Input.GetTouch(i).position;
        if (position is null)
        {
            if (pointerId > 0) return false;
            position = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        }
        foreach (var raycaster in PointerRaycasters.all)
        {
            if (!raycaster.isInterface) continue;
            _hits.Clear();
            raycaster.Raycast(position.Value, _hits);
            if (_hits.Count > 0) return true;
        }
        return false;
    }

    /// <summary>Every hit under the point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastHit> results)
    {
        results.Clear();
        foreach (var raycaster in PointerRaycasters.all.ToArray()) raycaster.Raycast(screenPosition, results);
        var sorted = results.Select((h, i) => (h, i)).OrderBy(x => x.h.sortKey, KeyComparer.Instance).ThenBy(x => x.i)
            .Select(x => x.h).ToList();
        results.Clear();
        results.AddRange(sorted);
    }

    /// <summary>The topmost hit under the point (default when nothing is hit).</summary>
    public RaycastHit RaycastTopmost(Vector2 screenPosition)
    {
        _hits.Clear();
        var raycasters = PointerRaycasters.all;
        for (var i = 0; i < raycasters.Count; i++) raycasters[i].Raycast(screenPosition, _hits);
        if (_hits.Count == 0) return default;
        var best = 0;
        for (var i = 1; i < _hits.Count; i++)
            if (RaycastSortKey.CompareTopmostFirst(_hits[i].sortKey, _hits[best].sortKey) < 0) best = i;
        return _hits[best];
    }

    // ---- the frame ----

    internal void Process()
    {
        for (var i = 0; i < Input.touchCount; i++) ProcessTouch(Input.GetTouch(i));

        // Pointers whose touch vanished without an end (for example after an engine hiccup) are closed too.
        _finished.Clear();
        foreach (var (id, data) in _pointers)
        {
            var present = false;
            for (var i = 0; i < Input.touchCount; i++)
                if (Input.GetTouch(i).fingerId == id) present = true;
            if (!present && IsActive(data)) _finished.Add(id);
        }
        foreach (var id in _finished) Release(_pointers[id], null, canceled: true);
    }

    private static bool IsActive(PointerEventData d) =>
        d.pointerPress is not null || d.pointerDrag is not null || d.hovered.Count > 0 || d.eligibleForClick;

    private void ProcessTouch(Touch touch)
    {
        if (!_pointers.TryGetValue(touch.fingerId, out var data))
            _pointers[touch.fingerId] = data = new PointerEventData(touch.fingerId);

        data.position = touch.position;
        data.delta = touch.deltaPosition;
        var hit = RaycastTopmost(touch.position);
        data.pointerCurrentRaycast = hit;
        var target = hit.gameObject;

        if (touch.phase == TouchPhase.Began) Press(data, hit);

        if (touch.isFinished)
        {
            Release(data, target, canceled: touch.phase == TouchPhase.Canceled);
            return;
        }

        if (touch.phase != TouchPhase.Began) UpdateEnterExit(data, target);
        Drag(data);
    }

    private void Press(PointerEventData data, RaycastHit hit)
    {
        var target = hit.gameObject;
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = hit;

        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(target);
        SetSelectedGameObject(selectable, data);

        UpdateEnterExit(data, target);

        var pressed = ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.pointerDown);
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        pressed ??= click;

        var now = Time.unscaledTime;
        if (pressed is not null && pressed == data.lastPress && now - data.clickTime < DoubleClickTime) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;

        data.pointerPress = pressed;
        data.rawPointerPress = target;
        data.pointerClick = click;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (data.pointerDrag is not null)
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    private void Drag(PointerEventData data)
    {
        if (data.pointerDrag is null) return;
        if (!data.dragging)
        {
            if (data.delta == Vector2.Zero) return;
            var threshold = pixelDragThreshold;
            if (data.useDragThreshold && Vector2.DistanceSquared(data.pressPosition, data.position) < threshold * threshold)
                return;
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDrag);
            data.dragging = true;
            data.eligibleForClick = false;
            if (data.pointerPress is not null && data.pointerPress != data.pointerDrag)
            {
                ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUp);
                ForgetPress(data);
            }
        }
        if (data.delta != Vector2.Zero) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.drag);
    }

    private void Release(PointerEventData data, SceneObject? target, bool canceled)
    {
        if (data.pointerPress is not null) ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUp);

        if (!canceled && data.eligibleForClick && data.pointerClick is not null &&
            ExecuteEvents.GetEventHandler<IPointerClickHandler>(target) == data.pointerClick)
            ExecuteEvents.Execute(data.pointerClick, data, ExecuteEvents.pointerClick);

        if (data.dragging && data.pointerDrag is not null)
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDrag);

        data.eligibleForClick = false;
        data.dragging = false;
        data.pointerDrag = null;
        ForgetPress(data);
        UpdateEnterExit(data, null);
    }

    private static void ForgetPress(PointerEventData data)
    {
        if (data.pointerPress is not null) data.lastPress = data.pointerPress;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerClick = null;
    }

    /// <summary>Exits what is no longer under the finger (deepest first) and enters what newly is (deepest first),
    /// over the chain from the target up to the root.</summary>
    private void UpdateEnterExit(PointerEventData data, SceneObject? target)
    {
        if (target == data.pointerEnter && target.IsAlive()) return;
        _chain.Clear();
        for (var t = target?.transform; t is not null; t = t.parent) _chain.Add(t.gameObject);

        for (var i = 0; i < data.hovered.Count; i++)
        {
            var old = data.hovered[i];
            if (_chain.Contains(old) && old.IsAlive()) continue;
            data.hovered.RemoveAt(i--);
            if (old.IsAlive()) ExecuteEvents.Execute(old, data, ExecuteEvents.pointerExit);
        }
        data.pointerEnter = target;
        foreach (var obj in _chain)
        {
            if (data.hovered.Contains(obj)) continue;
            data.hovered.Add(obj);
            ExecuteEvents.Execute(obj, data, ExecuteEvents.pointerEnter);
        }
    }

    private static void ExecuteSelect<T>(SceneObject target, PointerEventData? data, Action<T, PointerEventData?> call)
        where T : class, IEventSystemHandler
    {
        foreach (var c in target.GetAllComponents())
        {
            if (c is not T handler || !c.isActiveAndEnabled) continue;
            try { call(handler, data); }
            catch (Exception e) { Diagnostics.Debug.LogException(e, $"{typeof(T).Name} on '{target.name}'"); }
        }
    }

    private sealed class KeyComparer : IComparer<RaycastSortKey>
    {
        public static readonly KeyComparer Instance = new();
        public int Compare(RaycastSortKey a, RaycastSortKey b) => RaycastSortKey.CompareTopmostFirst(a, b);
    }
}
