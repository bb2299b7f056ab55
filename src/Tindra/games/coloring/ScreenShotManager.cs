using SkiaSharp;
using Tindra.Engine.Assets.Art;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Backends.Raylib.Gpu;

namespace Tindra.Games.Coloring;

/// <summary>Keeps one picture, read from a render texture, as a PNG file in the application's private storage.</summary>
public sealed class ScreenShotManager : Component
{
    public static ScreenShotManager? Instance { get; private set; }

    public RenderTexture? _ssTexture;
    public string _basePath = "";
    public string _screenShotDirectionName = "ScreenShots";
    public string _screenShotFileName = "TempScreenShot";
    public Action? onScreenShotTakeComplete;

    protected override void Awake()
    {
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void Start()
    {
        _basePath = DataFolder.Root;
        try
        {
            Directory.CreateDirectory(Path.Combine(_basePath, _screenShotDirectionName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"ScreenShotManager: no folder for the kept picture ({e.Message}).");
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The folder of the kept picture; before the first run it is already the data folder's.</summary>
    public string GetScreenShotDirectoryPath() => (_basePath.Length > 0 ? _basePath : DataFolder.Root) + "/ScreenShots";

    public string GetScreenShotImagePath() => GetScreenShotDirectoryPath() + "/" + _screenShotFileName + ".png";

    public void TakeScreenshotAndSave() => StartRoutine(TakeAndSave());

    private IEnumerator TakeAndSave()
    {
        DeletePreviousScreenShot();
        yield return new WaitForEndOfFrame();
        SaveTextureToFile();
        onScreenShotTakeComplete?.Invoke();
    }

    public void DeletePreviousScreenShot()
    {
        var path = GetScreenShotImagePath();
        foreach (var file in new[] { path, path + ".meta" })
            if (File.Exists(file)) File.Delete(file);
    }

    /// <summary>The render texture's whole picture, or null without one (or without a graphics context).</summary>
    public SKBitmap? TakeScreenshot()
    {
        if (_ssTexture is not { IsDestroyed: false } texture || !GpuContext.IsOnGpuThread) return null;
        return RaylibTextures.TargetFor(texture).ReadBitmap();
    }

    public void SaveTextureToFile()
    {
        using var picture = TakeScreenshot();
        if (picture is null)
        {
            Debug.LogWarning("ScreenShotManager: nothing to save.");
            return;
        }
        Directory.CreateDirectory(GetScreenShotDirectoryPath());
        AtomicFile.WriteAllBytes(GetScreenShotImagePath(), ImageCodec.EncodePng(picture));
    }

    /// <summary>The saved picture as a texture of its own size, or null when there is none or it does not decode.</summary>
    public Texture? GetScreenShot()
    {
        var path = GetScreenShotImagePath();
        if (!File.Exists(path) || !ImageCodec.TryDecode(File.ReadAllBytes(path), out var bitmap)) return null;
        return new Texture(_screenShotFileName, bitmap.Width, bitmap.Height, bitmap);
    }
}
