using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Tindra.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tindra.Engine.Backends.Raylib.Gpu;

/// <summary>
/// Bloom: the parts of a picture brighter than <see cref="Threshold"/> are taken at quarter resolution, blurred with
/// a separable Gaussian and added back on top as light. Works on premultiplied render targets, in place or into a
/// second target.
/// </summary>
/// <remarks>
/// Built for software GL, where every pixel of every pass costs and every pass that reads the one before waits for
/// it: one pass takes the bright parts and shrinks them to a quarter (four bilinear reads, each the average of a
/// 2 × 2 block), one horizontal and one vertical blur pass run at that size with paired bilinear reads
/// (<see cref="BilinearGaussian"/>), and one pass adds the light back, upscaled bilinearly, at full resolution.
/// </remarks>
public sealed class GlowPostProcess : IDisposable
{
    private const string BrightPassSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 sourceTexel;   // one texel of the full-resolution source, in texture coordinates
        uniform float threshold;
        uniform float knee;
        out vec4 finalColor;

        vec3 bright(vec2 at)
        {
            vec3 colour = texture(texture0, at).rgb;
            float brightness = max(colour.r, max(colour.g, colour.b));
            // A soft knee lets light fade in around the threshold instead of switching on.
            float soft = clamp(brightness - threshold + knee, 0.0, 2.0 * knee);
            soft = soft * soft / (4.0 * knee + 0.00001);
            return colour * (max(soft, brightness - threshold) / max(brightness, 0.00001));
        }

        void main()
        {
            // This pixel covers 4 × 4 source texels; each read between four of them averages a 2 × 2 block.
            vec3 sum = bright(fragTexCoord + vec2(-sourceTexel.x, -sourceTexel.y))
                     + bright(fragTexCoord + vec2( sourceTexel.x, -sourceTexel.y))
                     + bright(fragTexCoord + vec2(-sourceTexel.x,  sourceTexel.y))
                     + bright(fragTexCoord + vec2( sourceTexel.x,  sourceTexel.y));
            finalColor = vec4(sum * 0.25, 1.0);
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

    /// <summary>The variance, in full-resolution pixels², that each blur pass adds to the halo.</summary>
    private const float PassVariance = 11.4f;

    /// <summary>The variance, in pixels², that the 4 × 4 shrink and the bilinear upscale add to the halo beyond a
    /// pixel's own softness; the blur makes up the rest.</summary>
    private const float ChainVariance = 3f;

    private readonly ShaderProgram _brightPass;
    private readonly ShaderProgram _combine;
    private readonly Dictionary<int, ShaderProgram> _blurs = new();
    // The three quarter-size stages are kept from frame to frame, so a later frame can bring the glow of a few
    // areas up to date without working out the rest again.
    private RenderTarget _bright = null!;
    private RenderTarget _across = null!;
    private RenderTarget _glowed = null!;

    public GlowPostProcess(int width, int height)
    {
        _brightPass = ShaderProgram.FromSource("glow bright pass", null, BrightPassSource);
        _combine = ShaderProgram.FromSource("glow combine", null, CombineSource);
        CreateTargets(width, height);
    }

    /// <summary>Brightness (0..1, largest channel) above which colour glows.</summary>
    public float Threshold { get; set; } = 0.6f;

    /// <summary>Width of the soft transition around the threshold.</summary>
    public float SoftKnee { get; set; } = 0.2f;

    /// <summary>How strongly the glow is added back.</summary>
    public float Intensity { get; set; } = 2f;

    /// <summary>
    /// How far the glow spreads: each pass widens the halo by a Gaussian of about 3.4 full-resolution pixels'
    /// standard deviation, so its width grows with the square root of the passes. The blur itself is always one
    /// horizontal and one vertical pass, its kernel as wide as the passes ask.
    /// </summary>
    public int BlurPasses { get; set; } = 2;

    /// <summary>The full-resolution size the effect is set up for.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The blurred glow of the last <see cref="Apply"/>, at quarter resolution.</summary>
    public RenderTarget GlowTarget => BlurPasses > 0 ? _glowed : _bright;

    /// <summary>
    /// How far, in full-resolution pixels, a change of the source can change the glowed picture — the reach of the
    /// shrink, the blur kernel and the upscale, with room for rounding. An area redrawn with
    /// <see cref="Apply(RenderTarget, PixelArea)"/> must reach this far past every change of the source.
    /// </summary>
    public int Reach
    {
        get
        {
            var taps = BlurPasses > 0 ? BilinearGaussian.OneSide(BlurSigma(BlurPasses)) : Array.Empty<BlurTap>();
            var kernel = taps.Length > 1 ? (int)MathF.Ceiling(taps[^1].Offset) : 0;
            var scale = MathF.Max(Width / (float)_glowed.Width, Height / (float)_glowed.Height);
            return (int)MathF.Ceiling(scale * (kernel + 4));
        }
    }

    /// <summary>Sets the effect up for pictures of another size.</summary>
    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        _bright.Dispose();
        _across.Dispose();
        _glowed.Dispose();
        CreateTargets(width, height);
    }

