/*
 * Makes hue-turned emoji sprites on demand and shares them through a weak cache keyed by emoji,
 * size and hue. A cached sprite is reused only while neither it nor its texture has been
 * destroyed.
 */
using Tindra.Engine.Assets.Art;
using Tindra.Utils.Content;

namespace Tindra.Games.Fireworks;

/// <summary>
/// Emoji pictures with their hue turned (differently coloured rockets), rasterized once per size while the screen
/// that shows them lasts.
/// </summary>
public static class EmojiVariants
{
    private static readonly WeakCache<(string, float, float), Sprite> Cache = new();

    public static Sprite Hued(string emoji, float worldSize, float hueDegrees)
    {
        // An unturned emoji takes the ordinary picture and never enters this cache.
        if (hueDegrees == 0f) return Art.EmojiWorld(emoji, worldSize);
        return Cache.GetOrAdd((emoji, worldSize, hueDegrees), () => Make(emoji, worldSize, hueDegrees),
            cached => !cached.IsDestroyed && !cached.texture.IsDestroyed);
    }

    private static Sprite Make(string emoji, float worldSize, float hueDegrees)
    {
        var pixels = Math.Clamp((int)MathF.Ceiling(worldSize * ArtLibrary.PixelsPerWorldUnit), 16, 1024);
        var bitmap = SvgRasterizer.RasterizeFile(AssetPaths.Get(Art.EmojiPath(emoji)), RasterSize.Square(pixels),
            new SvgModifiers { HueDegrees = hueDegrees });
        var texture = new Texture($"{emoji}+hue({hueDegrees})", bitmap.Width, bitmap.Height, bitmap);
        // Dividing the real width by the world size keeps the sprite worldSize wide even when the
        // pixel count was clamped: 1024 pixels for 2 units give 512 per unit.
        return Sprite.Create(texture.name, texture, bitmap.Width / worldSize);
    }
}
