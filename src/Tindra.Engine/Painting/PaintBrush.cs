using Tindra.Engine.Mathematics;
using Tindra.Engine.Rendering;

namespace Tindra.Engine.Painting;

/// <summary>What the brush does to a paint layer.</summary>
public enum PaintTool
{
    Brush,
    /// <summary>Takes paint away, back to transparent.</summary>
    Erase,
}

/// <summary>How brush paint joins what is there.</summary>
public enum PaintMode
{
    /// <summary>The brush colour laid over the layer.</summary>
    Default = 0,

    /// <summary>
    /// The brush colour added where the paint manager's pattern mask is opaque (the pattern is laid over what is
    /// painted); with no pattern set, the colour adds light to the layer.
    /// </summary>
    Additive = 256,
}

/// <summary>The one brush of a paint controller.</summary>
public sealed class PaintBrush
{
    /// <summary>Diameter in world units.</summary>
    public float Size = 0.3f;
    public Color Color = Color.black;
    public PaintTool Tool = PaintTool.Brush;
    public PaintMode Mode = PaintMode.Default;
    /// <summary>How much of the radius is fully covered before the soft edge (0 soft … 1 hard).</summary>
    public float Hardness = 0.75f;
}

/// <summary>
/// A pattern mask for the additive mode: the mask's alpha decides where paint goes, repeated
/// <see cref="TileScale"/> times across the paintable's width in square tiles. With <see cref="UseColors"/> the
/// paint takes the mask's own colours (times the brush colour), so a gradient or glitter picture is laid as it is.
/// </summary>
public readonly record struct PaintPattern(Texture Mask, float TileScale, bool UseColors = false);
