using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Platform;

namespace Tindra.Desktop;

/// <summary>
/// The benchmark's table: one row per screen with the CPU it costs idling and busy, its memory (resident, peak,
/// textures and render targets), its frame figures and the times to open it and to come back. At the end each
/// figure is held against its budget and the ones that fall short are named.
/// </summary>
public sealed class BenchTable
{
    /// <summary>The budgets the figures are held against (docs: README, "Benchmark").</summary>
    public static class Budgets
    {
        public const double IdleShellCpuPercent = 25;
        public const double BusyCpuPercent = 150;
        public const double PeakRssMegabytes = 200;

        /// <summary>
        /// The painting screen's render targets: the frame picture, the paint buffers of the picture's regions and
        /// the undo copies (capped at 16 MB by the history).
        /// </summary>
        public const double PaintingTargetMegabytes = 32;
        public const double EngineP99Milliseconds = 8;
        public const double WorkP99Milliseconds = 16;
        public const double FirstFrameSeconds = 0.5;
        public const double InteractiveSeconds = 3.0;
        public const double OpenSeconds = 2.0;
        public const double BackSeconds = 2.0;
    }

    public sealed class Row
    {
        public required string Screen { get; init; }
        public bool IsShell { get; init; }
        public double? IdleCpu, BusyCpu, RssMb, PeakRssMb, ManagedMb, TextureMb, TargetMb, EngineP99, WorkP99, DrawnPercent, OpenSeconds, BackSeconds;
    }

    private readonly List<Row> _rows = new();

    /// <summary>The table of the running benchmark, or null outside one.</summary>
    public static BenchTable? Current { get; set; }

    public Row RowFor(string screen, bool isShell = false)
    {
        var row = _rows.Find(r => r.Screen == screen);
        if (row is null) _rows.Add(row = new Row { Screen = screen, IsShell = isShell });
        return row;
    }

    /// <summary>Notes the process's memory figures on the row.</summary>
    public static void TakeMemory(Row row)
    {
        using var process = Process.GetCurrentProcess();
        row.RssMb = process.WorkingSet64 / 1048576.0;
        row.PeakRssMb = process.PeakWorkingSet64 / 1048576.0;
        row.ManagedMb = GC.GetTotalMemory(false) / 1048576.0;
        row.TextureMb = GpuMemory.TextureBytes / 1048576.0;
        row.TargetMb = GpuMemory.RenderTargetBytes / 1048576.0;
        var largest = GpuMemory.TexturesByLabel().Take(8)
            .Select(t => Invariant($"{t.Label}×{t.Count} {t.Bytes / 1048576.0:F1}"));
        Console.WriteLine($"bench: textures on {row.Screen}: {string.Join(", ", largest)}");
        Console.WriteLine($"bench: memory on {row.Screen}: {MemorySplit()}");
    }

    /// <summary>
    /// Where the resident memory is: code mapped from files (software GL's driver, the .NET runtime and
    /// assemblies, the other libraries), the runtime's compiled code, and private memory, split into the managed
    /// heap's committed bytes, pictures (textures and render targets, the CPU copies textures keep beside them)
    /// and the rest (the C heaps: software GL's working memory, the libraries' buffers).
    /// </summary>
    private static string MemorySplit()
    {
        var m = ProcessMemory.Read();
        if (m.Total == 0) return "not readable here";
        var managed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var pictures = GpuMemory.TotalBytes;
        var cpuCopies = RaylibTextures.CpuCopies().Sum(c => c.Bytes);
        var rest = m.Private - managed - pictures - cpuCopies;
        return Invariant($"code {Mb(m.Code)} (GL driver {Mb(m.GlDriverCode)}, .NET {Mb(m.RuntimeCode)}, other {Mb(m.OtherCode)}), ")
               + Invariant($"JIT code {Mb(m.JitCode)}, private {Mb(m.Private)} (managed heap {Mb(managed)}, ")
               + Invariant($"pictures {Mb(pictures)} + CPU copies {Mb(cpuCopies)}, C heaps and other {Mb(rest)}) MB");
    }

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("F0", CultureInfo.InvariantCulture);

    /// <summary>Notes the frame figures of a sampler on the row.</summary>
    public static void TakeFrames(Row row, FrameSampler sampler)
    {
        row.EngineP99 = sampler.EngineP99;
        row.WorkP99 = sampler.WorkP99;
        row.DrawnPercent = sampler.DrawnPercent;
    }

