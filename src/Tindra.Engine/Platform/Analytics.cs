using System.Globalization;
using System.Text;
using System.Text.Json;
using Tindra.Engine.Diagnostics;

namespace Tindra.Engine.Platform;

/// <summary>
/// Local-only usage events: each is one JSON line {time, event, param, value} appended to "analytics.jsonl" in the
/// data folder. Nothing leaves the machine and nothing identifies the person. A failure to write is logged and the
/// event is dropped. The file is rolled over to "analytics.old.jsonl" when it grows past <see cref="MaxFileBytes"/>.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";
    public const string OldFileName = "analytics.old.jsonl";

    private static readonly object Gate = new();
    private static string? _filePath;

    /// <summary>The events file; defaults to the data folder's, settable for tests.</summary>
    public static string FilePath
    {
        get
        {
            lock (Gate) return _filePath ?? Path.Combine(DataFolder.Root, FileName);
        }
        set
        {
            lock (Gate) _filePath = value;
        }
    }

    public static long MaxFileBytes { get; set; } = 4 * 1024 * 1024;

    public static void ResetToDefaults()
    {
        lock (Gate) _filePath = null;
        MaxFileBytes = 4 * 1024 * 1024;
    }

    public static void LogEvent(string name, string paramName, string paramValue)
    {
        // A data folder found unwritable at start-up was reported once; its events are dropped without more lines.
        lock (Gate)
            if (_filePath is null && !DataFolder.IsWritable) return;
        try
        {
            var line = FormatLine(Clock.Now, name, paramName, paramValue);
            lock (Gate)
            {
                var path = FilePath;
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                RollOverIfLarge(path);
                // One write of one whole line in append mode: a crash can lose the line but never splice two.
                using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(line);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or ArgumentException)
        {
            Debug.LogWarning($"Analytics event \"{name}\" not recorded: {e.Message}");
        }
    }

    internal static byte[] FormatLine(DateTime time, string name, string paramName, string paramValue)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
            json.WriteString("event", name ?? "");
            json.WriteString("param", paramName ?? "");
            json.WriteString("value", paramValue ?? "");
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }

    private static void RollOverIfLarge(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length < MaxFileBytes) return;
        File.Move(path, Path.Combine(info.DirectoryName!, OldFileName), overwrite: true);
    }
}
