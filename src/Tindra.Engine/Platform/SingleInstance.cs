using System.Text;

namespace Tindra.Engine.Platform;

/// <summary>
/// A per-user "already running" lock: an exclusively opened lock file in the data folder. The operating system
/// drops the lock when the holder exits, even after a crash, so a stale file never blocks a later start.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    public const string LockFileName = "instance.lock";

    private FileStream? _lock;

    private SingleInstance(FileStream lockStream, string path)
    {
        _lock = lockStream;
        LockFilePath = path;
    }

    public string LockFilePath { get; }

    /// <summary>Whether this object still holds the lock.</summary>
    public bool IsHeld => _lock is not null;

    /// <summary>
    /// Takes the lock, or returns null when another running instance (of this user) holds it.
    /// </summary>
    /// <param name="lockFilePath">Defaults to "instance.lock" in the data folder.</param>
    public static SingleInstance? TryAcquire(string? lockFilePath = null)
    {
        var path = Path.GetFullPath(lockFilePath ?? Path.Combine(DataFolder.Ensure(), LockFileName));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            return null;
        }

        try
        {
            // The holder's process id helps a person who finds the file; the lock itself is what counts.
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
        }
        return new SingleInstance(stream, path);
    }

    /// <summary>Releases the lock. The file stays: removing it could let two starts race on a fresh file.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }
}
