using System.Text;

namespace Tindra.Engine.Platform;

/// <summary>
/// Writes whole files so that a reader sees either the old content or the new one, never a torn mix: the bytes go
/// to a temporary file in the same folder, are flushed to the disk, and the temporary file is renamed over the target.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        Write(path, stream => stream.Write(copy));
    }

    /// <summary>
    /// Writes the target through <paramref name="writeContent"/>. If it throws, the temporary file is removed, the
    /// target keeps its previous content and the exception propagates.
    /// </summary>
    /// <param name="overwrite">When false and the target exists, an <see cref="IOException"/> is thrown and nothing
    /// changes (the check and the rename are one step, so two writers cannot both claim the same name).</param>
    public static void Write(string path, Action<Stream> writeContent, bool overwrite = true)
    {
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target) ?? throw new ArgumentException($"No folder in path: {path}");
        Directory.CreateDirectory(folder);

        if (!overwrite && File.Exists(target)) throw new IOException($"File already exists: {target}");

        var temp = Path.Combine(folder, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                writeContent(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception)
        {
            // The temporary file is hidden and harmless; failing to remove it must not mask the original error.
        }
    }
}
