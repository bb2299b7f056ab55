using System.Numerics;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Rendering;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>
/// A lone sprite mask as its picture and the map from target pixels onto it, so masked sprites read the mask's
/// own picture at their pixel instead of a mask buffer drawn for the frame. A pixel counts as the mask pass would
/// have drawn it: inside the mask's quad, its picture's alpha through the same softened cutoff.
/// </summary>
internal sealed record DirectMask(uint TextureId, Vector2 Origin, Vector4 PixelToQuad, Vector4 UvRect, float TargetHeight, float Cutoff)
{
    /// <summary>The mask's clip, or null when its picture is not a plain texture (then the mask buffer serves).</summary>
    public static DirectMask? TryMake(SpriteMask mask, Matrix4x4 worldToPixels, int targetHeight)
    {
        if (mask.sprite is not { } sprite || sprite.texture is not { } texture) return null;
        var source = RaylibTextures.Resolve(texture);
        if (!source.IsValid || source.Premultiplied || source.BottomUp) return null;
        texture.MarkDrawn();
        var r = sprite.localBounds;
        var m = mask.transform.localToWorldMatrix * worldToPixels;
        var bottomLeft = Pixel(r.X, r.Y, m);
        var acrossU = Pixel(r.Z, r.Y, m) - bottomLeft; // bottom-left to bottom-right
        var acrossV = Pixel(r.X, r.W, m) - bottomLeft; // bottom-left to top-left
        var determinant = acrossU.X * acrossV.Y - acrossU.Y * acrossV.X;
        if (MathF.Abs(determinant) < 1e-6f || !float.IsFinite(determinant)) return null;
        // The inverse of [acrossU acrossV]: pixel offsets from the bottom-left corner to quad coordinates 0..1.
        var inverse = new Vector4(acrossV.Y, -acrossV.X, -acrossU.Y, acrossU.X) / determinant;
        var uv = sprite.uv;
        return new DirectMask(source.Id, bottomLeft, inverse, new Vector4(uv.xMin, uv.yMin, uv.xMax, uv.yMax), targetHeight,
            Math.Clamp(mask.alphaCutoff, 0f, 1f));
    }

    private static Vector2 Pixel(float x, float y, Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(p.X, p.Y);
    }
}

/// <summary>Draws sprites clipped by a <see cref="DirectMask"/> (inside it, or outside it).</summary>
internal sealed class DirectMaskShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D maskTexture;
        uniform vec2 maskOrigin;        // the mask's bottom-left corner, target pixels from the top-left
        uniform vec4 pixelToQuad;       // inverse of the quad's edge vectors, row by row
        uniform vec4 maskUv;            // the mask sprite's uv rectangle: xMin, yMin (top), xMax, yMax (bottom)
        uniform float targetHeight;
        uniform float cutoff;
        uniform float maskOutside;
        uniform float sourcePremultiplied;
        out vec4 finalColor;

        void main()
        {
            vec4 colour = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 offset = vec2(gl_FragCoord.x, targetHeight - gl_FragCoord.y) - maskOrigin;
            vec2 quad = vec2(dot(pixelToQuad.xy, offset), dot(pixelToQuad.zw, offset));
            vec2 uv = vec2(mix(maskUv.x, maskUv.z, quad.x), mix(maskUv.w, maskUv.y, quad.y));
            float inside = step(0.0, quad.x) * step(quad.x, 1.0) * step(0.0, quad.y) * step(quad.y, 1.0);
            float a = texture(maskTexture, uv).a;
            // The mask pass's cutoff, softened over about one pixel.
            float edge = max(fwidth(a), 0.001);
            float coverage = smoothstep(cutoff - edge, cutoff + edge, a) * inside;
            float keep = mix(coverage, 1.0 - coverage, maskOutside);
            finalColor = sourcePremultiplied > 0.5 ? colour * keep : vec4(colour.rgb, colour.a * keep);
        }
        """;

    private readonly ShaderProgram _program = ShaderProgram.FromSource("direct sprite mask", null, FragmentSource);

    public ShaderProgram.UseScope Begin(DirectMask mask, bool outside, bool sourcePremultiplied)
    {
        _program.SetTexture("maskTexture", new Raylib_cs.Texture2D { Id = mask.TextureId, Width = 1, Height = 1, Mipmaps = 1 });
        _program.SetVector2("maskOrigin", mask.Origin);
        _program.SetVector4("pixelToQuad", mask.PixelToQuad);
        _program.SetVector4("maskUv", mask.UvRect);
        _program.SetFloat("targetHeight", mask.TargetHeight);
        _program.SetFloat("cutoff", mask.Cutoff);
        _program.SetFloat("maskOutside", outside ? 1f : 0f);
        _program.SetFloat("sourcePremultiplied", sourcePremultiplied ? 1f : 0f);
        return _program.Use();
    }

    public void Dispose() => _program.Dispose();
}
