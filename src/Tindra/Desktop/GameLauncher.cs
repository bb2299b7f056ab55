using Tindra.App;
using Tindra.App.Content;
using Tindra.Engine.Assets;
using Tindra.Engine.Assets.Art;
using Tindra.Engine.Audio;
using Tindra.Engine.Platform;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Input;
using Tindra.Grownup;

namespace Tindra.Desktop;

/// <summary>Starts the game in a window: catalogue, scenes, audio, scripted input and the tours.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        var faults = new LogCapture();
        // The child lock, set by a grown-up in the settings, starts full screen and locked.
        var kiosk = KioskMode.BeginSession();
        if (kiosk) Console.WriteLine("Child lock: on (full screen; hold Escape for 3 s or pass the exit pop-up's gate to leave)");
        var host = new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen || kiosk,
            Kiosk = kiosk,
            QuitAfterFrames = options.Frames,
            Hidden = options.Hidden,
            IconPath = AssetPaths.Get("icon/tindra-256.png"),
            VSync = !options.Bench,
        };
        foreach (var (frame, path) in options.Screenshots) host.Screenshots.Add((frame, path));

        SmokeTour? tour = null;
        GameWindowHost.Run(() =>
        {
            ProcessState.ResetForNewProcess();
            RaylibWindow.MeasurePresent = options.Bench;
            Catalogue.Clear();
            UseRasterCache();
            Catalogue.LoadOnWorkers = true; // music decodes while the splash and the home screen run
            AudioEngine.Initialize(useRealDevice: true);
            ExitPopUpHandler.QuitApplication = GameWindowHost.RequestQuit;
            ShellCatalogue.RegisterAll();
            ShellScenes.RegisterAll();

            var input = new TimedInputSource(Input.source);
            foreach (var (frame, x, y) in options.Taps)
            {
                var point = new Vector2(x, Screen.height - y);
                input.At(frame, s => s.Tap(point));
            }
            foreach (var frame in options.BackKeys) input.At(frame, s => { s.KeyDown(Key.Escape); s.KeyUp(Key.Escape); });
            Input.Install(input);

            if (options.StartActivity is not null) StartActivity.Schedule(options.StartActivity);
            if (options.SmokeFolder is not null || options.Bench || options.SoakMinutes > 0)
                tour = SmokeTour.Start(input.Script, options);
            SceneManager.LoadScene(ShellScenes.Splash);
        }, host);
        AudioEngine.Shutdown();
        ArtLibrary.DiskCache?.WaitForWrites(); // the next start finds every picture this one made

        var exceptions = faults.Lines.Count(l => l.Level == LogLevel.Exception);
        faults.Dispose();
        if (tour is not null) return tour.Finish(exceptions);
        return 0;
    }

    /// <summary>
    /// Keeps rasterized art in the data folder, so a start after the first builds the home screen from pictures
    /// instead of vector work (1.2 s → 0.1 s here). Without a usable data folder the art is simply made each time.
    /// </summary>
    private static void UseRasterCache()
    {
        // The data folder reports its own faults once; without it the art is simply made each time.
        ArtLibrary.RasterizeOnWorkers = true;
        try { ArtLibrary.DiskCache = new RasterCache(DataFolder.Ensure()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            ArtLibrary.DiskCache = null;
        }
    }
}
