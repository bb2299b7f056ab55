using Tindra.App;
using Tindra.App.Content;
using Tindra.Desktop;
using Tindra.Engine.Backends.Raylib;
using Tindra.Engine.Input;

namespace Tindra;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Options: --window WxH --fullscreen --frames N --screenshot FRAME:PATH --tap X,Y@FRAME --back FRAME --start NAME --smoke DIR --soak MINUTES --bench --demo backend|render|ui");
            return 2;
        }

        if (options.Demo is not null) return DemoLauncher.Run(options);

        using var instance = options.SmokeFolder is null && !options.Bench && options.Frames is null ? SingleInstance.TryAcquire() : null;
        if (options.SmokeFolder is null && !options.Bench && options.Frames is null && instance is null)
        {
            Console.WriteLine("Tindra is already running.");
            return 0;
        }

        XvfbSession? xvfb = null;
        if (!DisplayProbe.HasDisplay) xvfb = XvfbSession.EnsureDisplay();
        try
        {
            return GameLauncher.Run(options);
        }
        finally
        {
            Preferences.Flush();
            xvfb?.Dispose();
        }
    }
}
