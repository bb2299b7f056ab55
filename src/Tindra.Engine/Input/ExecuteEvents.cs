using Tindra.Engine.Diagnostics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Input;

/// <summary>
/// Finds pointer event receivers and calls them. A receiver is an enabled component on an active object; the search
/// starts at the hit object and walks up through its parents. Each call runs inside its own fault barrier.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>True when <paramref name="obj"/> itself carries an enabled receiver of <typeparamref name="T"/>.</summary>
    public static bool CanHandle<T>(SceneObject? obj) where T : class, IEventSystemHandler
    {
        if (obj is null || obj.IsDestroyed || !obj.activeInHierarchy) return false;
        foreach (var c in obj.GetAllComponents())
            if (c is T && c.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The first object from <paramref name="start"/> upward that handles <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.transform; t is not null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>Calls every enabled receiver of <typeparamref name="T"/> on <paramref name="target"/>; true if any.</summary>
    public static bool Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        if (!CanHandle<T>(target)) return false;
        var components = target!.GetAllComponents();
        var handled = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].isActiveAndEnabled) continue;
            handled = true;
            try { call(handler, data); }
            catch (Exception e) { Debug.LogException(e, $"{typeof(T).Name} on '{target.name}'"); }
        }
        return handled;
    }

    /// <summary>Executes on the first handling object from <paramref name="start"/> upward and returns it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(start);
        if (target is not null) Execute(target, data, call);
        return target;
    }

    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDown = (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUp = (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClick = (h, d) => h.OnPointerClick(d);
    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnter = (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExit = (h, d) => h.OnPointerExit(d);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDrag =
        (h, d) => h.OnInitializePotentialDrag(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDrag = (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> drag = (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> endDrag = (h, d) => h.OnEndDrag(d);
}
