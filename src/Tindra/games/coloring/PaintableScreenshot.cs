using SkiaSharp;
using Tindra.Engine.Assets.Art;

namespace Tindra.Games.Coloring;

/// <summary>
/// Pictures of the painted scene: saved to a file (thumbnails) or to the gallery (the done button), and loaded back
/// as thumbnail sprites.
/// </summary>
public static class PaintableScreenshot
{
    public const string GalleryAlbum = "Tindra";
    public const int FileSize = 1024;

    /// <summary>
    /// Renders the main camera's view of the given layers once, over <c>background</c>, at the given size, into a
    /// picture (top row first). Set by the render pipeline; null until a camera can render.
    /// </summary>
    public static Func<Color, int, int, int, SKBitmap?> RenderLayers = (background, mask, width, height) =>
        Camera.main is { } main
            ? CameraCapture.Render(main, main.transform.position, main.orthographicSize, background, mask, width, height)
            : null;

    /// <summary>
    /// Saves a square picture of one coloring picture (its painted regions and outline, on white) at the file size:
    /// the browser's thumbnail of it, framed on the picture rather than on the whole view.
    /// </summary>
    public static void SaveThumbnail(string folderName, string fileName, Vector3 centre, float worldSize)
    {
        if (Camera.main is not { } main) return;
        using var picture = CameraCapture.Render(main, centre with { Z = main.transform.position.Z }, worldSize * 0.52f,
            Color.white, LayerMask.GetMask("Default"), FileSize, FileSize);
        if (picture is null) return;
        AtomicFile.WriteAllBytes(FilePath(folderName, fileName), ImageCodec.EncodePng(picture));
    }

    public static void Save(string folderName, string fileName, Color backgroundColor, bool saveToGallery)
    {
        var width = saveToGallery ? Screen.width : FileSize;
        var height = saveToGallery ? Screen.height : FileSize;
        using var picture = RenderLayers(backgroundColor, LayerMask.GetMask("Default"), width, height);
        if (picture is null)
        {
            Debug.LogWarning("Unable to take screenshot");
            return;
        }
        if (saveToGallery)
        {
            // The gallery asks the grown-up once, as a phone's photo library would on its first save.
            if (Gallery.CheckPermission(GalleryAccess.Write, GalleryMedia.Image) == GalleryPermission.ShouldAsk)
                Gallery.RequestPermission(GalleryAccess.Write, GalleryMedia.Image);
            var name = Clock.Now.ToString("yyyyMMddTHHmmss") + ".png";
            Gallery.SaveImage(ImageCodec.EncodePng(picture), GalleryAlbum, name, (success, _) =>
            {
                if (!success) Debug.Log("Unable to take screenshot");
            });
            return;
        }
        AtomicFile.WriteAllBytes(FilePath(folderName, fileName), ImageCodec.EncodePng(picture));
    }

    /// <summary>A saved picture as a sprite; a missing, unreadable or wrongly sized file counts as none.</summary>
    public static Sprite? Load(string folderName, string fileName)
    {
        var path = FilePath(folderName, fileName);
        if (!File.Exists(path)) return null;
        if (!ImageCodec.TryDecode(File.ReadAllBytes(path), out var bitmap)) return null;
        if (bitmap.Width != FileSize || bitmap.Height != FileSize)
        {
            bitmap.Dispose();
            return null;
        }
        var texture = new Texture(fileName, FileSize, FileSize, bitmap);
        return new Sprite(fileName, texture, new RectF(0, 0, FileSize, FileSize), new Vector2(0.5f, 0.5f));
    }

    public static void Delete(string folderName, string fileName)
    {
        var path = FilePath(folderName, fileName);
        if (File.Exists(path)) File.Delete(path);
    }

    private static string FilePath(string folderName, string fileName) =>
        DataFolder.PathFor(Path.Combine(folderName, fileName + ".png"));
}
