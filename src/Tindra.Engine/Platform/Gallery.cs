using System.Text.Json;
using Tindra.Engine.Diagnostics;

namespace Tindra.Engine.Platform;

/// <summary>The answer to a photo-gallery permission question.</summary>
public enum GalleryPermission
{
    Denied = 0,
    Granted = 1,
    ShouldAsk = 2,
}

/// <summary>What the caller wants to do with the gallery.</summary>
public enum GalleryAccess
{
    Read = 0,
    Write = 1,
}

/// <summary>The kind of media the caller handles.</summary>
public enum GalleryMedia
{
    Image = 1,
}

/// <summary>
/// The desktop photo gallery: pictures go to "&lt;Pictures&gt;/&lt;album&gt;/&lt;file name&gt;". Permission starts as
/// "should ask" and becomes "granted" on the first request (the desktop has no dialog); the answer is kept in a small
/// settings file so it survives restarts. A kept refusal is read as "should ask": only damage can have stored one.
/// An existing picture is never overwritten: a taken name gets " (2)", " (3)" … before its extension.
/// </summary>
public sealed class DesktopGallery
{
    private const int MaxNumberedNames = 10_000;
    private readonly object _gate = new();
    private GalleryPermission? _permission;

    /// <param name="picturesRoot">Folder that holds the albums.</param>
    /// <param name="settingsFile">Where the permission answer is kept.</param>
    /// <param name="postToNextFrame">Runs a completion later on the main loop; by default it runs at once.</param>
    public DesktopGallery(string picturesRoot, string settingsFile, Action<Action>? postToNextFrame = null)
    {
        PicturesRoot = Path.GetFullPath(picturesRoot);
        SettingsFile = Path.GetFullPath(settingsFile);
        PostToNextFrame = postToNextFrame ?? (action => action());
    }

    public string PicturesRoot { get; }
    public string SettingsFile { get; }

    /// <summary>Whether the permission answer is written to <see cref="SettingsFile"/>; otherwise it lives in memory.</summary>
    public bool KeepsSettings { get; set; } = true;
    public Action<Action> PostToNextFrame { get; set; }

    /// <summary>The desktop cannot open a system settings page for the application.</summary>
    public bool CanOpenSettings => false;

    public void OpenSettings()
    {
    }

    public GalleryPermission CheckPermission(GalleryAccess access = GalleryAccess.Write,
        GalleryMedia media = GalleryMedia.Image)
    {
        lock (_gate) return _permission ??= LoadPermission();
    }

    /// <summary>Grants access the first time it is asked; a denied answer stays denied.</summary>
    public GalleryPermission RequestPermission(GalleryAccess access = GalleryAccess.Write,
        GalleryMedia media = GalleryMedia.Image)
    {
        lock (_gate)
        {
            var current = _permission ??= LoadPermission();
            if (current == GalleryPermission.ShouldAsk) SetPermissionLocked(GalleryPermission.Granted);
            return _permission.Value;
        }
    }

    /// <summary>Sets and keeps the answer (tests use it to simulate a grown-up who said no).</summary>
    public void SetPermission(GalleryPermission permission)
    {
        lock (_gate) SetPermissionLocked(permission);
    }

    /// <summary>
    /// Saves encoded image bytes into the album. Never throws: the outcome arrives through
    /// <paramref name="onComplete"/> (success, full path of the stored file or null), posted to the next frame.
    /// </summary>
    public void SaveImage(byte[] imageBytes, string album, string fileName, Action<bool, string?>? onComplete = null)
    {
        string? stored = null;
        try
        {
            if (CheckPermission() != GalleryPermission.Granted)
                Debug.LogWarning("Gallery: permission to add pictures is not granted; nothing saved.");
            else if (imageBytes is null || imageBytes.Length == 0)
                Debug.LogWarning("Gallery: no image data; nothing saved.");
            else
                stored = StoreUnderFreeName(imageBytes, album, fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                      or NotSupportedException)
        {
            Debug.LogWarning($"Gallery: saving \"{fileName}\" to album \"{album}\" failed: {e.Message}");
            stored = null;
        }

        if (stored is not null) Debug.Log($"Gallery: saved {stored}");
        if (onComplete is null) return;
        var success = stored is not null;
        PostToNextFrame(() =>
        {
            try
            {
                onComplete(success, stored);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "Gallery completion");
            }
        });
    }

