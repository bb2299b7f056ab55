namespace Tindra.Games.Coloring.LineArt;

public static partial class LineArtDrawings
{
    /// <summary>The drawings of Christmas pictures, eggs and berries.</summary>
    private static readonly LineArtDrawing[] FestiveSet =
    {
    };
}
