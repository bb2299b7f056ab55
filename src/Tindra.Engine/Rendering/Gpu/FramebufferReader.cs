using System.Runtime.InteropServices;

namespace Tindra.Engine.Rendering.Gpu;

/// <summary>
/// Reads the bound framebuffer with glReadPixels. Reading a render target's texture instead (glGetTexImage) can
/// return an older picture on software GL once the texture has been sampled by a draw: strokes painted since then
/// were missing from read-backs and saved files. The framebuffer always holds what was drawn.
/// </summary>
internal static unsafe partial class FramebufferReader
{
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    private static bool _unavailable;

    /// <summary>Reads width × height RGBA bytes, bottom row first, into <paramref name="destination"/>; false when GL
    /// cannot be reached this way (the caller falls back to reading the texture).</summary>
    public static bool TryRead(int width, int height, Span<byte> destination)
    {
        if (_unavailable || destination.Length < width * height * 4) return false;
        try
        {
            fixed (byte* p = destination)
            {
                if (OperatingSystem.IsWindows()) WindowsReadPixels(0, 0, width, height, Rgba, UnsignedByte, p);
                else if (OperatingSystem.IsMacOS()) MacReadPixels(0, 0, width, height, Rgba, UnsignedByte, p);
                else LinuxReadPixels(0, 0, width, height, Rgba, UnsignedByte, p);
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static partial void LinuxReadPixels(int x, int y, int width, int height, uint format, uint type, byte* pixels);

    [LibraryImport("opengl32.dll", EntryPoint = "glReadPixels")]
    private static partial void WindowsReadPixels(int x, int y, int width, int height, uint format, uint type, byte* pixels);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glReadPixels")]
    private static partial void MacReadPixels(int x, int y, int width, int height, uint format, uint type, byte* pixels);
}
