using System.Numerics;

namespace Tindra.Engine.Backends.Raylib.Gpu;

/// <summary>Which part of a masked sprite shows.</summary>
public enum MaskInteraction
{
    /// <summary>Only where a mask covers.</summary>
    VisibleInsideMask,

    /// <summary>Only where no mask covers.</summary>
    VisibleOutsideMask,
}

/// <summary>
/// Draws sprites clipped by a <see cref="MaskBuffer"/>: the sprite's alpha is multiplied by the mask's coverage at
/// the same pixel of the target (or by one minus it). The mask buffer must have the size of the target drawn into.
/// </summary>
public sealed class SpriteMaskShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D maskTexture;
        uniform vec2 maskSize;
        uniform float maskOutside;        // 0: visible inside the mask, 1: visible outside
        uniform float sourcePremultiplied; // 1 when the drawn texture holds premultiplied colour
        out vec4 finalColor;

        void main()
        {
            vec4 colour = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            // The mask and the target share GL's bottom-up pixel order, so the fragment's own
            // coordinate addresses the mask directly.
            float coverage = texture(maskTexture, gl_FragCoord.xy / maskSize).a;
            float keep = mix(coverage, 1.0 - coverage, maskOutside);
            finalColor = sourcePremultiplied > 0.5 ? colour * keep : vec4(colour.rgb, colour.a * keep);
        }
        """;

    private readonly ShaderProgram _program;

    public SpriteMaskShader()
    {
        _program = ShaderProgram.FromSource("sprite mask", null, FragmentSource);
    }

    public ShaderProgram Program => _program;

    /// <summary>
    /// Draws until the scope ends are clipped by <paramref name="mask"/>. Set <paramref name="sourcePremultiplied"/>
    /// when drawing render targets (premultiplied) rather than textures (straight alpha).
    /// </summary>
    public ShaderProgram.UseScope Begin(MaskBuffer mask, MaskInteraction interaction, bool sourcePremultiplied = false)
    {
        _program.SetTexture("maskTexture", mask.Texture);
        _program.SetVector2("maskSize", new Vector2(mask.Width, mask.Height));
        _program.SetFloat("maskOutside", interaction == MaskInteraction.VisibleOutsideMask ? 1f : 0f);
        _program.SetFloat("sourcePremultiplied", sourcePremultiplied ? 1f : 0f);
        return _program.Use();
    }

    public void Dispose() => _program.Dispose();
}
