using System.Numerics;
using Tindra.Engine.Animation;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Rendering.Lines;

/// <summary>
/// What trails and lines share: width along the length (a multiplier times a curve, or start and end widths),
/// colour along the length (a gradient, or start and end colours), round caps and corners, picture, blend and
/// sorting. Width and colour are read from 0 at the first point to 1 at the last.
/// </summary>
public abstract class StripRenderer : Component, IRecordableRenderable
{
    private StripBuilder _builder = new();

    public float widthMultiplier = 1f;
    public AnimationCurve widthCurve = AnimationCurve.Constant(1f);
    public Gradient colorGradient = new();
    /// <summary>Vertices in each round end; 0 gives square ends.</summary>
    public int numCapVertices;
    /// <summary>Vertices in each round corner; 0 gives mitred corners.</summary>
    public int numCornerVertices;
    public Texture? texture;
    public BlendKind blend = BlendKind.Alpha;
    public MaskInteraction maskInteraction = MaskInteraction.None;
    public string sortingLayerName = "Default";

    public float startWidth
    {
        get => widthCurve.Evaluate(0f) * widthMultiplier;
        set => SetWidths(value, endWidth);
    }

    public float endWidth
    {
        get => widthCurve.Evaluate(1f) * widthMultiplier;
        set => SetWidths(startWidth, value);
    }

    public Color startColor
    {
        get => colorGradient.Evaluate(0f);
        set => colorGradient = Gradient.Between(value, endColor);
    }

    public Color endColor
    {
        get => colorGradient.Evaluate(1f);
        set => colorGradient = Gradient.Between(startColor, value);
    }

    private void SetWidths(float start, float end)
    {
        widthMultiplier = 1f;
        widthCurve = AnimationCurve.Linear(0f, start, 1f, end);
    }

    // ---- sorting ----
    public int sortingLayerID
    {
        get => SortingLayers.IndexOf(sortingLayerName);
        set => sortingLayerName = value >= 0 && value < SortingLayers.All.Count ? SortingLayers.All[value] : "Default";
    }

    public int sortingOrder { get; set; }

    int IRenderable.sortingLayerIndex => SortingLayers.IndexOf(sortingLayerName);
    float IRenderable.sortingDepth => transform.position.Z;
    int IRenderable.objectLayer => gameObject.layer;
    long IRenderable.creationIndex => gameObject.creationIndex;
    bool IRenderable.isVisible => !IsDestroyed && isActiveAndEnabled && VisiblePointCount >= 2;

    /// <summary>How many points would be drawn now.</summary>
    protected abstract int VisiblePointCount { get; }

    /// <summary>The world points to draw, first to last.</summary>
    protected abstract ReadOnlySpan<Vector3> CollectWorldPoints();

    protected abstract bool Loops { get; }

    /// <summary>A renderer copied from a live one gets buffers of its own.</summary>
    protected internal override void Awake()
    {
        _builder = new StripBuilder();
        _built = false;
        _builtPoints = Array.Empty<Vector3>();
        _fingerprint = null;
        TakeOwnBuffers();
    }

    protected abstract void TakeOwnBuffers();

    protected internal override void OnEnable() => RenderRegistry.Register(this);

    protected internal override void OnDisable() => RenderRegistry.Unregister(this);

    protected internal override void OnDestroy() => RenderRegistry.Unregister(this);

    /// <summary>
    /// Builds the strip for the current points (also used by tests to inspect the geometry). A strip whose points
    /// and style are those of the last build keeps its geometry: a finished line is built once, not every frame
    /// (and twice in a frame that is recorded before it is drawn).
    /// </summary>
    public StripBuilder BuildGeometry()
    {
        var points = CollectWorldPoints();
        var style = StyleKey();
        if (_built && style == _builtStyle && points.SequenceEqual(_builtPoints.AsSpan(0, _builtCount))) return _builder;
        _builder.Clear();
        _builder.Append(points, new StripStyle(widthMultiplier, widthCurve, colorGradient, null,
            numCapVertices, numCornerVertices, Loops));
        if (_builtPoints.Length < points.Length) _builtPoints = new Vector3[Math.Max(points.Length, _builtPoints.Length * 2)];
        points.CopyTo(_builtPoints);
        _builtCount = points.Length;
        _builtStyle = style;
        _built = true;
        _fingerprint = null;
        return _builder;
    }

    private bool _built;
    private Vector3[] _builtPoints = Array.Empty<Vector3>();
    private int _builtCount;
    private (float, AnimationCurve, int, Gradient, int, int, int, bool) _builtStyle;
    private (int Hash, Vector3 Min, Vector3 Max)? _fingerprint;

    private (float, AnimationCurve, int, Gradient, int, int, int, bool) StyleKey() =>
        (widthMultiplier, widthCurve, widthCurve.version, colorGradient, colorGradient.version, numCapVertices,
            numCornerVertices, Loops);

    public void Draw(IDrawContext context)
    {
        var geometry = BuildGeometry();
        if (geometry.indexCount == 0) return;
        if (context is DrawRecorder recorder)
        {
            // The geometry's fingerprint and bounds are worked out once per build, not per recorded frame.
            _fingerprint ??= DrawRecorder.Fingerprint(geometry.vertices, geometry.indices);
            var (hash, min, max) = _fingerprint.Value;
            recorder.RecordMesh(texture, hash, min, max, blend, maskInteraction);
            return;
        }
        context.DrawMesh(texture, geometry.vertices, geometry.indices, blend, maskInteraction);
    }
}
