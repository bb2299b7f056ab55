namespace Tindra.Engine.Tweens;

/// <summary>The fluent setters and controls of every tween; each returns the tween itself, keeping its type.</summary>
public static class TweenExtensions
{
    /// <summary>Sets the ease; <paramref name="overshoot"/> shapes Back eases.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = EaseFunctions.DefaultOvershoot) where T : Tween
    {
        tween.ease = ease;
        tween.overshoot = overshoot;
        return tween;
    }

    /// <summary>Sets the ease with the Back overshoot and the Elastic period.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot, float period) where T : Tween
    {
        tween.ease = ease;
        tween.overshoot = overshoot;
        tween.period = period;
        return tween;
    }

    /// <summary>Waits this many seconds before reading start values and playing.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> times (−1 or any negative: forever; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.loops = count < 0 ? -1 : Math.Max(1, count);
        tween.loopType = type;
        return tween;
    }

    /// <summary>Runs once when the delay is over and the start values have been read.</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        tween.onStart += action;
        return tween;
    }

    /// <summary>Runs every time the tween has applied a new value.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.onUpdate += action;
        return tween;
    }

    /// <summary>Runs when the tween reaches its end (not when killed without completion).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.onComplete += action;
        return tween;
    }

    /// <summary>Runs once whenever the tween ends: after completion, on a kill, or when its target is destroyed.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween
    {
        tween.onKill += action;
        return tween;
    }

    /// <summary>Sets the animated object: kills by target find it, and a destroyed engine object stops the tween.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Holds the tween where it is. Ignored for tweens inside a sequence.</summary>
    public static T Pause<T>(this T tween) where T : Tween
    {
        tween.PauseCore();
        return tween;
    }

    /// <summary>Resumes a paused tween.</summary>
    public static T Play<T>(this T tween) where T : Tween
    {
        tween.PlayCore();
        return tween;
    }

    /// <summary>Goes back to the beginning (start values and delay) and plays; revives a completed tween.</summary>
    public static T Restart<T>(this T tween) where T : Tween
    {
        tween.RestartCore();
        return tween;
    }
}
