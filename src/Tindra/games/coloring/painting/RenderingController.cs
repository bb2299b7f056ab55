using Tindra.Engine.Backends.Raylib.Gpu;
using BlendKind = Tindra.Engine.Backends.Raylib.Gpu.BlendKind;

namespace Tindra.Games.Coloring.Painting;

/// <summary>
/// Draws the queued stamps into the active region's buffer once per frame, at the frame's end, after the picture
/// on screen was drawn (so nothing drawn this frame samples the buffer, and the frame's drawing can stay partial:
/// the render camera has no notification that would make every frame whole). The render camera's view
/// (orthographic, centred on the world origin) is mapped onto the whole buffer.
/// </summary>
public sealed class RenderingController : Component
{
    private const float StampScale = 0.075f;
    private const int SprayDabs = 10;

    /// <summary>A stamp's vertices in target pixels and their texture coordinates, reused from stamp to stamp.</summary>
    private Vector2[] _stampPixels = new Vector2[6], _stampUvs = new Vector2[6];

    public InputController? inputController;
    public BrushController? brushController;
    public Matrix4x4 trs = Matrix4x4.Identity;
    public float screenAspect;
    public float bufferAspect;
    public float finalAspect;
    public float scaleFactor;

    /// <summary>Raised just before queued stamps are drawn into a region's buffer (the history copies the buffer as
    /// it was before a stroke here).</summary>
    public static event Action? DrawingStamps;

    private RenderTarget? _target;
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    protected override void Start()
    {
        inputController ??= GetComponent<InputController>();
        brushController ??= BrushController.Instance;
    }

    // Switching the object off ends its routines; on again, the stamps are drawn again.
    protected override void OnEnable() => StartRoutine(DrawAtEveryFramesEnd());

    private IEnumerator DrawAtEveryFramesEnd()
    {
        while (true)
        {
            yield return EndOfFrame;
            // Without a renderer nothing is drawn and the stamps stay queued, as they would for a camera that
            // never renders.
            if (RenderPipeline.Backend is not null) DrawQueuedStamps();
        }
    }

    /// <summary>Draws and forgets every queued stamp (nothing when no region is painted).</summary>
    public void DrawQueuedStamps()
    {
        if (inputController is null || brushController is null) return;
        var region = inputController.PointsOwner;
        if (inputController.Points.Count == 0 || !region.IsAlive() || region!.Buffer is not { IsDisposed: false } buffer)
        {
            inputController.ClearPoints();
            return;
        }
        DrawingStamps?.Invoke();
        _target = buffer;
        screenAspect = Screen.width / (float)Math.Max(1, Screen.height);
        bufferAspect = buffer.Width / (float)buffer.Height;
        finalAspect = screenAspect / bufferAspect;
        scaleFactor = StampScale;
        var brushScale = brushController.BrushScale;
        var scale = new Vector3(finalAspect * brushScale * StampScale, brushScale * StampScale, StampScale);
        using (buffer.Bind())
        {
            foreach (var point in inputController.Points) DrawBrush(point, scale);
        }
        _target = null;
        inputController.ClearPoints();
    }

    public void DrawBrush(Vector3 position, Vector3 scale)
    {
        switch (brushController!.BrushType)
        {
            case BrushType.Stroke: DrawStroke(position, scale); break;
            case BrushType.Marker: DrawMarker(position, scale); break;
            case BrushType.Spray: DrawSpray(position, scale); break;
            case BrushType.Pattern: DrawPattern(position, scale); break;
            case BrushType.Fill: DrawFill(); break;
            case BrushType.Mirror: DrawMirror(position, scale); break;
            case BrushType.Eraser: DrawEraser(position, scale); break;
            case BrushType.Clear: DrawClear(); break;
        }
    }

    public void DrawStroke(Vector3 position, Vector3 scale) =>
        StampWithBrush(position, scale, brushController!.BrushColor, 0);

    public void DrawMarker(Vector3 position, Vector3 scale) =>
        StampWithBrush(position, scale with { X = scale.X * 0.5f }, brushController!.BrushColor, 0);

