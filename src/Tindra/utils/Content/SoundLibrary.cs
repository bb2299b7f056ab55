using System.Text.Json;

namespace Tindra.Utils.Content;

/// <summary>
/// The baked sound library: clips by id, as listed in assets/audio/manifest.json. Clips are decoded on first
/// use and kept for the process; a missing id or file is logged once and plays nothing.
/// </summary>
public static class SoundLibrary
{
    private sealed record Entry(string id, string file, float seconds, string kind, bool loop);

    private sealed record Manifest(List<Entry> clips);

    private static Dictionary<string, Entry>? _entries;
    private static readonly Dictionary<string, AudioClip?> Loaded = new();
    private static readonly HashSet<string> Reported = new();

    private static Dictionary<string, Entry> Entries
    {
        get
        {
            if (_entries is not null) return _entries;
            _entries = new Dictionary<string, Entry>();
            try
            {
                var json = File.ReadAllText(AssetPaths.Get("audio/manifest.json"));
                var manifest = JsonSerializer.Deserialize<Manifest>(json);
                foreach (var e in manifest?.clips ?? new List<Entry>()) _entries[e.id] = e;
            }
            catch (Exception e)
            {
                Debug.LogWarning($"Sound library unavailable: {e.Message}");
            }
            return _entries;
        }
    }

    public static bool Has(string id) => Entries.ContainsKey(id);

    public static IEnumerable<string> Ids => Entries.Keys;

    /// <summary>The clip with this id, named after the id; null (logged once) when it does not exist.</summary>
    public static AudioClip? Get(string id)
    {
        if (Loaded.TryGetValue(id, out var clip)) return clip;
        if (!Entries.TryGetValue(id, out var entry))
        {
            if (Reported.Add(id)) Debug.LogWarning($"No sound named '{id}'.");
            Loaded[id] = null;
            return null;
        }
        var path = AssetPaths.Get("audio/" + entry.file);
        clip = File.Exists(path) ? AudioClip.Load(path) : null;
        if (clip is not null) clip.name = id;
        else if (Reported.Add(id)) Debug.LogWarning($"Sound '{id}' could not be loaded from {entry.file}.");
        Loaded[id] = clip;
        return clip;
    }

    /// <summary>Several clips by id, skipping the missing ones.</summary>
    public static AudioClip[] GetAll(params string[] ids) => ids.Select(Get).Where(c => c is not null).Cast<AudioClip>().ToArray();

    /// <summary>Every clip whose id is <paramref name="prefix"/> + a number, in number order (babble_1, babble_2 …).</summary>
    public static AudioClip[] Family(string prefix)
    {
        var ids = Entries.Keys.Where(k => k.StartsWith(prefix + "_") && int.TryParse(k[(prefix.Length + 1)..], out _))
            .OrderBy(k => int.Parse(k[(prefix.Length + 1)..]));
        return ids.Select(Get).Where(c => c is not null).Cast<AudioClip>().ToArray();
    }
}
