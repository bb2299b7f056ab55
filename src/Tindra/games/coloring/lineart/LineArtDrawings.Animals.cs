namespace Tindra.Games.Coloring.LineArt;

public static partial class LineArtDrawings
{
    /// <summary>The drawings of animals of land and sea.</summary>
    private static readonly LineArtDrawing[] AnimalSet =
    {
    };
}