    public void DrawSpray(Vector3 position, Vector3 scale)
    {
        var brush = brushController!;
        for (var i = 0; i < SprayDabs; i++)
        {
            var r = Rand.insideUnitCircle;
            var dab = position + new Vector3(r.X * finalAspect * brush.BrushScale, r.Y * brush.BrushScale, 0);
            StampWithBrush(dab, scale * 0.1f, brush.BrushColor, 0);
        }
    }

    public void DrawPattern(Vector3 position, Vector3 scale)
    {
        var brush = brushController!;
        var material = brush.PatternMat;
        material.SetFloat("_BlendOp", 0);
        material.SetColor("_BrushColor", brush.BrushColor);
        material.SetVector("_BrushScale", new Vector4(1, finalAspect, 0, 0));
        Stamp(brush.PatternMesh, material, position, scale);
    }

    public void DrawFill() => _target?.Clear(brushController!.BrushColor);

    public void DrawMirror(Vector3 position, Vector3 scale)
    {
        var brush = brushController!;
        var count = brush.LineCount;
        if (count <= 0) return;
        var colors = brush.LineColors;
        for (var i = 0; i < count; i++)
        {
            var rotated = RotateVector(new Vector2(position.X, position.Y), i * 360f / count);
            var color = brush.UseMultipleColors && colors.Length > 0 ? colors[i % colors.Length] : brush.BrushColor;
            StampWithBrush(new Vector3(rotated, 0), scale, color, 0);
        }
    }

    public void DrawEraser(Vector3 position, Vector3 scale) =>
        StampWithBrush(position, scale, new Color(0, 0, 0, 1), 2);

    public void DrawClear() => _target?.Clear(Color.clear);

    /// <summary>The vector turned counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 RotateVector(Vector2 v, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private void StampWithBrush(Vector3 position, Vector3 scale, Color color, int blendOp)
    {
        var brush = brushController!;
        var material = brush.BrushMat;
        material.SetFloat("_BlendOp", blendOp);
        material.SetColor("_BrushColor", color);
        Stamp(brush.BrushMesh, material, position, scale);
    }

    /// <summary>
    /// Draws the mesh with translate(position) · rotate(brush rotation about the view axis) · scale into the bound
    /// buffer. Blend code 0 paints over; 2 takes the tip's coverage away (the buffer holds premultiplied colour,
    /// so the colour shrinks with the alpha and nothing stray is left behind).
    /// </summary>
    private void Stamp(PaintMesh? mesh, PaintMaterial material, Vector3 position, Vector3 scale)
    {
        if (mesh is null || mesh.IsReleased || _target is null || inputController?.renderCamera is not { } view) return;
        var brushTexture = material.GetValue("_BrushTex");
        if (!PaintMaterial.IsDrawable(brushTexture)) return;
        var rotation = brushController!.BrushRotation * MathF.PI / 180f;
        trs = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationZ(rotation) * Matrix4x4.CreateTranslation(position);

        var halfHeight = view.orthographicSize;
        var halfWidth = halfHeight * view.aspect;
        var width = _target.Width;
        var height = _target.Height;
        var blend = material.GetInt("_BlendOp") == 2 ? BlendKind.Erase : BlendKind.Alpha;

        using (BlendModes.Push(blend))
        using (material.Use())
        {
            var count = mesh.triangles.Length;
            if (_stampPixels.Length < count)
            {
                _stampPixels = new Vector2[count];
                _stampUvs = new Vector2[count];
            }
            for (var i = 0; i < count; i++)
            {
                var index = mesh.triangles[i];
                var v = Vector3.Transform(mesh.vertices[index], trs);
                _stampUvs[i] = mesh.uv[index];
                _stampPixels[i] = new Vector2((v.X / halfWidth + 1f) * 0.5f * width, (1f - (v.Y / halfHeight + 1f) * 0.5f) * height);
            }
            PaintMaterial.TryDrawTriangles(brushTexture, _stampPixels.AsSpan(0, count), _stampUvs.AsSpan(0, count));
        }
    }
}
