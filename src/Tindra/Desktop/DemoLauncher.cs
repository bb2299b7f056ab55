/*
 * Runs one demo chosen by name and returns a process exit code: 0 after a run, 2 for an unknown
 * name. The "backend" demo runs on its own path; the others are scene builders handed to the
 * window host.
 */
using Tindra.Engine.Backends.Raylib;
using Tindra.Demos.Render;
using Tindra.Demos.Interface;
using Tindra.Demos.Motion;

namespace Tindra.Desktop;

/// <summary>Small engine demonstrations in a window, for checking the engine by eye.</summary>
public static class DemoLauncher
{
    public static int Run(LaunchOptions options)
    {
        if (options.Demo == "backend")
        {
            // With no screenshot requested, FirstOrDefault yields a default tuple, so the path is
            // null; the frame number is not passed on.
            BackendDemo.Run(screenshotPath: options.Screenshots.FirstOrDefault().Path);
            return 0;
        }
        Action? build = options.Demo switch
        {
            "render" => RenderDemoScene.Build,
            "motion" => MotionDemoScene.Build,
            "ui" => () => UiDemoScene.Build(ArtLibrary.LoadFont(AssetPaths.Get("fonts/Quicksand-Bold.ttf"))),
            _ => null,
        };
        if (build is null)
        {
            Console.Error.WriteLine($"Unknown demo '{options.Demo}'. Demos: backend, render, ui, motion.");
            return 2;
        }
        var host = new HostOptions { Width = options.Width, Height = options.Height, QuitAfterFrames = options.Frames };
        foreach (var shot in options.Screenshots) host.Screenshots.Add(shot);
        // Declared before the host runs, so a virtual display outlives the window; using accepts
        // the null.
        using var xvfb = DisplayProbe.HasDisplay ? null : XvfbSession.EnsureDisplay();
        GameWindowHost.Run(build, host);
        return 0;
    }
}
