using Tindra.App.Activities;

namespace Tindra.Games.Beauty.DressUp;

/// <summary>
/// Scripted dress-up for the smoke tour and the benchmark: each princess in turn gets a dress, a crown and a
/// necklace dragged from the window onto her (a different one each), has her picture taken and is sent off with
/// Done, so the tour sees every princess dressed and every celebration.
/// </summary>
public static class DressUpTour
{
    public static IEnumerator Steps(ActivityTourContext tour) => Play(tour, princesses: 3, shots: true);

    public static IEnumerator Bench(ActivityTourContext tour) => Play(tour, princesses: 2, shots: false);

    private static IEnumerator Play(ActivityTourContext tour, int princesses, bool shots)
    {
        var handler = DressUpHandler.instance;
        if (!handler.IsAlive()) yield break;
        yield return new WaitForSeconds(1.0f);
        if (shots) yield return tour.Shot("hint");
        var panel = handler!.bottomPanel!.transform;
        for (var p = 0; p < princesses; p++)
        {
            var princess = handler.currentPrincessIndex;
            var places = handler.allCategoriesTransform[princess].categoriesTransform;
            for (var category = 0; category < 3; category++)
            {
                if (category > 0) yield return tour.Tap(panel.Find("Tab" + category)?.gameObject, 0.9f);
                // Step through the window to a different item for each princess.
                for (var step = 0; step < p * 2 + category % 2; step++)
                    yield return tour.Tap(panel.Find("ArrowRight")?.gameObject, 0.8f);
                yield return DragItemTo(tour, handler, places[category].gameObject);
            }
            if (shots) yield return tour.Shot($"dressed_{princess}");
            yield return tour.Tap(panel.Find("DoneButton")?.gameObject, 0.6f);
            if (shots) yield return tour.Shot($"happy_{princess}");
            yield return new WaitForSeconds(3.4f);
        }
    }

    private static IEnumerator DragItemTo(ActivityTourContext tour, DressUpHandler handler, SceneObject place)
    {
        var item = handler._spawnedImage?.transform.Find("Item")?.gameObject;
        if (!item.IsAlive()) yield break;
        yield return tour.Drag(item, ActivityTourContext.PointOf(place), frames: 24, wait: 0.7f);
    }
}
