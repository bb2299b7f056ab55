using System.Diagnostics;
using Tindra.Engine.Platform;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Input;
using Tindra.Engine.Rendering;
using Tindra.Engine.Backends.Raylib.Gpu;
using Tindra.Engine.Runtime;
using Debug = Tindra.Engine.Diagnostics.Debug;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>How the game window runs: size, fullscreen, and the screenshot runner's frame limit and captures.</summary>
public sealed record HostOptions
{
    /// <summary>Window size in screen pixels; the default portrait window when not given.</summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Close after this many frames (screenshot runs, smoke tests).</summary>
    public int? QuitAfterFrames { get; init; }

    /// <summary>Game pictures to save as PNG/JPEG after the given frame numbers (1 = the first frame).</summary>
    public List<(int frame, string path)> Screenshots { get; init; } = new();

    public string Title { get; init; } = "Tindra";

    public string? IconPath { get; init; }

    /// <summary>Run without showing the window (screenshot runs under a virtual display).</summary>
    public bool Hidden { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Leave frames in which nothing visible changed undrawn (see <see cref="Redraw"/>).</summary>
    public bool SkipUnchangedFrames { get; init; } = true;

    /// <summary>
    /// Locked for a small child: the window's close request (the window manager's close button, Alt+F4) is ignored
    /// and F11 does nothing; the game itself decides when to quit (<see cref="GameWindowHost.RequestQuit"/>).
    /// </summary>
    public bool Kiosk { get; init; }
}

/// <summary>
/// The real main loop: opens the window, and every frame measures the real frame time, sizes
/// <see cref="Screen"/> to the game picture, runs the engine frame (whose render phase draws every camera into the
/// window's game target) and presents the picture letterboxed. Ends cleanly when the window is closed.
/// </summary>
public static class GameWindowHost
{
    /// <summary>The frame currently running, counted from 1.</summary>
    public static int FrameNumber { get; private set; }

    private static readonly List<string> RequestedScreenshots = new();
    private static bool _quitRequested;
    private static volatile bool _bringToFrontRequested;

    /// <summary>Saves the picture of the current frame once it is finished (PNG or JPEG by extension).</summary>
    public static void RequestScreenshot(string path) => RequestedScreenshots.Add(path);

    /// <summary>Ends the loop after the current frame, as closing the window does.</summary>
    public static void RequestQuit() => _quitRequested = true;

    /// <summary>
    /// Restores and focuses the window at the next frame (another start of the program asked for it). Safe to call
    /// from any thread.
    /// </summary>
    public static void RequestBringToFront() => _bringToFrontRequested = true;

    /// <summary>True while a window host is running frames.</summary>
    public static bool IsRunning { get; private set; }

    /// <summary>
    /// Runs the game: a fresh engine, the window, <paramref name="buildFirstScene"/>, then frames until the window
    /// closes or <see cref="HostOptions.QuitAfterFrames"/> is reached. Call from the process's main thread.
    /// </summary>
    public static void Run(Action buildFirstScene, HostOptions options)
    {
        EngineLoop.Reset();
        using var window = RaylibWindow.Open(new RaylibWindowOptions
        {
            Width = options.Width ?? 540,
            Height = options.Height ?? 960,
            Fullscreen = options.Fullscreen,
            FullscreenToggleKey = !options.Kiosk,
            Title = options.Title,
            IconPath = options.IconPath,
            Hidden = options.Hidden,
            VSync = options.VSync,
            TargetFrameRate = 0, // the loop paces itself (FramePacing), so undrawn frames wait too
        });
        using var context = new RaylibDrawContext(() => window.GameTarget);
        using var input = new RaylibInputSource(window.WindowToGameBottomLeft);
        try
        {
            Redraw.SkipUnchangedFrames = options.SkipUnchangedFrames;
            RenderPipeline.Install(context);
            FontAsset.Prepare = GpuFont.Prepare;
            Input.Input.Install(input);
            ScreenSleep.Install(DesktopScreenSleep.ForThisPlatform(options.Title)); // the game asks for it at start-up
            Screen.SetSize(window.GameWidth, window.GameHeight);
            Screen.fullScreen = window.IsFullscreen;
            buildFirstScene();
            Loop(window, options);
        }
        finally
        {
            ScreenSleep.Release();
            FontAsset.Prepare = null;
            EngineLoop.Reset(); // scene objects go before the GPU objects they point at
            FrameNumber = 0;
        }
    }

