using System.Numerics;

namespace Tindra.Engine.Scene;

/// <summary>
/// An object template: a named builder that makes a fresh object tree each time it is placed. The builder sets
/// every field before any creation step runs, and the copy's root keeps the template's name.
/// </summary>
public sealed class Template : EngineObject
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        base.name = name;
        _build = build;
    }

    /// <summary>Copies that are still alive; an asset release must not free what they use.</summary>
    public int LiveCopies => _copies.Count(c => c.TryGetTarget(out var copy) && copy.IsAlive());

    // Weak, so that a copy destroyed with its scene (and the pictures and sounds it holds) is not kept for the
    // template's lifetime.
    private readonly List<WeakReference<SceneObject>> _copies = new();

    private void Track(SceneObject root)
    {
        _copies.RemoveAll(c => !c.TryGetTarget(out var copy) || !copy.IsAlive());
        _copies.Add(new WeakReference<SceneObject>(root));
    }

    public SceneObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
    {
        SceneObject root;
        using (World.BeginConstruction())
        {
            root = _build();
            root.name = name;
            if (parent is not null) root.transform.SetParent(parent, worldPositionStays);
        }
        Track(root);
        return root;
    }

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject root;
        using (World.BeginConstruction())
        {
            root = _build();
            root.name = name;
            if (parent is not null) root.transform.SetParent(parent, false);
            root.transform.SetPositionAndRotation(position, rotation);
        }
        Track(root);
        return root;
    }
}
