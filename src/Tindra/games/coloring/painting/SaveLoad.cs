using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Painting;

namespace Tindra.Games.Coloring.Painting;

/// <summary>Keeps a region's paint as a PNG file in the data folder, named after its sprite.</summary>
public sealed class SaveLoad : Component
{
    /// <summary>
    /// How much larger than the buffer, on each side, a saved file may be and still be loaded (stretched): a little
    /// room for a screen-sized region kept from a slightly larger window. Anything larger is refused from its header,
    /// before its pixels are decoded, and counts as missing.
    /// </summary>
    public const float SizeMargin = 1.25f;

    private Paintable? Region => GetComponent<Paintable>();

    /// <summary>The file of this region in <paramref name="folderName"/>, or null when the region has no sprite.</summary>
    public string? PathFor(string folderName)
    {
        if (Region?.Sprite is not { } sprite) return null;
        return DataFolder.PathFor(Path.Combine(folderName, sprite.name + ".png"));
    }

    /// <summary>Whether a saved picture of this size may go into <paramref name="buffer"/>.</summary>
    public static bool FitsBuffer(int width, int height, RenderTarget buffer) =>
        width <= buffer.Width * SizeMargin && height <= buffer.Height * SizeMargin;

    public void SavePNG(string folderName)
    {
        if (Region?.Buffer is not { IsDisposed: false } buffer || PathFor(folderName) is not { } path) return;
        PaintImageFile.Save(buffer, path);
    }

    /// <summary>
    /// Puts a saved file back into the buffer, stretched when its size differs (a screen-sized region after the
    /// window changed). A missing file, one that does not decode, or one larger than <see cref="FitsBuffer"/>
    /// allows, leaves the buffer as it is.
    /// </summary>
    public void LoadPNG(string folderName)
    {
        if (Region?.Buffer is not { IsDisposed: false } buffer || PathFor(folderName) is not { } path) return;
        PaintImageFile.Load(path, buffer, (width, height) => FitsBuffer(width, height, buffer));
    }

    public void DeletePNG(string folderName)
    {
        if (PathFor(folderName) is not { } path || !File.Exists(path)) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Painting: {path} could not be deleted: {e.Message}");
        }
    }
}
