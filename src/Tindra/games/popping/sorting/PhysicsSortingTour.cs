using Tindra.App.Activities;

namespace Tindra.Games.Popping.Sorting;

/// <summary>Scripted sorting: one object into the wrong basket, then every object into its own, through two games.</summary>
public static class PhysicsSortingTour
{
    public static IEnumerator Steps(ActivityTourContext tour)
    {
        yield return tour.Shot("piles");
        for (var round = 0; round < 2; round++)
        {
            var game = PhysicsSortingHandler.Instance?.CurrentGame;
            if (game is null) yield break;
            var wrong = game.UnsortedObjects.FirstOrDefault();
            var other = game._containerHandlers.FirstOrDefault(b => wrong is not null && b != wrong.Basket);
            if (round == 0 && wrong is not null && other is not null)
            {
                yield return tour.Drag(wrong.gameObject, Opening(other), 16, 0.2f);
                yield return tour.Shot("wrong-basket");
                yield return new WaitForSeconds(1.2f);
            }
            while (game.UnsortedObjects.Count > 0)
            {
                var next = game.UnsortedObjects[^1];
                if (next.Basket is null) break;
                yield return tour.Drag(next.gameObject, Opening(next.Basket), 16, 0.6f);
            }
            yield return tour.Shot("all-sorted");
            yield return new WaitForSeconds(1.8f);
            yield return tour.Shot("next-game-covered");
            yield return new WaitForSeconds(1.5f);
        }
        yield return tour.Shot("second-round");
    }

    /// <summary>
    /// The benchmark's play: three games sorted by drags as a child makes them, each starting with an object
    /// dropped into the wrong basket (it bounces back out), then every object carried into its own.
    /// </summary>
    public static IEnumerator Bench(ActivityTourContext tour)
    {
        PhysicsSortingGameHandler? last = null;
        for (var round = 0; round < 3; round++)
        {
            var limit = Time.unscaledTime + 8f;
            PhysicsSortingGameHandler? Fresh() =>
                PhysicsSortingHandler.Instance?.CurrentGame is { } g && g != last && g.UnsortedObjects.Count > 0 ? g : null;
            while (Fresh() is null && Time.unscaledTime < limit) yield return null;
            if (Fresh() is not { } game) yield break;
            last = game;
            yield return new WaitForSeconds(0.6f); // the new game's objects settle into their piles
            var wrong = game.UnsortedObjects.FirstOrDefault();
            var other = game._containerHandlers.FirstOrDefault(b => wrong is not null && b != wrong.Basket);
            if (wrong is not null && other is not null) yield return tour.Drag(wrong.gameObject, Opening(other), 20, 0.8f);
            // A drop that misses is tried again, a few times at most.
            for (var tries = 3 * game.UnsortedObjects.Count; tries > 0 && game.IsAlive() && game.UnsortedObjects.Count > 0; tries--)
            {
                var next = game.UnsortedObjects[^1];
                if (next.Basket is null) break;
                yield return tour.Drag(next.gameObject, Opening(next.Basket), 20, 0.5f);
            }
        }
        yield return new WaitForSeconds(1f);
    }

    /// <summary>The middle of a basket's opening on the screen.</summary>
    private static Vector2 Opening(ContainerHandler basket) =>
        basket.GetTriggerCollider() is { } opening ? ActivityTourContext.PointOf(opening.gameObject) : ActivityTourContext.PointOf(basket.gameObject);
}
