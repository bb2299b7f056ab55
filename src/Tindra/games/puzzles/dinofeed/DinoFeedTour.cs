/*
 * Drives the dino-feed activity with simulated drags: three meals with screenshots, or two
 * without. Both entry points run Play, which reads the live scene through Foods and the manager,
 * and follows progress by the rig's state. Its fixed waits are matched to the delays in
 * DinoFeed_Food and DinoFeed_Manager, so a change of timing there must be carried over here.
 */
using Tindra.App.Activities;
using Tindra.Utils;

namespace Tindra.Games.Puzzles.DinoFeed;

/// <summary>Scripted play: each meal, first offer a wrong food, then the right one, as a child finding out would.</summary>
public static class DinoFeedTour
{
    public static IEnumerator Steps(ActivityTourContext tour) => Play(tour, meals: 3, shots: true);

    public static IEnumerator Bench(ActivityTourContext tour) => Play(tour, meals: 2, shots: false);

    private static IEnumerator Play(ActivityTourContext tour, int meals, bool shots)
    {
        var manager = SceneObject.FindObjectOfType<DinoFeed_Manager>();
        if (manager is null) yield break;
        for (var meal = 0; meal < meals; meal++)
        {
            // The count is tested first because All is true for an empty list, which is what Foods
            // gives between meals.
            yield return new WaitUntil(() => Foods(manager).Count > 0 && Foods(manager).All(f => f.IsWired) && manager._spawnedFood!.activeSelf);
            yield return new WaitForSeconds(0.8f);
            if (shots && meal == 0) yield return tour.Shot("meal");
            var mouth = ScreenPoints.Of(manager.EatTransform!.gameObject);
            var thought = manager.thoughtFood?.GetComponent<DinoFeed_Food>()?.foodName;
            var wrong = Foods(manager).FirstOrDefault(f => f.foodName != thought);
            var right = Foods(manager).FirstOrDefault(f => f.foodName == thought);
            if (wrong is not null)
            {
                tour.Input.Drag(ScreenPoints.Of(wrong.gameObject), mouth, 24);
                yield return Until(() => manager.anim?.state == DinoRig.Wrong, 3f);
                yield return new WaitForSeconds(0.2f);
                if (shots && meal == 0) yield return tour.Shot("wrong-food");
                // With the 0.2 s above this makes 1 s, enough for the refused food to shake (0.6
                // s) and glide home (0.3 s).
                yield return new WaitForSeconds(0.8f);
            }
            if (right is not null)
            {
                tour.Input.Drag(ScreenPoints.Of(right.gameObject), mouth, 24);
                yield return Until(() => manager.anim?.state == DinoRig.Chewing, 3f);
                yield return new WaitForSeconds(0.1f);
                if (shots && meal == 0) yield return tour.Shot("eating");
                // About 0.65 s into the chewing, just past the 0.5 s after which EndGame starts
                // the victory animation.
                yield return new WaitForSeconds(0.55f);
                if (shots && meal == 0) yield return tour.Shot("stars");
            }
            yield return new WaitForSeconds(1.5f);
        }
    }

    /// <summary>Waits until the condition holds, or at most <paramref name="seconds"/>.</summary>
    private static IEnumerator Until(Func<bool> condition, float seconds)
    {
        var end = Time.time + seconds;
        while (!condition() && Time.time < end) yield return null;
    }

    private static List<DinoFeed_Food> Foods(DinoFeed_Manager manager)
    {
        var list = new List<DinoFeed_Food>();
        if (!manager._spawnedFood.IsAlive()) return list;
        // Passing true includes inactive foods, as the group stays hidden until ShowFoodCo.
        foreach (var f in manager._spawnedFood!.GetComponentsInChildren<DinoFeed_Food>(true)) list.Add(f);
        return list;
    }
}
