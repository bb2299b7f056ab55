using System.Text;
using System.Text.RegularExpressions;
using Tindra.Engine.Diagnostics;

namespace Tindra.Engine.Platform;

/// <summary>
/// Writes whole files so that a reader sees either the old content or the new one, never a torn mix: the bytes go
/// to a temporary file in the same folder, are flushed to the disk, and the temporary file is renamed over the target.
/// </summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    // ".<target name>.<32 hex digits>.tmp", exactly as Write names them, so no other file can match.
    private static readonly Regex TemporaryName = new(@"^\..+\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant);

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

        var temp = Path.Combine(folder, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}{TemporarySuffix}");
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

    /// <summary>
    /// Removes the temporary files that writes cut short by a kill or a power cut left in <paramref name="folder"/>
    /// (and its sub-folders when <paramref name="recursive"/>): files named as <see cref="Write"/> names them and last
    /// written before <paramref name="olderThanUtc"/>, the start of this process, so a write still running elsewhere
    /// keeps its file. Links to other folders are not followed. Returns how many were removed; never throws.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string folder, DateTime olderThanUtc, bool recursive)
    {
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            var options = new EnumerationOptions
            {
                RecurseSubdirectories = recursive,
                IgnoreInaccessible = true,
                AttributesToSkip = FileAttributes.ReparsePoint, // hidden files are exactly what is looked for
            };
            foreach (var path in Directory.EnumerateFiles(folder, "*" + TemporarySuffix, options))
            {
                if (!TemporaryName.IsMatch(Path.GetFileName(path))) continue;
                try
                {
                    if (File.GetLastWriteTimeUtc(path) >= olderThanUtc) continue;
                    File.Delete(path);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Debug.LogWarning($"A stale temporary file could not be removed: {path} ({e.Message})");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Stale temporary files in {folder} could not be listed ({e.Message}).");
        }
        if (removed > 0) Debug.Log($"Removed {removed} stale temporary file(s) in {folder}.");
        return removed;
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
