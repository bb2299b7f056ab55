using Tindra.Engine.Tweens;

namespace Tindra.Games.Beauty;

/// <summary>The princesses of a beauty play take turns: the next one slides in as the last one slides out.</summary>
public static class PrincessChange
{
    /// <summary>
    /// Shows <paramref name="princesses"/>[<paramref name="index"/>]. When another one was shown (the last shown is
    /// the old one), the new one starts <paramref name="offset"/> away and slides to her place while the old one
    /// slides off by minus the offset, both in <paramref name="duration"/> s; the old one is hidden when the slide
    /// completes, then <paramref name="arrived"/> runs. Returns the slide, or null when nothing moves.
    /// </summary>
    public static Sequence? SlideTo(SceneObject[] princesses, int index, Vector3 offset, float duration, Action? arrived = null)
    {
        if (index < 0 || index >= princesses.Length) return null;
        var old = Array.FindLastIndex(princesses, p => p.IsAlive() && p.activeSelf);
        var next = princesses[index];
        next.SetActive(true);
        if (old < 0 || old == index) return null;
        var leaving = princesses[old];
        next.transform.position += offset;
        var slide = Tweener.Sequence()
            .Append(leaving.transform.TweenLocalMove(leaving.transform.localPosition - offset, duration))
            .Join(next.transform.TweenLocalMove(Vector3.Zero, duration));
        slide.OnComplete(() =>
        {
            if (leaving.IsAlive()) leaving.SetActive(false);
            arrived?.Invoke();
        });
        return slide;
    }
}
