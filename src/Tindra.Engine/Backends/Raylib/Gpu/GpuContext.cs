namespace Tindra.Engine.Backends.Raylib.Gpu;

/// <summary>
/// Which thread owns the GL context. GL contexts are bound to the thread that created the window; a call from any
/// other thread does nothing or crashes the process, so GPU objects check here first.
/// </summary>
public static class GpuContext
{
    private static int _ownerThreadId;

    /// <summary>True once a window (and so a GL context) exists.</summary>
    public static bool IsReady => Volatile.Read(ref _ownerThreadId) != 0;

    /// <summary>True on the thread that owns the GL context.</summary>
    public static bool IsOnGpuThread => IsReady && Environment.CurrentManagedThreadId == _ownerThreadId;

    /// <summary>Throws a clear error instead of letting a GL call fail silently or crash.</summary>
    public static void EnsureOnGpuThread(string what)
    {
        if (!IsReady) throw new InvalidOperationException($"{what} needs a window; none is open yet.");
        if (!IsOnGpuThread)
            throw new InvalidOperationException($"{what} must run on the thread that opened the window.");
    }

    /// <summary>Records the calling thread as the context owner; the window calls this right after opening.</summary>
    public static void Attach() => Volatile.Write(ref _ownerThreadId, Environment.CurrentManagedThreadId);

    /// <summary>Forgets the context; the window calls this when it closes.</summary>
    public static void Detach() => Volatile.Write(ref _ownerThreadId, 0);
}
