using Tindra.App.Activities;

namespace Tindra.Games.Puzzles.PiecePuzzle;

/// <summary>The tour solves a puzzle as a child would: one piece onto a wrong slot first, then all four home.</summary>
public static class PiecePuzzleTour
{
    public static IEnumerator Steps(ActivityTourContext tour)
    {
        yield return new WaitForSeconds(1f);
        var puzzle = PiecePuzzle_Manager.Instance?._currentGame;
        if (!puzzle.IsAlive()) yield break;
        SceneObject? Find(string name) => puzzle!.GetComponentsInChildren<Transform>(true)
            .FirstOrDefault(t => t.gameObject.name == name)?.gameObject;

        // Piece 1 onto slot 4: it shakes and goes back (each wait includes the drag itself).
        yield return tour.Drag(Find("Piece_1"), ActivityTourContext.PointOf(Find("Slot_4")!), 20, 2.4f);
        for (var i = 1; i <= 4; i++)
        {
            yield return tour.Drag(Find($"Piece_{i}"), ActivityTourContext.PointOf(Find($"Slot_{i}")!), 20, 0.9f);
            if (i == 2) yield return tour.Shot("half-built");
        }
        // The picture bounces up with the host's stars a second after the last drop.
        yield return new WaitForSeconds(0.8f);
        yield return tour.Shot("finished");
        yield return new WaitForSeconds(3.3f);
        yield return tour.Shot("next-puzzle");
    }
}
