using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tindra.Engine.Backends.Raylib.Gpu;

/// <summary>
/// Copies a rectangle of a render target's pixels into a plain texture on the GPU. A render target sampled while
/// the frame has drawing queued makes software GL finish that drawing first (the frame stalls on it); a plain
/// texture is sampled without that wait, so a picture drawn into a target and shown often can be shown from a copy.
/// </summary>
internal static partial class TextureCopy
{
    private const uint Texture2D = 0x0DE1, ReadFramebuffer = 0x8CA8;

    /// <summary>
    /// Copies the <paramref name="width"/> × <paramref name="height"/> pixels at (<paramref name="x"/>,
    /// <paramref name="y"/>) of <paramref name="source"/> to the same place in <paramref name="destination"/> (GL
    /// coordinates: rows from the bottom, as both store them), replacing what was there.
    /// </summary>
    public static void Copy(RenderTarget source, GpuTexture destination, int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, source.Handle.Id);
        Rlgl.EnableTexture(destination.Handle.Id);
        if (OperatingSystem.IsWindows()) WindowsCopy(Texture2D, 0, x, y, x, y, width, height);
        else if (OperatingSystem.IsMacOS()) MacCopy(Texture2D, 0, x, y, x, y, width, height);
        else LinuxCopy(Texture2D, 0, x, y, x, y, width, height);
        Rlgl.DisableTexture();
        // Reads go back to the target drawn into now (or the window), as a plain bind leaves them.
        Rlgl.BindFramebuffer(ReadFramebuffer, RenderTarget.Active?.Handle.Id ?? 0);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glCopyTexSubImage2D")]
    private static partial void LinuxCopy(uint target, int level, int xOffset, int yOffset, int x, int y, int width, int height);

    [LibraryImport("opengl32.dll", EntryPoint = "glCopyTexSubImage2D")]
    private static partial void WindowsCopy(uint target, int level, int xOffset, int yOffset, int x, int y, int width, int height);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glCopyTexSubImage2D")]
    private static partial void MacCopy(uint target, int level, int xOffset, int yOffset, int x, int y, int width, int height);
}
