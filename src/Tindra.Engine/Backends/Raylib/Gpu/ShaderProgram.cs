using System.Numerics;
using Raylib_cs;
using Tindra.Engine.Diagnostics;
using Color = Tindra.Engine.Mathematics.Color;
using RL = Raylib_cs.Raylib;

namespace Tindra.Engine.Backends.Raylib.Gpu;

/// <summary>
/// A GLSL program compiled from source text, with uniform locations cached by name. Setting a uniform first
/// flushes the pending batch, so draws made before the change keep the old value. Use it for a span of draws with
/// <c>using (program.Use()) { ... }</c>.
/// </summary>
/// <remarks>
/// Fragment shaders get raylib's default vertex outputs: <c>in vec2 fragTexCoord; in vec4 fragColor;</c> and the
/// uniforms <c>sampler2D texture0</c> (the drawn texture) and <c>vec4 colDiffuse</c>; they write <c>out vec4 finalColor</c>.
/// Extra textures set with <see cref="SetTexture"/> are bound to their own texture units, which raylib's batching
/// never touches, so they stay bound across batch flushes and texture changes.
/// </remarks>
public sealed class ShaderProgram : IDisposable
{
    /// <summary>The first texture unit used for extra samplers; raylib's batch uses units 0..4.</summary>
    private const int FirstExtraTextureUnit = 8;
    private const int MaxExtraTextures = 8;

    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _textureUnits = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private Shader _shader;

    private ShaderProgram(string name, Shader shader)
    {
        Name = name;
        _shader = shader;
    }

    public string Name { get; }
    public bool IsDisposed { get; private set; }

    /// <summary>The raylib shader, for code that needs to pass it on.</summary>
    public Shader Handle => _shader;

    /// <summary>
    /// Compiles a program; a null vertex source uses raylib's default vertex shader. Throws with the program's name
    /// when compiling or linking fails (raylib's log line, routed to the console, carries the GLSL error).
    /// </summary>
    public static ShaderProgram FromSource(string name, string? vertexSource, string fragmentSource)
    {
        GpuContext.EnsureOnGpuThread($"Compiling shader \"{name}\"");
        var shader = RL.LoadShaderFromMemory(vertexSource, fragmentSource);
        // On failure raylib hands back its default shader rather than an error.
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"Shader \"{name}\" did not compile or link.");
        return new ShaderProgram(name, shader);
    }

    /// <summary>The uniform's location, or -1 when the program has no such (active) uniform.</summary>
    public int Location(string uniform)
    {
        if (_locations.TryGetValue(uniform, out var location)) return location;
        location = RL.GetShaderLocation(_shader, uniform);
        _locations[uniform] = location;
        return location;
    }

    public bool HasUniform(string uniform) => Location(uniform) >= 0;

    public void SetFloat(string uniform, float value) => Set(uniform, value, ShaderUniformDataType.Float);
    public void SetInt(string uniform, int value) => Set(uniform, value, ShaderUniformDataType.Int);
    public void SetVector2(string uniform, Vector2 value) => Set(uniform, value, ShaderUniformDataType.Vec2);
    public void SetVector4(string uniform, Vector4 value) => Set(uniform, value, ShaderUniformDataType.Vec4);

    /// <summary>Sets a vec4 from a straight colour.</summary>
    public void SetColor(string uniform, Color value) =>
        Set(uniform, new Vector4(value.r, value.g, value.b, value.a), ShaderUniformDataType.Vec4);

    /// <summary>
    /// Binds a texture to a sampler uniform. Each sampler name keeps its own texture unit for the life of the
    /// program; the binding holds until it is set again.
    /// </summary>
    public void SetTexture(string uniform, GpuTexture texture) => SetTexture(uniform, texture.Handle);

    public void SetTexture(string uniform, RenderTarget target) => SetTexture(uniform, target.Texture);

    internal void SetTexture(string uniform, Texture2D texture)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var location = Location(uniform);
        if (location < 0)
        {
            ReportMissing(uniform);
            return;
        }
        if (!_textureUnits.TryGetValue(uniform, out var unit))
        {
            if (_textureUnits.Count >= MaxExtraTextures)
                throw new InvalidOperationException($"Shader \"{Name}\" has more than {MaxExtraTextures} extra textures.");
            unit = FirstExtraTextureUnit + _textureUnits.Count;
            _textureUnits[uniform] = unit;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(texture.Id);
        Rlgl.ActiveTextureSlot(0);
        RL.SetShaderValue(_shader, location, unit, ShaderUniformDataType.Sampler2D);
    }

    /// <summary>Draws made until the scope is disposed use this program.</summary>
    public UseScope Use()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        RL.BeginShaderMode(_shader);
        return new UseScope(this);
    }

    private void Set<T>(string uniform, T value, ShaderUniformDataType type) where T : unmanaged
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var location = Location(uniform);
        if (location < 0)
        {
            ReportMissing(uniform);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        RL.SetShaderValue(_shader, location, value, type);
    }

    private void ReportMissing(string uniform)
    {
        // GLSL compilers drop unused uniforms, so a missing one is worth one line, not an exception.
        if (_reportedMissing.Add(uniform))
            Debug.LogWarning($"Shader \"{Name}\" has no active uniform \"{uniform}\".");
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (!GpuContext.IsOnGpuThread)
        {
            Debug.LogError($"Shader \"{Name}\" was disposed off the GPU thread (or after the window closed).");
            return;
        }
        RL.UnloadShader(_shader);
        _shader = default;
    }

    /// <summary>Ends <see cref="Use"/>; ending twice is harmless.</summary>
    public struct UseScope : IDisposable
    {
        private ShaderProgram? _program;

        internal UseScope(ShaderProgram program) => _program = program;

        public void Dispose()
        {
            if (_program is null) return;
            _program = null;
            RL.EndShaderMode();
        }
    }
}
