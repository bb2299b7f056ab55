namespace Tindra.Engine.Scene;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and a list of
/// components in the order they were added.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> Components = new();
    private bool _activeSelf = true;

    public SceneObject(string name = "New Object", Transform? parent = null)
    {
        base.name = name;
        transform = new Transform();
        World.Register(this);
        World.AttachComponent(this, transform);
        if (parent is not null) transform.SetParent(parent, false);
    }

    public Transform transform { get; }

    public string tag { get; set; } = "Untagged";

    /// <summary>The object layer, 0–31; see <see cref="LayerMask"/>.</summary>
    public int layer { get; set; }

    public LoadedScene scene { get; internal set; } = null!;

    /// <summary>Creation order, used to break ties wherever a stable order is needed.</summary>
    public long creationIndex { get; internal set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string other) => tag == other;

    /// <summary>Activates or deactivates the object. Deactivation disables its components and stops their
    /// routines; activation runs the creation steps of components that have not run them yet.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        if (wasActive != activeInHierarchy) World.OnActiveInHierarchyChanged(this);
    }

    public IReadOnlyList<Component> GetAllComponents() => Components;

    // ---- components ----
    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(Transform)) throw new InvalidOperationException("An object has exactly one transform.");
        var component = new T();
        World.AttachComponent(this, component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.");
        var component = (Component)Activator.CreateInstance(type)!;
        World.AttachComponent(this, component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (!c.IsDestroyed && c is T match) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in Components)
            if (!c.IsDestroyed && c is T match) list.Add(match);
        return list.ToArray();
    }

    /// <summary>First match on this object or its descendants, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.ChildList)
        {
            if (child.IsDestroyed) continue;
            if (!includeInactive && !child.gameObject.activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All matches on this object and its descendants, in hierarchy order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive, isRoot: true);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    private static void Collect<T>(SceneObject obj, List<T> into, bool includeInactive, bool isRoot) where T : class
    {
        if (obj.IsDestroyed) return;
        if (!includeInactive && (isRoot ? !obj.activeInHierarchy : !obj.activeSelf)) return;
        foreach (var c in obj.Components)
            if (!c.IsDestroyed && c is T match) into.Add(match);
        foreach (var child in obj.transform.ChildList)
            Collect(child.gameObject, into, includeInactive, isRoot: false);
    }

    // ---- global finds ----
    /// <summary>The first active object with this name in any loaded scene.</summary>
    public static SceneObject? Find(string name) => World.FindByName(name);

    public static SceneObject? FindWithTag(string tag) => World.FindByTag(tag);

    /// <summary>The first active, enabled component of this type in any loaded scene.</summary>
    public static T? FindObjectOfType<T>() where T : class => World.FindObjectsOfType<T>(firstOnly: true).FirstOrDefault();

    public static T[] FindObjectsOfType<T>() where T : class => World.FindObjectsOfType<T>(firstOnly: false).ToArray();

    /// <summary>Keeps a root object (and everything under it) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => World.MakePersistent(obj);

    public static void Destroy(EngineObject? obj, float delay = 0f) => World.Destroy(obj, delay);
}
