/*
 * Builds one img2webp command line from the frame list, runs the tool and blocks until it exits.
 * The PNG files must stay on disk until the call returns; failure to start or a non-zero exit code
 * surfaces as InvalidOperationException.
 */
using System.Diagnostics;

namespace Tindra.Tools.SplashClip;

/// <summary>
/// Joins PNG frames into one animated WebP with the Debian <c>img2webp</c> tool (package <c>webp</c>).
/// The tool gets a plain argument list, never a shell line, so file names are passed through untouched.
/// </summary>
internal static class WebpAssembler
{
    public const string Tool = "img2webp";

    public static void Assemble(IReadOnlyList<(string Png, int Milliseconds)> frames, string output, int quality, int loops)
    {
        var start = new ProcessStartInfo(Tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Zero would repeat forever; the splash passes 1, so it plays once.
        start.ArgumentList.Add("-loop");
        start.ArgumentList.Add(loops.ToString());
        start.ArgumentList.Add("-min_size");
        // The tool applies -lossy, -q and -m to the images that follow them, so they must precede
        // the first frame.
        start.ArgumentList.Add("-lossy");
        start.ArgumentList.Add("-q");
        start.ArgumentList.Add(quality.ToString());
        start.ArgumentList.Add("-m");
        start.ArgumentList.Add("6");
        foreach (var (png, ms) in frames)
        {
            // The duration goes before its image for the same reason; the splash's frames start
            // 33, 34, 33 ms.
            start.ArgumentList.Add("-d");
            start.ArgumentList.Add(ms.ToString());
            start.ArgumentList.Add(png);
        }
        start.ArgumentList.Add("-o");
        start.ArgumentList.Add(output);

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException($"{Tool} did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"{Tool} was not found; install it with: apt-get install -y webp", e);
        }
        using (process)
        {
            // Both pipes are drained at once, since a full stderr buffer would stall the tool
            // while this thread waits on stdout.
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"{Tool} failed ({process.ExitCode}): {errors.Result}");
        }
    }
}
