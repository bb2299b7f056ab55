using Tindra.App.Activities;

namespace Tindra.Games.Puzzles.SlidingEggs;

/// <summary>Scripted play: crack and burst a few eggs, let one change by itself and ask for one with the button.</summary>
public static class SlidingEggsTour
{
    public static IEnumerator Steps(ActivityTourContext tour) => Play(tour, shots: true);

    public static IEnumerator Bench(ActivityTourContext tour) => Play(tour, shots: false);

    private static IEnumerator Play(ActivityTourContext tour, bool shots)
    {
        var manager = SceneObject.FindObjectOfType<SurpriseEgg_Manager>();
        if (manager is null) yield break;
        var egg = manager.clickHandler!.gameObject;
        yield return new WaitForSeconds(0.5f);
        yield return tour.Tap(egg, 0.6f);
        if (shots) yield return tour.Shot("cracked");
        yield return tour.Tap(egg, 0.3f);
        if (shots) yield return tour.Shot("bursting");
        yield return new WaitForSeconds(1.0f);
        if (shots) yield return tour.Shot("figure");
        // The egg changes by itself after the wait.
        yield return new WaitForSeconds(2.1f);
        if (shots) yield return tour.Shot("sliding");
        yield return new WaitForSeconds(0.8f);
        yield return tour.Tap(egg, 0.4f);
        yield return tour.Tap(egg, 1.0f);
        // The next button brings the following egg at once.
        var button = manager._gameCanvas!.transform.Find("NextButton")?.gameObject;
        yield return tour.Tap(button, 1.6f);
        if (shots) yield return tour.Shot("next-button");
        yield return tour.Tap(egg, 0.4f);
        yield return tour.Tap(egg, 1.2f);
        if (shots) yield return tour.Shot("third-figure");
    }
}
