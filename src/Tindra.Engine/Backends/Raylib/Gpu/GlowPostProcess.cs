using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tindra.Engine.Backends.Raylib.Gpu;

/// <summary>
/// Bloom: the parts of a picture brighter than <see cref="Threshold"/> are taken at half resolution, blurred with a
/// separable Gaussian and added back on top as light. Works on premultiplied render targets, in place or into a
/// second target.
/// </summary>
public sealed class GlowPostProcess : IDisposable
{
    private const string BrightPassSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        uniform float knee;
        out vec4 finalColor;

        void main()
        {
            vec3 colour = texture(texture0, fragTexCoord).rgb;
            float brightness = max(colour.r, max(colour.g, colour.b));
            // A soft knee lets light fade in around the threshold instead of switching on.
            float soft = clamp(brightness - threshold + knee, 0.0, 2.0 * knee);
            soft = soft * soft / (4.0 * knee + 0.00001);
            float weight = max(soft, brightness - threshold) / max(brightness, 0.00001);
            finalColor = vec4(colour * weight, 1.0);
        }
        """;

    private const string BlurSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texelStep;   // one texel along the blur direction, in texture coordinates
        out vec4 finalColor;

        const float weights[5] = float[](0.2270270, 0.1945946, 0.1216216, 0.0540540, 0.0162162);

        void main()
        {
            vec3 sum = texture(texture0, fragTexCoord).rgb * weights[0];
            for (int i = 1; i < 5; i++)
            {
                sum += texture(texture0, fragTexCoord + texelStep * float(i)).rgb * weights[i];
                sum += texture(texture0, fragTexCoord - texelStep * float(i)).rgb * weights[i];
            }
            finalColor = vec4(sum, 1.0);
        }
        """;

    private const string CombineSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float intensity;
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb * intensity, 1.0);
        }
        """;

    private readonly ShaderProgram _brightPass;
    private readonly ShaderProgram _blur;
    private readonly ShaderProgram _combine;
    private RenderTarget _ping = null!;
    private RenderTarget _pong = null!;

    public GlowPostProcess(int width, int height)
    {
        _brightPass = ShaderProgram.FromSource("glow bright pass", null, BrightPassSource);
        _blur = ShaderProgram.FromSource("glow blur", null, BlurSource);
        _combine = ShaderProgram.FromSource("glow combine", null, CombineSource);
        CreateTargets(width, height);
    }

    /// <summary>Brightness (0..1, largest channel) above which colour glows.</summary>
    public float Threshold { get; set; } = 0.6f;

    /// <summary>Width of the soft transition around the threshold.</summary>
    public float SoftKnee { get; set; } = 0.2f;

    /// <summary>How strongly the glow is added back.</summary>
    public float Intensity { get; set; } = 2f;

    /// <summary>Blur passes (each one horizontal and one vertical); more passes spread the glow wider.</summary>
    public int BlurPasses { get; set; } = 2;

    /// <summary>The full-resolution size the effect is set up for.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The blurred glow of the last <see cref="Apply"/>, at half resolution.</summary>
    public RenderTarget GlowTarget => _ping;

    /// <summary>Sets the effect up for pictures of another size.</summary>
    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        _ping.Dispose();
        _pong.Dispose();
        CreateTargets(width, height);
    }

    /// <summary>
    /// Writes <paramref name="source"/> plus its glow into <paramref name="destination"/>; both may be the same
    /// target. Neither may be bound while this runs.
    /// </summary>
    public void Apply(RenderTarget source, RenderTarget destination)
    {
        if (source.IsActive || destination.IsActive)
            throw new InvalidOperationException("The glow cannot read or write a target that is being drawn into.");
        Resize(source.Width, source.Height);

        using (_ping.Bind())
        using (BlendModes.Copy())
        {
            _brightPass.SetFloat("threshold", Threshold);
            _brightPass.SetFloat("knee", Math.Max(0.0001f, SoftKnee));
            using (_brightPass.Use()) DrawUpright(source, _ping);
        }

        for (var pass = 0; pass < Math.Max(0, BlurPasses); pass++)
        {
            BlurInto(_ping, _pong, new Vector2(1f / _ping.Width, 0f));
            BlurInto(_pong, _ping, new Vector2(0f, 1f / _ping.Height));
        }

        if (!ReferenceEquals(source, destination)) destination.CopyFrom(source);
        using (destination.Bind())
        using (BlendModes.Push(BlendKind.AdditivePremultiplied))
        {
            _combine.SetFloat("intensity", Intensity);
            using (_combine.Use()) DrawUpright(_ping, destination);
        }
    }

    /// <summary>Adds the glow to a target in place.</summary>
    public void Apply(RenderTarget target) => Apply(target, target);

    private void BlurInto(RenderTarget from, RenderTarget to, Vector2 step)
    {
        using (to.Bind())
        using (BlendModes.Copy())
        {
            _blur.SetVector2("texelStep", step);
            using (_blur.Use()) DrawUpright(from, to);
        }
    }

    private static void DrawUpright(RenderTarget from, RenderTarget to) =>
        RL.DrawTexturePro(from.Texture, new Rectangle(0, 0, from.Width, -from.Height),
            new Rectangle(0, 0, to.Width, to.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);

    private void CreateTargets(int width, int height)
    {
        Width = width;
        Height = height;
        var halfWidth = Math.Max(1, width / 2);
        var halfHeight = Math.Max(1, height / 2);
        _ping = new RenderTarget(halfWidth, halfHeight);
        _pong = new RenderTarget(halfWidth, halfHeight);
    }

    public void Dispose()
    {
        _ping.Dispose();
        _pong.Dispose();
        _brightPass.Dispose();
        _blur.Dispose();
        _combine.Dispose();
    }
}