    /// <summary>
    /// Writes <paramref name="source"/> plus its glow into <paramref name="destination"/>; both may be the same
    /// target. Either may be the target being drawn into (the frame's picture, say): each pass binds the target it
    /// writes, which also lands what was drawn before it, so no pass reads a target it writes.
    /// </summary>
    public void Apply(RenderTarget source, RenderTarget destination)
    {
        Resize(source.Width, source.Height);
        Run(source, destination, null, null);
    }

    /// <summary>
    /// Brings the glow of <paramref name="area"/> (pixels of <paramref name="target"/>, origin top-left) up to date
    /// in place, the rest of the target left as it is. The target must hold, inside the area, the freshly drawn
    /// source; outside it, what the last apply to it left — and the source may have changed since only inside the
    /// area, at least <see cref="Reach"/> pixels from its edges. The quarter-size stages are then worked out only
    /// where they can have changed, and the result is the same as a whole apply of the same picture.
    /// </summary>
    public void Apply(RenderTarget target, PixelArea area)
    {
        if (target.Width != Width || target.Height != Height)
            throw new InvalidOperationException("An area's glow needs a whole apply at this size first.");
        var quarter = QuarterInside(area);
        if (quarter.isEmpty) return;
        Run(target, target, quarter, area);
    }

    private void Run(RenderTarget source, RenderTarget destination, PixelArea? quarter, PixelArea? area)
    {
        using (_bright.Bind())
        using (BlendModes.Copy())
        using (Scissor(_bright, quarter))
        {
            _brightPass.SetVector2("sourceTexel", new Vector2(1f / source.Width, 1f / source.Height));
            _brightPass.SetFloat("threshold", Threshold);
            _brightPass.SetFloat("knee", Math.Max(0.0001f, SoftKnee));
            using (_brightPass.Use()) DrawUpright(source, _bright);
        }

        var glow = _bright;
        if (BlurPasses > 0)
        {
            var blur = BlurFor(BlurPasses);
            BlurInto(blur, _bright, _across, new Vector2(1f / _bright.Width, 0f), quarter);
            BlurInto(blur, _across, _glowed, new Vector2(0f, 1f / _across.Height), quarter);
            glow = _glowed;
        }

        if (!ReferenceEquals(source, destination)) destination.CopyFrom(source);
        using (destination.Bind())
        using (BlendModes.Push(BlendKind.AdditivePremultiplied))
        using (Scissor(destination, area))
        {
            _combine.SetFloat("intensity", Intensity);
            using (_combine.Use()) DrawUpright(glow, destination);
        }
    }

