using System.Runtime.CompilerServices;

namespace Tindra.Engine.Tests.Assets;

/// <summary>
/// Finds the checkout's root (the folder holding Tindra.sln). Tests run from their bin folder, which is
/// inside the checkout normally but elsewhere when built with an artifacts path, so the folder this
/// source file was compiled from is the last resort.
/// </summary>
internal static class RepoPaths
{
    private static readonly Lazy<string> root = new(() => Find(SourceFolder()));

    public static string Root => root.Value;
    public static string Assets => Path.Combine(Root, "assets");

    private static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path) ?? "";

    private static string Find(string sourceFolder)
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory(), sourceFolder })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tindra.sln"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("no folder holding Tindra.sln above " + AppContext.BaseDirectory);
    }
}