    private static void Loop(RaylibWindow window, HostOptions options)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var screenshots = options.Screenshots.OrderBy(s => s.frame).ToList();
        FrameNumber = 0;
        _quitRequested = false;
        _bringToFrontRequested = false;
        IsRunning = true;
        var paced = options.QuitAfterFrames is null;
        var schedule = new FrameSchedule();
        var garbage = NativeGarbageWatch.ForThisProcess();
        while (!_quitRequested)
        {
            if (paced) WaitForFrame(clock, schedule);
            if (window.ShouldClose)
            {
                if (!options.Kiosk) break;
                Debug.Log("Close request ignored: the game is locked for a child (kiosk mode).");
            }
            if (_bringToFrontRequested)
            {
                _bringToFrontRequested = false;
                Debug.Log("Started again: the window is brought to the front.");
                window.BringToFront();
            }

            var now = clock.Elapsed.TotalSeconds;
            var delta = (float)(now - last);
            last = now;
            FrameNumber++;

            window.BeginFrame();
            Screen.SetSize(window.GameWidth, window.GameHeight);
            Screen.fullScreen = window.IsFullscreen;
            try
            {
                EngineLoop.RunFrame(delta, (float)now);
            }
            catch (Exception e)
            {
                // The loop guards its own phases; this catches a fault of the loop itself so the window lives on.
                Debug.LogException(e, $"frame {FrameNumber}");
            }
            window.EndFrame(pictureChanged: Redraw.LastFrameDrawn);
            schedule.EndFrame();
            garbage.Tick((float)now);

            while (screenshots.Count > 0 && screenshots[0].frame <= FrameNumber)
            {
                SaveScreenshot(window, screenshots[0].path);
                screenshots.RemoveAt(0);
            }
            foreach (var path in RequestedScreenshots) SaveScreenshot(window, path);
            RequestedScreenshots.Clear();
            if (options.QuitAfterFrames is { } limit && FrameNumber >= limit) break;
        }
        IsRunning = false;
    }

    /// <summary>How often a sleep at the ambient pace looks for a press that should end it.</summary>
    private const double PressCheckSeconds = 0.004;

    /// <summary>
    /// Sleeps until the next frame is due (see <see cref="FrameSchedule"/>) and marks its start. At the ambient pace
    /// the sleep ends early when the input source has a press waiting, so the first touch after a quiet while is
    /// read within a few milliseconds rather than up to an ambient interval later.
    /// </summary>
    private static void WaitForFrame(Stopwatch clock, FrameSchedule schedule)
    {
        while (true)
        {
            var wait = schedule.SecondsUntilDue(clock.Elapsed.TotalSeconds);
            if (wait <= 0.0005) break;
            if (!FramePacing.IsAmbient)
            {
                Thread.Sleep(TimeSpan.FromSeconds(wait));
                break;
            }
            if (Input.Input.source?.HasPendingPress == true) break;
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(wait, PressCheckSeconds)));
        }
        schedule.BeginFrame(clock.Elapsed.TotalSeconds);
    }

    private static void SaveScreenshot(RaylibWindow window, string path)
    {
        try
        {
            // The game target keeps the finished picture until the next frame begins.
            ScreenCapture.Save(window.GameTarget, path);
            Debug.Log($"Screenshot of frame {FrameNumber} saved to {path}");
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"saving the screenshot {path}");
        }
    }
}
