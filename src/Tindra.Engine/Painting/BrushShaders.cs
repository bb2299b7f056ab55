using System.Numerics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Backends.Raylib.Gpu;
using BlendKind = Tindra.Engine.Backends.Raylib.Gpu.BlendKind;
using Color = Tindra.Engine.Mathematics.Color;

namespace Tindra.Engine.Painting;

/// <summary>
/// The package's two shaders, compiled on first use on the GPU thread: the round brush stamp (soft edge, optional
/// pattern mask tiled across the layer) and "MergeTwoTextures", which shows paint over a sprite clipped to the
/// sprite's shape (with or without the sprite's own colours).
/// </summary>
public static class BrushShaders
{
    public const string StampName = "Painting/Stamp";
    public const string MergeName = "MergeTwoTextures";

    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        """;

    // Coverage of a round stamp; in the pattern case also the mask's alpha, the mask tiled in square tiles so that
    // _TileScale of them span the layer's width (rows counted from the layer's top, like its pixels). With
    // _MaskColors the stamp lays the mask's own colours (tinted by the brush) instead of the plain brush colour.
    private const string StampSource = Header + """
        uniform vec4 _BrushColor;
        uniform float _Hardness;
        uniform float _UseMask;
        uniform sampler2D _Mask2;
        uniform float _TileScale;
        uniform float _MaskColors;
        uniform vec2 _LayerSize;

