using System.Numerics;
using SkiaSharp;
using Tindra.Engine.Assets.Art;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;
using Tindra.Engine.Timing;

namespace Tindra.Engine.Assets;

/// <summary>
/// Loads pictures as sprites. Vector art is rasterized at the size it is shown — its world size times the pixels
/// per world unit of the current screen — and rasterized again, larger, when the screen grows by more than a
/// quarter (the sprites keep their world size and get sharper). Pictures are cached by (path, size), so sprites
/// of the same art at the same size share one texture. Paths are under <see cref="AssetPaths.Root"/> unless rooted.
/// </summary>
public static class ArtLibrary
{
    /// <summary>Half the play camera's visible height, in world units (the camera the art is laid out for).</summary>
    public const float ReferenceOrthographicSize = 7.68f;

    /// <summary>Grow factor of the screen above which screen-sized art is rasterized again.</summary>
    public const float RerasterizeGrowth = 1.25f;

    private static readonly Dictionary<(string Path, string Size), Texture> Textures = new();
    private static readonly Dictionary<(string Path, Vector2 WorldSize), ScreenSizedArt> ScreenSized = new();
    private static readonly Dictionary<string, FontAsset> Fonts = new();
    private static bool _hooked;

    /// <summary>When set, rasterized SVGs are kept on disk between runs.</summary>
    public static RasterCache? DiskCache { get; set; }

    /// <summary>Screen pixels per world unit for the play camera on the current screen.</summary>
    public static float PixelsPerWorldUnit => Screen.height / (2f * ReferenceOrthographicSize);

    /// <summary>
    /// A sprite of an SVG shown <paramref name="worldSize"/> big (the picture fits inside, aspect kept), sharp on the
    /// current screen and re-rasterized when the screen grows.
    /// </summary>
    public static Sprite LoadSvgSprite(string path, Vector2 worldSize, Vector2? pivot = null)
    {
        HookScreen();
        var full = Resolve(path);
        var key = (full, worldSize);
        if (!ScreenSized.TryGetValue(key, out var art))
        {
            var ppu = PixelsPerWorldUnit;
            var box = PixelBox(worldSize, ppu);
            ScreenSizedArt? made = null;
            // Made again after an eviction at the size the art has then (it grows with the screen).
            var texture = NewArtTexture(full, box, () => RasterizeSvg(made!.Path, made.Size));
            art = made = new ScreenSizedArt(full, worldSize, texture, ppu) { Size = box };
            ScreenSized[key] = art;
        }
        art.Texture.Reload(); // art released with an earlier scene is made again while this one is built
        var sprite = new Sprite(Path.GetFileNameWithoutExtension(full), art.Texture,
            new RectF(0, 0, art.Texture.width, art.Texture.height), pivot ?? new Vector2(0.5f, 0.5f), art.PixelsPerUnit);
        art.Sprites.Add(new WeakReference<Sprite>(sprite));
        return sprite;
    }

    /// <summary>
    /// Like <see cref="LoadSvgSprite(string, Vector2, Vector2?)"/>, the sprite cut to the picture's visible part
    /// (<see cref="SpriteTrim"/>): for art drawn in a shared box, placed as the whole box would be.
    /// </summary>
    public static Sprite LoadSvgSpriteTrimmed(string path, Vector2 worldSize)
    {
        var whole = LoadSvgSprite(path, worldSize);
        var trimmed = SpriteTrim.ToOpaqueBounds(whole);
        if (!ReferenceEquals(trimmed, whole) && ScreenSized.TryGetValue((Resolve(path), worldSize), out var art))
            art.Sprites.Add(new WeakReference<Sprite>(trimmed));
        return trimmed;
    }

    /// <summary>A sprite of an SVG rasterized to fit <paramref name="pixelSize"/> (fixed, never re-rasterized).</summary>
    public static Sprite LoadSvgSprite(string path, RasterSize pixelSize, float pixelsPerUnit = 100f, Vector2? pivot = null,
        Vector4 border = default)
    {
        var full = Resolve(path);
        var texture = LoadSvgTexture(full, pixelSize);
        return new Sprite(Path.GetFileNameWithoutExtension(full), texture, new RectF(0, 0, texture.width, texture.height),
            pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, border);
    }

