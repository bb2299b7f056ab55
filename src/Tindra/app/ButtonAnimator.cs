using Tindra.Engine.Tweens;

namespace Tindra.App;

/// <summary>The shared press: block touches, run the immediate action, pop from 0.8× to full size, then act.</summary>
public static class ButtonAnimator
{
    public static void OnPointerClick(Transform transform, bool animate, Action? OnClickImmediate, Action? BaseAction)
    {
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
        transform.localScale = s * ButtonExtended.ANIMATE_START_RELATIVE_SCALE;
        transform.TweenScale(s, ButtonExtended.ANIMATE_DURATION)
            .SetEase(Ease.OutBack, ButtonExtended.ANIMATE_POP_AMPLITUDE)
            .OnComplete(() =>
            {
                completed = true;
                Unblock();
                Guard(BaseAction);
            })
            .OnKill(() =>
            {
                // A pop that ends without completing (killed, or its object destroyed) must not leave every
                // touch blocked; the button's action is dropped with it.
                if (!completed) Unblock();
            });
    }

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