        void main()
        {
            float r = length((fragTexCoord - 0.5) * 2.0);
            float coverage = 1.0 - smoothstep(min(_Hardness, 0.999), 1.0, r);
            if (_UseMask > 0.5)
            {
                float tile = _LayerSize.x / max(_TileScale, 0.001);
                vec2 pixel = vec2(gl_FragCoord.x, _LayerSize.y - gl_FragCoord.y);
                vec4 mask = texture(_Mask2, fract(pixel / tile));
                coverage *= mask.a;
                if (_MaskColors > 0.5)
                {
                    finalColor = vec4(_BrushColor.rgb * mask.rgb, _BrushColor.a * coverage);
                    return;
                }
            }
            finalColor = vec4(_BrushColor.rgb, _BrushColor.a * coverage);
        }
        """;

    // _MainTex: the sprite's picture (straight alpha, texture0). _OverlayTex: paint (premultiplied, stored bottom row
    // first). Result premultiplied, in the sprite's shape.
    private const string MergeSource = Header + """
        uniform sampler2D _OverlayTex;
        uniform float _Opacity;
        uniform float _ShowBase;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord);
            vec4 paint = texture(_OverlayTex, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * _Opacity;
            vec3 rgb = paint.rgb + base.rgb * _ShowBase * (1.0 - paint.a);
            float alpha = paint.a + _ShowBase * (1.0 - paint.a);
            finalColor = vec4(rgb, alpha) * base.a * fragColor.a;
        }
        """;

    private static ShaderProgram? _stamp, _merge;
    private static GpuTexture? _white;

    // Stamps are squares of uvs 0..1; the shader shapes them, so any texture will do under them.
    private static GpuTexture White => _white is { IsDisposed: false } w ? w : _white = GpuTexture.FromStraightRgba(new byte[] { 255, 255, 255, 255 }, 1, 1);

    private static readonly Vector2[] SquareCorners = { new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(-0.5f, -0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f) };
    private static readonly Vector2[] SquareUvs = { new(0, 0), new(0, 1), new(1, 1), new(0, 0), new(1, 1), new(1, 0) };
    [ThreadStatic] private static Vector2[]? _square;

    private static ShaderProgram Stamp => _stamp is { IsDisposed: false } s ? s : _stamp = ShaderProgram.FromSource(StampName, null, StampSource);
    private static ShaderProgram Merge => _merge is { IsDisposed: false } s ? s : _merge = ShaderProgram.FromSource(MergeName, null, MergeSource);

    internal static void DrawStamp(in PaintManager.Stamp stamp, RenderTarget target, PaintPattern? pattern)
    {
        var usePattern = stamp.Mode == PaintMode.Additive && stamp.Tool == PaintTool.Brush && pattern is not null;
        var program = Stamp;
        var color = stamp.Tool == PaintTool.Erase ? new Color(0, 0, 0, 1) : stamp.Color;
        program.SetColor("_BrushColor", color);
        program.SetFloat("_Hardness", stamp.Hardness);
        program.SetFloat("_UseMask", usePattern ? 1f : 0f);
        if (usePattern && GpuTextures.TryGet(pattern!.Value.Mask, out var mask))
        {
            program.SetTexture("_Mask2", mask.Handle);
            program.SetFloat("_TileScale", pattern.Value.TileScale);
        }
        program.SetFloat("_MaskColors", usePattern && pattern!.Value.UseColors ? 1f : 0f);
        program.SetVector2("_LayerSize", new Vector2(target.Width, target.Height));
        var blend = stamp.Tool == PaintTool.Erase ? BlendKind.Erase
            : stamp.Mode == PaintMode.Additive && !usePattern ? BlendKind.Additive
            : BlendKind.Alpha;
        using (BlendModes.Push(blend))
        using (program.Use())
            GpuDraw.Triangles(White, Square(stamp.Pixel, stamp.SizePixels), SquareUvs);
    }

    /// <summary>A square of <paramref name="size"/> pixels around a buffer pixel, wound as the GPU's cull keeps it.</summary>
    private static Vector2[] Square(Vector2 centre, float size)
    {
        var square = _square ??= new Vector2[SquareCorners.Length];
        for (var i = 0; i < square.Length; i++) square[i] = centre + SquareCorners[i] * size;
        return square;
    }

    [ThreadStatic] private static Vector2[]? _quad, _quadUvs;

    /// <summary>
    /// Draws paint over a sprite's picture into the current target, clipped to the sprite's shape, on the quad of
    /// the sprite's corners in target pixels: top-left, bottom-left, bottom-right, top-right.
    /// </summary>
    public static void DrawMerged(GpuTexture picture, Sprite sprite, RenderTarget paint, ReadOnlySpan<Vector2> corners, float opacity, bool showBase) =>
        DrawMerged(picture, sprite, paint.Texture, corners, opacity, showBase);

    /// <summary>The same from a copy of the paint in a plain texture, stored as its target stores it (bottom row first).</summary>
    internal static void DrawMerged(GpuTexture picture, Sprite sprite, GpuTexture paint, ReadOnlySpan<Vector2> corners, float opacity, bool showBase) =>
        DrawMerged(picture, sprite, paint.Handle, corners, opacity, showBase);

    private static void DrawMerged(GpuTexture picture, Sprite sprite, Raylib_cs.Texture2D paint, ReadOnlySpan<Vector2> corners, float opacity, bool showBase)
    {
        var program = Merge;
        program.SetTexture("_OverlayTex", paint);
        program.SetFloat("_Opacity", opacity);
        program.SetFloat("_ShowBase", showBase ? 1f : 0f);
        var r = sprite.rect;
        float u0 = r.x / picture.Width, u1 = (r.x + r.width) / picture.Width;
        float v0 = r.y / picture.Height, v1 = (r.y + r.height) / picture.Height;
        var quad = _quad ??= new Vector2[6];
        var uvs = _quadUvs ??= new Vector2[6];
        // Two triangles wound like the stamps' squares: top-left, bottom-left, bottom-right; top-left, bottom-right, top-right.
        quad[0] = corners[0]; uvs[0] = new Vector2(u0, v0);
        quad[1] = corners[1]; uvs[1] = new Vector2(u0, v1);
        quad[2] = corners[2]; uvs[2] = new Vector2(u1, v1);
        quad[3] = corners[0]; uvs[3] = new Vector2(u0, v0);
        quad[4] = corners[2]; uvs[4] = new Vector2(u1, v1);
        quad[5] = corners[3]; uvs[5] = new Vector2(u1, v0);
        using (BlendModes.Premultiplied())
        using (program.Use())
            GpuDraw.Triangles(picture, quad, uvs);
        program.SetTexture("_OverlayTex", White);
    }

    /// <summary>Draws paint over a sprite's picture into the current target, clipped to the sprite's shape.</summary>
    public static void DrawMerged(GpuTexture picture, Sprite sprite, RenderTarget paint, RectF destination, float opacity, bool showBase)
    {
        var program = Merge;
        program.SetTexture("_OverlayTex", paint.Texture);
        program.SetFloat("_Opacity", opacity);
        program.SetFloat("_ShowBase", showBase ? 1f : 0f);
        var r = sprite.rect;
        using (BlendModes.Premultiplied())
        using (program.Use())
            picture.Draw(new RectF(r.x, r.y, r.width, r.height), destination, Color.white);
        // A sampler binding outlives the draw; left on the paint it would make the next stamps into that paint read
        // and write one texture at once (undefined in GL).
        program.SetTexture("_OverlayTex", White);
    }
}
