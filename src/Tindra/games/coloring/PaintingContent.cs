using Tindra.Games.Coloring.Painting;

namespace Tindra.Games.Coloring;

/// <summary>Registers the painting activity's template in the catalogue.</summary>
public static class PaintingContent
{
    public const string TemplatePath = "GamePrefabs/Activities/Painting.prefab";

    /// <summary>The brush scales of the tools.</summary>
    public const float PencilScale = 0.5f, BrushScale = 1.2f, PatternScale = 2.0f, EraserScale = 1.6f;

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
        if (Catalogue.AllLocations.Any(l => l.InternalId == TemplatePath)) return;
        Catalogue.Register(TemplatePath, typeof(Template), () => new Template("Painting", Build), "GamePrefabs");
    }

    /// <summary>
    /// The painting screen: the render camera with the input and rendering controllers, the brush, the history,
    /// the gallery saver and the picture chosen in <see cref="LevelInfo"/> (the bear by default) in its slot.
    /// </summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("Painting");

        var render = new SceneObject("RenderCamera", root.transform);
        var renderCamera = render.AddComponent<Camera>();
        renderCamera.orthographicSize = 1f;
        renderCamera.cullingMask = 0; // it renders nothing; it only marks when stamps are drawn
        var input = render.AddComponent<InputController>();
        input.steps = 3f;
        input.isContinuous = true;
        input.renderCamera = renderCamera;

        var brushObj = new SceneObject("BrushController", root.transform);
        var brush = brushObj.AddComponent<BrushController>();
        brush.brushType = BrushType.Stroke;
        brush.brushColor = Color.red;
        brush.brushScale = PencilScale;
        brush.patternScale = 1f;
        brush.brushTexture = BrushTipPicture.Create(128, 0.75f, 50f);
        brush.inputController = input;
        brush.lineCount = 6;
        brush.lineColors = new[] { "#F44336", "#FF9800", "#FFEB3B", "#4CAF50", "#2196F3", "#9C27B0" }
            .Select(Color.FromHex).ToArray();
        var history = brushObj.AddComponent<HistoryController>();
        history.inputController = input;

        var rendering = render.AddComponent<RenderingController>();
        rendering.inputController = input;
        rendering.brushController = brush;

        new SceneObject("NativeGalleryHandler", root.transform).AddComponent<NativeGalleryHandler>();

        var slot = new SceneObject("PictureSlot", root.transform);
        slot.transform.localPosition = new Vector3(-1.0f, 0.8f, 0);
        var drawing = ColoringPictures.FindByPath(LevelInfo.selectedLevel)
                      ?? ColoringPictures.FindByPath("PaintingGames/Levels/Mix/Bear")!;
        ColoringPictures.TemplateFor(drawing).Instantiate(slot.transform);
        return root;
    }
}
