using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Backends.Raylib.Gpu;

namespace Tindra.Engine.Tests.Gpu;

/// <summary>
/// Runs GPU work for tests on one dedicated thread that owns the GL context, with one small hidden window for the
/// whole test run. Starts a private Xvfb display first when the machine has none.
/// </summary>
public static class GpuTestHost
{
    private static readonly TimeSpan WorkTimeout = TimeSpan.FromSeconds(120);
    private static readonly object Gate = new();
    private static readonly BlockingCollection<Action> Queue = new();
    private static Thread? _thread;
    private static XvfbSession? _xvfb;
    private static RaylibWindow? _window;
    private static ExceptionDispatchInfo? _startFailure;

    /// <summary>Why GPU tests cannot run here, or null when they can.</summary>
    public static string? UnavailableReason { get; } = FindUnavailableReason();

    /// <summary>The test window (use only inside <see cref="Run{T}"/>).</summary>
    public static RaylibWindow Window => _window ?? throw new InvalidOperationException("The GPU host is not running.");

    /// <summary>Runs <paramref name="work"/> on the GPU thread and returns its result (or rethrows its exception).</summary>
    public static T Run<T>(Func<T> work)
    {
        EnsureStarted();
        var completion = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Queue.Add(() =>
        {
            try
            {
                BlendModes.Reset();
                completion.SetResult(work());
            }
            catch (Exception e)
            {
                completion.SetException(e);
            }
            finally
            {
                RenderTargetStack.Reset(); // a failed test must not leave the next one drawing into its target
                BlendModes.Reset();
            }
        });
        if (!completion.Task.Wait(WorkTimeout))
            throw new TimeoutException($"GPU work did not finish within {WorkTimeout.TotalSeconds} s.");
        return completion.Task.GetAwaiter().GetResult();
    }

    public static void Run(Action work) => Run(() =>
    {
        work();
        return true;
    });

    private static string? FindUnavailableReason()
    {
        if (DisplayProbe.HasDisplay) return null;
        if (!OperatingSystem.IsLinux()) return "GPU tests need a desktop session.";
        return XvfbSession.FindExecutable() is null
            ? "GPU tests skipped: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)."
            : null;
    }

    private static void EnsureStarted()
    {
        lock (Gate)
        {
            if (_thread is null)
            {
                // Registered before the display starts, so at exit the window closes before its display goes.
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Shutdown();
                var ready = new ManualResetEventSlim();
                _thread = new Thread(() => Loop(ready)) { IsBackground = true, Name = "GPU test thread" };
                try
                {
                    _xvfb = XvfbSession.EnsureDisplay();
                    _thread.Start();
                    ready.Wait();
                }
                catch (Exception e)
                {
                    _startFailure = ExceptionDispatchInfo.Capture(e);
                }
            }
            _startFailure?.Throw();
        }
    }

    private static void Loop(ManualResetEventSlim ready)
    {
        try
        {
            _window = RaylibWindow.Open(new RaylibWindowOptions
            {
                Width = 90,
                Height = 160,
                MinWidth = 90,
                MinHeight = 160,
                Title = "Tindra GPU tests",
                Hidden = true,
                VSync = false,
                Resizable = false,
                TargetFrameRate = 0,
            });
        }
        catch (Exception e)
        {
            _startFailure = ExceptionDispatchInfo.Capture(e);
            ready.Set();
            return;
        }
        ready.Set();
        foreach (var work in Queue.GetConsumingEnumerable()) work();
        _window.Dispose();
    }

    private static void Shutdown()
    {
        if (_thread is { IsAlive: true } thread)
        {
            Queue.CompleteAdding();
            // The display may only go once the window is closed: a window whose display vanishes takes the whole
            // process down with it (the X library exits on a broken connection), which reads as a crashed test run.
            if (!thread.Join(TimeSpan.FromSeconds(60))) return;
        }
        _xvfb?.Dispose();
    }
}

/// <summary>A fact that needs the GPU; skipped with the reason when no display can be had.</summary>
public sealed class GpuFactAttribute : FactAttribute
{
    public GpuFactAttribute()
    {
        if (GpuTestHost.UnavailableReason is { } reason) Skip = reason;
    }
}

/// <summary>A theory that needs the GPU; skipped with the reason when no display can be had.</summary>
public sealed class GpuTheoryAttribute : TheoryAttribute
{
    public GpuTheoryAttribute()
    {
        if (GpuTestHost.UnavailableReason is { } reason) Skip = reason;
    }
}
