using System.Diagnostics;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Runtime;

namespace Tindra.Desktop;

/// <summary>
/// Collects one benchmark sample per frame — the whole frame, the engine's update and render times, the wait for the
/// finished picture — with the managed allocations since it began, and formats them as one report line.
/// </summary>
public sealed class FrameSampler
{
    // Room for a few seconds of frames up front, so sampling allocates nothing of its own while it measures.
    private readonly List<double> _frame = new(Capacity), _update = new(Capacity), _render = new(Capacity), _present = new(Capacity), _engine = new(Capacity), _work = new(Capacity), _area = new(Capacity);
    private readonly Dictionary<string, int> _wholeReasons = new();
    private const int Capacity = 2048;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly long _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    private double _last;
    private double _worstEngine = -1, _worstPresent;
    private readonly FrameStages _worst = new();

    public int Frames => _frame.Count;

    private int _drawn;

    /// <summary>The share of sampled frames that were drawn.</summary>
    public double DrawnPercent => Frames == 0 ? 0 : 100.0 * _drawn / Frames;

    public double EngineP99 => Percentile(_engine, 99);

    public double WorkP99 => Percentile(_work, 99);

    /// <summary>Call once per frame, right after the routine has waited for the frame.</summary>
    public void Sample()
    {
        var now = _clock.Elapsed.TotalMilliseconds;
        _frame.Add(now - _last);
        _last = now;
        // A frame left undrawn (nothing changed) cost no rendering; the frame budgets are about drawn frames.
        if (!Redraw.LastFrameDrawn) return;
        _drawn++;
        _update.Add(EngineLoop.LastUpdateMilliseconds);
        _render.Add(EngineLoop.LastRenderMilliseconds);
        var present = RaylibWindow.MeasurePresent ? RaylibWindow.LastPresentMilliseconds : 0;
        _present.Add(present);
        var engine = EngineLoop.LastUpdateMilliseconds + EngineLoop.LastRenderMilliseconds;
        _engine.Add(engine);
        _work.Add(engine + present);
        var screen = Math.Max(1L, (long)Engine.Rendering.Screen.width * Engine.Rendering.Screen.height);
        _area.Add(100.0 * RenderPipeline.LastDrawnPixels / screen);
        if (RenderPipeline.LastWholeReason is { } why) _wholeReasons[why] = _wholeReasons.GetValueOrDefault(why) + 1;
        if (engine > _worstEngine)
        {
            _worstEngine = engine;
            _worstPresent = present;
            EngineLoop.LastFrameStages.CopyTo(_worst);
        }
    }

    /// <summary>"area p50 12 % p99 100 %, whole 40 % (masks 30, damage 10)": how much of the picture drawn frames
    /// drew, and why frames were drawn whole (% of drawn frames).</summary>
    private string Areas()
    {
        var whole = _wholeReasons.Values.Sum();
        var reasons = string.Join(", ", _wholeReasons.OrderByDescending(r => r.Value)
            .Select(r => FormattableString.Invariant($"{r.Key} {100.0 * r.Value / Math.Max(1, _drawn):F0}")));
        return FormattableString.Invariant(
            $"area p50 {Percentile(_area, 50):F0} % p99 {Percentile(_area, 99):F0} %, whole {100.0 * whole / Math.Max(1, _drawn):F0} %") +
            (reasons.Length > 0 ? $" ({reasons})" : "");
    }

    /// <summary>Where the engine's slowest frame's time went ("updates 12.3, render 4.1").</summary>
    public string WorstFrame => _worstEngine < 0 ? "" :
        RaylibWindow.MeasurePresent ? FormattableString.Invariant($"present {_worstPresent:F1}, {_worst.Describe()}") : _worst.Describe();

    /// <summary>
    /// "name  frame p50 … p99 … | engine … | update … | render … | present … | work … | drawn … | area … | alloc/frame … B | slowest: …".
    /// The frame time is paced by the frame rate. The engine time is what the frame cost the main thread (update and
    /// render), the figure the frame budget is about; the present is the wait for the rasterizer to finish the
    /// picture (measured only when asked for, see <see cref="RaylibWindow.MeasurePresent"/>), and the work is both.
    /// </summary>
    public string Report(string name)
    {
        var alloc = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart) / Math.Max(1, Frames);
        return FormattableString.Invariant(
            $"{name,-20} frame p50 {Percentile(_frame, 50),6:F2} ms p99 {Percentile(_frame, 99),6:F2} | engine p50 {Percentile(_engine, 50),5:F2} p99 {Percentile(_engine, 99),5:F2} | update p50 {Percentile(_update, 50),5:F2} p99 {Percentile(_update, 99),5:F2} | render p50 {Percentile(_render, 50),5:F2} p99 {Percentile(_render, 99),5:F2} | present p50 {Percentile(_present, 50),5:F2} p99 {Percentile(_present, 99),5:F2} | work p50 {Percentile(_work, 50),5:F2} p99 {Percentile(_work, 99),5:F2} | drawn {DrawnPercent,3:F0} % | {Areas()} | alloc/frame {alloc,7} B | slowest: {WorstFrame}");
    }

    /// <summary>The nearest-rank percentile; 0 for no samples.</summary>
    public static double Percentile(IReadOnlyCollection<double> values, int percentile)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(percentile / 100.0 * sorted.Count) - 1, 0, sorted.Count - 1)];
    }
}
