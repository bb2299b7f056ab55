using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using SkiaSharp;

namespace Tindra.Engine.Assets.Art;

/// <summary>
/// One picture to rasterize on a worker thread. Whoever needs it first makes it: a worker that reaches it in the
/// queue, or the main thread, which takes a job no worker has started yet and runs it at once instead of waiting
/// behind the queue (a new screen's first frame needs its visible pictures before those of hidden panels).
/// </summary>
public sealed class ArtJob
{
    private const int Queued = 0, Running = 1, Done = 2;

    private readonly Func<SKBitmap> _make;
    private readonly ManualResetEventSlim _done = new(false);
    private int _state;
    private SKBitmap? _result;
    private Exception? _error;

    internal ArtJob(Func<SKBitmap> make) => _make = make;

    public bool IsCompleted => Volatile.Read(ref _state) == Done;

    /// <summary>The picture: made here if no worker has begun it, else waited for. Throws what making it threw.</summary>
    public SKBitmap Take()
    {
        if (TryStart()) Run();
        _done.Wait();
        if (_error is not null) ExceptionDispatchInfo.Throw(_error);
        return _result!;
    }

    /// <summary>The job is no longer wanted: it is not made if nobody began it, and its picture is freed if it was.</summary>
    public void Abandon()
    {
        if (Interlocked.CompareExchange(ref _state, Done, Queued) == Queued)
        {
            _done.Set();
            return;
        }
        _done.Wait();
        _result?.Dispose();
        _result = null;
    }

    internal bool TryStart() => Interlocked.CompareExchange(ref _state, Running, Queued) == Queued;

    internal void Run()
    {
        try { _result = _make(); }
        catch (Exception e) { _error = e; }
        finally
        {
            Volatile.Write(ref _state, Done);
            _done.Set();
        }
    }
}

/// <summary>
/// A few background threads that make <see cref="ArtJob"/>s, the newest first: a screen's last-built part is the one
/// about to be shown (the home screen is built over the grid it hides), and whatever the first frame draws that no
/// worker has reached yet the main thread makes itself.
/// </summary>
public static class ArtWorkers
{
    /// <summary>Worker threads at most (the main thread builds meanwhile, and takes what it needs first itself).</summary>
    public static readonly int Count = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    private static readonly BlockingCollection<ArtJob> Queue = new(new ConcurrentStack<ArtJob>());
    private static int _started;

    /// <summary>Queues <paramref name="make"/> for the workers and returns its job.</summary>
    public static ArtJob Start(Func<SKBitmap> make)
    {
        var job = new ArtJob(make);
        if (Interlocked.Exchange(ref _started, 1) == 0)
        {
            for (var i = 0; i < Count; i++)
                new Thread(Work) { IsBackground = true, Name = "art worker " + i }.Start();
        }
        Queue.Add(job);
        return job;
    }

    private static void Work()
    {
        foreach (var job in Queue.GetConsumingEnumerable())
            if (job.TryStart()) job.Run();
    }
}
