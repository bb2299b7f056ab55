using Tindra.Engine.Platform;

namespace Tindra.Engine.Video;

/// <summary>
/// The streaming-data folder: files shipped beside the program and read by path rather than through the asset
/// catalogue (the splash clip). The game's <c>assets/streaming</c> folder is copied next to the executable.
/// </summary>
public static class StreamingAssets
{
    private static string? _root;

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets", "streaming");

    /// <summary>The folder itself (settable for tests and unusual installs).</summary>
    public static string root
    {
        get => _root ?? DefaultRoot;
        set => _root = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    public static void ResetToDefault() => _root = null;

    /// <summary>A file inside the folder; a leading '/' is allowed, but no name may lead outside it.</summary>
    public static string PathFor(string relativePath) => SafePath.Combine(root, relativePath.TrimStart('/', '\\'));
}
