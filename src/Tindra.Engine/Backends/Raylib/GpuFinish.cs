using System.Runtime.InteropServices;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>
/// Waits until the GPU (or a software rasterizer) has finished every command given so far. Benchmarks use it to
/// make the cost of drawing visible where it is paid, instead of inside the frame-rate wait; render-target
/// read-backs use it so that they see every draw queued before them. <see cref="Flush"/> only hands the commands
/// over: a software rasterizer then draws them on its own threads while the caller goes on.
/// </summary>
internal static partial class GpuFinish
{
    private static bool _unavailable;

    public static void Wait()
    {
        if (_unavailable) return;
        try
        {
            if (OperatingSystem.IsWindows()) WindowsFinish();
            else if (OperatingSystem.IsMacOS()) MacFinish();
            else LinuxFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    public static void Flush()
    {
        if (_unavailable) return;
        try
        {
            if (OperatingSystem.IsWindows()) WindowsFlush();
            else if (OperatingSystem.IsMacOS()) MacFlush();
            else LinuxFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void LinuxFlush();

    [LibraryImport("opengl32.dll", EntryPoint = "glFlush")]
    private static partial void WindowsFlush();

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFlush")]
    private static partial void MacFlush();

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void LinuxFinish();

    [LibraryImport("opengl32.dll", EntryPoint = "glFinish")]
    private static partial void WindowsFinish();

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFinish")]
    private static partial void MacFinish();
}
