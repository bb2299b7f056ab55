using System.Diagnostics;
using Tindra.Engine.Diagnostics;
using Debug = Tindra.Engine.Diagnostics.Debug;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>
/// A private virtual X display for machines without one (tests, the smoke tour, the screenshot runner).
/// <see cref="EnsureDisplay"/> starts Xvfb only when no display is usable, points DISPLAY at it for this process and
/// stops it again on dispose or when the process exits.
/// </summary>
public sealed class XvfbSession : IDisposable
{
    private const int FirstDisplayNumber = 90;
    private const int LastDisplayNumber = 400;
    private static readonly TimeSpan SettleTime = TimeSpan.FromMilliseconds(400);
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(10);

    private readonly Process _process;
    private readonly string? _previousDisplay;
    private int _disposed;

    private XvfbSession(Process process, int displayNumber, string? previousDisplay)
    {
        _process = process;
        DisplayNumber = displayNumber;
        _previousDisplay = previousDisplay;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>The display number N of ":N".</summary>
    public int DisplayNumber { get; }

    /// <summary>The DISPLAY value of this session, e.g. ":93".</summary>
    public string Display => $":{DisplayNumber}";

    public bool IsRunning => !_process.HasExited;

    /// <summary>The Xvfb executable on PATH, or null when it is not installed.</summary>
    public static string? FindExecutable()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Makes sure a display is available. Returns null when one already is (nothing to clean up), a running
    /// session when Xvfb had to be started, and throws <see cref="InvalidOperationException"/> when neither works.
    /// </summary>
    public static XvfbSession? EnsureDisplay()
    {
        if (DisplayProbe.HasDisplay) return null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            throw new InvalidOperationException("No display and no virtual display on this system.");
        return Start();
    }

    /// <summary>Starts a new Xvfb on a free display number and sets DISPLAY to it.</summary>
    public static XvfbSession Start(int width = 1280, int height = 1024)
    {
        var executable = FindExecutable()
            ?? throw new InvalidOperationException("No display: DISPLAY is unset and Xvfb is not installed.");

        string? lastError = null;
        for (var attempt = 0; attempt < 4; attempt++)
        {
            var number = FindFreeDisplayNumber();
            var process = Launch(executable, number, width, height, out var errors);
            if (WaitForSocket(process, number))
            {
                var previous = Environment.GetEnvironmentVariable("DISPLAY");
                ProcessEnvironment.Set("DISPLAY", $":{number}");
                // The socket comes up before the server has finished starting its extensions; a window opened in
                // that moment could bring the process down inside the window library, so the server settles first.
                Thread.Sleep(SettleTime);
                return new XvfbSession(process, number, previous);
            }

            // Another process may have taken the number between our check and Xvfb's start; try the next one.
            Stop(process);
            lastError = $"Xvfb :{number} did not come up: {errors.ToString().Trim()}";
            Debug.LogWarning(lastError);
        }
        throw new InvalidOperationException(lastError ?? "Xvfb did not start.");
    }

    /// <summary>The lowest display number with neither a socket nor a lock file.</summary>
    internal static int FindFreeDisplayNumber()
    {
        for (var n = FirstDisplayNumber; n <= LastDisplayNumber; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            return n;
        }
        throw new InvalidOperationException("No free X display number.");
    }

    private static Process Launch(string executable, int number, int width, int height, out System.Text.StringBuilder errors)
    {
        var info = new ProcessStartInfo(executable)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
        };
        info.ArgumentList.Add($":{number}");
        info.ArgumentList.Add("-screen");
        info.ArgumentList.Add("0");
        info.ArgumentList.Add($"{width}x{height}x24");
        info.ArgumentList.Add("-nolisten");
        info.ArgumentList.Add("tcp");

        var process = new Process { StartInfo = info };
        var collected = new System.Text.StringBuilder();
        // Drain both pipes so Xvfb never blocks on a full pipe; keep the text for error reports.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (collected) collected.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (collected) collected.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        errors = collected;
        return process;
    }

    private static bool WaitForSocket(Process process, int number)
    {
        var socket = $"/tmp/.X11-unix/X{number}";
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartTimeout)
        {
            if (process.HasExited) return false;
            // Another process's server may have taken the number a moment earlier: the display is ours only when
            // the server's lock names our process.
            if (File.Exists(socket) && LockOwner(number) == process.Id) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>The process id in the display's lock file, or -1 when there is none (yet).</summary>
    private static int LockOwner(int number)
    {
        try
        {
            var text = File.ReadAllText($"/tmp/.X{number}-lock").Trim();
            return int.TryParse(text, out var pid) ? pid : -1;
        }
        catch (IOException)
        {
            return -1;
        }
        catch (UnauthorizedAccessException)
        {
            return -1;
        }
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                // Ask politely first: on SIGTERM Xvfb removes its socket and lock file; SIGKILL leaves them behind.
                if (ProcessEnvironment.Terminate(process.Id) && process.WaitForExit(3000)) return;
                process.Kill();
                process.WaitForExit(3000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        finally
        {
            process.Dispose();
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        Stop(_process);
        if (Environment.GetEnvironmentVariable("DISPLAY") == Display)
            ProcessEnvironment.Set("DISPLAY", _previousDisplay);
    }
}
