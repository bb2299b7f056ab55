using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>Copies a render target's pixels into the window's framebuffer without drawing a textured quad.</summary>
internal static class FramebufferBlit
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    /// <summary>
    /// Copies the <paramref name="width"/> × <paramref name="height"/> pixels at (<paramref name="srcX"/>,
    /// <paramref name="srcY"/>) of framebuffer <paramref name="source"/> to (<paramref name="dstX"/>,
    /// <paramref name="dstY"/>) of the window (GL coordinates: rows from the bottom). Render targets hold the
    /// picture with its top row last, as the window does, so the copy is upright as it stands.
    /// </summary>
    public static void Copy(uint source, int srcX, int srcY, int width, int height, int dstX, int dstY)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, source);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(srcX, srcY, srcX + width, srcY + height, dstX, dstY, dstX + width, dstY + height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>
    /// Copies a rectangle (GL coordinates: rows from the bottom) from one framebuffer to the same place in another of
    /// the same size, then leaves <paramref name="destination"/> bound for drawing. The scissor, when on, limits it.
    /// </summary>
    public static void CopyBetween(uint source, uint destination, int x, int y, int width, int height)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, source);
        Rlgl.BindFramebuffer(DrawFramebuffer, destination);
        BlitFramebuffer(x, y, x + width, y + height, x, y, x + width, y + height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, destination);
    }

    // The managed binding of this function takes no arguments; the native one takes the two rectangles' corners
    // and the buffer mask (and copies without filtering, right for a copy at the same size).
    [DllImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0,
        int dstX1, int dstY1, int bufferMask);
}
