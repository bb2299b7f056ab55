using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>
/// The window's drawable size in pixels as the window system has it now. After a switch to or from full screen
/// the window library may hear of the new size only a second or two later (when the window manager has acted);
/// until then its own numbers, and the projection it draws with, are those of the old size. Asking the system
/// directly lets a frame be laid out for the size it is really shown at. Where no such question can be asked the
/// library's numbers stand.
/// </summary>
internal static partial class DrawableSize
{
    private const int GLX_WIDTH = 0x801D;
    private const int GLX_HEIGHT = 0x801E;
    private static bool _unavailable;

    public static bool TryGet(out int width, out int height)
    {
        width = height = 0;
        if (_unavailable) return false;
        try
        {
            if (OperatingSystem.IsLinux()) return TryGlx(out width, out height);
            if (OperatingSystem.IsWindows()) return TryWin32(out width, out height);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
        return false;
    }

    private static bool TryGlx(out int width, out int height)
    {
        width = height = 0;
        var display = glXGetCurrentDisplay();
        var drawable = glXGetCurrentDrawable();
        if (display == IntPtr.Zero || drawable == 0) return false; // not a GLX context (EGL, Wayland)
        glXQueryDrawable(display, drawable, GLX_WIDTH, out var w);
        glXQueryDrawable(display, drawable, GLX_HEIGHT, out var h);
        if (w == 0 || h == 0) return false;
        (width, height) = ((int)w, (int)h);
        return true;
    }

    private static unsafe bool TryWin32(out int width, out int height)
    {
        width = height = 0;
        var window = (IntPtr)RL.GetWindowHandle();
        if (window == IntPtr.Zero || !GetClientRect(window, out var rect)) return false;
        (width, height) = (rect.Right - rect.Left, rect.Bottom - rect.Top);
        return width > 0 && height > 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left, Top, Right, Bottom;
    }

    [LibraryImport("libGL.so.1")] private static partial IntPtr glXGetCurrentDisplay();
    [LibraryImport("libGL.so.1")] private static partial nuint glXGetCurrentDrawable();
    [LibraryImport("libGL.so.1")] private static partial void glXQueryDrawable(IntPtr display, nuint drawable, int attribute, out uint value);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetClientRect(IntPtr window, out Rect rect);
}
