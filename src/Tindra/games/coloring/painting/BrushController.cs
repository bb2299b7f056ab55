using Tindra.Engine.Backends.Raylib.Gpu;

namespace Tindra.Games.Coloring.Painting;

/// <summary>
/// The brush state shared by the painting scene: kind, size, rotation, colour, tip and pattern pictures, and the
/// two materials and meshes the stamps are drawn with. The first live one is <see cref="Instance"/>.
/// </summary>
public sealed class BrushController : Component
{
    public static BrushController? Instance { get; private set; }

    public BrushType brushType = BrushType.Stroke;
    public bool useMultipleColors;
    public int lineCount = 6;
    public float brushScale = 1f;
    public float brushRotation;
    public float patternScale = 1f;
    public Color brushColor = Color.red;
    public Sprite? brushTexture;
    public Sprite? patternTexture;
    public PaintMaterial brushMat = new(PaintShaders.Brush);
    public PaintMaterial patternhMat = new(PaintShaders.Pattern);
    public Color[] lineColors = Array.Empty<Color>();
    public InputController? inputController;

    private SpriteToMesh _spriteToMesh = new();
    private PaintMesh? _brushMesh;
    private PaintMesh? _patternMesh;
    private Color _patternTrailColor = Color.white;

    public BrushType BrushType => brushType;
    public bool UseMultipleColors => useMultipleColors;
    public int LineCount => lineCount;
    public float BrushScale => brushScale;
    public float BrushRotation => brushRotation;
    public Color BrushColor => brushColor;
    public PaintMaterial BrushMat => brushMat;
    public PaintMaterial PatternMat => patternhMat;
    public Color[] LineColors => lineColors;

    /// <summary>The stamp mesh of every kind but the pattern; the one it replaces is released.</summary>
    public PaintMesh? BrushMesh
    {
        get => _brushMesh;
        set => Replace(ref _brushMesh, value);
    }

    /// <summary>The pattern stamp mesh; the one it replaces is released.</summary>
    public PaintMesh? PatternMesh
    {
        get => _patternMesh;
        set => Replace(ref _patternMesh, value);
    }

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        _spriteToMesh = new SpriteToMesh();
        SetBrushColor(brushColor);
        if (brushTexture is not null) SetBrushTexture(brushTexture);
        if (patternTexture is not null) SetPatternTexture(patternTexture);
        SetPatternScale(patternScale);
    }

    protected override void OnDestroy()
    {
        BrushMesh = null;
        PatternMesh = null;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void SetBrushColor(Color color)
    {
        brushColor = color;
        useMultipleColors = false;
        inputController?.SetTrailColor(color);
    }

    public void SetBrushTexture(Sprite sprite)
    {
        brushTexture = sprite;
        brushMat.SetTexture("_BrushTex", sprite.texture);
        BrushMesh = _spriteToMesh.ConvertToMesh(sprite);
    }

    public void SetPatternTexture(Sprite sprite)
    {
        patternTexture = sprite;
        _patternTrailColor = AverageColorFromTexture(sprite.texture);
        inputController?.SetTrailColor(_patternTrailColor);
        patternhMat.SetTexture("_BrushTex", sprite.texture);
        patternhMat.SetVector("_PatternTexSize", new Vector4(sprite.texture.width, sprite.texture.height, 0, 0));
        PatternMesh = _spriteToMesh.ConvertToMesh(sprite);
    }

    /// <summary>
    /// Gives the trail the mean colour of the current pattern again (kept from <see cref="SetPatternTexture"/>), for
    /// when the pattern tool is taken up with the tile it already has: the tool's white would otherwise stay.
    /// </summary>
    public void SetTrailToPattern()
    {
        if (patternTexture is not null) inputController?.SetTrailColor(_patternTrailColor);
    }

    public void SetPatternScale(float scale)
    {
        patternScale = scale;
        patternhMat.SetFloat("_PatternScale", scale);
    }

    public void SetBrushType(BrushType type) => brushType = type;
    public void SetBrushScale(float scale) => brushScale = scale;
    public void SetBrushRotation(float degrees) => brushRotation = degrees;
    public void SetMirrorPatternCount(int count) => lineCount = count;
    public void SetBrushColorMultiple(bool multiple) => useMultipleColors = multiple;

    /// <summary>
    /// The mean red, green and blue bytes of every pixel (summed in 64 bits, divided by the pixel count and
    /// truncated) with alpha byte 225. A texture without CPU pixels or without any pixel gives (0, 0, 0, 225).
    /// </summary>
    public static Color AverageColorFromTexture(Texture texture)
    {
        const byte Alpha = 225;
        if (texture.Pixels is not { } bitmap || bitmap.Width * bitmap.Height == 0)
            return Color.FromBytes(0, 0, 0, Alpha);
        var rgba = GpuTexture.ToStraightRgba(bitmap);
        long r = 0, g = 0, b = 0;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            r += rgba[i];
            g += rgba[i + 1];
            b += rgba[i + 2];
        }
        long count = rgba.Length / 4;
        return Color.FromBytes((byte)(r / count), (byte)(g / count), (byte)(b / count), Alpha);
    }

    private static void Replace(ref PaintMesh? slot, PaintMesh? value)
    {
        if (ReferenceEquals(slot, value)) return;
        slot?.Release();
        slot = value;
    }
}
