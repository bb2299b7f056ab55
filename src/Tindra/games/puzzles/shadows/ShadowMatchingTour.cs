/*
 * Plays the puzzle by script, reading the manager's lists once they are filled and finding shadows
 * by name, the same rule the manager pairs by.
 */
using Tindra.App.Activities;

namespace Tindra.Games.Puzzles.Shadows;

/// <summary>The tour drops one object on the wrong shadow, then matches both.</summary>
public static class ShadowMatchingTour
{
    public static IEnumerator Steps(ActivityTourContext tour)
    {
        var manager = SceneObject.FindObjectOfType<ShadowMatchingPuzzle_Manager>();
        // Leaves time for the load, the slide-in and the 0.7 s before objects accept drags; with
        // fewer than two of either kind the tour ends quietly.
        yield return new WaitForSeconds(2f);
        if (manager is null || manager._colorObjects.Count < 2 || manager._shadowObjects.Count < 2) yield break;
        var objects = manager._colorObjects.ToList();
        var shadows = manager._shadowObjects.ToList();
        SceneObject ShadowOf(SceneObject obj) => shadows.First(s => s.name == obj.name);
        SceneObject OtherShadow(SceneObject obj) => shadows.First(s => s.name != obj.name);
        yield return tour.Drag(objects[0], ActivityTourContext.PointOf(OtherShadow(objects[0])), 20, 1.5f);
        yield return tour.Drag(objects[0], ActivityTourContext.PointOf(ShadowOf(objects[0])), 20, 0.6f);
        yield return tour.Shot("matched");
        yield return tour.Drag(objects[1], ActivityTourContext.PointOf(ShadowOf(objects[1])), 20, 1.3f);
        yield return tour.Shot("cheer");
        // EndGame needs 1.5 s from the second match before it starts the next load.
        yield return new WaitForSeconds(1.7f);
        yield return tour.Shot("next-puzzle");
    }
}
