using System.Runtime.InteropServices;

namespace Tindra.Engine.Platform;

/// <summary>
/// The C library's heap, where the native libraries keep their pictures (Skia's bitmaps, software GL's textures
/// and framebuffers). With glibc's defaults a freed picture of a few megabytes often stays in the process: large
/// blocks move from their own mappings into the main heap once one has been freed, and the heap only shrinks from
/// its top. <see cref="Configure"/> keeps every large block in a mapping of its own, so freeing it returns it at
/// once; <see cref="Trim"/> hands the free pages inside the heap back (after a scene switch released its art).
/// Both do nothing where the C library is not glibc.
/// </summary>
public static class NativeHeap
{
    // mallopt parameters (malloc.h).
    private const int MallocTrimThreshold = -1;
    private const int MallocMmapThreshold = -3;
    private const int MallocArenaMax = -8;

    /// <summary>Blocks from this size up get mappings of their own (glibc's starting value, kept fixed).</summary>
    public const int LargeBlockBytes = 128 * 1024;

    private static bool _unavailable;

    /// <summary>Sets the heap's policy; call once, first thing, before the native libraries allocate much.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux() || _unavailable) return;
        try
        {
            // A fixed threshold: glibc otherwise raises it to the size of each large block freed.
            mallopt(MallocMmapThreshold, LargeBlockBytes);
            mallopt(MallocTrimThreshold, 4 * LargeBlockBytes);
            // Two heaps instead of one per core: the rasterizer's and the runtime's threads share them.
            mallopt(MallocArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    /// <summary>Returns the heap's free pages to the system (a few milliseconds at most).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux() || _unavailable) return;
        try
        {
            malloc_trim(UIntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int parameter, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(UIntPtr pad);
}
