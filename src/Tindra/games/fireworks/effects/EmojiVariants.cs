using Tindra.Engine.Assets.Art;
using Tindra.Utils.Content;

namespace Tindra.Games.Fireworks;

/// <summary>Emoji pictures with their hue turned (differently coloured rockets), rasterized once per size.</summary>
public static class EmojiVariants
{
    private static readonly Dictionary<(string, float, float), Sprite> Cache = new();

    public static Sprite Hued(string emoji, float worldSize, float hueDegrees)
    {
        if (hueDegrees == 0f) return Art.EmojiWorld(emoji, worldSize);
        var key = (emoji, worldSize, hueDegrees);
        if (Cache.TryGetValue(key, out var cached) && !cached.IsDestroyed && !cached.texture.IsDestroyed) return cached;
        var pixels = Math.Clamp((int)MathF.Ceiling(worldSize * ArtLibrary.PixelsPerWorldUnit), 16, 1024);
        var bitmap = SvgRasterizer.RasterizeFile(AssetPaths.Get(Art.EmojiPath(emoji)), RasterSize.Square(pixels),
            new SvgModifiers { HueDegrees = hueDegrees });
        var texture = new Texture($"{emoji}+hue({hueDegrees})", bitmap.Width, bitmap.Height, bitmap);
        return Cache[key] = Sprite.Create(texture.name, texture, bitmap.Width / worldSize);
    }
}
