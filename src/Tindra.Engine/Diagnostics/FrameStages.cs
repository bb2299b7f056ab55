namespace Tindra.Engine.Diagnostics;

/// <summary>
/// Where the last frame's time went, stage by stage (milliseconds), with the garbage collections it saw. Filled by
/// the engine loop without allocating; benchmarks copy it when a frame is slow to say which stage made it so.
/// </summary>
public sealed class FrameStages
{
    public static readonly string[] Names =
    {
        "load", "input", "fixed", "pointer", "starts", "updates", "routines", "tweens", "animate", "late", "destroy",
        "layout", "render", "end",
    };

    private readonly double[] _milliseconds = new double[Names.Length];
    private double _markedAt;
    private int _next;
    private int _collectionsAtStart;

    public IReadOnlyList<double> Milliseconds => _milliseconds;

    /// <summary>Garbage collections (any generation) that ran during the frame.</summary>
    public int Collections { get; private set; }

    internal void Begin(double now)
    {
        Array.Clear(_milliseconds);
        _markedAt = now;
        _next = 0;
        _collectionsAtStart = GC.CollectionCount(0);
    }

    /// <summary>Closes the next stage in <see cref="Names"/> order at <paramref name="now"/>.</summary>
    internal void Mark(double now)
    {
        if (_next < _milliseconds.Length) _milliseconds[_next++] = now - _markedAt;
        _markedAt = now;
        Collections = GC.CollectionCount(0) - _collectionsAtStart;
    }

    public void CopyTo(FrameStages other)
    {
        Array.Copy(_milliseconds, other._milliseconds, _milliseconds.Length);
        other.Collections = Collections;
    }

    /// <summary>The slowest stages, "updates 12.3, render 4.1 (1 GC)".</summary>
    public string Describe(int count = 3)
    {
        var order = Enumerable.Range(0, Names.Length).OrderByDescending(i => _milliseconds[i]).Take(count)
            .Where(i => _milliseconds[i] >= 0.05);
        var text = string.Join(", ", order.Select(i => FormattableString.Invariant($"{Names[i]} {_milliseconds[i]:F1}")));
        return Collections > 0 ? $"{text} ({Collections} GC)" : text;
    }
}
