/*
 * Plays three eggs in a row through OpenEgg, which finds each one through
 * SurpriseEggHandler.instance and taps it three times. Steps takes pictures of the first egg and
 * of the one that follows the third; Bench plays the same taps and waits without pictures.
 */
using Tindra.App.Activities;

namespace Tindra.Games.Puzzles.Eggs;

/// <summary>Scripted play: open several eggs as a child would, three taps each, and watch the figures come.</summary>
public static class SurpriseEggsTour
{
    public static IEnumerator Steps(ActivityTourContext tour)
    {
        for (var egg = 0; egg < 3; egg++)
        {
            yield return OpenEgg(tour, shots: egg == 0);
            yield return new WaitForSeconds(2.2f);
        }
        yield return tour.Shot("next-egg");
    }

    public static IEnumerator Bench(ActivityTourContext tour)
    {
        for (var egg = 0; egg < 3; egg++)
        {
            yield return OpenEgg(tour, shots: false);
            yield return new WaitForSeconds(2.2f);
        }
    }

    private static IEnumerator OpenEgg(ActivityTourContext tour, bool shots)
    {
        // Wait for the egg to land before tapping it.
        yield return new WaitUntil(() => SurpriseEggHandler.instance?._currentEggHandler is { } e && e.IsAlive() && !e.IsBurst);
        // The egg's drop lasts 0.9 s by default and its first shake starts 1.2 s later, so after
        // one second it rests at its final place.
        yield return new WaitForSeconds(1.0f);
        var egg = SurpriseEggHandler.instance!._currentEggHandler!;
        yield return tour.Tap(egg.gameObject, 0.5f);
        yield return tour.Tap(egg.gameObject, 0.5f);
        if (shots) yield return tour.Shot("cracked");
        yield return tour.Tap(egg.gameObject, 0.1f);
        if (shots) yield return tour.Shot("bursting");
        yield return new WaitForSeconds(1.2f);
        if (shots) yield return tour.Shot("figure");
    }
}
