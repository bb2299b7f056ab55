/*
 * Starts the built game as a child process, waits for its log to show that a scene has loaded,
 * then sends its window a close request through Xlib. The test method owns the process, the data
 * folder and, when needed, a virtual display, and cleans up in its finally block. Until polls the
 * log, which the output handlers fill from other threads. X11Close finds the window by process id
 * and posts the message; whether the game obeyed is judged by its exit and its log.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Tindra.Engine.Backends.Raylib;

namespace Tindra.Smoke.Tests;

/// <summary>
/// The real executable on a display of its own receives the close request a window manager sends for Alt+F4 or
/// the close button: with the child lock on the game stays, without it the game quits as always. A second start
/// meanwhile tells the running game and exits. Runs after the parallel tours, so starting a display of its own
/// (which points DISPLAY at it for the while) never takes the tours' display from under them.
/// </summary>
[Collection(Name)]
public class ChildLockWindowTests
{
    /// <summary>
    /// Both the test class and the collection definition use this constant. If the names differed,
    /// the class would lose the setting that keeps it apart from the parallel tests.
    /// </summary>
    public const string Name = "Child lock window";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_windows_close_request_is_ignored_only_in_the_child_lock(bool locked)
    {
        // On other systems, or with neither a display nor Xvfb, the test returns early and counts
        // as passed without having checked anything.
        if (!OperatingSystem.IsLinux()) return; // the close request is sent the X11 way
        if (!DisplayProbe.HasDisplay && XvfbSession.FindExecutable() is null) return;
        using var xvfb = DisplayProbe.HasDisplay ? null : XvfbSession.Start();
        var displayName = xvfb?.Display ?? Environment.GetEnvironmentVariable("DISPLAY")!;
        var folder = Directory.CreateTempSubdirectory("tindra-lock-").FullName;
        // Written before the start so the game finds the setting when it loads: kiosk is 1 for the
        // locked case and 0 for the other. The doubled braces are literal ones in an interpolated
        // string.
        File.WriteAllText(Path.Combine(folder, "prefs.json"),
            $"{{\"int\":{{\"kiosk\":{(locked ? 1 : 0)},\"music\":1,\"sounds\":1}},\"float\":{{}},\"string\":{{}}}}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tindra.dll"));
        start.Environment["TINDRA_DATA_DIR"] = folder;
        start.Environment["DISPLAY"] = displayName;
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var process = Process.Start(start)!;
        var log = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // A null line marks the end of the stream and is skipped. The handlers run on other
        // threads while the test reads the log, hence the concurrent queue.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) log.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) log.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            // The request must wait for this line, since before the game is up there may be no
            // window to find.
            Assert.True(await Until(() => log.Any(l => l.Contains("Scene Loaded")), TimeSpan.FromMinutes(2)),
                "the game did not come up\n" + string.Join('\n', log.TakeLast(30)));
            Assert.True(X11Close.RequestClose(displayName, process.Id), "the game's window was not found");

            // With the lock on, the full four seconds must pass without an exit. Without it the
            // wait ends as soon as the game quits, with 30 seconds as the upper limit.
            var exited = process.WaitForExit(TimeSpan.FromSeconds(locked ? 4 : 30));
            Assert.Equal(!locked, exited);
            if (!locked)
            {
                Assert.Equal(0, process.ExitCode);
                return;
            }
            Assert.Contains(log, l => l.Contains("Close request ignored"));

            // The same start settings give the second process the same data folder and display as
            // the running game.
            using var second = Process.Start(start)!;
            // Both streams are read from the start, because a full pipe would block the second
            // process and the wait below would run out.
            var said = second.StandardOutput.ReadToEndAsync();
            _ = second.StandardError.ReadToEndAsync();
            Assert.True(second.WaitForExit(TimeSpan.FromSeconds(60)), "the second start did not step aside");
            Assert.Equal(0, second.ExitCode);
            Assert.Contains("brought to the front", await said);
            Assert.True(await Until(() => log.Any(l => l.Contains("brought to the front")), TimeSpan.FromSeconds(10)),
                "the running game heard of the second start");
            Assert.False(process.HasExited, "the running game goes on");
        }
        finally
        {
            // Reached on success and failure alike; the locked game is still running at this
            // point. Waiting after the kill lets the process let go of its files before the folder
            // is deleted.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The condition is tested before the clock, so one that already holds returns true at once.
    /// Otherwise it is tried about every 100 ms, and running out of time gives false, not an
    /// exception.
    /// </summary>
    private static async Task<bool> Until(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > limit) return false;
            await Task.Delay(100);
        }
        return true;
    }

    /// <summary>Sends WM_DELETE_WINDOW to a process's top-level window, as a window manager does.</summary>
    private static class X11Close
    {
        private const string Lib = "libX11.so.6";
        private const int ClientMessage = 33;

        /// <summary>
        /// Xlib copies a whole XEvent whatever its kind, so the struct must be as large as the
        /// union: 24 longs of 8 bytes, 192 in a 64-bit process. The field order must match the C
        /// struct.
        /// </summary>
        [StructLayout(LayoutKind.Sequential, Size = 192)] // the size of the XEvent union
        private struct XClientMessageEvent
        {
            public int type;
            public nint serial;
            public int send_event;
            public nint display;
            public nint window;
            public nint message_type;
            public int format;
            public nint l0, l1, l2, l3, l4;
        }

        [DllImport(Lib)] private static extern nint XOpenDisplay(string name);
        [DllImport(Lib)] private static extern int XCloseDisplay(nint display);
        [DllImport(Lib)] private static extern nint XDefaultRootWindow(nint display);
        [DllImport(Lib)] private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent,
            out nint children, out uint count);
        [DllImport(Lib)] private static extern int XGetWindowProperty(nint display, nint window, nint property,
            nint offset, nint length, bool delete, nint type, out nint actualType, out int actualFormat,
            out nint items, out nint bytesAfter, out nint data);
        [DllImport(Lib)] private static extern int XFree(nint data);
        [DllImport(Lib)] private static extern nint XInternAtom(nint display, string name, bool onlyIfExists);
        [DllImport(Lib)] private static extern int XSendEvent(nint display, nint window, bool propagate, nint mask,
            ref XClientMessageEvent message);
        [DllImport(Lib)] private static extern int XFlush(nint display);

        /// <summary>
        /// Opens a connection of its own to the display. False means that the display could not be
        /// opened or no window carries the process id; true means only that the request was sent.
        /// </summary>
        public static bool RequestClose(string displayName, int processId)
        {
            var display = XOpenDisplay(displayName);
            if (display == 0) return false;
            try
            {
                var window = Find(display, processId);
                if (window == 0) return false;
                var message = new XClientMessageEvent
                {
                    type = ClientMessage,
                    window = window,
                    message_type = XInternAtom(display, "WM_PROTOCOLS", false),
                    format = 32,
                    l0 = XInternAtom(display, "WM_DELETE_WINDOW", false),
                };
                // With no propagation and an empty mask, the event goes to the client that created
                // the window, here the game.
                XSendEvent(display, window, false, 0, ref message);
                XFlush(display);
                return true;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }

        /// <summary>The top-level window whose _NET_WM_PID names the process (the window library sets it).</summary>
        private static nint Find(nint display, int processId)
        {
            var pidAtom = XInternAtom(display, "_NET_WM_PID", false);
            // Only the direct children of the root window are searched. Xlib allocates the list,
            // so it is freed in the finally block, also when a match returns early.
            XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count);
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                    // Asks for one 32-bit item of whatever type. A window without the property
                    // gives a null pointer and is passed over, as is one whose query fails.
                    if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, 0, out _, out var format,
                            out var items, out _, out var data) != 0 || data == 0) continue;
                    // An unexpected format or an empty property becomes -1, which matches no
                    // process. The value is copied out before the buffer is freed, and the buffer
                    // is freed before the comparison can return.
                    var pid = format == 32 && items > 0 ? Marshal.ReadIntPtr(data) : -1; // format 32 is held in longs
                    XFree(data);
                    if (pid == processId) return window;
                }
                return 0;
            }
            finally
            {
                if (children != 0) XFree(children);
            }
        }
    }
}

/// <summary>Runs its tests one at a time, after the parallel ones.</summary>
[CollectionDefinition(ChildLockWindowTests.Name, DisableParallelization = true)]
public sealed class ChildLockWindowCollection;
