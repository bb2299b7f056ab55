using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tindra.Engine.Diagnostics;

namespace Tindra.Engine.Backends.Raylib;

/// <summary>
/// Routes raylib's trace log into <see cref="Debug"/>: warnings and errors only, so the console stays readable.
/// Raylib hands over a printf format and a va_list; the C library's vsnprintf formats it.
/// </summary>
public static unsafe partial class RaylibLogRouter
{
    private static bool _installed;

    /// <summary>Installs the route; call before the first window call so start-up problems are seen too.</summary>
    public static void Install(TraceLogLevel minimum = TraceLogLevel.Warning)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(minimum);
        if (_installed) return;
        Raylib_cs.Raylib.SetTraceLogCallback(&OnTraceLog);
        _installed = true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTraceLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Format(format, args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning:
                    Debug.LogWarning($"raylib: {text}");
                    break;
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Debug.LogError($"raylib: {text}");
                    break;
                default:
                    Debug.Log($"raylib: {text}");
                    break;
            }
        }
        catch
        {
            // An exception must never unwind into native code.
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        // A va_list may be consumed only once, so format into one fixed buffer in a single call.
        const int size = 2048;
        var buffer = stackalloc byte[size];
        int written;
        try
        {
            written = OperatingSystem.IsWindows()
                ? vsnprintf_windows(buffer, size, format, args)
                : vsnprintf_unix(buffer, size, format, args);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Marshal.PtrToStringUTF8((nint)format) ?? "";
        }
        if (written < 0) return Marshal.PtrToStringUTF8((nint)format) ?? "";
        return Marshal.PtrToStringUTF8((nint)buffer) ?? "";
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static partial int vsnprintf_unix(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("msvcrt", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static partial int vsnprintf_windows(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
