using System.Runtime.InteropServices;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>
/// Process-level calls the framework does not offer. Sets an environment variable for managed and native code alike. On Unix, .NET keeps its own copy of the
/// environment, so a plain <see cref="Environment.SetEnvironmentVariable(string, string)"/> is invisible to the
/// native window library, which reads DISPLAY through the C library.
/// </summary>
internal static partial class ProcessEnvironment
{
    public static void Set(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsWindows()) return; // one environment block there
        if (value is null) unsetenv(name);
        else setenv(name, value, 1);
    }

    /// <summary>Sends SIGTERM to a process (Unix); false when that is not possible here.</summary>
    public static bool Terminate(int processId)
    {
        if (OperatingSystem.IsWindows()) return false;
        const int sigterm = 15;
        return kill(processId, sigterm) == 0;
    }

    /// <summary>
    /// Caps the C library's malloc arenas at two (glibc). Software GL runs a drawing thread per core and each thread
    /// would otherwise get an arena of its own that keeps freed memory; a toy has no need for that parallelism in
    /// its allocator. Call before the window opens; harmless where the call does not exist.
    /// </summary>
    public static void LimitMemoryArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        const int arenaMax = -8; // M_ARENA_MAX
        try
        {
            mallopt(arenaMax, 2);
        }
        catch (EntryPointNotFoundException)
        {
            // another C library: its allocator keeps its own counsel
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int parameter, int value);

    [LibraryImport("libc")]
    private static partial int kill(int pid, int signal);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
