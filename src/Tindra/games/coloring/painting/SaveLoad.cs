using Tindra.Engine.Assets.Art;
using Tindra.Engine.Backends.Raylib.Gpu;

namespace Tindra.Games.Coloring.Painting;

/// <summary>Keeps a region's paint as a PNG file in the data folder, named after its sprite.</summary>
public sealed class SaveLoad : Component
{
    private Paintable? Region => GetComponent<Paintable>();

    /// <summary>The file of this region in <paramref name="folderName"/>, or null when the region has no sprite.</summary>
    public string? PathFor(string folderName)
    {
        if (Region?.Sprite is not { } sprite) return null;
        return DataFolder.PathFor(Path.Combine(folderName, sprite.name + ".png"));
    }

    public void SavePNG(string folderName)
    {
        if (Region?.Buffer is not { IsDisposed: false } buffer || PathFor(folderName) is not { } path) return;
        using var bitmap = buffer.ReadBitmap();
        var bytes = ImageCodec.EncodePng(bitmap);
        AtomicFile.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Puts a saved file back into the buffer, stretched when its size differs (a screen-sized region after the
    /// window changed). A missing file, or one that does not decode, leaves the buffer as it is.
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
        catch (IOException e)
        {
            Debug.LogWarning($"Painting: cannot read {path}: {e.Message}");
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
        if (PathFor(folderName) is { } path && File.Exists(path)) File.Delete(path);
    }
}
