using System.Diagnostics;

namespace Tindra.Tests.Data;

/// <summary>What is wrong with the data folder a test starts the game on.</summary>
public enum DataFault
{
    /// <summary>The folder exists, holds settings, and its file system is mounted read-only.</summary>
    ReadOnly,

    /// <summary>The folder does not exist and its parent is read-only.</summary>
    AbsentUnderReadOnlyParent,

    /// <summary>A file stands where the folder should be.</summary>
    IsAFile,

    /// <summary>The folder is fine but "instance.lock" in it is a folder.</summary>
    LockIsAFolder,

    /// <summary>The folder is on a small file system that is full.</summary>
    Full,
}

/// <summary>
/// A data folder with one fault, made for real: read-only and full folders are small tmpfs mounts, which stop
/// writes even for root (the tests run as root, so permissions alone would stop nothing). Unmounted and removed
/// when disposed.
/// </summary>
public sealed class FaultyDataFolder : IDisposable
{
    /// <summary>The settings a read-only folder holds: music off, so a test can see they were read.</summary>
    public const string StoredSettings = """{"int":{"music":0,"MyMusicStatus":0}}""";

    private readonly string _base;
    private string? _mount;

    public FaultyDataFolder(DataFault fault)
    {
        Fault = fault;
        _base = Path.Combine(Path.GetTempPath(), "tindra-fault-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_base);
        Pictures = Directory.CreateDirectory(Path.Combine(_base, "Pictures")).FullName;
        switch (fault)
        {
            case DataFault.ReadOnly:
                DataPath = Mount("size=256k");
                File.WriteAllText(Path.Combine(DataPath, Preferences.FileName), StoredSettings);
                Run("mount", "-o", "remount,ro", DataPath);
                break;
            case DataFault.AbsentUnderReadOnlyParent:
                DataPath = Path.Combine(Mount("size=64k,ro"), "Tindra");
                break;
            case DataFault.IsAFile:
                DataPath = Path.Combine(_base, "data");
                File.WriteAllText(DataPath, "not a folder");
                break;
            case DataFault.LockIsAFolder:
                DataPath = Path.Combine(_base, "data");
                Directory.CreateDirectory(Path.Combine(DataPath, SingleInstance.LockFileName));
                break;
            case DataFault.Full:
                DataPath = Directory.CreateDirectory(Path.Combine(Mount("size=64k"), "Tindra")).FullName;
                FillUp(Path.Combine(_mount!, "filler"));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fault));
        }
    }

    public DataFault Fault { get; }
    public string DataPath { get; } = "";

    /// <summary>A writable Pictures folder beside the faulty one.</summary>
    public string Pictures { get; }

    /// <summary>Whether the game can keep its settings in this folder (only the lock is broken).</summary>
    public bool SettingsCanBeKept => Fault == DataFault.LockIsAFolder;

    public void Dispose()
    {
        if (_mount is not null) Run("umount", "-l", _mount);
        try
        {
            if (File.Exists(Path.Combine(_base, "data"))) File.Delete(Path.Combine(_base, "data"));
            Directory.Delete(_base, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string Mount(string options)
    {
        var point = Directory.CreateDirectory(Path.Combine(_base, "mnt")).FullName;
        Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", point);
        _mount = point;
        return point;
    }

    private static void FillUp(string path)
    {
        using var filler = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // No space left: the file system is full, as wanted.
        }
    }

    private static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException(
                $"{program} {string.Join(' ', arguments)} failed ({error.Trim()}); these faults need root to mount a " +
                "small tmpfs.");
    }
}
