using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tindra.Engine.Diagnostics;

namespace Tindra.Engine.Platform;

/// <summary>
/// A key-value store of integers, floats and strings kept in one JSON file. Each key holds one value of one type;
/// reading it as another type gives the caller's default. Changes live in memory until <see cref="Save"/>.
/// A missing file is an empty store; an unreadable or corrupt one is renamed aside, logged, and counts as empty.
/// A store that does not persist reads the file once and then lives in memory only (a data folder that cannot be
/// written): saving does nothing and a corrupt file is left where it is.
/// </summary>
public sealed class PreferenceStore
{
    private readonly object _gate = new();
    private readonly object _saveGate = new(); // keeps two saves from landing on disk out of order
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public PreferenceStore(string filePath, bool persist = true)
    {
        FilePath = Path.GetFullPath(filePath);
        Persists = persist;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Whether <see cref="Save"/> writes the file; false keeps every change in memory.</summary>
    public bool Persists { get; }

    /// <summary>Whether there are changes that <see cref="Save"/> has not yet written.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _dirty; }
    }

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key)) _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the values atomically when anything changed. A failure (read-only folder, full disk) is logged and the
    /// changes stay in memory, to be tried again by the next save.
    /// </summary>
    public void Save()
    {
        lock (_saveGate)
        {
            string json;
            lock (_gate)
            {
                if (!_dirty || !Persists) return;
                json = JsonSerializer.Serialize(ToDocument(), JsonOptions);
                _dirty = false;
            }

            try
            {
                AtomicFile.WriteAllText(FilePath, json);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lock (_gate) _dirty = true;
                Debug.LogWarning($"Preferences could not be saved to {FilePath}: {e.Message}");
            }
        }
    }

    private T Get<T>(string key, T defaultValue)
    {
        lock (_gate) return _values.TryGetValue(key, out var stored) && stored is T typed ? typed : defaultValue;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            _dirty = true;
        }
    }

    private void Load()
    {
        try
        {
            if (!File.Exists(FilePath)) return;
            var document = JsonSerializer.Deserialize<Document>(File.ReadAllBytes(FilePath), JsonOptions)
                           ?? throw new JsonException("the file holds null");
            foreach (var (key, value) in document.Int ?? new()) _values[key] = value;
            foreach (var (key, value) in document.Float ?? new()) _values[key] = value;
            foreach (var (key, value) in document.String ?? new()) _values[key] = value ?? "";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException
                                      or NotSupportedException)
        {
            _values.Clear();
            KeepAside(e);
        }
    }

    private void KeepAside(Exception reason)
    {
        if (!Persists)
        {
            Debug.LogWarning($"Preferences file {FilePath} was unreadable ({reason.Message}); starting with empty " +
                             "preferences.");
            return;
        }
        var stamp = DateTime.Now.ToString("yyyyMMddTHHmmssfff", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        try
        {
            File.Move(FilePath, aside);
            Debug.LogWarning($"Preferences file was unreadable ({reason.Message}); kept aside as {aside}, " +
                             "starting with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Preferences file {FilePath} was unreadable ({reason.Message}) and could not be " +
                             $"kept aside ({e.Message}); starting with empty preferences.");
        }
    }

    private Document ToDocument()
    {
        var document = new Document { Int = new(), Float = new(), String = new() };
        foreach (var (key, value) in _values)
        {
            switch (value)
            {
                case int i: document.Int[key] = i; break;
                case float f: document.Float[key] = f; break;
                case string s: document.String[key] = s; break;
            }
        }
        return document;
    }

    /// <summary>The file's shape: one section per value type, so a stored 1 and 1.0 never get confused.</summary>
    private sealed class Document
    {
        [JsonPropertyName("int")] public SortedDictionary<string, int>? Int { get; set; }
        [JsonPropertyName("float")] public SortedDictionary<string, float>? Float { get; set; }
        [JsonPropertyName("string")] public SortedDictionary<string, string?>? String { get; set; }
    }
}
