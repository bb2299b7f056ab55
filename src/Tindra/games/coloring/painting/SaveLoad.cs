using Tindra.Engine.Assets.Art;
using Tindra.Engine.Backends.Raylib.Gpu;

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
        using var bitmap = buffer.ReadBitmap();
        var bytes = ImageCodec.EncodePng(bitmap);
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Painting: the paint could not be kept in {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Puts a saved file back into the buffer, stretched when its size differs (a screen-sized region after the
    /// window changed). A missing file, one that does not decode, or one larger than <see cref="FitsBuffer"/>
    /// allows, leaves the buffer as it is.
    /// </summary>
    public void LoadPNG(string folderName)
    {
        if (Region?.Buffer is not { IsDisposed: false } buffer || PathFor(folderName) is not { } path) return;
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Painting: cannot read {path}: {e.Message}");
            return;
        }
        if (ImageCodec.TryReadSize(bytes, out var width, out var height) && !FitsBuffer(width, height, buffer))
        {
            Debug.LogWarning($"Painting: {path} is {width} × {height}, too large for its {buffer.Width} × " +
                             $"{buffer.Height} region; the region starts clean.");
            return;
        }
        if (!ImageCodec.TryDecode(bytes, out var bitmap))
        {
            Debug.LogWarning($"Painting: {path} is not a picture; the region starts clean.");
            return;
        }
        using (bitmap)
        using (var texture = GpuTexture.FromBitmap(bitmap))
            buffer.CopyFrom(texture);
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