    /// <summary>A sprite of a PNG or JPEG file.</summary>
    public static Sprite LoadImageSprite(string path, float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default)
    {
        var full = Resolve(path);
        var texture = LoadImageTexture(full);
        return new Sprite(Path.GetFileNameWithoutExtension(full), texture, new RectF(0, 0, texture.width, texture.height),
            pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, border);
    }

    /// <summary>The texture of an SVG at a pixel size, cached by (path, size).</summary>
    public static Texture LoadSvgTexture(string path, RasterSize size)
    {
        HookScreen();
        var full = Resolve(path);
        var key = (full, size.Key);
        if (Textures.TryGetValue(key, out var cached) && !cached.IsDestroyed) return cached.Reload();
        var texture = NewArtTexture(full, size, () => RasterizeSvg(full, size));
        Textures[key] = texture;
        return texture;
    }

    // ---- art rasterized on workers ----

    /// <summary>
    /// When set, a picture whose file tells its size in its header (<see cref="SvgHeader"/>) is rasterized on a
    /// worker thread: its texture exists at once with its final size, so the scene is built and laid out without
    /// waiting, and its pixels are waited for only when it is first drawn or read. A screen that shows a hundred new
    /// pictures (the first start, before the raster cache has them) is then rasterized on several cores while the
    /// rest of it is built.
    /// </summary>
    public static bool RasterizeOnWorkers { get; set; }

    /// <summary>
    /// A texture of the art at <paramref name="full"/> rasterized at <paramref name="size"/>, on a worker when its
    /// size is known; <paramref name="remake"/> makes its pixels again after an eviction.
    /// </summary>
    private static Texture NewArtTexture(string full, RasterSize size, Func<SKBitmap> remake)
    {
        var name = Path.GetFileNameWithoutExtension(full);
        if (!RasterizeOnWorkers || !SvgHeader.TryReadSize(full, out var units, out var unitsHigh))
        {
            var bitmap = RasterizeSvg(full, size);
            var made = new Texture(name, bitmap.Width, bitmap.Height, bitmap);
            made.SetReloader(remake);
            return made;
        }

        var pixels = Art.SvgPicture.PixelSize(units, unitsHigh, size, full);
        var job = ArtWorkers.Start(() => RasterizeSvg(full, size));
        var texture = new Texture(name, pixels.Width, pixels.Height);
        ArtJob? pending = job;
        texture.SetReloader(() =>
        {
            var first = pending;
            pending = null;
            Pending.Remove(texture);
            // Art re-rasterized meanwhile for a grown screen no longer wants the worker's smaller picture.
            if (first is not null && (texture.width != pixels.Width || texture.height != pixels.Height))
            {
                first.Abandon();
                first = null;
            }
            return first is null ? remake() : Finished(first, pixels.Width, pixels.Height, full);
        });
        Pending.Add(texture, job);
        return texture;
    }

    /// <summary>Textures whose picture a worker is making or has made, until they take it.</summary>
    private static readonly Dictionary<Texture, ArtJob> Pending = new();
    private static readonly List<Texture> FinishedArt = new();

    /// <summary>
    /// Hands the pictures the workers have finished to their textures (at the start of each rendered frame), so
    /// art that is not drawn yet (a hidden panel) holds its pixels as any other art does: counted and released with
    /// its scene.
    /// </summary>
    private static void AdoptFinishedArt()
    {
        if (Pending.Count == 0) return;
        foreach (var (texture, job) in Pending)
            if (job.IsCompleted) FinishedArt.Add(texture);
        foreach (var texture in FinishedArt)
        {
            // Its reloader takes the worker's picture and leaves the pending list.
            if (!texture.IsDestroyed) _ = texture.PixelsForUpload;
            // Still listed: the texture is gone, or has pixels of its own already (made again for a grown screen).
            if (Pending.Remove(texture, out var job)) job.Abandon();
        }
        FinishedArt.Clear();
    }

