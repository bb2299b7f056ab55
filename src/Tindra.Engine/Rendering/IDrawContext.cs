using System.Numerics;
using Tindra.Engine.Mathematics;

namespace Tindra.Engine.Rendering;

/// <summary>A vertex of an immediate mesh: world (or canvas) position, texture coordinate and tint.</summary>
public readonly record struct DrawVertex(Vector3 position, Vector2 uv, Color color);

/// <summary>
/// What a renderer can draw with, while its camera renders. Positions are in world units of the current camera
/// (a canvas in screen space draws through a camera that maps its reference units). The rendering backend
/// implements this over the GPU; the headless backend records or ignores the calls.
/// </summary>
public interface IDrawContext
{
    /// <summary>The camera rendering now.</summary>
    Camera camera { get; }

    /// <summary>
    /// Draws a textured quad given the world positions of the picture's four corners (bottom-left, bottom-right,
    /// top-right, top-left of the texture rectangle; mirrored sprites simply pass mirrored positions).
    /// <paramref name="uv"/> is the texture rectangle in normalised coordinates with origin top-left, as
    /// <see cref="Sprite.uv"/>. A null texture draws flat colour.
    /// </summary>
    void DrawQuad(Texture? texture, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, RectF uv, Color color,
        MaskInteraction mask = MaskInteraction.None);

    /// <summary>Draws indexed triangles; vertex uvs use the same top-left origin as <see cref="DrawQuad"/>.</summary>
    void DrawMesh(Texture? texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices,
        BlendKind blend = BlendKind.Alpha, MaskInteraction mask = MaskInteraction.None);

    /// <summary>Draws a text run with its baseline-left origin at <paramref name="origin"/>, <paramref name="size"/>
    /// world units high per em, along the given right/up axes (so rotated and scaled canvases work). The axes are
    /// the directions of one unit along the text's x and y; their lengths scale the text. Pen advances follow
    /// <see cref="FontAsset.Measure"/>, so measured and drawn widths agree.</summary>
    void DrawText(FontAsset font, string text, Vector3 origin, Vector3 right, Vector3 up, float size, Color color);

    /// <summary>Restricts drawing to a rectangle in world units of the camera's plane (rectangular masks).</summary>
    void PushClip(RectF worldRect);

    void PopClip();
}

public enum BlendKind
{
    Alpha,
    Additive,
    Premultiplied,
}

/// <summary>How a renderer interacts with sprite masks.</summary>
public enum MaskInteraction
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}

/// <summary>A font file loaded for drawing; measuring works headless, glyph textures are the backend's.</summary>
public sealed class FontAsset : Scene.EngineObject
{
    private FontMetrics? _metrics;

    public FontAsset(string name, byte[] ttf)
    {
        base.name = name;
        Data = ttf;
        Measure = text => metrics.Measure(text);
    }

    /// <summary>Em-based metrics and advances, read with SkiaSharp (works without a window).</summary>
    public FontMetrics metrics => _metrics ??= FontMetrics.FromData(name, Data);

    public byte[] Data { get; }

    /// <summary>
    /// Set by the drawing backend: begins a newly loaded font's glyphs off the main thread, so the frame that first
    /// draws it does not make them.
    /// </summary>
    public static Action<FontAsset>? Prepare { get; set; }

    /// <summary>Backend glyph cache.</summary>
    public object? GpuHandle { get; set; }

    /// <summary>Measures text (advance width and line height, in em units of 1). Set from <see cref="metrics"/>
    /// by default; replaceable (tests).</summary>
    public Func<string, Vector2>? Measure { get; set; }
}
