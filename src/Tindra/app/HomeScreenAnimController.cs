/*
 * Scales the home screen up and fades its sprites and canvas groups out over one shared time span.
 * PerformAnim starts two routines side by side: one starts the scale tween, the other waits,
 * starts the alpha tweens and then sets initSelScreen on HomeSelectionToggleController. That
 * controller's own routine waits for the flag before it starts the grid's entrance.
 */
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.App;

/// <summary>The home screen's exit: it zooms towards the child and fades out in the last part of the zoom.</summary>
public sealed class HomeScreenAnimController : Component
{
    public Transform? zoomTransform;
    public Transform? mainParent;
    public float zoomTime = 1f;
    public float endZoomVal = 2f;
    public float fadeOutStartPercentage = 0.7f;
    public float endFadeVal;
    public float fadeOutStartDelay;
    public float fadeTime;
    public List<SpriteRenderer> allSr = new();
    public List<CanvasGroup> allCanvasGroup = new();

    private bool _prepared;

    protected override void Start() => Prepare();

    private void Prepare()
    {
        // Runs once, from Start or from PerformAnim, whichever comes first; a later change to
        // zoomTime no longer moves the fade's timings.
        if (_prepared) return;
        _prepared = true;
        fadeOutStartDelay = zoomTime * fadeOutStartPercentage;
        // The fade fills what is left of the zoom, so both end together: 1 s at 0.7 gives a 0.7 s
        // wait and a 0.3 s fade.
        fadeTime = zoomTime - fadeOutStartDelay;
        if (mainParent is null) return;
        allSr = mainParent.gameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).ToList();
        allCanvasGroup = mainParent.gameObject.GetComponentsInChildren<CanvasGroup>(includeInactive: true).ToList();
    }

    public void PerformAnim()
    {
        Prepare();
        StartRoutine(Zoom());
        StartRoutine(Fade());
    }

    private IEnumerator Zoom()
    {
        yield return new WaitForSeconds(0f);
        zoomTransform?.TweenScale(endZoomVal, zoomTime);
    }

    private IEnumerator Fade()
    {
        yield return new WaitForSeconds(fadeOutStartDelay);
        foreach (var sr in allSr)
        {
            // The list was gathered before the wait, so a sprite may have been destroyed since.
            if (!sr.IsAlive()) continue;
            Tweener.To(() => sr.color.a, a => sr.color = sr.color with { a = a }, endFadeVal, fadeTime).SetTarget(sr);
        }
        foreach (var group in allCanvasGroup)
            if (group.IsAlive()) group.TweenFade(endFadeVal, fadeTime);
        // Set as the fade starts, not when it ends, so the grid's entrance overlaps the fade.
        SetInit(true);
    }

    public void SetInit(bool value)
    {
        var toggle = HomeSelectionToggleController.instance;
        if (toggle.IsAlive()) toggle!.initSelScreen = value;
    }
}
