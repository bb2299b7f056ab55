/*
 * Builds value tweens whose getter and setter close over one interface element, and registers them
 * through Tweener.To. The getter runs once, when the delay is over, so changes made to the element
 * before then count as the start. SetTarget keeps the tween's type, so callers can go on chaining.
 */
using System.Numerics;
using Tindra.Engine.Mathematics;
using Tindra.Engine.UI;

namespace Tindra.Engine.Tweens;

/// <summary>Tweens of interface elements: anchored positions, graphic colours and group alpha. Each sets its
/// element as the target, so killing by target and destruction stop it.</summary>
public static class UiTweenExtensions
{
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Tweener.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, end, duration).SetTarget(rect);

    /// <summary>
    /// Reads the whole position again at each write and replaces X alone, so a Y tween can run on
    /// the same element at the same time.
    /// </summary>
    public static Tweener<float> TweenAnchorPosX(this RectTransform rect, float end, float duration) =>
        Tweener.To(() => rect.anchoredPosition.X, x => rect.anchoredPosition = rect.anchoredPosition with { X = x }, end, duration).SetTarget(rect);

    public static Tweener<float> TweenAnchorPosY(this RectTransform rect, float end, float duration) =>
        Tweener.To(() => rect.anchoredPosition.Y, y => rect.anchoredPosition = rect.anchoredPosition with { Y = y }, end, duration).SetTarget(rect);

    public static Tweener<Color> TweenColor(this Graphic graphic, Color end, float duration) =>
        Tweener.To(() => graphic.color, c => graphic.color = c, end, duration).SetTarget(graphic);

    /// <summary>
    /// Keeps the other channels as they are at each write. A running TweenColor writes alpha too,
    /// so the later one in the manager's list wins.
    /// </summary>
    public static Tweener<float> TweenFade(this Graphic graphic, float alpha, float duration) =>
        Tweener.To(() => graphic.color.a, a => graphic.color = graphic.color with { a = a }, alpha, duration).SetTarget(graphic);

    public static Tweener<float> TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Tweener.To(() => group.alpha, a => group.alpha = a, alpha, duration).SetTarget(group);

    public static Tweener<float> TweenNormalizedPosY(this ScrollRect scroll, float end, float duration) =>
        Tweener.To(() => scroll.verticalNormalizedPosition, v => scroll.verticalNormalizedPosition = v, end, duration).SetTarget(scroll);
}
