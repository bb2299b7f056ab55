using Tindra.Engine.Backends.Raylib.Gpu;

namespace Tindra.Games.Coloring.Painting;

/// <summary>
/// The painting shaders, compiled on first use by name on the GPU thread:
/// "Sprite" shows a region (its picture with the paint buffer over it, clipped to the picture's shape),
/// "Tindra/Brush" and "Tindra/Pattern" stamp paint into a buffer, "Unlit/Transparent" draws a textured mesh.
/// </summary>
public static class PaintShaders
{
    public const string RegionDisplay = "Sprite";
    public const string Brush = "Tindra/Brush";
    public const string Pattern = "Tindra/Pattern";
    public const string UnlitTransparent = "Unlit/Transparent";

    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        """;

    // The picture (_MainTex, straight alpha) with the paint (_OverlayTex, premultiplied, stored bottom row first)
    // laid over it. The result is premultiplied and keeps the picture's alpha as the region's shape, so a flooded
    // buffer shows only inside the region. _HideBase leaves the picture's own colours out.
    private const string RegionDisplaySource = Header + """
        uniform sampler2D _MainTex;
        uniform sampler2D _OverlayTex;
        uniform float _OverlayOpacity;
        uniform float _HideBase;

        void main()
        {
            vec4 base = texture(_MainTex, fragTexCoord);
            vec4 paint = texture(_OverlayTex, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * _OverlayOpacity;
            float underAlpha = _HideBase > 0.5 ? 0.0 : 1.0;
            vec3 rgb = paint.rgb + base.rgb * underAlpha * (1.0 - paint.a);
            float alpha = paint.a + underAlpha * (1.0 - paint.a);
            float shape = base.a * colDiffuse.a * fragColor.a;
            finalColor = vec4(rgb, alpha) * shape;
        }
        """;

    // The tip's alpha is the coverage; the colour is the brush colour (straight alpha).
    private const string BrushSource = Header + """
        uniform sampler2D _BrushTex;
        uniform vec4 _BrushColor;

        void main()
        {
            float coverage = texture(_BrushTex, fragTexCoord).a;
            finalColor = vec4(_BrushColor.rgb, _BrushColor.a * coverage);
        }
        """;

    // A round stamp that reveals the pattern image tiled in buffer pixels, so overlapping stamps join into one
    // continuous pattern; the brush colour tints it (white leaves it as drawn).
    private const string PatternSource = Header + """
        uniform sampler2D _BrushTex;
        uniform vec4 _BrushColor;
        uniform float _PatternScale;
        uniform vec4 _PatternTexSize;

        void main()
        {
            float r = length((fragTexCoord - 0.5) * 2.0);
            float shape = 1.0 - smoothstep(0.7, 1.0, r);
            vec2 tile = fract(gl_FragCoord.xy / (_PatternTexSize.xy * max(_PatternScale, 0.01)));
            vec4 p = texture(_BrushTex, tile);
            finalColor = vec4(p.rgb * _BrushColor.rgb, p.a * shape * _BrushColor.a);
        }
        """;

    private const string UnlitSource = Header + """
        uniform sampler2D _MainTex;

        void main()
        {
            finalColor = texture(_MainTex, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private static readonly Dictionary<string, ShaderProgram> Compiled = new(StringComparer.Ordinal);

    public static ShaderProgram Get(string name)
    {
        if (Compiled.TryGetValue(name, out var program) && !program.IsDisposed) return program;
        var source = name switch
        {
            RegionDisplay => RegionDisplaySource,
            Brush => BrushSource,
            Pattern => PatternSource,
            UnlitTransparent => UnlitSource,
            _ => throw new ArgumentException($"No painting shader is called \"{name}\".", nameof(name)),
        };
        program = ShaderProgram.FromSource(name, null, source);
        Compiled[name] = program;
        return program;
    }
}
