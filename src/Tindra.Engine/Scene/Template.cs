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
    public int LiveCopies => _copies.Count(c => c.IsAlive());

    private readonly List<SceneObject> _copies = new();

    public SceneObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
    {
        SceneObject root;
        using (World.BeginConstruction())
        {
            root = _build();
            root.name = name;
            if (parent is not null) root.transform.SetParent(parent, worldPositionStays);
        }
        _copies.RemoveAll(c => !c.IsAlive());
        _copies.Add(root);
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
        _copies.RemoveAll(c => !c.IsAlive());
        _copies.Add(root);
        return root;
    }
}
