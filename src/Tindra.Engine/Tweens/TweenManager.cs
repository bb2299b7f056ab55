namespace Tindra.Engine.Tweens;

/// <summary>
/// Advances every tween of the process once per frame (the frame loop calls <see cref="Update"/> with scaled time)
/// and kills them by target, id or all at once. Only the main thread uses it.
/// </summary>
public static class TweenManager
{
    // Root tweens only; tweens owned by a sequence are advanced by it. Ended tweens leave the list when it is
    // compacted at the end of an update, so killing never reshuffles the list under a running loop.
    private static readonly List<Tween> Tweens = new();
    private static bool _updating;

    /// <summary>The number of live root tweens (playing, paused or waiting for their first update).</summary>
    public static int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in Tweens)
                if (IsLiveRoot(tween)) count++;
            return count;
        }
    }

    /// <summary>
    /// Advances every live tween by <paramref name="deltaTime"/> seconds. Tweens created while this runs (in
    /// callbacks) begin on the next update.
    /// </summary>
    public static void Update(float deltaTime)
    {
        if (_updating) return;
        if (!(deltaTime > 0f)) deltaTime = 0f;
        _updating = true;
        try
        {
            var count = Tweens.Count;
            var playing = false;
            for (var i = 0; i < count; i++)
            {
                var tween = Tweens[i];
                playing |= tween.IsPlaying;
                tween.Tick(deltaTime);
            }
            if (playing) Runtime.Redraw.Note(Runtime.RedrawCause.Tween);
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    /// <summary>Kills every tween; without <paramref name="complete"/> no completion runs. Returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        var killed = 0;
        var count = Tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = Tweens[i];
            if (!IsLiveRoot(tween)) continue;
            tween.Kill(complete);
            killed++;
        }

        return killed;
    }

    /// <summary>
    /// Kills the tweens whose target is <paramref name="target"/>, including those inside sequences (the sequence
    /// goes on without them). Returns how many.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = Tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = Tweens[i];
            if (!IsLiveRoot(tween)) continue;
            if (Equals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
            else if (tween is Sequence sequence)
            {
                killed += sequence.KillOwned(target);
            }
        }

        return killed;
    }

    /// <summary>Kills the root tweens with the given id. Returns how many.</summary>
    public static int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        var killed = 0;
        var count = Tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = Tweens[i];
            if (!IsLiveRoot(tween) || !Equals(tween.Id, id)) continue;
            tween.Kill(complete);
            killed++;
        }

        return killed;
    }

    /// <summary>Whether any live tween (paused ones included, sequences searched) animates <paramref name="target"/>.</summary>
    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var tween in Tweens)
        {
            if (!IsLiveRoot(tween)) continue;
            if (Equals(tween.Target, target)) return true;
            if (tween is Sequence sequence && sequence.OwnsTweenOf(target)) return true;
        }

        return false;
    }

    /// <summary>Forgets every tween without running any callback (for tests and scene resets).</summary>
    public static void Reset()
    {
        foreach (var tween in Tweens) tween.registered = false;
        Tweens.Clear();
        _updating = false;
    }

    internal static T Add<T>(T tween) where T : Tween
    {
        Register(tween);
        return tween;
    }

    internal static void Register(Tween tween)
    {
        if (tween.registered) return;
        tween.registered = true;
        Tweens.Add(tween);
    }

    private static bool IsLiveRoot(Tween tween) => tween.parent is null && tween.IsActive;

    private static void Compact()
    {
        var write = 0;
        for (var read = 0; read < Tweens.Count; read++)
        {
            var tween = Tweens[read];
            if (IsLiveRoot(tween))
                Tweens[write++] = tween;
            else
                tween.registered = false;
        }

        Tweens.RemoveRange(write, Tweens.Count - write);
    }
}
