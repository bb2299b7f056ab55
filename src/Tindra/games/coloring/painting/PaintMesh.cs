namespace Tindra.Games.Coloring.Painting;

/// <summary>
/// A small textured triangle mesh (a brush tip or a pattern stamp): local vertices, one UV channel (origin at the
/// texture's top-left, as sprites use) and 32-bit triangle indices. Released when its owner replaces it.
/// </summary>
public sealed class PaintMesh
{
    public PaintMesh(string name, Vector3[] vertices, Vector2[] uv, int[] triangles, Texture? texture)
    {
        if (uv.Length != vertices.Length) throw new ArgumentException("Every vertex needs one UV.", nameof(uv));
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles come in threes.", nameof(triangles));
        this.name = name;
        this.vertices = vertices;
        this.uv = uv;
        this.triangles = triangles;
        this.texture = texture;
        Interlocked.Increment(ref _live);
    }

    private static int _live;

    /// <summary>Meshes made and not yet released, process-wide (a leak shows here).</summary>
    public static int LiveCount => Volatile.Read(ref _live);

    public string name { get; }
    public Vector3[] vertices { get; }
    public Vector2[] uv { get; }
    public int[] triangles { get; }

    /// <summary>The picture the mesh was cut from.</summary>
    public Texture? texture { get; }

    public bool IsReleased { get; private set; }

    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        Interlocked.Decrement(ref _live);
    }
}
