namespace Tindra.Engine.Rendering;

/// <summary>
/// Anything a camera draws in its sorted list: sprites, canvases, particle systems, lines and trails.
/// Order: sorting layer, then order in layer, then distance from the camera (farther first), then creation order.
/// </summary>
public interface IRenderable
{
    /// <summary>Index of the sorting layer in <see cref="SortingLayers"/>.</summary>
    int sortingLayerIndex { get; }

    int sortingOrder { get; }

    /// <summary>World z used for the distance tie-break.</summary>
    float sortingDepth { get; }

    /// <summary>Object layer (0–31) for camera culling masks.</summary>
    int objectLayer { get; }

    long creationIndex { get; }

    bool isVisible { get; }

    void Draw(IDrawContext context);
}

/// <summary>Named sorting layers in drawing order (first drawn first).</summary>
public static class SortingLayers
{
    private static readonly List<string> Names = new() { "Background", "Default", "Foreground", "Overlay" };

    public static IReadOnlyList<string> All => Names;

    public static int IndexOf(string name)
    {
        var i = Names.IndexOf(name);
        return i < 0 ? Names.IndexOf("Default") : i;
    }

    public static void Add(string name, int position)
    {
        if (!Names.Contains(name)) Names.Insert(Math.Clamp(position, 0, Names.Count), name);
    }
}
