using SkiaSharp;

namespace Tindra.Games.Coloring.LineArt;

/// <summary>Paths for the coloring art, made with a builder (paths themselves are fixed once made).</summary>
internal static class Paths
{
    public static SKPath Build(Action<SKPathBuilder> draw)
    {
        using var builder = new SKPathBuilder();
        draw(builder);
        return builder.Detach();
    }
}
