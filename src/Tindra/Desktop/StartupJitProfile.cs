using System.Runtime;
using Tindra.Engine.Platform;

namespace Tindra.Desktop;

/// <summary>
/// Keeps a profile of the methods start-up compiles in the data folder (<c>cache/jit</c>), so that the next start
/// compiles them ahead, on spare cores, while the main thread opens the window and builds the first scenes
/// (the runtime's multi-core JIT). On this machine that takes the splash scene's build from about 0.4 s to 0.15 s.
/// The first start, or one after the program changed, simply records a new profile.
/// </summary>
public static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts using and recording the profile; does nothing without a writable data folder.</summary>
    public static void Begin()
    {
        if (!DataFolder.IsWritable) return;
        try
        {
            var folder = Path.Combine(DataFolder.Root, "cache", "jit");
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only start-up speed is lost.
        }
    }
}
