using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Painting;

namespace Tindra.Games.Coloring.Painting;

/// <summary>
/// One colourable region of a picture: a sprite with its own paint buffer (a render target the size of the
/// sprite's texture) shown over it by the region display material. Paint never leaves its region because the
/// display clips the buffer to the sprite's shape.
/// </summary>
public sealed class Paintable : Component
{
    public Color initColor = Color.white;
    public Texture? initTexture;
    public bool transparent = true;
    public bool useTexture;
    public bool useScreenSize;
    public bool hideBase;
    public int texScale = 1;

    /// <summary>The region's picture (set by the picture's builder).</summary>
    public Sprite? sprite;

    private static bool _warnedNoGpu;

    public PaintMaterial? Mat { get; set; }
    public SaveLoad? SaveLoad { get; set; }
    public RenderTarget? Buffer { get; set; }
    public Sprite? Sprite { get; set; }
    public int TexWidth { get; set; }
    public int TexHeight { get; set; }
    public int TexScale => texScale;

    /// <summary>The region's rectangle in world units (its sprite's bounds, scaled and placed).</summary>
    public RectF Bounds
    {
        get
        {
            if (Sprite is not { } s) return new RectF(transform.position.X, transform.position.Y, 0, 0);
            var b = s.localBounds;
            var scale = transform.lossyScale;
            var p = transform.position;
            return RectF.MinMax(p.X + b.X * scale.X, p.Y + b.Y * scale.Y, p.X + b.Z * scale.X, p.Y + b.W * scale.Y);
        }
    }

    protected override void Awake() => Setup();

    protected override void OnDestroy()
    {
        Buffer?.Dispose();
        Buffer = null;
    }

    public void Setup()
    {
        SaveLoad = GetComponent<SaveLoad>() ?? AddComponent<SaveLoad>();
        Sprite = sprite;
        if (Sprite is null)
        {
            Debug.LogWarning($"Painting: region \"{name}\" has no picture.");
            return;
        }
        if (useScreenSize)
        {
            TexWidth = Screen.width;
            TexHeight = Screen.height;
            if (Camera.main is { } cam)
            {
                var viewHeight = 2f * cam.orthographicSize;
                // Stretch the region's own size onto the view, whatever its pixels per unit.
                transform.localScale = new Vector3(viewHeight * cam.aspect / Sprite.size.X, viewHeight / Sprite.size.Y, 1);
            }
        }
        else
        {
            TexWidth = Sprite.texture.width;
            TexHeight = Sprite.texture.height;
        }

        Mat = new PaintMaterial(PaintShaders.RegionDisplay);
        Mat.SetTexture("_MainTex", Sprite.texture);
        Mat.SetFloat("_OverlayOpacity", 1f);
        Mat.SetFloat("_HideBase", hideBase ? 1f : 0f);

        if (!GpuContext.IsOnGpuThread)
        {
            if (!_warnedNoGpu) Debug.LogWarning("Painting: no graphics context; regions have no paint buffers.");
            _warnedNoGpu = true;
            return;
        }
        var scale = Math.Max(1, texScale);
        Buffer = new RenderTarget(TexWidth * scale, TexHeight * scale, smooth: true);
        Mat.SetTexture("_OverlayTex", Buffer);
        ClearBuffer();
    }

    /// <summary>Empties the buffer (or fills it with <see cref="initColor"/>), then copies the start picture in.</summary>
    public void ClearBuffer()
    {
        if (Buffer is not { IsDisposed: false } buffer) return;
        buffer.Clear(transparent ? Color.clear : initColor);
        if (useTexture && initTexture is not null && GpuTextures.TryGet(initTexture, out var picture))
            buffer.CopyFrom(picture);
    }

    /// <summary>
    /// Draws the region (picture and paint) into the active target over <paramref name="destination"/>, in
    /// pixels with the origin at the top-left.
    /// </summary>
    public void DrawDisplay(RectF destination, Color? tint = null)
    {
        if (Mat is null || Sprite is null || !GpuTextures.TryGet(Sprite.texture, out var picture)) return;
        var r = Sprite.rect;
        using (BlendModes.Premultiplied())
        using (Mat.Use())
            picture.Draw(new RectF(r.x, r.y, r.width, r.height), destination, tint ?? Color.white);
    }
}
