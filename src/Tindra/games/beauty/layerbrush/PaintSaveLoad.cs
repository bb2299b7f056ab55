using Tindra.Engine.Painting;

namespace Tindra.Games.Beauty.LayerBrush;

/// <summary>
/// Keeps a paintable's paint layer as "&lt;sprite name&gt;.png" in a folder of the data folder. A file that does
/// not decode, or is not the sprite's size, counts as no file: it is neither loaded nor reported as saved.
/// </summary>
public sealed class PaintSaveLoad : Component
{
    public PaintManager? m_PaintManager;
    public PaintablePart? m_Paintable;

    private PaintManager? Manager => m_PaintManager ??= GetComponent<PaintManager>();
    private PaintablePart? Part => m_Paintable ??= GetComponent<PaintablePart>();

    /// <summary>The file of this paintable in the folder (the folder is made when missing), or null without a sprite.</summary>
    public string? PathFor(string folderName)
    {
        var name = Part?.GetSpriteName() ?? Manager?.Sprite?.name;
        if (string.IsNullOrEmpty(name)) return null;
        var path = DataFolder.PathFor(Path.Combine(folderName, name + ".png"));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    public void SavePNG(string folderName)
    {
        if (Manager?.TargetOf(1) is not { IsDisposed: false } paint || PathFor(folderName) is not { } path) return;
        PaintImageFile.Save(paint, path);
    }

    public void LoadPNG(string folderName)
    {
        if (Manager?.TargetOf(1) is not { IsDisposed: false } paint || PathFor(folderName) is not { } path) return;
        PaintImageFile.Load(path, paint, PaintImageFile.SameSizeAs(paint));
    }

    public bool CheckSavedPNG(string folderName) => PathFor(folderName) is { } path && SavedPaintFile.IsUsable(path, Manager);
}

/// <summary>Whether a saved paint file can be used: it decodes, at the paint layers' size.</summary>
public static class SavedPaintFile
{
    public static bool IsUsable(string path, PaintManager? manager)
    {
        if (!File.Exists(path) || manager is null) return false;
        try
        {
            using var codec = SkiaSharp.SKCodec.Create(path);
            if (codec is null) return false;
            var (w, h) = manager.LayerSize;
            return codec.Info.Width == w && codec.Info.Height == h;
        }
        catch (IOException)
        {
            return false;
        }
    }
}

/// <summary>
/// Shows a sprite with its saved paint over it (the "MergeTwoTextures" display of the painting package), when a
/// usable file of its sprite is in the folder.
/// </summary>
public sealed class LoadSavedSprite : Component
{
    public SpriteRenderer? m_SpriteRenderer;

    protected override void Start()
    {
        m_SpriteRenderer ??= GetComponent<SpriteRenderer>();
        StartRoutine(WaitTwoFrameEnds());
    }

    private static IEnumerator WaitTwoFrameEnds()
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
    }

    public void LoadPNG(string folderName)
    {
        m_SpriteRenderer ??= GetComponent<SpriteRenderer>();
        if (m_SpriteRenderer?.sprite is not { } sprite) return;
        var path = DataFolder.PathFor(Path.Combine(folderName, sprite.name + ".png"));
        var manager = GetComponent<PaintManager>() ?? AddComponent<PaintManager>();
        // It only shows the saved paint: the brush's strokes and its switching of managers never reach it.
        manager.controller?.Release(manager);
        if (!SavedPaintFile.IsUsable(path, manager) || manager.TargetOf(1) is not { } paint) return;
        PaintImageFile.Load(path, paint, PaintImageFile.SameSizeAs(paint));
        manager.GetLayer(1)!.Opacity = 1f;
    }
}
