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
    /// The side of the tiles a thumbnail is rendered in, one a frame. Measured on software GL: the whole 1024 px
    /// picture in one frame costs that frame about 25 ms; in 512 px quarters a frame costs up to 6 ms, in 256 px
    /// tiles up to 3 ms, and the thumbnail follows the paint 0.28 s later (17 frames).
    /// </summary>
    public const int ThumbnailTileSize = 256;

    /// <summary>
    /// Starts a picture of the main camera's view of the given layers, framed on <c>centre</c> with the given
    /// orthographic half height, over <c>background</c>, of the given size, made a tile a frame. Null without a
    /// camera or a graphics context. Set by tests that have no renderer.
    /// </summary>
    public static Func<Vector3, float, Color, int, int, int, IStepwisePicture?> CaptureFramed =
        (centre, halfHeight, background, mask, width, height) =>
            Camera.main is { } main
                ? CameraCapture.Begin(main, centre with { Z = main.transform.position.Z }, halfHeight, background, mask,
                    width, height, ThumbnailTileSize)
                : null;

    /// <summary>
    /// Starts a square picture of one coloring picture (its painted regions and outline, on white) at the file size:
    /// the browser's thumbnail of it, framed on the picture rather than on the whole view. It is rendered over the
    /// next frames (<see cref="PendingThumbnail.Step"/>, or at once by <see cref="PendingThumbnail.Finish"/>), then
    /// encoded and written on the paint's worker (<see cref="PaintFileWriter"/>). A thumbnail that cannot be made or
    /// written is logged and skipped; it only costs the browser its picture. Null when there is none to make.
    /// </summary>
    public static PendingThumbnail? BeginThumbnail(string folderName, string fileName, Vector3 centre, float worldSize)
    {
        if (!DataFolder.IsWritable) return null; // reported once at start-up
        string path;
        try
        {
            path = FilePath(folderName, fileName);
        }
        catch (ArgumentException e)
        {
            Debug.LogWarning($"Painting: the thumbnail has no path in {folderName}: {e.Message}");
            return null;
        }
        var picture = CaptureFramed(centre, worldSize * 0.52f, Color.white, LayerMask.GetMask("Default"), FileSize,
            FileSize);
        return picture is null ? null : new PendingThumbnail(path, picture);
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
