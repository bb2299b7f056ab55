using System.Numerics;
using Raylib_cs;

namespace Tindra.Engine.Painting;

/// <summary>
/// Draws stamp geometry into the bound paint buffer: triangles given in their own space, mapped to the buffer's
/// pixels (origin top-left) by a matrix, textured with one texture. The caller chooses the blend and shader.
/// </summary>
public static class PaintStamps
{
    // Corners in pixel space (y down): top-left, bottom-left, bottom-right, top-right, wound as raylib winds its own
    // quads so the GL back-face cull keeps them.
    private static readonly Vector3[] QuadCorners = { new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0) };
    private static readonly Vector2[] QuadUv = { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
    private static readonly int[] QuadTriangles = { 0, 1, 2, 0, 2, 3 };

    /// <summary>Draws the triangles and flushes them, so the buffer holds them when this returns.</summary>
    public static void DrawTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector2> uv, ReadOnlySpan<int> triangles,
        Matrix4x4 toPixels, uint textureId)
    {
        Rlgl.CheckRenderBatchLimit(triangles.Length);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var index in triangles)
        {
            var v = Vector3.Transform(vertices[index], toPixels);
            var t = uv[index];
            Rlgl.TexCoord2f(t.X, t.Y);
            Rlgl.Vertex2f(v.X, v.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A square of <paramref name="size"/> pixels centred on a buffer pixel, with uvs 0..1 across it.</summary>
    public static void DrawSquare(Vector2 centre, float size, uint textureId) =>
        DrawTriangles(QuadCorners, QuadUv, QuadTriangles,
            Matrix4x4.CreateScale(size, size, 1) * Matrix4x4.CreateTranslation(centre.X, centre.Y, 0), textureId);

    /// <summary>The matrix that maps an orthographic view (centred on the origin) onto a buffer's pixels.</summary>
    public static Matrix4x4 ViewToPixels(float halfWidth, float halfHeight, int width, int height)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 0.5f * width / halfWidth;
        m.M22 = -0.5f * height / halfHeight;
        m.M41 = 0.5f * width;
        m.M42 = 0.5f * height;
        return m;
    }
}