    /// <summary>
    /// The quarter-size texels whose reads of the source (the centre ± one source pixel, bilinear: about two
    /// pixels either way) all fall inside <paramref name="area"/>.
    /// </summary>
    private PixelArea QuarterInside(PixelArea area)
    {
        var sx = Width / (float)_bright.Width;
        var sy = Height / (float)_bright.Height;
        var x0 = Math.Max(0, (int)MathF.Ceiling((area.x + 2) / sx - 0.5f));
        var y0 = Math.Max(0, (int)MathF.Ceiling((area.y + 2) / sy - 0.5f));
        var x1 = Math.Min(_bright.Width - 1, (int)MathF.Floor((area.x + area.width - 2) / sx - 0.5f));
        var y1 = Math.Min(_bright.Height - 1, (int)MathF.Floor((area.y + area.height - 2) / sy - 0.5f));
        return new PixelArea(x0, y0, Math.Max(0, x1 - x0 + 1), Math.Max(0, y1 - y0 + 1));
    }

    /// <summary>Limits drawing into the bound <paramref name="target"/> to an area (origin top-left) until disposed.</summary>
    private static ScissorScope Scissor(RenderTarget target, PixelArea? area)
    {
        if (area is not { } a) return default;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(a.x, target.Height - (a.y + a.height), a.width, a.height); // GL counts rows from the bottom
        return new ScissorScope(true);
    }

    private readonly struct ScissorScope(bool active) : IDisposable
    {
        public void Dispose()
        {
            if (!active) return;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>Adds the glow to a target in place.</summary>
    public void Apply(RenderTarget target) => Apply(target, target);

    /// <summary>The blur's standard deviation in quarter-resolution texels for a number of passes.</summary>
    public static float BlurSigma(int passes) =>
        passes <= 0 ? 0f : MathF.Sqrt(Math.Max(1f, passes * PassVariance - ChainVariance)) / 4f;

    private ShaderProgram BlurFor(int passes)
    {
        if (_blurs.TryGetValue(passes, out var shader)) return shader;
        shader = ShaderProgram.FromSource($"glow blur ({passes})", null, BlurSource(BilinearGaussian.OneSide(BlurSigma(passes))));
        _blurs[passes] = shader;
        return shader;
    }

    /// <summary>A blur along <c>texelStep</c> with the reads written out, so the compiled shader has no loop.</summary>
    private static string BlurSource(BlurTap[] taps)
    {
        var f = CultureInfo.InvariantCulture;
        var body = new StringBuilder();
        body.Append(f, $"    vec3 sum = texture(texture0, fragTexCoord).rgb * {taps[0].Weight:R};\n");
        for (var i = 1; i < taps.Length; i++)
        {
            body.Append(f, $"    sum += (texture(texture0, fragTexCoord + texelStep * {taps[i].Offset:R}).rgb\n");
            body.Append(f, $"          + texture(texture0, fragTexCoord - texelStep * {taps[i].Offset:R}).rgb) * {taps[i].Weight:R};\n");
        }
        return $$"""
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            uniform vec2 texelStep;   // one texel along the blur direction, in texture coordinates
            out vec4 finalColor;

            void main()
            {
            {{body}}    finalColor = vec4(sum, 1.0);
            }
            """;
    }

    private static void BlurInto(ShaderProgram blur, RenderTarget from, RenderTarget to, Vector2 step, PixelArea? quarter)
    {
        using (to.Bind())
        using (BlendModes.Copy())
        using (Scissor(to, quarter))
        {
            blur.SetVector2("texelStep", step);
            using (blur.Use()) DrawUpright(from, to);
        }
    }

    private static void DrawUpright(RenderTarget from, RenderTarget to) =>
        RL.DrawTexturePro(from.Texture, new Rectangle(0, 0, from.Width, -from.Height),
            new Rectangle(0, 0, to.Width, to.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);

    private void CreateTargets(int width, int height)
    {
        Width = width;
        Height = height;
        var quarterWidth = Math.Max(1, width / 4);
        var quarterHeight = Math.Max(1, height / 4);
        _bright = new RenderTarget(quarterWidth, quarterHeight);
        _across = new RenderTarget(quarterWidth, quarterHeight);
        _glowed = new RenderTarget(quarterWidth, quarterHeight);
    }

    public void Dispose()
    {
        _bright.Dispose();
        _across.Dispose();
        _glowed.Dispose();
        _brightPass.Dispose();
        _combine.Dispose();
        foreach (var blur in _blurs.Values) blur.Dispose();
        _blurs.Clear();
    }
}
