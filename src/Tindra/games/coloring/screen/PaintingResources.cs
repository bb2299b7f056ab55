namespace Tindra.Games.Coloring.Screens;

/// <summary>
/// The painting screen's built-in resource folders: the colour swatches ("PaintingGames/Colors", named "0" … "23"),
/// the pattern tiles ("PaintingGames/PatternImages") and the glitter tiles ("PaintingGames/GlitterImages").
/// </summary>
public static class PaintingResources
{
    public static IEnumerable<Sprite> LoadAll(string folder) => folder switch
    {
        RightPanelItems.ColorsFolder => Enumerable.Range(0, PaintingContent.Palette.Count).Select(PaintingArt.Swatch),
        RightPanelItems.PatternsFolder => Enumerable.Range(0, PaintingArt.PatternNames.Length).Select(PaintingArt.Pattern),
        RightPanelItems.GlitterFolder => Enumerable.Range(0, PaintingArt.GlitterNames.Length).Select(PaintingArt.Glitter),
        _ => Enumerable.Empty<Sprite>(),
    };

    /// <summary>The swatch atlas of the colour list.</summary>
    public static SpriteAtlas SwatchAtlas() => new("Swatches", LoadAll(RightPanelItems.ColorsFolder));
}
