using Tindra.Games.Coloring;

namespace Tindra.Desktop;

/// <summary>
/// The process's hold on its data folder, from start-up to exit: the folder is checked once (unwritable means
/// settings in memory for the session), the single-instance lock is taken so two processes never share the folder,
/// temporary files left by writes that a kill cut short are removed, and at exit what is still unsaved is written
/// without letting any failure escape.
/// </summary>
public sealed class DataSession : IDisposable
{
    /// <summary>The exit code of a developer run that found the data folder in use for longer than it waits.</summary>
    public const int FolderInUseExitCode = 3;

    /// <summary>How long a developer run waits for another process to release the data folder.</summary>
    public static TimeSpan DeveloperLockWait = TimeSpan.FromSeconds(60);

    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(200);

    private SingleInstance? _lock;

    private DataSession(SingleInstance? held, InstanceLockOutcome outcome)
    {
        _lock = held;
        LockOutcome = outcome;
    }

    public InstanceLockOutcome LockOutcome { get; }

    /// <summary>
    /// Starts the session, or returns null with <paramref name="exitCode"/> set when this process must not run: the
    /// game is already running (0), or a developer run waited in vain for the folder (<see cref="FolderInUseExitCode"/>).
    /// Never throws for a file-system fault: without a usable folder the game still plays. A child's second start
    /// tells the running game, which calls its <paramref name="onSecondStart"/> (on a background thread).
    /// </summary>
    public static DataSession? Open(LaunchOptions options, TextWriter console, out int exitCode,
        Action? onSecondStart = null)
    {
        exitCode = 0;
        var writable = DataFolder.Prepare();
        // An unwritable folder was reported once; its lock cannot be made and two sessions there write nothing.
        var outcome = InstanceLockOutcome.Unavailable;
        var held = writable ? SingleInstance.TryAcquire(null, out outcome) : null;
        if (outcome == InstanceLockOutcome.HeldElsewhere && options.IsDeveloperRun)
            (held, outcome) = WaitForLock(console);

        if (outcome == InstanceLockOutcome.HeldElsewhere)
        {
            if (options.IsDeveloperRun)
            {
                console.WriteLine($"Another Tindra is using the data folder {DataFolder.Root}; give this run a folder " +
                                  $"of its own with {DataFolder.EnvironmentVariable}.");
                exitCode = FolderInUseExitCode;
            }
            else
            {
                var told = SingleInstance.SignalHolder();
                console.WriteLine(told
                    ? "Tindra is already running; its window is brought to the front."
                    : "Tindra is already running.");
            }
            return null;
        }

        if (held is not null && onSecondStart is not null) held.ListenForSecondStarts(onSecondStart);

        if (writable) RemoveStaleTemporaryFiles();
        return new DataSession(held, outcome);
    }

    /// <summary>Writes what is unsaved and releases the lock; a failure is logged, never thrown.</summary>
    public void Dispose()
    {
        Guard("the settings", Preferences.Flush);
        Guard("the paint", PaintFileWriter.Flush);
        _lock?.Dispose();
        _lock = null;
    }

    private static (SingleInstance?, InstanceLockOutcome) WaitForLock(TextWriter console)
    {
        console.WriteLine($"Waiting up to {DeveloperLockWait.TotalSeconds:0} s for the Tindra that uses " +
                          $"{DataFolder.Root} to finish…");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var held = SingleInstance.TryAcquire(null, out var outcome);
            if (outcome != InstanceLockOutcome.HeldElsewhere || clock.Elapsed >= DeveloperLockWait)
                return (held, outcome);
            Thread.Sleep(PollInterval);
        }
    }

    /// <summary>
    /// Temporary files older than this process are leftovers of an interrupted write: in the data folder and in the
    /// gallery albums the game saves to.
    /// </summary>
    private static void RemoveStaleTemporaryFiles()
    {
        var started = ProcessStart();
        AtomicFile.RemoveStaleTemporaryFiles(DataFolder.Root, started, recursive: true);
        foreach (var album in new[] { PaintableScreenshot.GalleryAlbum, NativeGalleryHandler.Album })
            AtomicFile.RemoveStaleTemporaryFiles(Path.Combine(Gallery.Current.PicturesRoot, album), started,
                recursive: false);
    }

    private static DateTime ProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.StartTime.ToUniversalTime();
    }

    private static void Guard(string what, Action write)
    {
        try
        {
            write();
        }
        catch (Exception e)
        {
            Debug.LogWarning($"At exit, {what} could not be written: {e.Message}");
        }
    }
}
