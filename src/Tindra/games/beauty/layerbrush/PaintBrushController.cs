using Tindra.Engine.Animation;
using Tindra.Engine.Painting;

namespace Tindra.Games.Beauty.LayerBrush;

/// <summary>
/// Sets the painting package's brush for the activities: size, colour (also by palette name), kind (the eraser
/// picks the erase tool), paint mode and pattern.
/// </summary>
public sealed class PaintBrushController : Component
{
    public const float DefaultSize = 0.3f;
    public const float PatternTileScale = 1.5f;

    public static PaintBrushController? Instance { get; private set; }

    /// <summary>A palette colour was chosen; the brush particles take its gradient.</summary>
    public static event Action<Gradient>? ColorChanged;

    public BrushTypes m_BrushType = BrushTypes.Stroke;
    public Color m_BrushColor = Color.black;
    public float m_BrushSize = DefaultSize;
    public GradientList m_Gradients = new();
    public PatternList m_PatternList = new();
    public PaintController? m_PaintController;

    public BrushTypes BrushType => m_BrushType;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        m_PaintController ??= GetComponent<PaintController>();
        SetBrushSize(DefaultSize);
    }

    private PaintController? Controller => m_PaintController ??= GetComponent<PaintController>();

    public void SetBrushSize(float size)
    {
        m_BrushSize = size;
        Controller?.SetBrushSize(size);
    }

    public void SetBrushType(BrushTypes type)
    {
        m_BrushType = type;
        if (type == BrushTypes.Eraser)
        {
            Controller?.SetPaintTool(PaintTool.Erase);
            return;
        }
        Controller?.SetPaintTool(PaintTool.Brush);
        Controller?.SetPaintMode(PaintMode.Default);
    }

    public void ChangePaintMode(PaintMode mode) => Controller?.SetPaintMode(mode);

    /// <summary>Brushes the pattern on: the additive mode over every paintable, the mask tiled 1.5 times across.</summary>
    public void SelectPatternBrush(Texture texture)
    {
        ChangePaintMode(PaintMode.Additive);
        m_BrushType = BrushTypes.Stroke;
        Controller?.SetPaintTool(PaintTool.Brush);
        foreach (var manager in Controller?.GetAllPaintManagers() ?? Array.Empty<PaintManager>())
        {
            manager.SetTexture(PaintManager.MaskProperty, texture);
            manager.SetFloat(PaintManager.TileScaleProperty, GetPatternTileScale(manager.Sprite?.texture.width ?? 0));
        }
    }

    public float GetPatternTileScale(int width) => PatternTileScale;

    public void SetBrushColor(Color color)
    {
        m_BrushColor = color;
        Controller?.SetBrushColor(color, true, true);
    }

    public void SetBrushColor(GradientNames name)
    {
        if (!m_Gradients.TryGetValue(name, out var pair)) return;
        SetBrushColor(pair.color);
        ColorChanged?.Invoke(pair.gradient);
        SetBrushType(BrushTypes.Stroke);
    }

    /// <summary>A palette colour by its name as text; an unknown name changes nothing.</summary>
    public void SetBrushColor(string colorCode)
    {
        if (Enum.TryParse<GradientNames>(colorCode, out var name)) SetBrushColor(name);
    }

    /// <summary>A palette colour named by a scene object (a colour button named after it).</summary>
    public void SetBrushColor(SceneObject colorName) => SetBrushColor(colorName.name);

    public Color GetBrushColor() => m_BrushColor;

    public void SetStickerMode(bool stickerMode) { }
}
