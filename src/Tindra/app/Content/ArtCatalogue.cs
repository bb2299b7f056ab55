using Tindra.Games.Coloring.Screens;
using Tindra.Utils.Content;

namespace Tindra.App.Content;

/// <summary>
/// The catalogue's picture entries: every interface drawing of <c>assets/ui</c> under "Sprites" (as
/// "Sprites/UI/&lt;name&gt;.svg", drawn at <see cref="SpriteCanvasSize"/> canvas units when loaded) and the painting
/// palette's swatch atlas under "SpriteAtlas". Nothing is drawn until an entry is loaded.
/// </summary>
public static class ArtCatalogue
{
    public const string SpritesLabel = "Sprites";
    public const string SpriteAtlasLabel = "SpriteAtlas";
    public const string SwatchAtlasPath = "SpriteAtlas/PaintingSwatches.spriteatlas";
    public const float SpriteCanvasSize = 256f;

    public static void RegisterAll()
    {
        var folder = AssetPaths.Get("ui");
        if (Directory.Exists(folder))
            foreach (var file in Directory.GetFiles(folder, "*.svg").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                Catalogue.Register($"Sprites/UI/{name}.svg", typeof(Sprite), () => Art.Ui(name, SpriteCanvasSize), SpritesLabel);
            }
        Catalogue.Register(SwatchAtlasPath, typeof(SpriteAtlas), PaintingResources.SwatchAtlas, SpriteAtlasLabel);
    }
}
