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
    /// Renders the main camera's view of the given layers once, framed on <c>centre</c> with the given orthographic
    /// half height, over <c>background</c>, into a picture of the given size. Null without a camera or a graphics
    /// context. Set by tests that have no renderer.
    /// </summary>
    public static Func<Vector3, float, Color, int, int, int, SKBitmap?> RenderFramed =
        (centre, halfHeight, background, mask, width, height) =>
            Camera.main is { } main
                ? CameraCapture.Render(main, centre with { Z = main.transform.position.Z }, halfHeight, background, mask,
                    width, height)
                : null;

    /// <summary>
    /// Saves a square picture of one coloring picture (its painted regions and outline, on white) at the file size:
    /// the browser's thumbnail of it, framed on the picture rather than on the whole view. A thumbnail that cannot
    /// be written is logged and skipped; it only costs the browser its picture. It is encoded and written on the
    /// paint's worker (<see cref="PaintFileWriter"/>); returns whether it was rendered and queued.
    /// </summary>
    public static bool SaveThumbnail(string folderName, string fileName, Vector3 centre, float worldSize)
    {
        if (!DataFolder.IsWritable) return false; // reported once at start-up
        var picture = RenderFramed(centre, worldSize * 0.52f, Color.white, LayerMask.GetMask("Default"), FileSize,
            FileSize);
        if (picture is null) return false;
        string path;
        try
        {
            path = FilePath(folderName, fileName);
        }
        catch (ArgumentException e)
        {
            picture.Dispose();
            Debug.LogWarning($"Painting: the thumbnail has no path in {folderName}: {e.Message}");
            return false;
        }
        // Encoding a picture of this size takes most of a tenth of a second: the worker does it, after the paint.
        PaintFileWriter.Write(path, picture, "thumbnail");
        return true;
    }

    /// <summary>
    /// A picture of the painting layer: to the gallery (the done button) or to a file. Nothing here depends on the
    /// data folder for the gallery; every failure is logged, and the child is never told.
    /// </summary>
    public static void Save(string folderName, string fileName, Color backgroundColor, bool saveToGallery)
    {
        var width = saveToGallery ? Screen.width : FileSize;
        var height = saveToGallery ? Screen.height : FileSize;
        using var picture = RenderLayers(backgroundColor, LayerMask.GetMask("Default"), width, height);
        if (picture is null)
        {
            Debug.LogWarning("Unable to take screenshot: nothing could be rendered.");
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
                if (!success) Debug.LogWarning($"Unable to take screenshot: the gallery did not keep {name}.");
            });
            return;
        }
        TryWrite(folderName, fileName, picture, "picture");
    }

    private static bool TryWrite(string folderName, string fileName, SKBitmap picture, string what)
    {
        var path = "";
        try
        {
            path = FilePath(folderName, fileName);
            AtomicFile.WriteAllBytes(path, ImageCodec.EncodePng(picture));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                      or InvalidOperationException)
        {
            Debug.LogWarning($"Painting: the {what} could not be written to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// A saved picture as a sprite; a missing, unreadable or wrongly sized file counts as none. The size is read
    /// from the file's header first, so an oversized file is refused before its pixels are decoded.
    /// </summary>
    public static Sprite? Load(string folderName, string fileName)
    {
        PaintFileWriter.Flush(); // a thumbnail still being written is read once it is on disk
        var path = FilePath(folderName, fileName);
        if (!File.Exists(path)) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Painting: cannot read the thumbnail {path}: {e.Message}");
            return null;
        }
        if (!ImageCodec.TryReadSize(bytes, out var width, out var height)) return null;
        if (width != FileSize || height != FileSize)
        {
            Debug.LogWarning($"Painting: the thumbnail {path} is {width} × {height}, not {FileSize} × {FileSize}; " +
                             "the default picture is shown.");
            return null;
        }
        if (!ImageCodec.TryDecode(bytes, out var bitmap)) return null;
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
        if (!File.Exists(path)) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Painting: {path} could not be deleted: {e.Message}");
        }
    }

    private static string FilePath(string folderName, string fileName) =>
        DataFolder.PathFor(Path.Combine(folderName, fileName + ".png"));
}
