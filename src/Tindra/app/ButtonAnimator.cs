using Tindra.Engine.Tweens;

namespace Tindra.App;

/// <summary>
/// The shared press: block touches, run the immediate action, pop from 0.8× to full size, then act. A button
/// takes one press at a time: another press (a mashed back key, say) while its pop runs is ignored, and the pop
/// always returns to the scale the button had before it was pressed.
/// </summary>
public static class ButtonAnimator
{
    private static readonly HashSet<Transform> Popping = new();

    /// <summary>Whether this button's pop is still running (its press has not acted yet).</summary>
    public static bool IsPopping(Transform transform) => Popping.Contains(transform);

    public static void OnPointerClick(Transform transform, bool animate, Action? OnClickImmediate, Action? BaseAction)
    {
        if (animate && Popping.Contains(transform)) return;
        var plugin = PluginManager.Instance;
        if (plugin.IsAlive()) plugin!.BlockTouch(true);
        Guard(OnClickImmediate);

        if (!animate)
        {
            if (plugin.IsAlive()) plugin!.BlockTouch(false);
            Guard(BaseAction);
            return;
        }

        var s = transform.localScale;
        var completed = false;
        Popping.Add(transform);
        transform.localScale = s * ButtonExtended.ANIMATE_START_RELATIVE_SCALE;
        transform.TweenScale(s, ButtonExtended.ANIMATE_DURATION)
            .SetEase(Ease.OutBack, ButtonExtended.ANIMATE_POP_AMPLITUDE)
            .OnComplete(() =>
            {
                completed = true;
                Popping.Remove(transform);
                Unblock();
                Guard(BaseAction);
            })
            .OnKill(() =>
            {
                // A pop that ends without completing (killed, or its object destroyed) must not leave every
                // touch blocked; the button's action is dropped with it.
                if (completed) return;
                Popping.Remove(transform);
                Unblock();
            });
    }

    public static void ResetForNewProcess() => Popping.Clear();

    private static void Unblock()
    {
        var plugin = PluginManager.Instance;
        if (plugin.IsAlive()) plugin!.BlockTouch(false);
    }

    private static void Guard(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Debug.LogException(e, "button action"); }
    }
}
