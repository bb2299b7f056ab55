using System.Runtime.InteropServices;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>Settings for software GL (Mesa's llvmpipe), which reads them from the environment when GL starts.</summary>
public static class SoftwareGl
{
    /// <summary>
    /// Measured on a 15-core machine under Xvfb: the idle home screen costs 46 % of a core with one thread, 56 % with
    /// two and 60 % with one per core, while painting's busy frames take 23 ms with one thread (dropped frames),
    /// and about 5 ms with four or more. Four keeps busy frames inside the frame and idle spinning low.
    /// </summary>
    public const int DefaultRasterizerThreads = 4;

    /// <summary>Sets LP_NUM_THREADS for this process unless it is set already. Call before the window opens.</summary>
    public static void SetRasterizerThreads(int threads)
    {
        if (threads < 1 || !OperatingSystem.IsLinux()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LP_NUM_THREADS"))) return;
        // The driver reads the process's C environment, which Environment.SetEnvironmentVariable does not change.
        try { _ = setenv("LP_NUM_THREADS", threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
