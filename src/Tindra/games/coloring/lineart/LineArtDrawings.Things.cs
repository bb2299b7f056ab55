namespace Tindra.Games.Coloring.LineArt;

public static partial class LineArtDrawings
{
    /// <summary>The drawings of vehicles and food.</summary>
    private static readonly LineArtDrawing[] ThingSet =
    {
    };
}
