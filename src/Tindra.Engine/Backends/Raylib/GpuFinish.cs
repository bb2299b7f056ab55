using System.Runtime.InteropServices;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>
/// Waits until the GPU (or a software rasterizer) has finished every command given so far. Benchmarks use it to
/// make the cost of drawing visible where it is paid, instead of inside the frame-rate wait; render-target
/// read-backs use it so that they see every draw queued before them.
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

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void LinuxFinish();

    [LibraryImport("opengl32.dll", EntryPoint = "glFinish")]
    private static partial void WindowsFinish();

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFinish")]
    private static partial void MacFinish();
}
