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

    private static readonly HashSet<GpuTexture> LiveTextures = new();

    /// <summary>
    /// The live textures grouped by what they show (<see cref="GpuTexture.Label"/>), largest first: count and bytes
    /// (diagnostics: which pictures a screen keeps). For the GPU thread.
    /// </summary>
    public static IReadOnlyList<(string Label, int Count, long Bytes)> TexturesByLabel() =>
        LiveTextures.GroupBy(t => t.Label)
            .Select(g => (g.Key, g.Count(), g.Sum(t => 4L * t.Width * t.Height)))
            .OrderByDescending(g => g.Item3).ToList();

    internal static void TextureCreated(GpuTexture texture)
    {
        LiveTextures.Add(texture);
        TextureCreated(texture.Width, texture.Height);
    }

    internal static void TextureReleased(GpuTexture texture, int width, int height)
    {
        LiveTextures.Remove(texture);
        TextureReleased(width, height);
    }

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

    /// <summary>The smaller copies of a picture add about a third of its bytes.</summary>
    internal static void MipmapsMade(int width, int height) => Interlocked.Add(ref _textureBytes, 4L * width * height / 3);

    internal static void MipmapsReleased(int width, int height) => Interlocked.Add(ref _textureBytes, -(4L * width * height / 3));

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
