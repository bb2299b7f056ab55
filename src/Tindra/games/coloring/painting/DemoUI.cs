namespace Tindra.Games.Coloring.Painting;

/// <summary>A test panel with one button per brush kind, a random colour and a save of the active region.</summary>
public sealed class DemoUI : Component
{
    private BrushController? _brush;
    private InputController? _input;

    protected override void Awake()
    {
        _brush = SceneObject.FindObjectOfType<BrushController>();
        _input = SceneObject.FindObjectOfType<InputController>();
        _brush?.SetBrushType(BrushType.Stroke);
    }

    public void Stroke() => _brush?.SetBrushType(BrushType.Stroke);
    public void Marker() => _brush?.SetBrushType(BrushType.Marker);
    public void Spray() => _brush?.SetBrushType(BrushType.Spray);
    public void Pattern() => _brush?.SetBrushType(BrushType.Pattern);
    public void Fill() => _brush?.SetBrushType(BrushType.Fill);
    public void Eraser() => _brush?.SetBrushType(BrushType.Eraser);

    public void Mirror()
    {
        if (_brush is null) return;
        _brush.SetBrushColorMultiple(true);
        _brush.SetBrushType(BrushType.Mirror);
    }

    public void Color() => _brush?.SetBrushColor(Rand.ColorHSV(0f, 1f, 0f, 1f, 0f, 1f).WithAlpha(1f));

    /// <summary>Saves the region being painted; between strokes there is none, which is only logged.</summary>
    public void Save()
    {
        if (_input?.ActivePaintable is { } region && region.IsAlive()) region.SaveLoad?.SavePNG("Test");
        else Debug.Log("DemoUI: no region is being painted; nothing to save.");
    }
}
