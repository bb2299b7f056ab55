/*
 * Takes the process from command line to exit code: heap set-up, option parsing, then help, the
 * demo or the game. Main itself opens the data session, starts the JIT profile and ensures a
 * display only on the way to the game.
 */
using Tindra.App;
using Tindra.App.Content;
using Tindra.Desktop;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Input;
using Tindra.Engine.Platform;

namespace Tindra;

public static class Program
{
    /// <summary>The exit code of a command line that cannot be read.</summary>
    public const int UsageExitCode = 2;

    public static int Main(string[] args)
    {
        NativeHeap.Configure(); // before the native libraries hold any pictures
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"tindra: {e.Message} (--help lists the options)");
            return UsageExitCode;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        if (options.Demo is not null) return DemoLauncher.Run(options);

        // A null session ends the run with the code in refused. Otherwise the session stays open
        // until Main returns, so it is disposed after the virtual display.
        using var session = DataSession.Open(options, Console.Out, out var refused,
            onSecondStart: GameWindowHost.RequestBringToFront);
        if (session is null) return refused;
        StartupJitProfile.Begin();

        XvfbSession? xvfb = null;
        if (!DisplayProbe.HasDisplay) xvfb = XvfbSession.EnsureDisplay();
        try
        {
            return GameLauncher.Run(options);
        }
        finally
        {
            xvfb?.Dispose();
        }
    }
}
