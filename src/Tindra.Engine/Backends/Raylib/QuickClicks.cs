using System.Runtime.InteropServices;
using Tindra.Engine.Diagnostics;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>
/// Notices a left-button press that was released again before the window library looked: the library reports
/// only the button's state at each frame, so a touchpad's tap-to-click or a quick click, whose press and release
/// arrive together, would vanish. Each platform has its own witness of the press: on X11 the server's raw button
/// events on a connection of our own, on Windows the "pressed since the last query" bit of the button. Elsewhere
/// nothing is noticed and only the state counts.
/// </summary>
public abstract class QuickClicks : IDisposable
{
    private bool _heldOver;

    /// <summary>
    /// Called once per frame with the button state the window library reports: true when a press and its
    /// release both happened without the library ever reporting the button down. A click is told one frame after
    /// its witness saw it: the witness can see it before the library has read the pointer's move to it (a touch
    /// screen's tap sends the move, the press and the release together), and the click must land where the
    /// pointer went, not where it was. If the library reports the button down by then, it has the press itself.
    /// </summary>
    public bool TakeQuickClick(bool reportedDown)
    {
        var due = _heldOver && !reportedDown;
        _heldOver = Notice(reportedDown);
        return due;
    }

    /// <summary>Whether the witness saw a press and its release since the last call that the library never
    /// reported down.</summary>
    protected abstract bool Notice(bool reportedDown);

    /// <summary>Whether the witness has a press waiting that no frame has read yet (false where it cannot tell).</summary>
    public virtual bool HasPendingPress => false;

    public virtual void Dispose() { }

    /// <summary>The witness for this platform, or one that never notices anything.</summary>
    public static QuickClicks Create()
    {
        try
        {
            if (OperatingSystem.IsLinux() && X11RawButtons.TryOpen() is { } x11) return x11;
            if (OperatingSystem.IsWindows()) return new WindowsAsyncButton();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogWarning($"Quick clicks are not noticed on this desktop: {e.Message}");
        }
        return new None();
    }

    private sealed class None : QuickClicks
    {
        protected override bool Notice(bool reportedDown) => false;
    }
}

/// <summary>
/// X11: raw button events of the master pointer, read on a second display connection. A raw press that the
/// library has not reported as down by the time its raw release has come is a quick click.
/// </summary>
internal sealed unsafe class X11RawButtons : QuickClicks
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    private IntPtr _display;
    private readonly int _opcode;
    private bool _rawDown;
    private bool _pressUnseen;

    private X11RawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static X11RawButtons? TryOpen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero) return null;
        int major = 2, minor = 2; // from 2.1 on, raw events come while another client holds the pointer grab
        if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
        {
            XCloseDisplay(display);
            return null;
        }
        var mask = stackalloc byte[4];
        mask[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
        mask[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
        var eventMask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = mask };
        XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
        XFlush(display);
        return new X11RawButtons(display, opcode);
    }

    protected override bool Notice(bool reportedDown)
    {
        if (_display == IntPtr.Zero) return false;
        var xevent = stackalloc byte[192]; // sizeof(XEvent)
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, xevent);
            var cookie = (XGenericEventCookie*)xevent;
            if (cookie->type != GenericEvent || cookie->extension != _opcode || !XGetEventData(_display, cookie)) continue;
            var raw = (XIRawEventHead*)cookie->data;
            if (raw->detail == LeftButton)
            {
                if (cookie->evtype == XI_RawButtonPress)
                {
                    _rawDown = true;
                    _pressUnseen = true;
                }
                else if (cookie->evtype == XI_RawButtonRelease)
                {
                    _rawDown = false;
                }
            }
            XFreeEventData(_display, cookie);
        }

        if (reportedDown) _pressUnseen = false;
        if (!_pressUnseen || _rawDown) return false;
        _pressUnseen = false;
        return true;
    }

    /// <summary>A raw button event is queued on our connection (only button events are selected on it).</summary>
    public override bool HasPendingPress => _display != IntPtr.Zero && XPending(_display) > 0;

    public override void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    /// <summary>The leading fields of XIRawEvent, up to the button number.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEventHead
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
    }

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(LibX11)] private static extern int XPending(IntPtr display);
    [DllImport(LibX11)] private static extern int XNextEvent(IntPtr display, byte* xevent);
    [DllImport(LibX11)] private static extern int XFlush(IntPtr display);
    [DllImport(LibX11)] private static extern bool XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(LibX11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(LibXi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}

/// <summary>
/// Windows: the left button's "pressed since the last query" bit. With the button up now and the library never
/// having reported it down, a press and its release both came since the last frame.
/// </summary>
internal sealed partial class WindowsAsyncButton : QuickClicks
{
    private const int VK_LBUTTON = 0x01;
    private bool _pressUnseen;

    protected override bool Notice(bool reportedDown)
    {
        var state = GetAsyncKeyState(VK_LBUTTON);
        if ((state & 1) != 0) _pressUnseen = true; // pressed since the last query
        if (reportedDown) _pressUnseen = false;
        if (!_pressUnseen || (state & 0x8000) != 0) return false; // not pressed, or still held
        _pressUnseen = false;
        return true;
    }

    [LibraryImport("user32.dll")]
    private static partial short GetAsyncKeyState(int key);
}
