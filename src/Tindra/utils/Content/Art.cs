using System.Text.Json;
using Tindra.Engine.Assets.Art;

namespace Tindra.Utils.Content;

/// <summary>
/// The game's pictures by name: interface kit pieces (assets/ui), emoji (assets/emoji) and particle textures
/// (assets/particles), rasterized sharp for the current screen.
/// </summary>
public static class Art
{
    /// <summary>World units per canvas unit when a 1920-unit-high canvas covers the play camera's 15.36 units.</summary>
    public const float WorldPerCanvasUnit = 2f * 7.68f / 1920f;

    private static Dictionary<string, int[]>? _slices;
    private static readonly Dictionary<(string, float), Sprite> SlicedCache = new();

    public static string UiPath(string name) => $"ui/{name}.svg";
    public static string EmojiPath(string name) => $"emoji/{name}.svg";
    public static string ParticlePath(string name) => $"particles/{name}.svg";

    /// <summary>An interface piece shown <paramref name="canvasSize"/> big on a reference canvas.</summary>
    public static Sprite Ui(string name, Vector2 canvasSize) => ArtLibrary.LoadSvgSprite(UiPath(name), canvasSize * WorldPerCanvasUnit);

    public static Sprite Ui(string name, float canvasSize) => Ui(name, new Vector2(canvasSize));

    /// <summary>An emoji shown <paramref name="canvasSize"/> big on a reference canvas.</summary>
    public static Sprite Emoji(string name, float canvasSize) =>
        ArtLibrary.LoadSvgSprite(EmojiPath(name), new Vector2(canvasSize) * WorldPerCanvasUnit);

    /// <summary>An emoji as a world sprite, <paramref name="worldSize"/> units big.</summary>
    public static Sprite EmojiWorld(string name, float worldSize) => ArtLibrary.LoadSvgSprite(EmojiPath(name), new Vector2(worldSize));

    public static Sprite UiWorld(string name, Vector2 worldSize) => ArtLibrary.LoadSvgSprite(UiPath(name), worldSize);

    public static Sprite Particle(string name, float pixels = 64) => ArtLibrary.LoadSvgSprite(ParticlePath(name), RasterSize.Square((int)pixels));

    /// <summary>
    /// A nine-sliced panel or pill: rasterized at its own size scaled for the screen, with borders from
    /// assets/ui/slices.json, so corners stay round at any panel size.
    /// </summary>
    public static Sprite Sliced(string name)
    {
        var scale = MathF.Max(0.5f, Screen.height / 1920f * 1.25f);
        if (SlicedCache.TryGetValue((name, scale), out var cached) && !cached.texture.IsDestroyed) return cached;
        var path = AssetPaths.Get(UiPath(name));
        var texture = ArtLibrary.LoadSvgTexture(path, RasterSize.Scale(scale));
        var b = Slices.TryGetValue(name, out var s) ? s : new[] { 0, 0, 0, 0 };
        var k = texture.width / PictureWidth(path);
        // The file lists left, top, right, bottom; sprites keep left, bottom, right, top.
        var border = new Vector4(b[0] * k, b[3] * k, b[2] * k, b[1] * k);
        var sprite = new Sprite(name, texture, new RectF(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f * k, border);
        SlicedCache[(name, scale)] = sprite;
        return sprite;
    }

    /// <summary>The picture's own width in its units, from its header when it tells (no parse of the drawing).</summary>
    private static float PictureWidth(string path)
    {
        if (SvgHeader.TryReadSize(path, out var width, out _)) return width;
        using var picture = SvgPicture.FromFile(path);
        return picture.Width;
    }

    private static Dictionary<string, int[]> Slices
    {
        get
        {
            if (_slices is not null) return _slices;
            try
            {
                _slices = JsonSerializer.Deserialize<Dictionary<string, int[]>>(File.ReadAllText(AssetPaths.Get("ui/slices.json")))
                          ?? new Dictionary<string, int[]>();
            }
            catch (Exception e)
            {
                Debug.LogWarning($"Panel slices unavailable: {e.Message}");
                _slices = new Dictionary<string, int[]>();
            }
            return _slices;
        }
    }

    public static FontAsset Font => ArtLibrary.LoadFont(AssetPaths.Get("fonts/Quicksand-Bold.ttf"));
}
