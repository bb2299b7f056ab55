using System.Runtime.InteropServices;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>
/// Answers whether a window can be opened. Raylib ends the process with a segfault when it has no display,
/// so every caller checks here before the first window call.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>True when a native window can be created now.</summary>
    public static bool HasDisplay => DescribeMissingDisplay() is null;

    /// <summary>Null when a display is available, otherwise a sentence saying why not.</summary>
    public static string? DescribeMissingDisplay()
    {
        // Windows and macOS always have a desktop session for a process that runs in one.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;

        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // GLFW as shipped is built for X11; a pure Wayland session still needs XWayland's DISPLAY.
            return string.IsNullOrEmpty(wayland)
                ? "DISPLAY is not set"
                : "only WAYLAND_DISPLAY is set; the window needs an X11 DISPLAY (XWayland)";
        }

        // File.Exists is true for a Unix socket (any entry that is not a directory).
        var socket = LocalSocketPath(display);
        if (socket is not null && !File.Exists(socket))
            return $"DISPLAY={display} but no X server socket exists at {socket}";

        // A stale socket or a refused connection is only found by connecting, as the window library will.
        return X11.CanConnect(out var problem) ? null : $"DISPLAY={display} but {problem}";
    }

    /// <summary>
    /// The Unix socket of a local display such as ":0" or ":99.0"; null for a remote "host:N" display,
    /// whose reachability cannot be checked cheaply and is trusted.
    /// </summary>
    internal static string? LocalSocketPath(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        var host = display[..colon];
        if (host.Length > 0 && host != "unix" && host != "localhost") return null;
        var numberText = display[(colon + 1)..];
        var dot = numberText.IndexOf('.');
        if (dot >= 0) numberText = numberText[..dot];
        return int.TryParse(numberText, out var number) && number >= 0 ? $"/tmp/.X11-unix/X{number}" : null;
    }

    /// <summary>Opens and closes a connection to the X server named by DISPLAY.</summary>
    private static partial class X11
    {
        public static bool CanConnect(out string problem)
        {
            try
            {
                var connection = XOpenDisplay(IntPtr.Zero);
                if (connection == IntPtr.Zero)
                {
                    problem = "the X server refused or did not answer the connection";
                    return false;
                }
                XCloseDisplay(connection);
                problem = "";
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                problem = "the X11 client library (libX11.so.6) is not installed";
                return false;
            }
        }

        [LibraryImport("libX11.so.6")]
        private static partial IntPtr XOpenDisplay(IntPtr name);

        [LibraryImport("libX11.so.6")]
        private static partial int XCloseDisplay(IntPtr display);
    }
}
