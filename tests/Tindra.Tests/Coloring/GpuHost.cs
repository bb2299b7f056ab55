/*
 * Lets tests on different threads share one GL context by sending their work to the single thread
 * that opened the window. Run starts that thread on first use, queues the work and blocks until
 * its result or exception comes back. The loop takes jobs one at a time until process exit closes
 * the queue. The two attributes at the end skip a test when UnavailableReason gives a reason, so
 * it never reaches Run.
 */
using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Rendering.Gpu;

namespace Tindra.Tests.Coloring;

/// <summary>
/// Runs painting tests on one thread that owns a small hidden window's GL context, starting a private Xvfb
/// display when the machine has none.
/// </summary>
public static class GpuHost
{
    private static readonly object Gate = new();
    private static readonly BlockingCollection<Action> Queue = new();
    private static Thread? _thread;
    private static XvfbSession? _xvfb;
    /// <summary>
    /// Kept for the life of the process: after a failed start, later calls to Run throw this same
    /// exception instead of trying again.
    /// </summary>
    private static ExceptionDispatchInfo? _startFailure;

    public static string? UnavailableReason { get; } =
        DisplayProbe.HasDisplay ? null
        : !OperatingSystem.IsLinux() ? "GPU tests need a desktop session."
        : XvfbSession.FindExecutable() is null ? "GPU tests skipped: no DISPLAY and no Xvfb." : null;

    public static T Run<T>(Func<T> work)
    {
        EnsureStarted();
        // Continuations are kept off the GPU thread, which must stay free for the next job.
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Queue.Add(() =>
        {
            try
            {
                // Blend state outlives a job on the shared context, so it is reset before the work
                // and again after it, even when the work throws.
                BlendModes.Reset();
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
            finally
            {
                BlendModes.Reset();
            }
        });
        // The limit ends only the wait; the job itself is not cancelled.
        if (!done.Task.Wait(TimeSpan.FromSeconds(120))) throw new TimeoutException("GPU work did not finish.");
        return done.Task.GetAwaiter().GetResult();
    }

    public static void Run(Action work) => Run(() =>
    {
        work();
        return true;
    });

    private static void EnsureStarted()
    {
        lock (Gate)
        {
            if (_thread is null)
            {
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Shutdown();
                var ready = new ManualResetEventSlim();
                _thread = new Thread(() => Loop(ready)) { IsBackground = true, Name = "painting GPU thread" };
                try
                {
                    _xvfb = XvfbSession.EnsureDisplay();
                    _thread.Start();
                    // Loop sets the event whether the window opened or failed, so this wait ends
                    // either way, and a failure is stored before the event is set.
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
        RaylibWindow window;
        try
        {
            window = RaylibWindow.Open(new RaylibWindowOptions
            {
                Width = 90, Height = 160, Title = "Tindra painting tests", Hidden = true, VSync = false,
                Resizable = false, TargetFrameRate = 0,
            });
        }
        catch (Exception e)
        {
            _startFailure = ExceptionDispatchInfo.Capture(e);
            ready.Set();
            return;
        }
        ready.Set();
        // Blocks while the queue is empty and ends once CompleteAdding was called and the
        // remaining jobs have run. The window is then disposed on the thread that opened it.
        foreach (var work in Queue.GetConsumingEnumerable()) work();
        window.Dispose();
    }

    /// <summary>
    /// The order matters: the thread gets up to five seconds to finish its jobs and close the
    /// window before the display under it goes away.
    /// </summary>
    private static void Shutdown()
    {
        if (_thread is { IsAlive: true } thread)
        {
            Queue.CompleteAdding();
            thread.Join(TimeSpan.FromSeconds(5));
        }
        _xvfb?.Dispose();
    }
}

public sealed class GpuFactAttribute : FactAttribute
{
    public GpuFactAttribute()
    {
        if (GpuHost.UnavailableReason is { } reason) Skip = reason;
    }
}

public sealed class GpuTheoryAttribute : TheoryAttribute
{
    public GpuTheoryAttribute()
    {
        if (GpuHost.UnavailableReason is { } reason) Skip = reason;
    }
}
