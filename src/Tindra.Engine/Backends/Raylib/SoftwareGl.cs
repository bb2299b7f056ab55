using System.Runtime.InteropServices;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>Settings for software GL (Mesa's llvmpipe), which reads them from the environment when GL starts.</summary>
public static class SoftwareGl
{
    /// <summary>
    /// Measured on a 15-core machine under Xvfb at 540×960: the idle home screen (ambient motion at 20 frames a
    /// second) costs 46 % of a core with one thread, 56 % with two and 60 % with one per core; painting's strokes
    /// take a work time of 23 ms a frame at the median with one thread (every frame dropped), 15 ms with two and
    /// 10 ms with four or one per core. Four keeps busy frames inside the frame without spinning a core per thread.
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
