namespace Tindra.Engine.Assets;

/// <summary>
/// Finds the shipped content folder: `assets/` next to the executable (copied there by the build), or the
/// repository's own `assets/` when running from a source tree (tools and tests).
/// </summary>
public static class AssetPaths
{
    private static string? _root;

    public static string Root
    {
        get => _root ??= Locate();
        set => _root = value;
    }

    /// <summary>A path under the content folder; relative names only.</summary>
    public static string Get(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    public static bool Exists(string relative) => File.Exists(Get(relative));

    private static string Locate()
    {
        var besideExe = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(besideExe)) return besideExe;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(dir.FullName, "Tindra.sln")) && Directory.Exists(candidate)) return candidate;
        }
        return besideExe;
    }
}
