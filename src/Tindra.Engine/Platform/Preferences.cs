namespace Tindra.Engine.Platform;

/// <summary>
/// The process-wide preferences, kept in "prefs.json" in the <see cref="DataFolder"/>. The file is opened on first
/// use; the host calls <see cref="Flush"/> when the application exits so unsaved changes are written.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();
    private static PreferenceStore? _store;

    /// <summary>
    /// The store behind the facade; replace it (tests) or let it open from the data folder, in memory only when the
    /// folder cannot be written.
    /// </summary>
    public static PreferenceStore Store
    {
        get
        {
            lock (Gate) return _store ??= new PreferenceStore(Path.Combine(DataFolder.Root, FileName),
                persist: DataFolder.IsWritable);
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate) _store = value;
        }
    }

    /// <summary>Drops the open store without saving, so the next use reads the file again.</summary>
    public static void Reload()
    {
        lock (Gate) _store = null;
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();

    /// <summary>Writes unsaved changes at exit; does nothing when the store was never opened.</summary>
    public static void Flush()
    {
        PreferenceStore? store;
        lock (Gate) store = _store;
        store?.Save();
    }
}
