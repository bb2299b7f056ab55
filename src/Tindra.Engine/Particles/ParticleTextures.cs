using SkiaSharp;
using Tindra.Engine.Rendering;

namespace Tindra.Engine.Particles;

/// <summary>Built-in particle pictures, drawn once on first use.</summary>
public static class ParticleTextures
{
    private static Texture? _softDot;

    /// <summary>A white disc that fades smoothly to transparent at its rim: the default particle and glow.</summary>
    public static Texture SoftDot => _softDot ??= MakeSoftDot(64);

    private static Texture MakeSoftDot(int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bitmap = new SKBitmap(info);
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = (x - centre) / centre;
            var dy = (y - centre) / centre;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var a = d >= 1f ? 0f : 1f - d;
            a = a * a * (3f - 2f * a); // smooth falloff: a bright core and a soft rim
            bitmap.SetPixel(x, y, new SKColor(255, 255, 255, (byte)MathF.Round(a * 255f)));
        }
        return new Texture("SoftDot", size, size, bitmap);
    }
}
