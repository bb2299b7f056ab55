using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Painting;

namespace Tindra.Games.Coloring.Painting;

/// <summary>
/// A shader found by name plus named property values (textures, colours, floats, vectors), as the painting code
/// sets them. The values are pushed into the shader's uniforms when the material is used; a property the shader
/// does not declare is simply not sent. Textures may be pictures (<see cref="Texture"/>) or paint buffers
/// (<see cref="RenderTarget"/>).
/// </summary>
public sealed class PaintMaterial
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public PaintMaterial(string shaderName) => this.shaderName = shaderName;

    /// <summary>A copy with the same shader and values.</summary>
    public PaintMaterial(PaintMaterial source)
    {
        shaderName = source.shaderName;
        foreach (var (key, value) in source._values) _values[key] = value;
    }

    public string shaderName { get; }

    public void SetTexture(string property, Texture? texture) => Set(property, texture);
    public void SetTexture(string property, RenderTarget? target) => Set(property, target);
    // Stamps set the same values over and over; an unchanged value keeps its stored box, so painting allocates nothing.
    public void SetColor(string property, Color value)
    {
        if (_values.TryGetValue(property, out var old) && old is Color c && c == value) return;
        _values[property] = value;
    }

    public void SetFloat(string property, float value)
    {
        if (_values.TryGetValue(property, out var old) && old is float f && f.Equals(value)) return;
        _values[property] = value;
    }

    public void SetInt(string property, int value)
    {
        if (_values.TryGetValue(property, out var old) && old is int i && i == value) return;
        _values[property] = value;
    }

    public void SetVector(string property, Vector4 value)
    {
        if (_values.TryGetValue(property, out var old) && old is Vector4 v && v == value) return;
        _values[property] = value;
    }

    public object? GetValue(string property) => _values.GetValueOrDefault(property);
    public Color GetColor(string property) => _values.TryGetValue(property, out var v) && v is Color c ? c : Color.white;
    public float GetFloat(string property) => _values.TryGetValue(property, out var v) ? v switch
    {
        float f => f,
        int i => i,
        _ => 0f,
    } : 0f;
    public int GetInt(string property) => (int)GetFloat(property);
    public Texture? GetTexture(string property) => _values.GetValueOrDefault(property) as Texture;

    private void Set(string property, object? value)
    {
        if (value is null) _values.Remove(property);
        else _values[property] = value;
    }

    /// <summary>The compiled shader; only on the GPU thread.</summary>
    public ShaderProgram Program => PaintShaders.Get(shaderName);

    /// <summary>Draws until the scope ends use this material's shader with its values.</summary>
    public ShaderProgram.UseScope Use()
    {
        var program = Program;
        foreach (var (key, value) in _values)
        {
            if (!program.HasUniform(key)) continue;
            switch (value)
            {
                case float f: program.SetFloat(key, f); break;
                case int i: program.SetFloat(key, i); break;
                case Color c: program.SetColor(key, c); break;
                case Vector4 v: program.SetVector4(key, v); break;
                case Texture t when GpuTextures.TryGet(t, out var gpu): program.SetTexture(key, gpu); break;
                case RenderTarget rt when !rt.IsDisposed: program.SetTexture(key, rt); break;
            }
        }
        return program.Use();
    }

    /// <summary>Whether a material texture value can be drawn with (an uploaded texture or a live render target).</summary>
    internal static bool IsDrawable(object? value) => value switch
    {
        Texture t => GpuTextures.TryGet(t, out _),
        RenderTarget rt => !rt.IsDisposed,
        _ => false,
    };

    /// <summary>Draws triangles textured with a material texture value (a texture or a render target); false when it has none.</summary>
    internal static bool TryDrawTriangles(object? value, ReadOnlySpan<Vector2> pixels, ReadOnlySpan<Vector2> uvs)
    {
        switch (value)
        {
            case Texture t when GpuTextures.TryGet(t, out var gpu):
                GpuDraw.Triangles(gpu, pixels, uvs);
                return true;
            case RenderTarget rt when !rt.IsDisposed:
                GpuDraw.Triangles(rt, pixels, uvs);
                return true;
            default:
                return false;
        }
    }
}
