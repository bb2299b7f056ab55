/*
 * Supplies, per operating system, the objects that keep the display awake while the game runs.
 * Each blocker works as a pair: Hold makes the native request and returns a sentence describing
 * it, or throws InvalidOperationException when the request is refused, and Release withdraws it.
 * What Release needs in between (a bus connection and cookie, an X display, an assertion id) is
 * kept in the blocker's fields, so both calls must go to the same instance. Windows keeps that
 * state on the calling thread instead.
 */
using System.Runtime.InteropServices;
using Tindra.Engine.Platform;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>The desktop's ways of keeping the display awake, preferred first, for <see cref="ScreenSleep"/>.</summary>
public static class DesktopScreenSleep
{
    /// <summary>
    /// Creating the blockers is cheap, because the constructors only store the name and native
    /// calls wait until Hold. On Linux the desktop service comes before the X server; a platform
    /// not listed gets an empty array.
    /// </summary>
    public static IScreenSleepBlocker[] ForThisPlatform(string application)
    {
        if (OperatingSystem.IsLinux()) return new IScreenSleepBlocker[] { new FreedesktopInhibit(application), new X11ScreenSaverSuspend() };
        if (OperatingSystem.IsWindows()) return new IScreenSleepBlocker[] { new WindowsExecutionState() };
        if (OperatingSystem.IsMacOS()) return new IScreenSleepBlocker[] { new MacPowerAssertion(application) };
        return Array.Empty<IScreenSleepBlocker>();
    }
}

/// <summary>
/// Linux desktops: the freedesktop screen-saver service on the session bus ("Inhibit", and "UnInhibit" with its
/// cookie on exit; the desktop also drops the inhibition when the process's bus connection ends).
/// </summary>
internal sealed unsafe class FreedesktopInhibit : IScreenSleepBlocker
{
    private const string LibDBus = "libdbus-1.so.3";
    private const string Service = "org.freedesktop.ScreenSaver";
    private const string ObjectPath = "/org/freedesktop/ScreenSaver";
    private const int SessionBus = 0;
    /// <summary>
    /// D-Bus type codes are the ASCII values of their signature characters, hence the char
    /// literals.
    /// </summary>
    private const int TypeString = 's';
    private const int TypeUInt32 = 'u';
    private const int TimeoutMs = 2000;

    private readonly string _application;
    /// <summary>
    /// Zero means there is nothing to release. The connection is the one libdbus shares across the
    /// process, so this class must not close it.
    /// </summary>
    private IntPtr _connection;
    /// <summary>
    /// Identifies this inhibition to the service; UnInhibit has to send back the same number.
    /// </summary>
    private uint _cookie;

    public FreedesktopInhibit(string application) => _application = application;

    public string Hold()
    {
        // Without a known session bus libdbus would try to start one of its own, which would outlive the game.
        if (!SessionBusKnown()) throw new InvalidOperationException("no session bus");
        // Stack storage for a native struct that C# only sees as bytes; dbus_error_init must run
        // before libdbus may write to it.
        var error = stackalloc byte[64]; // DBusError
        dbus_error_init(error);
        _connection = dbus_bus_get(SessionBus, error);
        if (_connection == IntPtr.Zero) throw new InvalidOperationException("no session bus: " + TakeError(error));
        dbus_connection_set_exit_on_disconnect(_connection, 0); // a vanished bus must not end the game

        var message = NewCall("Inhibit");
        // The appending order forms the call's signature: Inhibit takes the application name
        // first, then the reason.
        AppendString(message, _application);
        AppendString(message, "A child is playing");
        var reply = Send(message, "Inhibit", error);
        try
        {
            var iter = stackalloc byte[128]; // DBusMessageIter
            uint cookie = 0;
            // The type is checked before the read, because get_basic writes whatever basic value
            // it finds through the pointer; an empty reply fails at the iterator's init.
            if (dbus_message_iter_init(reply, iter) == 0 || dbus_message_iter_get_arg_type(iter) != TypeUInt32)
                throw new InvalidOperationException("the screen-saver service gave no cookie");
            dbus_message_iter_get_basic(iter, &cookie);
            _cookie = cookie;
        }
        finally
        {
            dbus_message_unref(reply);
        }
        return "screen saver held off through the desktop's screen-saver service";
    }

    public void Release()
    {
        if (_connection == IntPtr.Zero) return;
        var error = stackalloc byte[64];
        dbus_error_init(error);
        var message = NewCall("UnInhibit");
        var iter = stackalloc byte[128];
        dbus_message_iter_init_append(message, iter);
        var cookie = _cookie;
        dbus_message_iter_append_basic(iter, TypeUInt32, &cookie);
        // Send throws rather than return a null reply, so the result can be unreferenced directly;
        // the reply's content is not needed.
        dbus_message_unref(Send(message, "UnInhibit", error));
        _connection = IntPtr.Zero; // the shared bus connection stays with libdbus
    }