    private string StoreUnderFreeName(byte[] bytes, string album, string fileName)
    {
        var folder = Path.Combine(PicturesRoot, SanitiseName(album, "Pictures"));
        var name = SanitiseName(fileName, "picture");
        var stem = Path.GetFileNameWithoutExtension(name);
        var extension = Path.GetExtension(name);

        for (var n = 1; n <= MaxNumberedNames; n++)
        {
            var candidate = Path.Combine(folder, n == 1 ? name : $"{stem} ({n}){extension}");
            if (File.Exists(candidate)) continue;
            try
            {
                AtomicFile.Write(candidate, stream => stream.Write(bytes), overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // Someone took this name between the check and the rename; try the next number.
            }
        }
        throw new IOException($"No free file name for \"{name}\" in {folder}");
    }

    /// <summary>
    /// A single file or folder name made safe: separators, reserved and control characters become "_", leading and
    /// trailing dots and spaces go (no hidden files, no "..", no Windows-trimmed names), and nothing empty remains.
    /// </summary>
    public static string SanitiseName(string? name, string fallback)
    {
        if (string.IsNullOrWhiteSpace(name)) return fallback;
        var invalid = Path.GetInvalidFileNameChars();
        var chars = name.Select(c => c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|'
                                     || char.IsControl(c) || invalid.Contains(c) ? '_' : c).ToArray();
        var cleaned = new string(chars).Trim().Trim('.').Trim();
        if (cleaned.Length == 0) return fallback;
        if (IsWindowsDeviceName(Path.GetFileNameWithoutExtension(cleaned))) cleaned = "_" + cleaned;
        return cleaned.Length > 200 ? cleaned[..200] : cleaned;
    }

    private static bool IsWindowsDeviceName(string stem)
    {
        var upper = stem.ToUpperInvariant();
        return upper is "CON" or "PRN" or "AUX" or "NUL"
               || (upper.Length == 4 && (upper.StartsWith("COM") || upper.StartsWith("LPT")) && char.IsDigit(upper[3]));
    }

    private void SetPermissionLocked(GalleryPermission permission)
    {
        _permission = permission;
        if (!KeepsSettings) return;
        try
        {
            AtomicFile.WriteAllText(SettingsFile,
                JsonSerializer.Serialize(new Dictionary<string, int> { ["permission"] = (int)permission }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Gallery: the permission answer could not be kept ({e.Message}).");
        }
    }

    private GalleryPermission LoadPermission()
    {
        if (!File.Exists(SettingsFile)) return GalleryPermission.ShouldAsk;
        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(SettingsFile));
            if (values is not null && values.TryGetValue("permission", out var stored)
                                   && Enum.IsDefined((GalleryPermission)stored))
            {
                if ((GalleryPermission)stored != GalleryPermission.Denied) return (GalleryPermission)stored;
                // The desktop never refuses, so a stored refusal is damage; keeping it would refuse every save.
                Debug.LogWarning($"Gallery: settings file {SettingsFile} holds a refusal the desktop never gives; " +
                                 "asking again.");
                return GalleryPermission.ShouldAsk;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Gallery: settings file {SettingsFile} unreadable ({e.Message}); asking again.");
            return GalleryPermission.ShouldAsk;
        }
        Debug.LogWarning($"Gallery: settings file {SettingsFile} holds no valid permission; asking again.");
        return GalleryPermission.ShouldAsk;
    }
}

/// <summary>The process-wide gallery, opened on first use in the user's Pictures folder.</summary>
public static class Gallery
{
    public const string SettingsFileName = "gallery.json";

    private static readonly object Gate = new();
    private static DesktopGallery? _current;
    private static Action<Action>? _postToNextFrame;

    public static DesktopGallery Current
    {
        get
        {
            lock (Gate)
                return _current ??= new DesktopGallery(PicturesFolder.Locate(),
                    Path.Combine(DataFolder.Root, SettingsFileName), _postToNextFrame)
                {
                    KeepsSettings = DataFolder.IsWritable,
                };
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate) _current = value;
        }
    }

    /// <summary>The engine supplies its "run on the next frame" queue here; completions then arrive a frame later.</summary>
    public static Action<Action>? PostToNextFrame
    {
        get => _postToNextFrame;
        set
        {
            lock (Gate)
            {
                _postToNextFrame = value;
                if (_current is not null) _current.PostToNextFrame = value ?? (action => action());
            }
        }
    }

    /// <summary>Forgets the open gallery so the next use locates the folders again.</summary>
    public static void Reset()
    {
        lock (Gate) _current = null;
    }

    public static bool CanOpenSettings => Current.CanOpenSettings;
    public static void OpenSettings() => Current.OpenSettings();

    public static GalleryPermission CheckPermission(GalleryAccess access = GalleryAccess.Write,
        GalleryMedia media = GalleryMedia.Image) => Current.CheckPermission(access, media);

    public static GalleryPermission RequestPermission(GalleryAccess access = GalleryAccess.Write,
        GalleryMedia media = GalleryMedia.Image) => Current.RequestPermission(access, media);

    public static void SaveImage(byte[] imageBytes, string album, string fileName,
        Action<bool, string?>? onComplete = null) => Current.SaveImage(imageBytes, album, fileName, onComplete);
}

/// <summary>Finds the user's Pictures folder: the XDG user-dirs entry, else the system's, else ~/Pictures.</summary>
public static class PicturesFolder
{
    public static string Locate()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        try
        {
            var configHome = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (string.IsNullOrWhiteSpace(configHome)) configHome = Path.Combine(home, ".config");
            var userDirs = Path.Combine(configHome, "user-dirs.dirs");
            if (File.Exists(userDirs))
            {
                var fromXdg = ParseUserDirs(File.ReadAllText(userDirs), home);
                if (fromXdg is not null) return fromXdg;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not read the user folders list: {e.Message}");
        }

        var system = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures,
            Environment.SpecialFolderOption.DoNotVerify);
        if (!string.IsNullOrEmpty(system)) return system;
        return Path.Combine(home, "Pictures");
    }

    /// <summary>
    /// The XDG_PICTURES_DIR of a user-dirs.dirs file ("$HOME/Pictures" or an absolute path), or null when it is
    /// absent, relative, or the home folder itself (which the XDG convention uses to say "disabled").
    /// </summary>
    internal static string? ParseUserDirs(string text, string home)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
                value = home + value["$HOME".Length..];
            if (!Path.IsPathRooted(value)) return null;
            var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(value));
            return full == Path.TrimEndingDirectorySeparator(Path.GetFullPath(home)) ? null : full;
        }
        return null;
    }
}
