using System.Diagnostics;
using Tindra.Engine.Runtime;

namespace Tindra.Desktop;

/// <summary>
/// Collects one benchmark sample per frame — the whole frame, the engine's update and render times — with the
/// managed allocations since it began, and formats them as one report line.
/// </summary>
public sealed class FrameSampler
{
    private readonly List<double> _frame = new(), _update = new(), _render = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly long _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    private double _last;

    public int Frames => _frame.Count;

    /// <summary>Call once per frame, right after the routine has waited for the frame.</summary>
    public void Sample()
    {
        var now = _clock.Elapsed.TotalMilliseconds;
        _frame.Add(now - _last);
        _last = now;
        _update.Add(EngineLoop.LastUpdateMilliseconds);
        _render.Add(EngineLoop.LastRenderMilliseconds);
    }

    /// <summary>"name  frame p50 … p99 … | update … | render … | alloc/frame … B".</summary>
    public string Report(string name)
    {
        var alloc = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart) / Math.Max(1, Frames);
        return FormattableString.Invariant(
            $"{name,-20} frame p50 {Percentile(_frame, 50),6:F2} ms p99 {Percentile(_frame, 99),6:F2} | update p50 {Percentile(_update, 50),5:F2} p99 {Percentile(_update, 99),5:F2} | render p50 {Percentile(_render, 50),5:F2} p99 {Percentile(_render, 99),5:F2} | alloc/frame {alloc,7} B");
    }

    /// <summary>The nearest-rank percentile; 0 for no samples.</summary>
    public static double Percentile(IReadOnlyCollection<double> values, int percentile)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(percentile / 100.0 * sorted.Count) - 1, 0, sorted.Count - 1)];
    }
}
