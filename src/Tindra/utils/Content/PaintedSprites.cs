using SkiaSharp;

namespace Tindra.Utils.Content;

/// <summary>
/// One activity's pictures painted in code with SkiaSharp: each is painted the first time it is asked for and
/// shared under its key while anything shows it; once its screen is gone (or its sprite or texture was destroyed)
/// it is painted again on the next visit, so a left activity's pictures do not stay in memory.
/// </summary>
public sealed class PaintedSprites
{
    private readonly string _textureName;
    private readonly WeakCache<string, Sprite> _kept = new();

    /// <param name="textureName">The name the painted textures and sprites carry (what a frame's stages show).</param>
    public PaintedSprites(string textureName) => _textureName = textureName;

    /// <summary>The sprite kept under <paramref name="key"/>, made by <paramref name="make"/> when none is alive.</summary>
    public Sprite Get(string key, Func<Sprite> make) =>
        _kept.GetOrAdd(key, make, sprite => !sprite.IsDestroyed && !sprite.texture.IsDestroyed);

    /// <summary>A new sprite of a transparent bitmap of the given size, painted by <paramref name="draw"/>.</summary>
    public Sprite Paint(int width, int height, Action<SKCanvas> draw, float pixelsPerUnit = 100f)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        return Sprite.Create(_textureName, new Texture(_textureName, width, height, bitmap), pixelsPerUnit);
    }
}
