namespace Tindra.Engine.Scene;

/// <summary>A loaded scene: a build index, a name and its root objects in order.</summary>
public sealed class LoadedScene
{
    internal readonly List<Transform> Roots = new();

    internal LoadedScene(int buildIndex, string name)
    {
        this.buildIndex = buildIndex;
        this.name = name;
    }

    public int buildIndex { get; }
    public string name { get; }
    public bool isLoaded { get; internal set; }

    public IReadOnlyList<Transform> rootTransforms => Roots;

    public SceneObject[] GetRootGameObjects() => Roots.Where(r => !r.IsDestroyed).Select(r => r.gameObject).ToArray();

    public override string ToString() => $"Scene({buildIndex}, {name})";
}
