namespace Tindra.Engine.Diagnostics;

/// <summary>
/// The engine's console. Every line goes to the registered sinks (the terminal by default; tests capture them).
/// </summary>
public static class Debug
{
    private static readonly List<Action<LogLevel, string>> Sinks = new();
    private static bool _consoleEnabled = true;

    /// <summary>Whether lines are also written to the process's standard output.</summary>
    public static bool ConsoleEnabled
    {
        get => _consoleEnabled;
        set => _consoleEnabled = value;
    }

    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception with its stack; used wherever a fault must end only the code that raised it.</summary>
    public static void LogException(Exception exception, string? context = null)
    {
        var text = context is null ? exception.ToString() : $"{context}: {exception}";
        Write(LogLevel.Exception, text);
    }

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (Sinks) Sinks.Add(sink);
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Sinks) Sinks.Remove(sink);
    }

    private static void Write(LogLevel level, string message)
    {
        if (_consoleEnabled)
        {
            var writer = level >= LogLevel.Error ? Console.Error : Console.Out;
            writer.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
        }

        Action<LogLevel, string>[] sinks;
        lock (Sinks) sinks = Sinks.ToArray();
        foreach (var sink in sinks) sink(level, message);
    }
}

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>Collects console lines, for tests and for the smoke tour's exception check.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCapture() => Debug.AddSink(OnLine);

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public IEnumerable<string> Errors =>
        Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message);

    public bool Contains(string fragment) => Messages.Any(m => m.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    public void Dispose() => Debug.RemoveSink(OnLine);

    private void OnLine(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }
}
