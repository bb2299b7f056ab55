using System.IO.Hashing;
using System.Text;
using SkiaSharp;
using Tindra.Engine.Diagnostics;

namespace Tindra.Engine.Assets.Art;

/// <summary>
/// Keeps rasterized SVGs as PNG files on disk so later runs skip the vector work.
/// An entry is named by a hash of the SVG's bytes, the pixel size and the modifiers,
/// so an edited picture simply misses and is made again. Unreadable entries are
/// re-made; a disk that cannot be written only costs speed, never a picture.
/// New entries are encoded and written on a worker (a first start makes a hundred of them while the home screen
/// is built), from a copy of the pixels, so the caller may change or free the bitmap it gets at once. Safe to
/// call from several threads (the art library rasterizes on workers).
/// </summary>
public sealed class RasterCache
{
    /// <summary>Bump when the rasterizer draws differently, so old entries stop matching.</summary>
    private const string FormatVersion = "1";

    private int writeWarningLogged;
    private readonly List<Task> writes = new();

    /// <param name="userDataRoot">The game's user data folder; entries go to <c>cache/raster</c> under it.</param>
    public RasterCache(string userDataRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(userDataRoot);
        Folder = Path.Combine(userDataRoot, "cache", "raster");
    }

    /// <summary>Where the PNG files live. Created on first write.</summary>
    public string Folder { get; set; }

    /// <summary>Count of requests answered from disk and of pictures rasterized, for diagnostics.</summary>
    public int Hits => hits;
    public int Misses => misses;
    private int hits, misses;

    /// <summary>Waits until every entry begun so far is on disk (or has failed to be written).</summary>
    public void WaitForWrites()
    {
        Task[] pending;
        lock (writes) pending = writes.ToArray();
        Task.WaitAll(pending);
    }

    public SKBitmap GetOrRasterizeFile(string svgPath, RasterSize size, SvgModifiers modifiers = default)
    {
        byte[] bytes = File.ReadAllBytes(svgPath);
        return GetOrRasterize(bytes, size, modifiers, svgPath);
    }

    public SKBitmap GetOrRasterize(byte[] svgBytes, RasterSize size, SvgModifiers modifiers = default,
        string source = "SVG bytes")
    {
        ArgumentNullException.ThrowIfNull(svgBytes);
        string path = EntryPath(svgBytes, size, modifiers);

        if (TryRead(path, out var cached))
        {
            Interlocked.Increment(ref hits);
            return cached;
        }

        Interlocked.Increment(ref misses);
        var bitmap = SvgRasterizer.RasterizeBytes(svgBytes, size, modifiers, source);
        WriteInBackground(path, bitmap);
        return bitmap;
    }

    /// <summary>The file an entry is stored in (whether or not it exists yet).</summary>
    public string EntryPath(byte[] svgBytes, RasterSize size, SvgModifiers modifiers) =>
        Path.Combine(Folder, Key(svgBytes, size, modifiers) + ".png");

    /// <summary>
    /// The entry's name: a 128-bit hash of the SVG's bytes and of the size and modifiers. Not a cryptographic hash:
    /// the cache only tells its own entries apart, and the system's cryptography library (a few megabytes resident)
    /// is not loaded for it.
    /// </summary>
    public static string Key(byte[] svgBytes, RasterSize size, SvgModifiers modifiers)
    {
        var hash = new XxHash128();
        hash.Append(svgBytes);
        hash.Append(Encoding.UTF8.GetBytes($"|v{FormatVersion}|{size.Key}|{modifiers.Key}"));
        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }

    /// <summary>Removes every cached entry.</summary>
    public void Clear()
    {
        if (!Directory.Exists(Folder)) return;
        foreach (var file in Directory.EnumerateFiles(Folder, "*.png"))
            TryDelete(file);
    }

    private static bool TryRead(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SKBitmap? bitmap)
    {
        bitmap = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return false;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        if (ImageCodec.TryDecode(bytes, out bitmap)) return true;

        Debug.LogWarning($"Raster cache entry was unreadable and is made again: {path}");
        TryDelete(path);
        return false;
    }

    private void WriteInBackground(string path, SKBitmap bitmap)
    {
        var copy = bitmap.Copy();
        var write = Task.Run(() =>
        {
            try { TryWrite(path, copy); }
            finally { copy.Dispose(); }
        });
        lock (writes)
        {
            writes.RemoveAll(w => w.IsCompleted);
            writes.Add(write);
        }
    }

    private void TryWrite(string path, SKBitmap bitmap)
    {
        string temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(temp, ImageCodec.EncodePng(bitmap));
            // Readers only ever see a complete file.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (Interlocked.Exchange(ref writeWarningLogged, 1) == 0)
            {
                Debug.LogWarning($"Raster cache cannot be written, pictures will be rasterized each run: {e.Message}");
            }
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
