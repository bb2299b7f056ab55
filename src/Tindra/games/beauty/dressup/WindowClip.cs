namespace Tindra.Games.Beauty.DressUp;

/// <summary>
/// Clips what the camera draws between two orders of its sorting layer to a rectangle around its object: the start
/// marker (at <see cref="fromOrder"/>) narrows drawing to the rectangle and the end marker (at
/// <see cref="toOrder"/>) lifts it, so window items resting at orders in between show only inside the window. A
/// scissor rectangle costs nothing, where a sprite mask would make software GL finish the frame's drawing early.
/// Both markers draw nothing but their clip calls, so frames with the window are recorded and drawn in areas.
/// </summary>
public sealed class WindowClip : Component, IRecordableRenderable
{
    /// <summary>The rectangle's size in local units, centred on the object.</summary>
    public Vector2 size = Vector2.One;
    public int fromOrder = 1;
    public int toOrder = 5;
    public string sortingLayerName = "Default";

    private ClipEnd? _end;

    int IRenderable.sortingLayerIndex => SortingLayers.IndexOf(sortingLayerName);
    int IRenderable.sortingOrder => fromOrder;
    float IRenderable.sortingDepth => transform.position.Z;
    int IRenderable.objectLayer => gameObject.layer;
    long IRenderable.creationIndex => gameObject.creationIndex;
    public bool isVisible => isActiveAndEnabled;

    protected override void OnEnable()
    {
        _end ??= new ClipEnd(this);
        RenderRegistry.Register(this);
        RenderRegistry.Register(_end);
    }

    protected override void OnDisable()
    {
        RenderRegistry.Unregister(this);
        if (_end is not null) RenderRegistry.Unregister(_end);
    }

    protected override void OnDestroy() => OnDisable();

    public void Draw(IDrawContext context)
    {
        var centre = transform.position;
        var s = transform.lossyScale;
        var half = new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y)) / 2;
        context.PushClip(new RectF(centre.X - half.X, centre.Y - half.Y, half.X * 2, half.Y * 2));
    }

    private sealed class ClipEnd : IRecordableRenderable
    {
        private readonly WindowClip _owner;

        public ClipEnd(WindowClip owner) => _owner = owner;

        public int sortingLayerIndex => SortingLayers.IndexOf(_owner.sortingLayerName);
        public int sortingOrder => _owner.toOrder;
        public float sortingDepth => _owner.transform.position.Z;
        public int objectLayer => _owner.gameObject.layer;
        public long creationIndex => _owner.gameObject.creationIndex;
        public bool isVisible => _owner.isActiveAndEnabled;

        public void Draw(IDrawContext context) => context.PopClip();
    }
}
