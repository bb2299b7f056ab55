using System.Globalization;
using System.Runtime.InteropServices;

namespace Tindra.Engine.Platform;

/// <summary>
/// Plain-text facts about the machine for the support block of feedback mail. Every value is read once, from the
/// operating system where it tells, with a sensible fallback otherwise; nothing here ever throws.
/// Nothing that names the person (machine or user names) is included.
/// </summary>
public static class DeviceInfo
{
    private static readonly Lazy<string> LazyModel = new(() => Safe(ReadModel, "Desktop"));
    private static readonly Lazy<string> LazyProcessor = new(() => Safe(ReadProcessor, FallbackProcessor()));
    private static readonly Lazy<string> LazyOperatingSystem = new(() => Safe(ReadOperatingSystem, "Unknown"));
    private static readonly Lazy<int> LazyMemory = new(() => Safe(ReadMemoryMB, 0));

    /// <summary>The machine's product name (for example "ThinkPad X1 Carbon"), or "Desktop" when it is not known.</summary>
    public static string Model => LazyModel.Value;

    /// <summary>The processor's model name, or its architecture ("X64") when the name is not known.</summary>
    public static string ProcessorType => LazyProcessor.Value;

    /// <summary>Operating system name and version, for example "Debian GNU/Linux 12 (bookworm)".</summary>
    public static string OperatingSystem => LazyOperatingSystem.Value;

    /// <summary>Physical memory in megabytes (0 only when nothing could tell).</summary>
    public static int SystemMemoryMB => LazyMemory.Value;

    /// <summary>The memory as a plain decimal integer with no grouping, whatever the current culture.</summary>
    public static string SystemMemoryText => SystemMemoryMB.ToString(CultureInfo.InvariantCulture);

    private static string ReadModel()
    {
        if (System.OperatingSystem.IsLinux())
        {
            var name = ReadFirstLine("/sys/devices/virtual/dmi/id/product_name");
            if (IsMeaningfulModel(name)) return name!;
        }
        if (System.OperatingSystem.IsMacOS()) return "Mac";
        return "Desktop";
    }

    private static string ReadProcessor()
    {
        if (System.OperatingSystem.IsLinux() && File.Exists("/proc/cpuinfo"))
        {
            var name = ParseCpuModel(File.ReadAllText("/proc/cpuinfo"));
            if (name is not null) return name;
        }
        return FallbackProcessor();
    }

    private static string FallbackProcessor() => RuntimeInformation.ProcessArchitecture.ToString();

    private static string ReadOperatingSystem()
    {
        if (System.OperatingSystem.IsLinux())
        {
            foreach (var path in new[] { "/etc/os-release", "/usr/lib/os-release" })
            {
                if (!File.Exists(path)) continue;
                var name = ParseOsRelease(File.ReadAllText(path));
                if (name is not null) return name;
            }
        }
        return RuntimeInformation.OSDescription.Trim();
    }

    private static int ReadMemoryMB()
    {
        if (System.OperatingSystem.IsLinux() && File.Exists("/proc/meminfo"))
        {
            var mb = ParseMemTotalMB(File.ReadAllText("/proc/meminfo"));
            if (mb > 0) return mb;
        }
        var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return (int)Math.Clamp(bytes / (1024 * 1024), 0, int.MaxValue);
    }

    /// <summary>The first "model name" (x86) or "Model"/"Hardware" (ARM boards) line of /proc/cpuinfo.</summary>
    internal static string? ParseCpuModel(string cpuinfo)
    {
        string? fallback = null;
        foreach (var line in cpuinfo.Split('\n'))
        {
            var colon = line.IndexOf(':');
            if (colon < 0) continue;
            var key = line[..colon].Trim();
            var value = CollapseSpaces(line[(colon + 1)..]);
            if (value.Length == 0) continue;
            if (key.Equals("model name", StringComparison.OrdinalIgnoreCase)) return value;
            if (fallback is null && (key == "Model" || key == "Hardware")) fallback = value;
        }
        return fallback;
    }

    /// <summary>"MemTotal:  16318776 kB" → 15936.</summary>
    internal static int ParseMemTotalMB(string meminfo)
    {
        foreach (var line in meminfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 0 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kb))
                return (int)Math.Clamp(kb / 1024, 0, int.MaxValue);
        }
        return 0;
    }

    /// <summary>PRETTY_NAME of an os-release file, else NAME plus VERSION.</summary>
    internal static string? ParseOsRelease(string osRelease)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in osRelease.Split('\n'))
        {
            var line = raw.Trim();
            var equals = line.IndexOf('=');
            if (line.StartsWith('#') || equals <= 0) continue;
            fields[line[..equals]] = line[(equals + 1)..].Trim().Trim('"', '\'');
        }
        if (fields.TryGetValue("PRETTY_NAME", out var pretty) && pretty.Length > 0) return pretty;
        if (fields.TryGetValue("NAME", out var name) && name.Length > 0)
            return fields.TryGetValue("VERSION", out var version) && version.Length > 0 ? $"{name} {version}" : name;
        return null;
    }

    // Firmware often leaves placeholder text where the product name belongs.
    internal static bool IsMeaningfulModel(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        string[] placeholders =
            ["To Be Filled By O.E.M.", "System Product Name", "Default string", "Not Specified", "None", "Unknown"];
        return !placeholders.Any(p => name.Trim().Equals(p, StringComparison.OrdinalIgnoreCase));
    }

    private static string? ReadFirstLine(string path)
    {
        if (!File.Exists(path)) return null;
        var text = File.ReadAllText(path);
        var newline = text.IndexOf('\n');
        return CollapseSpaces(newline >= 0 ? text[..newline] : text);
    }

    private static string CollapseSpaces(string text) =>
        string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    private static T Safe<T>(Func<T> read, T fallback)
    {
        try
        {
            return read();
        }
        catch (Exception)
        {
            // Any odd system (missing /proc, permissions, sandbox) simply gets the fallback text.
            return fallback;
        }
    }
}
