/*
 * Creates a uniquely named temporary folder and makes it the root for the static services until
 * disposal.
 */
using Tindra.Engine.Platform;

namespace Tindra.Engine.Tests.Platform;

/// <summary>A fresh data folder for one test; the process-wide services are pointed at it and reset afterwards.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tindra-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        // The root is set before the services are reset, so whatever they load next comes from
        // this folder.
        DataFolder.Root = Path;
        Preferences.Reload();
        Gallery.Reset();
        Analytics.ResetToDefaults();
    }

    public string Path { get; }

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public void Dispose()
    {
        Preferences.Reload();
        Gallery.Reset();
        Analytics.ResetToDefaults();
        DataFolder.ResetToDefault();
        // Deletion is best effort: an IOException, such as from a file still open, must not fail a
        // finished test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
