/*
 * Plays the grid's entrance as a chain of timed steps. Start puts both panels at their outer
 * positions and hides the icons; PerformAnim slides the panels in and starts PopIcons, which waits
 * for the dock, pops the icons and schedules ShakeTween. That wiggles them and, while the
 * first-run key is missing, starts FirstRunScroll. The steps share the duration fields, which
 * PerformAnim rescales before use so that waits and tweens keep the same pace; the gap between
 * icons is not rescaled.
 */
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.App;

/// <summary>
/// The grid's entrance: the status bar slides down, the dock slides up, the app icons pop in one after another
/// and wiggle; on the very first run of the installation the grid then scrolls once through all its icons.
/// </summary>
public sealed class VeloriaSelectionScreenAnimController : Component
{
    public const string FirstTimeShowAllGameKey = "FirstTimeShowAllGame";

    public AudioClip? iconEnterSound;
    public RectTransform? notificationPanel;
    public RectTransform? bottomContentPanel;
    public RectTransform? midContentParent;
    public RectTransform? midViewPortParent;
    public float notificationPanel_StartYPos = 100f;
    public float notificationPanel_EndYPos;
    public float bottomContentPanel_StartYPos = -350f;
    public float bottomContentPanel_EndYPos;
    public float notificationAnimDuration = 0.8f;
    public float bottomContentPanelAnimDuration = 0.8f;
    public float midContentParentAnimDuration = 0.8f;
    public float midContentChildAnimGap = 0.05f;
    public float midContentChildEndScale = 1f;
    public float endScrollVal;
    public float scrollSpeed = 0.5f;

    /// <summary>Set once the first-run scroll has been started (tests and diagnostics).</summary>
    public bool StartedFirstRunScroll { get; private set; }

    protected override void Start()
    {
        SetY(notificationPanel, notificationPanel_StartYPos);
        SetY(bottomContentPanel, bottomContentPanel_StartYPos);
        foreach (var icon in Icons()) Hide(icon);
    }

    /// <summary>An icon that has not fully popped in takes no tap: a finger lands on what the child sees.</summary>
    private static void Hide(Transform icon)
    {
        icon.localScale = Vector3.Zero;
        SetTappable(icon, false);
    }

    private static void SetTappable(Transform icon, bool tappable)
    {
        // Tween callbacks can arrive after an icon is destroyed, hence the alive check. An icon
        // with no Image on its own object is left as it is.
        if (icon.IsAlive() && icon.gameObject.GetComponent<Image>() is { } image) image.raycastTarget = tappable;
    }

    /// <summary>
    /// Yields the direct children lazily, reading childCount at each step, so a caller that pauses
    /// between icons needs a copy, as PopIcons takes.
    /// </summary>
    private IEnumerable<Transform> Icons()
    {
        if (midContentParent is null) yield break;
        for (var i = 0; i < midContentParent.transform.childCount; i++) yield return midContentParent.transform.GetChild(i);
    }

    private static void SetY(RectTransform? rect, float y)
    {
        if (rect is not null) rect.anchoredPosition = rect.anchoredPosition with { Y = y };
    }

    public void PerformAnim(float speedMultiplier)
    {
        // Has to come first, because the tweens below and the wait in PopIcons read the durations
        // it changes.
        SpeedMultiplierMethod(speedMultiplier);
        if (notificationPanel is not null)
        {
            SetY(notificationPanel, notificationPanel_StartYPos);
            notificationPanel.TweenAnchorPosY(notificationPanel_EndYPos, notificationAnimDuration).SetEase(Ease.InOutQuad);
        }
        if (bottomContentPanel is not null)
        {
            SetY(bottomContentPanel, bottomContentPanel_StartYPos);
            bottomContentPanel.TweenAnchorPosY(bottomContentPanel_EndYPos, bottomContentPanelAnimDuration).SetEase(Ease.InOutQuad)
                .OnComplete(DisableHomeScreen);
        }
        else
        {
            // Without a dock there is no slide whose end could trigger this, so the home screen is
            // switched off at once.
            DisableHomeScreen();
        }
        StartRoutine(PopIcons());
    }

    /// <summary>
    /// Divides the durations in place, so calls add up: a multiplier of 2 turns 0.8 s into 0.4 s,
    /// and a second such call makes it 0.2 s. Zero and negative values are ignored.
    /// </summary>
    public void SpeedMultiplierMethod(float multiplierVal)
    {
        if (multiplierVal <= 0) return;
        notificationAnimDuration /= multiplierVal;
        bottomContentPanelAnimDuration /= multiplierVal;
        midContentParentAnimDuration /= multiplierVal;
    }

    public void DisableHomeScreen()
    {
        var toggle = HomeSelectionToggleController.instance;
        if (toggle.IsAlive()) toggle!.disableHomeScreen = true;
    }

    private IEnumerator PopIcons()
    {
        var icons = Icons().ToList();
        foreach (var icon in icons) Hide(icon);
        // Equals the length of the dock's slide, so the first icon pops when the dock has arrived.
        yield return new WaitForSeconds(bottomContentPanelAnimDuration);
        var sounds = SoundManager.Instance;
        if (sounds.IsAlive()) sounds!.PlaySound(iconEnterSound);
        var gap = new WaitForSeconds(midContentChildAnimGap);
        foreach (var icon in icons)
        {
            // The list was taken before the waits, so an icon may have been destroyed since.
            if (!icon.IsAlive()) continue;
            var shown = icon;
            icon.TweenScale(midContentChildEndScale, midContentParentAnimDuration * 0.5f).SetEase(Ease.OutBack)
                .OnKill(() => SetTappable(shown, true)); // also when cut short: an icon is never left untappable
            yield return gap;
        }
        // A pop lasts half of midContentParentAnimDuration, 0.4 s at the default 0.8 s, so the
        // wiggle begins once the last icon has finished growing.
        Invoke(nameof(ShakeTween), midContentParentAnimDuration * 0.5f);
    }

    public void ShakeTween()
    {
        foreach (var icon in Icons())
            icon.TweenShakeRotation(1.5f, new Vector3(0, 0, 10f), 5, 20f, true, ShakeRandomness.Harmonic);
        if (Preferences.HasKey(FirstTimeShowAllGameKey)) return;
        StartedFirstRunScroll = true;
        StartRoutine(FirstRunScroll());
        // Stored as the scroll starts, not when it ends, so a scroll that is cut short is not
        // repeated on the next visit.
        Preferences.SetInt(FirstTimeShowAllGameKey, 1);
        Preferences.Save();
    }

    private IEnumerator FirstRunScroll()
    {
        yield return new WaitForSeconds(0.5f);
        if (midContentParent is null || midViewPortParent is null) yield break;
        endScrollVal = MathF.Abs(midContentParent.rect.height - midViewPortParent.rect.height);
        // Longer grids scroll for longer: content 2600 high in a viewport of 1600 gives a distance
        // of 1000 and, at speed 0.5, a time of 2 s.
        var t = endScrollVal / 1000f / scrollSpeed;
        midContentParent.TweenAnchorPosY(endScrollVal, t);
        // Waits out the scroll and rests half a second at the far end before going back.
        yield return new WaitForSeconds(t + 0.5f);
        midContentParent.TweenAnchorPosY(0f, t);
    }
}
