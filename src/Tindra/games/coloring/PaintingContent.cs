using Tindra.Games.Coloring.Painting;

namespace Tindra.Games.Coloring;

/// <summary>Registers the painting activity's template in the catalogue.</summary>
public static class PaintingContent
{
    public const string CategoryName = "Painting";
    public const string TemplatePath = "GamePrefabs/Activities/Painting.prefab";

    /// <summary>The brush scales of the tools.</summary>
    public const float PencilScale = 1.0f, BrushScale = 2.0f, PatternScale = 2.6f, EraserScale = 2.4f;

    /// <summary>The 24 palette colours, in swatch order.</summary>
    public static readonly IReadOnlyList<Color> Palette = new[]
    {
        "#F44336", "#FF5722", "#FF9800", "#FFC107", "#FFEB3B", "#CDDC39", "#8BC34A", "#4CAF50",
        "#009688", "#00BCD4", "#03A9F4", "#2196F3", "#3F51B5", "#673AB7", "#9C27B0", "#E91E63",
        "#F8A5C2", "#FFCCBC", "#F1C27D", "#795548", "#A1887F", "#9E9E9E", "#212121", "#FFFFFF",
    }.Select(Color.FromHex).ToArray();

    /// <summary>Registers the template once; a second call changes nothing.</summary>
    public static void Register()
    {
        ShellBridge.Connect();
        if (Catalogue.AllLocations.Any(l => l.InternalId == TemplatePath)) return;
        Catalogue.Register(TemplatePath, typeof(Template), () => new Template("Painting", Build), "GamePrefabs");
    }

    /// <summary>The painting activity (see <see cref="Screens.PaintingScreenBuilder"/>).</summary>
    public static SceneObject Build() => Screens.PaintingScreenBuilder.Build();
}
