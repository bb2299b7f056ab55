using System.Globalization;

namespace Tindra.Engine.Platform;

/// <summary>
/// The process's resident memory by kind, read from the kernel's page tables (Linux; zero elsewhere). Resident
/// memory is of two sorts: pages of files the process maps (the code of its libraries, shared with every process
/// that maps them and dropped by the kernel when memory is short) and private memory (the heaps, the pictures of
/// software GL, the managed heap), which only freeing gives back.
/// </summary>
public static class ProcessMemory
{
    /// <summary>Resident memory by kind, in bytes.</summary>
    public readonly record struct Breakdown(
        long GlDriverCode,
        long RuntimeCode,
        long OtherCode,
        long JitCode,
        long Private)
    {
        /// <summary>Resident pages of mapped files: the libraries' code and read-only data.</summary>
        public long Code => GlDriverCode + RuntimeCode + OtherCode;

        public long Total => Code + JitCode + Private;
    }

    private const long PageBytes = 4096;

    /// <summary>
    /// Private resident bytes (resident pages less those shared with files), cheap enough to read every second:
    /// one small read of <c>/proc/self/statm</c>. Zero where it cannot be read.
    /// </summary>
    public static long PrivateBytes()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            return ParseStatmPrivate(File.ReadAllText("/proc/self/statm")) * PageBytes;
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Pages resident and not shared, from the text of <c>statm</c> (size resident shared …).</summary>
    internal static long ParseStatmPrivate(string statm)
    {
        var fields = statm.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 3) return 0;
        var resident = long.Parse(fields[1], CultureInfo.InvariantCulture);
        var shared = long.Parse(fields[2], CultureInfo.InvariantCulture);
        return Math.Max(0, resident - shared);
    }

    /// <summary>The resident memory by kind (reads <c>/proc/self/smaps</c>: a few milliseconds; for diagnostics).</summary>
    public static Breakdown Read()
    {
        if (!OperatingSystem.IsLinux()) return default;
        try
        {
            using var reader = new StreamReader("/proc/self/smaps");
            return Parse(reader);
        }
        catch (IOException)
        {
            return default;
        }
        catch (UnauthorizedAccessException)
        {
            return default;
        }
    }

    /// <summary>
    /// Sums the resident kilobytes of every mapping of an <c>smaps</c> listing by kind. Pages of a mapped file that
    /// were written (relocated data) are private memory, though they belong to the file's mapping.
    /// </summary>
    internal static Breakdown Parse(TextReader smaps)
    {
        long gl = 0, runtime = 0, other = 0, jit = 0, priv = 0;
        var kind = MappingKind.Private;
        long rss = 0;
        while (smaps.ReadLine() is { } line)
        {
            if (IsMappingHeader(line))
            {
                kind = KindOf(line);
                continue;
            }
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                rss = Kilobytes(line) * 1024;
                if (kind == MappingKind.Private) priv += rss;
                else if (kind == MappingKind.Jit) jit += rss;
            }
            else if (line.StartsWith("Anonymous:", StringComparison.Ordinal) && kind is MappingKind.GlDriver
                         or MappingKind.Runtime or MappingKind.OtherFile)
            {
                var written = Math.Min(rss, Kilobytes(line) * 1024);
                priv += written;
                var clean = rss - written;
                switch (kind)
                {
                    case MappingKind.GlDriver: gl += clean; break;
                    case MappingKind.Runtime: runtime += clean; break;
                    default: other += clean; break;
                }
            }
        }
        return new Breakdown(gl, runtime, other, jit, priv);
    }

    private enum MappingKind { Private, GlDriver, Runtime, OtherFile, Jit }

    // "start-end perms offset dev inode [path]"
    private static bool IsMappingHeader(string line)
    {
        var dash = line.IndexOf('-');
        var space = line.IndexOf(' ');
        return dash > 0 && space > dash && Uri.IsHexDigit(line[0]) && !line.EndsWith(':');
    }

    private static MappingKind KindOf(string header)
    {
        var fields = header.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 6) return MappingKind.Private;
        var path = fields[5].Trim();
        if (path.StartsWith('[')) return MappingKind.Private; // [heap], [stack], [vdso]
        // The runtime's compiled code lives in a memory file mapped twice (written through one view, run
        // through the other), so its pages count twice in the resident total.
        if (path.StartsWith("/memfd:doublemapper", StringComparison.Ordinal)) return MappingKind.Jit;
        if (path.StartsWith("/memfd:", StringComparison.Ordinal) || path.EndsWith("(deleted)", StringComparison.Ordinal)
            || path.StartsWith("/SYSV", StringComparison.Ordinal))
            return MappingKind.Private;
        var name = Path.GetFileName(path);
        if (name.StartsWith("libLLVM", StringComparison.Ordinal) || name.Contains("_dri", StringComparison.Ordinal)
            || name.StartsWith("libgallium", StringComparison.Ordinal) || name.StartsWith("libGL", StringComparison.Ordinal)
            || name.StartsWith("libglapi", StringComparison.Ordinal) || name.StartsWith("libz3", StringComparison.Ordinal))
            return MappingKind.GlDriver;
        if (name.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) || name.StartsWith("libcoreclr", StringComparison.Ordinal)
            || name.StartsWith("libclrjit", StringComparison.Ordinal) || name.StartsWith("libSystem.", StringComparison.Ordinal)
            || name.StartsWith("libhostfxr", StringComparison.Ordinal) || name.StartsWith("libhostpolicy", StringComparison.Ordinal))
            return MappingKind.Runtime;
        return MappingKind.OtherFile;
    }

    private static long Kilobytes(string line)
    {
        var start = line.IndexOf(':') + 1;
        var span = line.AsSpan(start).Trim();
        var end = span.IndexOf(' ');
        if (end >= 0) span = span[..end];
        return long.TryParse(span, NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb) ? kb : 0;
    }
}
