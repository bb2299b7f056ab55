using System.Numerics;
using Raylib_cs;
using Tindra.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tindra.Engine.Backends.Raylib.Gpu;

/// <summary>
/// Immediate drawing into the bound render target for code that paints its own pictures (brush stamps, composites):
/// textured triangles, clearing, and sending the queued batch to the GPU. Positions are target pixels with the
/// origin at the top-left; the current blend applies.
/// </summary>
public static class GpuDraw
{
    /// <summary>Sends what is queued to the GPU now, before anything that the batch does not see (a target or shader switch).</summary>
    public static void Flush() => Rlgl.DrawRenderBatchActive();

    /// <summary>Fills the bound target (or the window) with one colour, replacing what was there.</summary>
    public static void Clear(Mathematics.Color color) => RL.ClearBackground(GpuColor.ToRaylib(color));

    /// <summary>Draws triangles (three vertices each) textured with <paramref name="texture"/>, in full white.</summary>
    public static void Triangles(GpuTexture texture, ReadOnlySpan<Vector2> pixels, ReadOnlySpan<Vector2> uvs) =>
        Triangles(texture.Handle.Id, pixels, uvs);

    /// <summary>Draws triangles textured with a render target's picture.</summary>
    public static void Triangles(RenderTarget texture, ReadOnlySpan<Vector2> pixels, ReadOnlySpan<Vector2> uvs) =>
        Triangles(texture.Texture.Id, pixels, uvs);

    private static void Triangles(uint textureId, ReadOnlySpan<Vector2> pixels, ReadOnlySpan<Vector2> uvs)
    {
        if (pixels.Length != uvs.Length) throw new ArgumentException("Every vertex needs its texture coordinate.");
        Rlgl.CheckRenderBatchLimit(pixels.Length);
        // The texture is set after Begin: beginning a draw of another mode starts it on the default (white) texture.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var i = 0; i < pixels.Length; i++)
        {
            Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
            Rlgl.Vertex2f(pixels[i].X, pixels[i].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    internal static Rectangle ToRaylib(RectF r) => new(r.x, r.y, r.width, r.height);
}
