namespace Tindra.Engine.Backends.Raylib.Gpu;

/// <summary>
/// Bytes held by live textures and render targets (4 bytes a pixel). Software GL keeps them in process memory, so
/// this is the part of the memory the pictures on screen cost; the benchmark reports it per screen.
/// </summary>
public static class GpuMemory
{
    private static long _textureBytes;
    private static long _targetBytes;
    private static int _textures;
    private static int _targets;

    /// <summary>Bytes of uploaded textures (art, glyph atlases, particle pictures).</summary>
    public static long TextureBytes => Interlocked.Read(ref _textureBytes);

    /// <summary>Bytes of render targets (the game picture, offscreen pictures, paint buffers).</summary>
    public static long RenderTargetBytes => Interlocked.Read(ref _targetBytes);

    public static long TotalBytes => TextureBytes + RenderTargetBytes;

    public static int TextureCount => Volatile.Read(ref _textures);

    public static int RenderTargetCount => Volatile.Read(ref _targets);

    internal static void TextureCreated(int width, int height)
    {
        Interlocked.Add(ref _textureBytes, 4L * width * height);
        Interlocked.Increment(ref _textures);
    }

    internal static void TextureReleased(int width, int height)
    {
        Interlocked.Add(ref _textureBytes, -4L * width * height);
        Interlocked.Decrement(ref _textures);
    }

    internal static void TargetCreated(int width, int height)
    {
        Interlocked.Add(ref _targetBytes, 4L * width * height);
        Interlocked.Increment(ref _targets);
    }

    internal static void TargetReleased(int width, int height)
    {
        Interlocked.Add(ref _targetBytes, -4L * width * height);
        Interlocked.Decrement(ref _targets);
    }
}
