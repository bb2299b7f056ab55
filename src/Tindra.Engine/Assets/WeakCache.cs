namespace Tindra.Engine.Assets;

/// <summary>
/// A cache that keeps a value only while something else holds it: a picture made for a screen is shared by
/// everything on that screen, goes with the screen, and is made again on the next visit. For one thread.
/// </summary>
public sealed class WeakCache<TKey, TValue> where TKey : notnull where TValue : class
{
    private readonly Dictionary<TKey, WeakReference<TValue>> _entries = new();
    private int _pruneAt = 16;

    /// <summary>Values still alive (diagnostics and tests).</summary>
    public int LiveCount => _entries.Values.Count(w => w.TryGetTarget(out _));

    /// <summary>
    /// The live value for <paramref name="key"/> that passes <paramref name="isUsable"/> (when given), or a new one
    /// from <paramref name="make"/>.
    /// </summary>
    public TValue GetOrAdd(TKey key, Func<TValue> make, Func<TValue, bool>? isUsable = null)
    {
        if (_entries.TryGetValue(key, out var weak) && weak.TryGetTarget(out var value) && (isUsable?.Invoke(value) ?? true))
            return value;
        value = make();
        _entries[key] = new WeakReference<TValue>(value);
        if (_entries.Count >= _pruneAt) Prune();
        return value;
    }

    private void Prune()
    {
        foreach (var (key, weak) in _entries.ToList())
        {
            if (!weak.TryGetTarget(out _)) _entries.Remove(key);
        }

        _pruneAt = Math.Max(16, _entries.Count * 2);
    }
}
