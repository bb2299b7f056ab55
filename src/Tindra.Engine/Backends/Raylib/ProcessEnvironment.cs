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

    [LibraryImport("libc")]
    private static partial int kill(int pid, int signal);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