    /// <summary>
    /// Accepts either an explicit bus address or the usual socket named "bus" in the user's runtime
    /// directory, so a session that sets only XDG_RUNTIME_DIR still counts.
    /// </summary>
    private static bool SessionBusKnown()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "bus"));
    }

    private static IntPtr NewCall(string method)
    {
        // Service is passed twice because the bus name and the interface name are the same string.
        // The new message belongs to the caller until Send takes it over.
        var message = dbus_message_new_method_call(Service, ObjectPath, Service, method);
        return message != IntPtr.Zero ? message : throw new InvalidOperationException("out of memory");
    }

    /// <summary>Sends a call and waits for its reply; the call is released either way.</summary>
    private IntPtr Send(IntPtr message, string method, byte* error)
    {
        try
        {
            // Blocks the calling thread for at most TimeoutMs. A null reply covers both an error
            // answer and a timeout, with the details in the error struct; a non-null one must be
            // unreferenced by the caller.
            var reply = dbus_connection_send_with_reply_and_block(_connection, message, TimeoutMs, error);
            if (reply == IntPtr.Zero) throw new InvalidOperationException($"{Service}.{method} failed: {TakeError(error)}");
            return reply;
        }
        finally
        {
            dbus_message_unref(message);
        }
    }

    /// <summary>
    /// Starting an append iterator on the message each time adds the value after the arguments
    /// already there, so repeated calls build the argument list in order.
    /// </summary>
    private static void AppendString(IntPtr message, string value)
    {
        var iter = stackalloc byte[128];
        dbus_message_iter_init_append(message, iter);
        var utf8 = Marshal.StringToCoTaskMemUTF8(value);
        try
        {
            // For strings libdbus expects the address of the char pointer, not the pointer itself.
            // It copies the text into the message, which is why the buffer can be freed straight
            // afterwards.
            dbus_message_iter_append_basic(iter, TypeString, &utf8);
        }
        finally
        {
            Marshal.FreeCoTaskMem(utf8);
        }
    }

    private static string TakeError(byte* error)
    {
        if (dbus_error_is_set(error) == 0) return "unknown error";
        // DBusError begins with two pointers, name and then message, so the message pointer sits
        // one pointer size in (byte 8 on 64-bit). The text is copied to a managed string before
        // dbus_error_free releases it.
        var message = Marshal.PtrToStringUTF8(*(IntPtr*)(error + IntPtr.Size)) ?? "unknown error";
        dbus_error_free(error);
        return message;
    }

    /// <summary>
    /// These imports bind at their first call, so a system without libdbus fails inside Hold with
    /// DllNotFoundException, not when the blocker is created. D-Bus booleans are 32-bit integers,
    /// hence the int results compared with 0.
    /// </summary>
    [DllImport(LibDBus)] private static extern void dbus_error_init(byte* error);
    [DllImport(LibDBus)] private static extern int dbus_error_is_set(byte* error);
    [DllImport(LibDBus)] private static extern void dbus_error_free(byte* error);
    [DllImport(LibDBus)] private static extern IntPtr dbus_bus_get(int type, byte* error);
    [DllImport(LibDBus)] private static extern void dbus_connection_set_exit_on_disconnect(IntPtr connection, int exit);
    [DllImport(LibDBus)] private static extern IntPtr dbus_message_new_method_call(string destination, string path, string iface, string method);
    [DllImport(LibDBus)] private static extern void dbus_message_unref(IntPtr message);
    [DllImport(LibDBus)] private static extern void dbus_message_iter_init_append(IntPtr message, byte* iter);
    [DllImport(LibDBus)] private static extern int dbus_message_iter_append_basic(byte* iter, int type, void* value);
    [DllImport(LibDBus)] private static extern IntPtr dbus_connection_send_with_reply_and_block(IntPtr connection, IntPtr message, int timeoutMs, byte* error);
    [DllImport(LibDBus)] private static extern int dbus_message_iter_init(IntPtr message, byte* iter);
    [DllImport(LibDBus)] private static extern int dbus_message_iter_get_arg_type(byte* iter);
    [DllImport(LibDBus)] private static extern void dbus_message_iter_get_basic(byte* iter, void* value);
}

/// <summary>X11 without a screen-saver service: the X server's own blanking and display power saving are suspended
/// for this client (the server lifts it when the client's connection closes).</summary>
internal sealed class X11ScreenSaverSuspend : IScreenSleepBlocker
{
    /// <summary>
    /// Open for as long as the suspension lasts, since closing this connection ends it; zero means
    /// nothing is held.
    /// </summary>
    private IntPtr _display;

