namespace Tindra.Games.Coloring.Painting;

/// <summary>Turns sprites into meshes the brush renderer stamps with.</summary>
public sealed class SpriteToMesh
{
    /// <summary>
    /// A new mesh from the sprite's geometry: its quad in world units around the pivot (depth 0), its texture
    /// coordinates and its two triangles.
    /// </summary>
    public PaintMesh ConvertToMesh(Sprite sprite)
    {
        var b = sprite.localBounds; // minX, minY, maxX, maxY
        var vertices = new[]
        {
            new Vector3(b.X, b.Y, 0), // bottom-left
            new Vector3(b.Z, b.Y, 0), // bottom-right
            new Vector3(b.Z, b.W, 0), // top-right
            new Vector3(b.X, b.W, 0), // top-left
        };
        var r = sprite.uv; // top-left origin
        var uv = new[]
        {
            new Vector2(r.xMin, r.yMax),
            new Vector2(r.xMax, r.yMax),
            new Vector2(r.xMax, r.yMin),
            new Vector2(r.xMin, r.yMin),
        };
        return new PaintMesh(sprite.name, vertices, uv, new[] { 0, 1, 2, 0, 2, 3 }, sprite.texture);
    }
}
