using System.Text.Json;

namespace Tindra.Utils.Content;

/// <summary>
/// The baked sound library: clips by id, as listed in assets/audio/manifest.json. Clips are loaded on first use
/// (music streams, effects and notes are decoded) and kept while anything holds them: the clips of a screen that
/// was left go with it and are loaded again on the next visit. A missing id or file is logged once and plays
/// nothing.
/// </summary>
public static class SoundLibrary
{
    private sealed record Entry(string id, string file, float seconds, string kind, bool loop);

    private sealed record Manifest(List<Entry> clips);

    private static Dictionary<string, Entry>? _entries;
    private static readonly Dictionary<string, WeakReference<AudioClip>?> Loaded = new();
    private static readonly HashSet<string> Reported = new();

    private static Dictionary<string, Entry> Entries
    {
        get
        {
            if (_entries is not null) return _entries;
            // Built whole before it is published: the catalogue's worker may ask at the same time.
            var entries = new Dictionary<string, Entry>();
            try
            {
                var json = File.ReadAllText(AssetPaths.Get("audio/manifest.json"));
                var manifest = JsonSerializer.Deserialize<Manifest>(json);
                foreach (var e in manifest?.clips ?? new List<Entry>()) entries[e.id] = e;
            }
            catch (Exception e)
            {
                Debug.LogWarning($"Sound library unavailable: {e.Message}");
            }
            _entries = entries;
            return _entries;
        }
    }

    public static bool Has(string id) => Entries.ContainsKey(id);

    public static IEnumerable<string> Ids => Entries.Keys;

    /// <summary>The clip with this id, named after the id; null (logged once) when it does not exist.</summary>
    public static AudioClip? Get(string id)
    {
        lock (Loaded)
        {
            if (Loaded.TryGetValue(id, out var known))
            {
                if (known is null) return null; // missing or broken: reported once already
                if (known.TryGetTarget(out var live)) return live;
            }
        }
        if (!Entries.TryGetValue(id, out var entry))
        {
            lock (Loaded)
            {
                if (Reported.Add(id)) Debug.LogWarning($"No sound named '{id}'.");
                Loaded[id] = null;
            }
            return null;
        }
        var path = AssetPaths.Get("audio/" + entry.file);
        var clip = File.Exists(path) ? AudioClip.Load(path) : null;
        lock (Loaded)
        {
            if (clip is not null) clip.name = id;
            else if (Reported.Add(id)) Debug.LogWarning($"Sound '{id}' could not be loaded from {entry.file}.");
            // Another thread (the catalogue's worker) may have loaded it meanwhile: keep one clip per id.
            if (clip is not null && Loaded.TryGetValue(id, out var raced) && raced is not null && raced.TryGetTarget(out var first))
                return first;
            Loaded[id] = clip is null ? null : new WeakReference<AudioClip>(clip);
        }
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
