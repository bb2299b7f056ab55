using SkiaSharp;
using Tindra.App;
using Tindra.Engine.Assets.Art;
using Tindra.Utils.Content;

namespace Tindra.Games.Puzzles.PiecePuzzle;

/// <summary>
/// Pictures the puzzle plays paint for themselves with SkiaSharp (backdrops, jigsaw pieces), as world sprites whose
/// textures belong to the template that made them.
/// </summary>
public static class PuzzlePaint
{
    /// <summary>A sprite <paramref name="worldWidth"/> units wide from a bitmap; its texture is freed with <paramref name="owner"/>.</summary>
    public static Sprite Sprite(SceneObject owner, string name, SKBitmap bitmap, float worldWidth, Vector2? pivot = null)
    {
        var texture = new Texture(name, bitmap.Width, bitmap.Height, bitmap);
        (owner.GetComponent<OwnedTextures>() ?? owner.AddComponent<OwnedTextures>()).textures.Add(texture);
        return new Sprite(name, texture, new RectF(0, 0, bitmap.Width, bitmap.Height), pivot ?? new Vector2(0.5f, 0.5f),
            bitmap.Width / worldWidth);
    }

    /// <summary>Paints a new bitmap of the given pixel size.</summary>
    public static SKBitmap Paint(int width, int height, Action<SKCanvas> draw)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using var canvas = new SKCanvas(bitmap);
        draw(canvas);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>A sprite renderer child of <paramref name="parent"/> at a local position.</summary>
    public static SpriteRenderer Add(Transform parent, string name, Sprite? sprite, Vector3 localPosition, int order = 0)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(parent, false);
        obj.transform.localPosition = localPosition;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = order;
        return renderer;
    }

    // Parsed emoji kept for the run: parsing a detailed emoji costs far more than drawing it again.
    private static readonly Dictionary<string, SvgPicture?> EmojiPictures = new();

    /// <summary>An emoji drawn into a canvas, centred at a point, <paramref name="size"/> pixels big.</summary>
    public static void Emoji(SKCanvas canvas, string name, float centreX, float centreY, float size, SvgModifiers modifiers = default)
    {
        if (!EmojiPictures.TryGetValue(name, out var picture))
        {
            var path = AssetPaths.Get(Art.EmojiPath(name));
            try
            {
                picture = SvgPicture.FromFile(path);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Puzzle art: no emoji \"{name}\" ({e.Message})");
                picture = null;
            }
            EmojiPictures[name] = picture;
        }
        if (picture is null) return;
        using var emoji = picture.Rasterize(RasterSize.Square((int)size), modifiers);
        using var image = SKImage.FromBitmap(emoji);
        canvas.DrawImage(image, centreX - emoji.Width / 2f, centreY - emoji.Height / 2f, SKSamplingOptions.Default);
    }

    /// <summary>A vertical gradient filling the canvas.</summary>
    public static void Sky(SKCanvas canvas, int width, int height, string top, string bottom)
    {
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
                new[] { SKColor.Parse(top), SKColor.Parse(bottom) }, SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, width, height, paint);
    }
}

/// <summary>Frees the textures a template painted for itself when its object goes.</summary>
public sealed class OwnedTextures : Component
{
    public readonly List<Texture> textures = new();

    protected override void OnDestroy()
    {
        foreach (var texture in textures) Destroy(texture);
        textures.Clear();
    }
}

/// <summary>Stretches its sprite over the whole camera view, whatever the window's shape.</summary>
public sealed class StretchToScreen : Component
{
    private SpriteRenderer? _renderer;
    private (int, int) _screen;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        if (_renderer?.sprite is not { } sprite || (Screen.width, Screen.height) == _screen) return;
        _screen = (Screen.width, Screen.height);
        var size = sprite.size;
        var width = ScreenBoundsManager.GetScreenWidth() + 0.2f;
        var height = ScreenBoundsManager.GetScreenHeight() + 0.2f;
        transform.localScale = new Vector3(width / size.X, height / size.Y, 1);
    }
}
