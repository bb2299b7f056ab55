namespace Tindra.Engine.Platform;

/// <summary>
/// Starts a collection when the process's private memory has grown well beyond where the last one left it.
/// Pictures made with the native graphics libraries (bitmaps, surfaces) keep their pixels outside the managed
/// heap: one left behind without being disposed costs the collector a few bytes and the process megabytes, so
/// the collector alone would not hurry to free it. After the collection (in the background, no pause) and its
/// finalizers, the C heap's free pages are handed back (<see cref="NativeHeap.Trim"/>) and the level is noted
/// again. Memory that is really in use (a screen's new pictures) raises the level once and is left alone.
/// </summary>
public sealed class NativeGarbageWatch
{
    /// <summary>Growth of private memory over the last level that starts a collection.</summary>
    public const long DefaultGrowthBytes = 24L * 1024 * 1024;

    /// <summary>Seconds between two looks at the memory (a read of a small kernel file).</summary>
    public const float LookIntervalSeconds = 0.5f;

    /// <summary>Seconds from starting a collection to trimming the C heap: its finalizers have run by then.</summary>
    public const float TrimDelaySeconds = 1.5f;

    /// <summary>Fewest seconds between two collections this starts.</summary>
    public const float MinCollectionIntervalSeconds = 5f;

    private readonly Func<long> _privateBytes;
    private readonly Action _startCollection;
    private readonly Action _trim;
    private readonly long _growthBytes;
    private long _level = -1;
    private float _nextLook;
    private float _trimAt = float.MaxValue;
    private float _lastCollection = float.MinValue;

    public NativeGarbageWatch(Func<long> privateBytes, Action startCollection, Action trim,
        long growthBytes = DefaultGrowthBytes)
    {
        _privateBytes = privateBytes;
        _startCollection = startCollection;
        _trim = trim;
        _growthBytes = growthBytes;
    }

    /// <summary>The watch of this process: a background collection of every generation and a heap trim.</summary>
    public static NativeGarbageWatch ForThisProcess() => new(
        ProcessMemory.PrivateBytes,
        () => GC.Collect(2, GCCollectionMode.Forced, blocking: false),
        NativeHeap.Trim);

    /// <summary>Collections started so far.</summary>
    public int Collections { get; private set; }

    /// <summary>Looks at the memory when due; call once a frame with the unscaled time in seconds.</summary>
    public void Tick(float now)
    {
        if (now >= _trimAt)
        {
            _trimAt = float.MaxValue;
            _trim();
            _level = _privateBytes();
            _nextLook = now + LookIntervalSeconds;
            return;
        }
        if (now < _nextLook || _trimAt != float.MaxValue) return;
        _nextLook = now + LookIntervalSeconds;
        var bytes = _privateBytes();
        if (bytes <= 0) return; // not readable here
        if (_level < 0 || bytes < _level)
        {
            _level = bytes; // freed memory lowers the level it is held against
            return;
        }
        if (bytes - _level < _growthBytes || now - _lastCollection < MinCollectionIntervalSeconds) return;
        _lastCollection = now;
        Collections++;
        _startCollection();
        _trimAt = now + TrimDelaySeconds;
    }
}
