using SkiaSharp;
using Tindra.Engine.Assets.Art;

namespace Tindra.Games.Coloring;

/// <summary>
/// Writes read-back paint as PNG files on a worker, one after another in the order asked, so a finished stroke
/// costs the frame only its read-back and never the encoding. <see cref="Flush"/> waits for every write asked so
/// far; reading the files back, and the end of the process, wait for it first.
/// </summary>
public static class PaintFileWriter
{
    private static readonly object Gate = new();
    private static Task _tail = Task.CompletedTask;

    static PaintFileWriter() => AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();

    /// <summary>Encodes and writes the bitmap to the path; the writer owns and disposes the bitmap. A write that
    /// fails is logged naming <paramref name="what"/> ("paint", "thumbnail").</summary>
    public static void Write(string path, SKBitmap bitmap, string what = "paint")
    {
        if (!DataFolder.IsWritable)
        {
            // Reported once at start-up; the paint lives on screen for this session only.
            bitmap.Dispose();
            return;
        }
        lock (Gate)
            _tail = _tail.ContinueWith(_ =>
            {
                try
                {
                    AtomicFile.WriteAllBytes(path, ImageCodec.EncodePng(bitmap));
                }
                catch (Exception e)
                {
                    // Whatever went wrong stays with this file: the queue goes on and waiting on it never throws.
                    Debug.LogWarning(what == "paint"
                        ? $"Painting: the paint could not be kept in {path}: {e.Message}"
                        : $"Painting: the {what} could not be written to {path}: {e.Message}");
                }
                finally
                {
                    bitmap.Dispose();
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Waits until every write asked for so far is on disk (or has failed and been reported).</summary>
    public static void Flush()
    {
        Task tail;
        lock (Gate) tail = _tail;
        tail.Wait();
    }
}