    /// <summary>The worker's picture, at the size its texture was given (a blank one if the art failed).</summary>
    private static SKBitmap Finished(ArtJob job, int width, int height, string path)
    {
        SKBitmap bitmap;
        try
        {
            bitmap = job.Take();
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"rasterizing {path}");
            return Blank(width, height);
        }
        if (bitmap.Width == width && bitmap.Height == height) return bitmap;
        // The header and the drawing disagree on the picture's size (an art test catches this for shipped files).
        Debug.LogWarning($"{path} came out {bitmap.Width}×{bitmap.Height} px, not the {width}×{height} px its header gives.");
        var fitted = bitmap.Resize(new SKImageInfo(width, height, bitmap.ColorType, bitmap.AlphaType),
            new SKSamplingOptions(SKFilterMode.Linear)) ?? Blank(width, height);
        bitmap.Dispose();
        return fitted;
    }

    private static SKBitmap Blank(int width, int height)
    {
        var blank = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        blank.Erase(SKColors.Transparent);
        return blank;
    }

    /// <summary>The texture of a PNG or JPEG file, cached by path.</summary>
    public static Texture LoadImageTexture(string path)
    {
        HookScreen();
        var full = Resolve(path);
        var key = (full, "image");
        if (Textures.TryGetValue(key, out var cached) && !cached.IsDestroyed) return cached.Reload();
        var bitmap = ImageCodec.DecodeFile(full);
        var texture = new Texture(Path.GetFileNameWithoutExtension(full), bitmap.Width, bitmap.Height, bitmap);
        texture.SetReloader(() => ImageCodec.DecodeFile(full));
        Textures[key] = texture;
        return texture;
    }

    /// <summary>A texture from SVG text (procedural art), not cached.</summary>
    public static Texture TextureFromSvgString(string name, string svg, RasterSize size)
    {
        var bitmap = SvgRasterizer.RasterizeString(svg, size);
        return new Texture(name, bitmap.Width, bitmap.Height, bitmap);
    }

    /// <summary>A font file (TTF/OTF) ready for measuring and drawing, cached by path.</summary>
    public static FontAsset LoadFont(string path)
    {
        var full = Resolve(path);
        if (Fonts.TryGetValue(full, out var font)) return font;
        font = new FontAsset(Path.GetFileNameWithoutExtension(full), File.ReadAllBytes(full));
        Fonts[full] = font;
        FontAsset.Prepare?.Invoke(font);
        return font;
    }

    /// <summary>
    /// Rasterizes screen-sized art again when the screen has grown by more than <see cref="RerasterizeGrowth"/>
    /// since it was made. Runs at the start of every rendered frame; cheap when nothing changed.
    /// </summary>
    public static void RefreshForScreen()
    {
        if (ScreenSized.Count == 0) return;
        var ppu = PixelsPerWorldUnit;
        foreach (var art in ScreenSized.Values)
        {
            if (ppu <= art.PixelsPerUnit * RerasterizeGrowth) continue;
            try
            {
                var oldWidth = art.Texture.width;
                art.Size = PixelBox(art.WorldSize, ppu);
                art.Texture.ReplacePixels(RasterizeSvg(art.Path, art.Size));
                var factor = art.Texture.width / (float)oldWidth;
                art.PixelsPerUnit *= factor;
                art.Sprites.RemoveAll(w => !w.TryGetTarget(out var s) || s.IsDestroyed);
                foreach (var weak in art.Sprites)
                    if (weak.TryGetTarget(out var sprite)) sprite.ScaleResolution(factor);
            }
            catch (Exception e)
            {
                Debug.LogException(e, $"re-rasterizing {art.Path}");
            }
        }
    }

    /// <summary>Forgets every cached picture and font (the textures stay valid for whoever holds them).</summary>
    public static void Clear()
    {
        RasterizeOnWorkers = false;
        Pending.Clear();
        _scene = null;
        _releaseAt = float.MaxValue;
        _trimAt = float.MaxValue;
        Textures.Clear();
        ScreenSized.Clear();
        Fonts.Clear();
    }

    private static RasterSize PixelBox(Vector2 worldSize, float ppu) =>
        RasterSize.Fit(Math.Max(1, (int)MathF.Ceiling(worldSize.X * ppu)), Math.Max(1, (int)MathF.Ceiling(worldSize.Y * ppu)));

    private static SKBitmap RasterizeSvg(string fullPath, RasterSize size) =>
        DiskCache is { } cache ? cache.GetOrRasterizeFile(fullPath, size) : SvgRasterizer.RasterizeFile(fullPath, size);

    private static string Resolve(string path) => Path.IsPathRooted(path) ? path : AssetPaths.Get(path);

    private static void HookScreen()
    {
        if (_hooked) return;
        _hooked = true;
        RenderPipeline.FrameStarting += AdoptFinishedArt;
        RenderPipeline.FrameStarting += RefreshForScreen;
        RenderPipeline.FrameStarting += ReleaseLeftScenesArt;
    }

    // ---- art released with its scene ----

    /// <summary>
    /// Bytes of art pictures that the current scene has not drawn which may stay in memory, so that a quick return
    /// to the last screens finds their art ready. Beyond it, art not drawn since the scene switch is evicted,
    /// least recently drawn first, and made again if it is drawn again.
    /// </summary>
    public static long UnusedArtBudgetBytes { get; set; } = 24L * 1024 * 1024;

    /// <summary>Seconds after a scene switch before the art the new scene does not draw is released.</summary>
    public const float ReleaseDelaySeconds = 2f;

    private static LoadedScene? _scene;
    private static int _sceneStartFrame;
    private static float _releaseAt = float.MaxValue;
    private static readonly List<Texture> Candidates = new();

    /// <summary>Bytes of the art pictures in memory (their CPU pixels; the GPU holds a copy of each drawn one).</summary>
    public static long ResidentBytes
    {
        get
        {
            long total = 0;
            foreach (var t in AllTextures()) total += t.ResidentBytes;
            return total;
        }
    }

    private static IEnumerable<Texture> AllTextures()
    {
        foreach (var t in Textures.Values) yield return t;
        foreach (var a in ScreenSized.Values) yield return a.Texture;
    }

    private static void ReleaseLeftScenesArt()
    {
        if (Time.unscaledTime >= _trimAt)
        {
            _trimAt = float.MaxValue;
            Platform.NativeHeap.Trim(); // the left scene's pictures, finalized by now, go back to the system
        }
        var scene = SceneManager.GetActiveScene();
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _sceneStartFrame = Time.frameCount;
            _releaseAt = Time.unscaledTime + ReleaseDelaySeconds;
            return;
        }
        if (Time.unscaledTime < _releaseAt) return;
        _releaseAt = float.MaxValue;
        ReleaseArtNotDrawnSince(_sceneStartFrame);
        // The objects of the left scene are garbage now, and with them the pictures it made for itself (their
        // pixels and GPU copies are freed once collected). A background collection finds them without a pause.
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        _trimAt = Time.unscaledTime + TrimDelaySeconds;
    }

    /// <summary>Seconds from the release of a left scene's art to handing the freed native memory back.</summary>
    private const float TrimDelaySeconds = 1.5f;

    private static float _trimAt = float.MaxValue;

    /// <summary>Evicts art not drawn since <paramref name="frame"/> beyond <see cref="UnusedArtBudgetBytes"/>.</summary>
    public static void ReleaseArtNotDrawnSince(int frame)
    {
        Candidates.Clear();
        long unused = 0;
        foreach (var t in AllTextures())
        {
            if (t.IsDestroyed || !t.IsResident || t.lastDrawnFrame >= frame) continue;
            Candidates.Add(t);
            unused += t.ResidentBytes;
        }
        Candidates.Sort((a, b) => a.lastDrawnFrame.CompareTo(b.lastDrawnFrame));
        foreach (var t in Candidates)
        {
            if (unused <= UnusedArtBudgetBytes) break;
            var bytes = t.ResidentBytes;
            if (t.Evict()) unused -= bytes;
        }
        Candidates.Clear();
    }

    private sealed class ScreenSizedArt
    {
        public ScreenSizedArt(string path, Vector2 worldSize, Texture texture, float pixelsPerUnit)
        {
            Path = path;
            WorldSize = worldSize;
            Texture = texture;
            PixelsPerUnit = pixelsPerUnit;
        }

        public string Path { get; }
        public Vector2 WorldSize { get; }
        public Texture Texture { get; }
        public float PixelsPerUnit { get; set; }
        public RasterSize Size { get; set; }
        public List<WeakReference<Sprite>> Sprites { get; } = new();
    }
}
