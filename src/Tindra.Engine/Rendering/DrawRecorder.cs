using System.Numerics;
using Tindra.Engine.Mathematics;

namespace Tindra.Engine.Rendering;

/// <summary>
/// A renderable whose <c>Draw</c> does nothing but its calls on the context (no drawing into other pictures, no
/// state that advances), so it can be drawn into a <see cref="DrawRecorder"/> and then again for real.
/// </summary>
public interface IRecordableRenderable : IRenderable
{
}

/// <summary>A rectangle of the frame picture in pixels, origin top-left.</summary>
public readonly record struct PixelArea(int x, int y, int width, int height)
{
    public bool isEmpty => width <= 0 || height <= 0;

    public long pixels => isEmpty ? 0 : (long)width * height;

    public PixelArea Union(PixelArea other)
    {
        if (isEmpty) return other;
        if (other.isEmpty) return this;
        var x0 = Math.Min(x, other.x);
        var y0 = Math.Min(y, other.y);
        return new PixelArea(x0, y0, Math.Max(x + width, other.x + other.width) - x0,
            Math.Max(y + height, other.y + other.height) - y0);
    }

    /// <summary>Grown by <paramref name="margin"/> on every side and cut to a picture of the given size.</summary>
    public PixelArea Grown(int margin, int pictureWidth, int pictureHeight)
    {
        if (isEmpty) return this;
        var x0 = Math.Max(0, x - margin);
        var y0 = Math.Max(0, y - margin);
        var x1 = Math.Min(pictureWidth, x + width + margin);
        var y1 = Math.Min(pictureHeight, y + height + margin);
        return new PixelArea(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}

/// <summary>
/// An <see cref="IDrawContext"/> that draws nothing: it keeps, per draw call, a fingerprint of everything the call
/// would put on screen (texture and its pixel version, geometry, colours, text, clips) and the pixels it covers,
/// so that two frames' drawings can be compared call by call (<see cref="FrameDamage"/>).
/// </summary>
public sealed class DrawRecorder : IDrawContext
{
    /// <summary>One recorded call: its fingerprint, the frame pixels it draws and how far past them a change of it
    /// reaches (a glowing camera's calls light their neighbourhood).</summary>
    public readonly record struct Entry(int hash, PixelArea area, int spread = 0);

    private Matrix4x4 _worldToPixels;
    private Camera? _camera;
    private int _width, _height;
    private int _spread;

    public List<Entry> Entries { get; } = new();

    public Camera camera => _camera ?? throw new InvalidOperationException("No camera is recording.");

    public void Clear() => Entries.Clear();

    /// <summary>Starts recording a camera's drawing onto a picture of the given size; the camera's own view and
    /// clear colour are an entry over the whole picture, so moving or recolouring it changes everything. A glowing
    /// camera passes how far its glow carries a change (<paramref name="spread"/>) and a fingerprint of its glow's
    /// settings.</summary>
    public void BeginCamera(Camera camera, int width, int height, bool clear, int spread = 0, int glow = 0)
    {
        _camera = camera;
        _width = width;
        _height = height;
        _spread = spread;
        _worldToPixels = camera.WorldToPixelMatrix(width, height);
        // The camera's place is not part of its entry: quads are fingerprinted where they land on the picture and
        // every other call carries the camera's mapping itself, so a drawing that stays put on screen while the
        // camera moves (a sky that follows the view) is the same drawing.
        var hash = new HashCode();
        hash.Add(camera.GetHashCode());
        hash.Add(width);
        hash.Add(height);
        hash.Add(clear);
        if (clear) hash.Add(camera.backgroundColor);
        hash.Add(glow);
        Add(hash.ToHashCode(), new PixelArea(0, 0, width, height));
    }

    public void EndCamera()
    {
        _camera = null;
        _spread = 0;
    }

    private void Add(int hash, PixelArea area) => Entries.Add(new Entry(hash, area, _spread));

    public void DrawQuad(Texture? texture, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, RectF uv, Color color,
        MaskInteraction mask = MaskInteraction.None)
    {
        var hash = new HashCode();
        hash.Add(1);
        AddTexture(ref hash, texture);
        var box = PixelBox.Empty;
        foreach (var corner in (ReadOnlySpan<Vector3>)stackalloc Vector3[] { bl, br, tr, tl })
        {
            var p = Vector3.Transform(corner, _worldToPixels);
            box.Add(p);
            AddPixelPoint(ref hash, p);
        }
        hash.Add(uv);
        hash.Add(color);
        hash.Add(mask);
        Add(hash.ToHashCode(), AreaOf(box));
    }

    public void DrawMesh(Texture? texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices,
        BlendKind blend = BlendKind.Alpha, MaskInteraction mask = MaskInteraction.None)
    {
        var (geometry, min, max) = Fingerprint(vertices, indices);
        RecordMesh(texture, geometry, min, max, blend, mask);
    }

    /// <summary>A mesh's fingerprint (every vertex and index) and the world box around its vertices.</summary>
    public static (int Hash, Vector3 Min, Vector3 Max) Fingerprint(ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices)
    {
        var hash = new HashCode();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            hash.Add(v);
            min = Vector3.Min(min, v.position);
            max = Vector3.Max(max, v.position);
        }
        foreach (var i in indices) hash.Add(i);
        return (hash.ToHashCode(), min, max);
    }

    /// <summary>
    /// Records a mesh by a fingerprint of its geometry made earlier (<see cref="Fingerprint"/>) and the world box
    /// around its vertices, for a renderable that keeps its geometry from frame to frame.
    /// </summary>
    public void RecordMesh(Texture? texture, int geometry, Vector3 min, Vector3 max, BlendKind blend = BlendKind.Alpha,
        MaskInteraction mask = MaskInteraction.None)
    {
        var hash = new HashCode();
        hash.Add(2);
        AddTexture(ref hash, texture);
        hash.Add(_worldToPixels);
        hash.Add(blend);
        hash.Add(mask);
        hash.Add(geometry);
        var box = PixelBox.Empty;
        if (min.X <= max.X)
            for (var corner = 0; corner < 8; corner++)
            {
                var p = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
                box.Add(Vector3.Transform(p, _worldToPixels));
            }
        Add(hash.ToHashCode(), AreaOf(box));
    }

    public void DrawText(FontAsset font, string text, Vector3 origin, Vector3 right, Vector3 up, float size, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var hash = new HashCode();
        hash.Add(3);
        hash.Add(_worldToPixels);
        hash.Add(font.GetHashCode());
        hash.Add(text);
        hash.Add(origin);
        hash.Add(right);
        hash.Add(up);
        hash.Add(size);
        hash.Add(color);
        // Glyphs stand on the baseline at the origin and lines go down; the box is generous by half an em or more.
        var measured = font.Measure?.Invoke(text) ?? new Vector2(text.Length, 1.2f * (1 + text.Count(c => c == '\n')));
        var x0 = -0.5f;
        var x1 = measured.X + 0.5f;
        var y0 = -measured.Y - 0.6f;
        var y1 = 1.6f;
        Span<Vector3> corners = stackalloc Vector3[]
        {
            origin + (right * x0 + up * y0) * size, origin + (right * x1 + up * y0) * size,
            origin + (right * x1 + up * y1) * size, origin + (right * x0 + up * y1) * size,
        };
        Add(hash.ToHashCode(), AreaOf(corners));
    }

    public void PushClip(RectF worldRect)
    {
        Span<Vector3> corners = stackalloc Vector3[]
        {
            new(worldRect.xMin, worldRect.yMin, 0), new(worldRect.xMax, worldRect.yMin, 0),
            new(worldRect.xMax, worldRect.yMax, 0), new(worldRect.xMin, worldRect.yMax, 0),
        };
        Add(HashCode.Combine(4, worldRect, _worldToPixels), AreaOf(corners));
    }

    public void PopClip() => Add(5, default);

    /// <summary>
    /// Records a draw made by other means than this context (a renderable that shows a picture it keeps itself):
    /// <paramref name="fingerprint"/> stands for everything the draw puts on screen and <paramref name="worldRect"/>
    /// is where, so the area is drawn again exactly when the fingerprint or the place changes.
    /// </summary>
    public void RecordArea(int fingerprint, RectF worldRect)
    {
        Span<Vector3> corners = stackalloc Vector3[]
        {
            new(worldRect.xMin, worldRect.yMin, 0), new(worldRect.xMax, worldRect.yMin, 0),
            new(worldRect.xMax, worldRect.yMax, 0), new(worldRect.xMin, worldRect.yMax, 0),
        };
        Add(HashCode.Combine(6, fingerprint, worldRect, _worldToPixels), AreaOf(corners));
    }

    /// <summary>
    /// Records a draw made by other means over a quad of world corners (a turned picture, or one tile of it):
    /// drawn again exactly when the fingerprint or a corner changes.
    /// </summary>
    public void RecordArea(int fingerprint, ReadOnlySpan<Vector3> worldCorners)
    {
        var hash = new HashCode();
        hash.Add(7);
        hash.Add(fingerprint);
        hash.Add(_worldToPixels);
        foreach (var c in worldCorners) hash.Add(c);
        Entries.Add(new Entry(hash.ToHashCode(), AreaOf(worldCorners)));
    }

    /// <summary>
    /// A point of the picture, to 1/256 of a pixel: the same place reached through another camera and transform
    /// (float rounding apart) gives the same fingerprint, and a shift that small changes no pixel by more than a
    /// level.
    /// </summary>
    private static void AddPixelPoint(ref HashCode hash, Vector3 p)
    {
        hash.Add(Quantize(p.X));
        hash.Add(Quantize(p.Y));
    }

    private static long Quantize(float v) => float.IsFinite(v) ? (long)MathF.Round(v * 256f) : v.GetHashCode();

    private static void AddTexture(ref HashCode hash, Texture? texture)
    {
        if (texture is null) return;
        hash.Add(texture.GetHashCode());
        hash.Add(texture.PixelsVersion);
        hash.Add(texture.width);
        hash.Add(texture.height);
    }

    private PixelArea AreaOf(ReadOnlySpan<Vector3> worldPoints)
    {
        var box = PixelBox.Empty;
        foreach (var w in worldPoints) box.Add(Vector3.Transform(w, _worldToPixels));
        return AreaOf(box);
    }

    private PixelArea AreaOf(PixelBox box)
    {
        if (box.IsEmpty) return default;
        if (!box.IsFinite) return new PixelArea(0, 0, _width, _height);
        var x0 = Math.Clamp((int)MathF.Floor(box.MinX), 0, _width);
        var y0 = Math.Clamp((int)MathF.Floor(box.MinY), 0, _height);
        var x1 = Math.Clamp((int)MathF.Ceiling(box.MaxX), 0, _width);
        var y1 = Math.Clamp((int)MathF.Ceiling(box.MaxY), 0, _height);
        return new PixelArea(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>A growing bounding box of pixel points.</summary>
    private struct PixelBox
    {
        public float MinX, MinY, MaxX, MaxY;

        public static PixelBox Empty => new() { MinX = float.MaxValue, MinY = float.MaxValue, MaxX = float.MinValue, MaxY = float.MinValue };

        public readonly bool IsEmpty => MinX > MaxX;

        public readonly bool IsFinite => float.IsFinite(MinX) && float.IsFinite(MaxX) && float.IsFinite(MinY) && float.IsFinite(MaxY);

        public void Add(Vector3 p)
        {
            MinX = MathF.Min(MinX, p.X);
            MinY = MathF.Min(MinY, p.Y);
            MaxX = MathF.Max(MaxX, p.X);
            MaxY = MathF.Max(MaxY, p.Y);
        }
    }
}
