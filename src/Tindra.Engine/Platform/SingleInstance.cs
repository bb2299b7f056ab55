using System.IO.Pipes;
using System.IO.Hashing;
using System.Text;
using Tindra.Engine.Diagnostics;

namespace Tindra.Engine.Platform;

/// <summary>What came of asking for the single-instance lock.</summary>
public enum InstanceLockOutcome
{
    /// <summary>This process holds the lock.</summary>
    Acquired,

    /// <summary>Another running process holds it.</summary>
    HeldElsewhere,

    /// <summary>The lock file cannot be made or opened (read-only folder, a folder in its place); nobody holds it.</summary>
    Unavailable,
}

/// <summary>
/// A per-user "already running" lock: an exclusively opened lock file in the data folder. The operating system
/// drops the lock when the holder exits, even after a crash, so a stale file never blocks a later start.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    public const string LockFileName = "instance.lock";

    private FileStream? _lock;
    private CancellationTokenSource? _listening;
    private Thread? _listener;

    private SingleInstance(FileStream lockStream, string path)
    {
        _lock = lockStream;
        LockFilePath = path;
    }

    public string LockFilePath { get; }

    /// <summary>Whether this object still holds the lock.</summary>
    public bool IsHeld => _lock is not null;

    /// <summary>
    /// Takes the lock, or returns null when another running instance (of this user) holds it or the lock file
    /// cannot be used.
    /// </summary>
    /// <param name="lockFilePath">Defaults to "instance.lock" in the data folder.</param>
    public static SingleInstance? TryAcquire(string? lockFilePath = null) => TryAcquire(lockFilePath, out _);

    /// <summary>
    /// Takes the lock and says why not when it cannot: held by another process, or unavailable (logged) because the
    /// lock file cannot be made. Never throws for a file-system fault.
    /// </summary>
    public static SingleInstance? TryAcquire(string? lockFilePath, out InstanceLockOutcome outcome)
    {
        var path = Path.GetFullPath(lockFilePath ?? Path.Combine(DataFolder.Root, LockFileName));
        FileStream stream;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Unbuffered: a write that fails (a full disk) fails at once and leaves nothing to flush at dispose.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            outcome = InstanceLockOutcome.HeldElsewhere;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogWarning($"The instance lock {path} cannot be used ({e.Message}); running without it.");
            outcome = InstanceLockOutcome.Unavailable;
            return null;
        }

        try
        {
            // The holder's process id helps a person who finds the file; the lock itself is what counts.
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
        }
        catch (IOException e)
        {
            Debug.LogWarning($"The instance lock {path} is held, but its process id could not be written ({e.Message}).");
        }
        outcome = InstanceLockOutcome.Acquired;
        return new SingleInstance(stream, path);
    }

    /// <summary>
    /// Listens, on a background thread, for later starts that found the lock held (<see cref="SignalHolder"/>) and
    /// calls <paramref name="onSecondStart"/> (on that thread) for each. Stops when the lock is released.
    /// </summary>
    public void ListenForSecondStarts(Action onSecondStart)
    {
        if (_lock is null || _listening is not null) return;
        _listening = new CancellationTokenSource();
        var pipeName = PipeNameFor(LockFilePath);
        var stop = _listening.Token;
        _listener = new Thread(() => Listen(pipeName, onSecondStart, stop))
        {
            IsBackground = true,
            Name = "second-start listener",
        };
        _listener.Start();
    }

    /// <summary>
    /// Tells the process that holds the lock that it was started again (it brings its window to the front). Returns
    /// false when nobody listens within <paramref name="timeout"/>; never throws.
    /// </summary>
    public static bool SignalHolder(string? lockFilePath = null, TimeSpan? timeout = null)
    {
        var path = Path.GetFullPath(lockFilePath ?? Path.Combine(DataFolder.Root, LockFileName));
        try
        {
            using var pipe = new NamedPipeClientStream(".", PipeNameFor(path), PipeDirection.Out);
            pipe.Connect((int)(timeout ?? TimeSpan.FromSeconds(2)).TotalMilliseconds);
            pipe.WriteByte(SecondStartMessage);
            pipe.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or TimeoutException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private const byte SecondStartMessage = 1;

    /// <summary>One pipe per data folder, named from its lock file so separate folders never signal each other.</summary>
    private static string PipeNameFor(string lockFilePath)
    {
        var hash = XxHash64.Hash(Encoding.UTF8.GetBytes(lockFilePath));
        return "tindra-" + Convert.ToHexStringLower(hash);
    }

    private static void Listen(string pipeName, Action onSecondStart, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                using var server = new NamedPipeServerStream(pipeName, PipeDirection.In, 1, PipeTransmissionMode.Byte,
                    PipeOptions.Asynchronous);
                server.WaitForConnectionAsync(stop).GetAwaiter().GetResult();
                var message = server.ReadByte();
                if (message == SecondStartMessage) onSecondStart();
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e)
            {
                // A second start then only prints its line; the running game is not disturbed.
                Debug.LogWarning($"Listening for a second start failed ({e.Message}); stopped listening.");
                return;
            }
        }
    }

    /// <summary>Releases the lock. The file stays: removing it could let two starts race on a fresh file.</summary>
    public void Dispose()
    {
        // The pipe closes before the lock goes, so a start that comes meanwhile is never told by a game that is leaving.
        _listening?.Cancel();
        _listener?.Join(TimeSpan.FromSeconds(2));
        _listening?.Dispose();
        _listening = null;
        _listener = null;
        try
        {
            _lock?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered, so there is nothing left to lose; closing must not fail the exit.
        }
        _lock = null;
    }

    // The lock refusal: EWOULDBLOCK (11) where advisory locks are used, a sharing or lock violation on Windows.
    private static bool IsHeldByAnother(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && (e.HResult == 11 || (e.HResult & 0xFFFF) is 32 or 33);
}
