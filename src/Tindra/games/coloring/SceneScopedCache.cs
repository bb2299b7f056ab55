namespace Tindra.Games.Coloring;

/// <summary>
/// Empties a cache that workers fill under a lock when the scene that used it unloads. The frame never waits for a
/// worker: while one holds the lock, the cache is emptied the next time the lock is taken (callers call
/// <see cref="ForgetIfAsked"/> first thing inside it).
/// </summary>
internal sealed class SceneScopedCache
{
    private readonly object _gate;
    private readonly Action _clear;
    private volatile bool _forget;

    /// <param name="gate">The lock the cache's users hold while they read or fill it.</param>
    /// <param name="clear">Empties the cache; called with the lock held.</param>
    public SceneScopedCache(object gate, Action clear)
    {
        _gate = gate;
        _clear = clear;
    }

    /// <summary>Keeps the cache until the current scene unloads (once, however often it is called).</summary>
    public void KeepUntilSceneLeaves()
    {
        SceneManager.sceneUnloaded -= Forget;
        SceneManager.sceneUnloaded += Forget;
    }

    /// <summary>Empties the cache if a scene left since the last time; call with the lock held.</summary>
    public void ForgetIfAsked()
    {
        if (!_forget) return;
        _forget = false;
        _clear();
    }

    private void Forget(LoadedScene left)
    {
        _forget = true;
        if (!Monitor.TryEnter(_gate)) return;
        try { ForgetIfAsked(); }
        finally { Monitor.Exit(_gate); }
    }
}