    public string Hold()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) throw new InvalidOperationException("no X display");
        _display = XOpenDisplay(null);
        if (_display == IntPtr.Zero) throw new InvalidOperationException("the X display could not be opened");
        // The extension must be confirmed before suspending. On failure the display is closed and
        // the field zeroed, so a later Release does nothing.
        if (!XScreenSaverQueryExtension(_display, out _, out _))
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
            throw new InvalidOperationException("the X server has no screen-saver extension");
        }
        XScreenSaverSuspend(_display, true);
        // Xlib buffers requests, and nothing else is sent on this private connection, so without
        // the flush the suspend could sit unsent.
        XFlush(_display);
        return "the X server's screen saver suspended";
    }

    public void Release()
    {
        if (_display == IntPtr.Zero) return;
        XScreenSaverSuspend(_display, false);
        // Closing the display also sends the buffered request above, so no separate flush is
        // needed.
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    /// <summary>
    /// The screen-saver calls live in their own library, apart from libX11. The default bool
    /// marshalling is four bytes wide, matching X's Bool.
    /// </summary>
    [DllImport("libXss.so.1")] private static extern bool XScreenSaverQueryExtension(IntPtr display, out int eventBase, out int errorBase);
    [DllImport("libXss.so.1")] private static extern void XScreenSaverSuspend(IntPtr display, bool suspend);
}

/// <summary>Windows: the display-required execution state of the game's thread.</summary>
internal sealed partial class WindowsExecutionState : IScreenSleepBlocker
{
    /// <summary>
    /// Makes the accompanying flags last until the next call that uses it; without it the call
    /// would only reset the idle timers once.
    /// </summary>
    private const uint ES_CONTINUOUS = 0x80000000;
    private const uint ES_SYSTEM_REQUIRED = 0x00000001;
    private const uint ES_DISPLAY_REQUIRED = 0x00000002;

    public string Hold()
    {
        // Success returns the previous state, and 0 means failure. Windows tracks the request per
        // thread, so it lapses when this thread ends and Release must run on the same thread.
        if (SetThreadExecutionState(ES_CONTINUOUS | ES_DISPLAY_REQUIRED | ES_SYSTEM_REQUIRED) == 0)
            throw new InvalidOperationException("SetThreadExecutionState refused");
        return "display kept on through the system's execution state";
    }

    /// <summary>
    /// The continuous flag on its own replaces the earlier state, dropping both the display and the
    /// system requirement.
    /// </summary>
    public void Release() => SetThreadExecutionState(ES_CONTINUOUS);

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}

/// <summary>macOS: a power assertion that prevents the display from sleeping while the user is idle.</summary>
internal sealed partial class MacPowerAssertion : IScreenSleepBlocker
{
    private const string IOKit = "/System/Library/Frameworks/IOKit.framework/IOKit";
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint kCFStringEncodingUTF8 = 0x08000100;
    private const uint kIOPMAssertionLevelOn = 255;

    private readonly string _application;
    /// <summary>
    /// The id IOKit hands out in Hold, which Release passes back to end the assertion.
    /// </summary>
    private uint _assertion;

    public MacPowerAssertion(string application) => _application = application;

    public string Hold()
    {
        var type = CFStringCreateWithCString(IntPtr.Zero, "PreventUserIdleDisplaySleep", kCFStringEncodingUTF8);
        var name = CFStringCreateWithCString(IntPtr.Zero, _application + ": a child is playing", kCFStringEncodingUTF8);
        try
        {
            // IOKit reports success as 0. Both strings come from a Create function and are
            // therefore owned here, so the finally block releases them whether or not the
            // assertion was granted.
            if (IOPMAssertionCreateWithName(type, kIOPMAssertionLevelOn, name, out _assertion) != 0)
                throw new InvalidOperationException("the power assertion was refused");
        }
        finally
        {
            CFRelease(type);
            CFRelease(name);
        }
        return "display kept awake through a power assertion";
    }

    public void Release() => IOPMAssertionRelease(_assertion);

    /// <summary>
    /// The UTF-8 marshalling has to agree with the encoding constant passed in, or names with
    /// non-ASCII letters would be misread.
    /// </summary>
    [LibraryImport(CoreFoundation, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr CFStringCreateWithCString(IntPtr allocator, string text, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(IntPtr value);

    [LibraryImport(IOKit)]
    private static partial int IOPMAssertionCreateWithName(IntPtr type, uint level, IntPtr name, out uint assertion);

    [LibraryImport(IOKit)]
    private static partial int IOPMAssertionRelease(uint assertion);
}