    /// <summary>CPU time of the whole process (every thread, the rasterizer's included) over wall time, in % of one core.</summary>
    public readonly struct CpuClock
    {
        private readonly TimeSpan _cpu;
        private readonly long _started;

        private CpuClock(TimeSpan cpu, long started)
        {
            _cpu = cpu;
            _started = started;
        }

        public static CpuClock Start()
        {
            using var process = Process.GetCurrentProcess();
            return new CpuClock(process.TotalProcessorTime, Stopwatch.GetTimestamp());
        }

        public double PercentOfOneCore()
        {
            using var process = Process.GetCurrentProcess();
            var wall = Stopwatch.GetElapsedTime(_started).TotalSeconds;
            return wall <= 0 ? 0 : (process.TotalProcessorTime - _cpu).TotalSeconds / wall * 100.0;
        }
    }

    /// <summary>The table, then the process figures, then every budget that falls short (or that all are met).</summary>
    public string Format(double firstFrameSeconds, double interactiveSeconds)
    {
        var text = new StringBuilder();
        text.AppendLine(Line("screen", "idle CPU%", "busy CPU%", "RSS MB", "peak MB", "managed MB", "tex MB", "targets MB",
            "engine p99", "work p99", "drawn%", "open s", "back s"));
        foreach (var r in _rows)
            text.AppendLine(Line(r.Screen, F(r.IdleCpu, 0), F(r.BusyCpu, 0), F(r.RssMb, 0), F(r.PeakRssMb, 0), F(r.ManagedMb, 0),
                F(r.TextureMb, 1), F(r.TargetMb, 1), F(r.EngineP99, 2), F(r.WorkP99, 2), F(r.DrawnPercent, 0),
                F(r.OpenSeconds, 2), F(r.BackSeconds, 2)));
        text.AppendLine(FormattableString.Invariant(
            $"bench: first frame {firstFrameSeconds:F2} s, home screen taking touches {interactiveSeconds:F2} s after launch"));

        var shortfalls = Shortfalls(firstFrameSeconds, interactiveSeconds).ToList();
        if (shortfalls.Count == 0) text.AppendLine("bench: every budget met");
        foreach (var s in shortfalls) text.AppendLine("bench: short of budget: " + s);
        return text.ToString();
    }

    private IEnumerable<string> Shortfalls(double firstFrame, double interactive)
    {
        if (firstFrame > Budgets.FirstFrameSeconds) yield return Invariant($"first frame {firstFrame:F2} s > {Budgets.FirstFrameSeconds} s");
        if (interactive > Budgets.InteractiveSeconds) yield return Invariant($"home screen taking touches {interactive:F2} s > {Budgets.InteractiveSeconds} s");
        foreach (var r in _rows)
        {
            if (r.IsShell && r.IdleCpu > Budgets.IdleShellCpuPercent) yield return Invariant($"{r.Screen}: idle CPU {r.IdleCpu:F0} % > {Budgets.IdleShellCpuPercent} %");
            if (r.BusyCpu > Budgets.BusyCpuPercent) yield return Invariant($"{r.Screen}: busy CPU {r.BusyCpu:F0} % > {Budgets.BusyCpuPercent} %");
            if (r.PeakRssMb > Budgets.PeakRssMegabytes) yield return Invariant($"{r.Screen}: peak RSS {r.PeakRssMb:F0} MB > {Budgets.PeakRssMegabytes} MB");
            if (r.Screen.StartsWith("Painting", StringComparison.Ordinal) && r.TargetMb > Budgets.PaintingTargetMegabytes)
                yield return Invariant($"{r.Screen}: render targets {r.TargetMb:F1} MB > {Budgets.PaintingTargetMegabytes} MB");
            if (r.EngineP99 > Budgets.EngineP99Milliseconds) yield return Invariant($"{r.Screen}: engine p99 {r.EngineP99:F2} ms > {Budgets.EngineP99Milliseconds} ms");
            if (r.WorkP99 > Budgets.WorkP99Milliseconds) yield return Invariant($"{r.Screen}: work p99 {r.WorkP99:F2} ms > {Budgets.WorkP99Milliseconds} ms");
            if (r.OpenSeconds > Budgets.OpenSeconds) yield return Invariant($"{r.Screen}: icon tap to taking touches {r.OpenSeconds:F2} s > {Budgets.OpenSeconds} s");
            if (r.BackSeconds > Budgets.BackSeconds) yield return Invariant($"{r.Screen}: back to the grid {r.BackSeconds:F2} s > {Budgets.BackSeconds} s");
        }
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static string F(double? value, int decimals) =>
        value is { } v ? v.ToString("F" + decimals, CultureInfo.InvariantCulture) : "-";

    private static string Line(string screen, params string[] cells)
    {
        var text = new StringBuilder(screen.PadRight(20));
        foreach (var c in cells) text.Append(c.PadLeft(11));
        return text.ToString();
    }
}
