using Tindra.Engine.Diagnostics;

namespace Tindra.Engine.Platform;

/// <summary>
/// The per-user folder where the application keeps everything it writes (preferences, pictures it keeps for
/// itself, logs of events). The folder is created on demand, the first time a caller asks for a path in it.
/// </summary>
public static class DataFolder
{
    /// <summary>When set at start, this environment variable replaces the default location (tests, portable runs).</summary>
    public const string EnvironmentVariable = "TINDRA_DATA_DIR";

    private const string FolderName = "Tindra";

    private const string ProbePrefix = ".write-probe-";

    private static readonly object Gate = new();
    private static string? _root;
    private static string? _unwritableReason;

    /// <summary>
    /// The folder's absolute path. Defaults to <c>TINDRA_DATA_DIR</c> when set, else the user's application data
    /// folder plus "Tindra". Setting it (tests) replaces the location for the rest of the process.
    /// </summary>
    public static string Root
    {
        get
        {
            lock (Gate) return _root ??= DefaultRoot();
        }
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            lock (Gate)
            {
                _root = Path.GetFullPath(value);
                _unwritableReason = null;
            }
        }
    }

    /// <summary>
    /// False once <see cref="Prepare"/> has found that the folder cannot be written (read-only, a file in its place,
    /// a full disk). The application then keeps its settings in memory and writes nothing there for the session.
    /// </summary>
    public static bool IsWritable
    {
        get { lock (Gate) return _unwritableReason is null; }
    }

    /// <summary>Forgets an override so the next use resolves the default location again.</summary>
    public static void ResetToDefault()
    {
        lock (Gate)
        {
            _root = null;
            _unwritableReason = null;
        }
    }

    /// <summary>
    /// Checks once, at start-up, that the folder can be created and written: a small file is written, flushed and
    /// removed again, so read-only mounts and full disks are found even for a user whom permissions do not stop.
    /// A folder that cannot be used is logged here, once, and <see cref="IsWritable"/> turns false.
    /// </summary>
    public static bool Prepare()
    {
        var root = Root;
        var probe = Path.Combine(root, ProbePrefix + Guid.NewGuid().ToString("N"));
        string? reason = null;
        try
        {
            Directory.CreateDirectory(root);
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None,
                       bufferSize: 0))
            {
                stream.Write("ok\n"u8);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = e.Message;
        }
        finally
        {
            TryDelete(probe);
        }

        lock (Gate) _unwritableReason = reason;
        if (reason is not null)
            Debug.LogWarning($"The data folder {root} cannot be written ({reason}); this session keeps its settings " +
                             "in memory and saves nothing there. Finished pictures still go to the Pictures folder.");
        return reason is null;
    }

    /// <summary>Creates the folder when missing and returns its path.</summary>
    public static string Ensure()
    {
        var root = Root;
        Directory.CreateDirectory(root);
        return root;
    }

    /// <summary>
    /// The absolute path of <paramref name="relativePath"/> inside the folder. The name may come from content, so a
    /// rooted path or one that climbs out with ".." is refused with <see cref="ArgumentException"/>.
    /// The folder itself is created when it can be (otherwise the write that follows fails and reports it);
    /// sub-folders of the name are not.
    /// </summary>
    public static string PathFor(string relativePath)
    {
        var full = SafePath.Combine(Root, relativePath);
        TryCreate();
        return full;
    }

    /// <summary>Like <see cref="PathFor"/>, but reports a refused name as false instead of throwing.</summary>
    public static bool TryPathFor(string relativePath, out string fullPath)
    {
        if (!SafePath.TryCombine(Root, relativePath, out fullPath)) return false;
        TryCreate();
        return true;
    }

    private static void TryCreate()
    {
        if (!IsWritable) return;
        try
        {
            Directory.CreateDirectory(Root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write that needs the folder fails in turn and reports the cause where it is handled.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    internal static string DefaultRoot()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);

        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData,
            Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(appData))
        {
            // No home at all (a bare service account): fall back to the temporary folder rather than the cwd.
            appData = Path.GetTempPath();
        }
        return Path.Combine(appData, FolderName);
    }
}

/// <summary>Joins a root folder and a relative name so that the result is guaranteed to stay inside the root.</summary>
public static class SafePath
{
    public static string Combine(string root, string relativePath)
    {
        if (!TryCombine(root, relativePath, out var full))
            throw new ArgumentException($"Not a safe relative path inside the data folder: \"{relativePath}\"",
                nameof(relativePath));
        return full;
    }

    public static bool TryCombine(string root, string relativePath, out string fullPath)
    {
        fullPath = "";
        if (string.IsNullOrWhiteSpace(relativePath)) return false;
        if (relativePath.Any(char.IsControl)) return false;

        // Content may be written with either separator; treat both as separators on every system.
        var normalised = relativePath.Replace('\\', '/');
        if (Path.IsPathRooted(normalised) || normalised.StartsWith('/') || HasDriveOrStream(normalised)) return false;

        var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var candidate = Path.GetFullPath(Path.Combine(rootFull, normalised.Replace('/', Path.DirectorySeparatorChar)));
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        if (!candidate.StartsWith(rootFull + Path.DirectorySeparatorChar, comparison)) return false;

        fullPath = candidate;
        return true;
    }

    // "C:x" is relative to a drive's current folder on Windows and "name:stream" names an alternate stream; neither
    // belongs in a portable relative name.
    private static bool HasDriveOrStream(string path) => path.Contains(':');
}
