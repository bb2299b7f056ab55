using Tindra.App.Activities;

namespace Tindra.Games.Coloring.JoinTheDots;

/// <summary>Scripted play: wait for the dots, join the whole picture in one long stroke, watch it come alive.</summary>
public static class JoinTheDotsTour
{
    public static IEnumerator Steps(ActivityTourContext tour)
    {
        yield return JoinOnePicture(tour, shot: true);
    }

    /// <summary>The benchmark joins two pictures, the second after the celebration.</summary>
    public static IEnumerator Bench(ActivityTourContext tour)
    {
        yield return JoinOnePicture(tour, shot: false);
        yield return new WaitForSeconds(1f);
        yield return JoinOnePicture(tour, shot: false);
    }

    private static IEnumerator JoinOnePicture(ActivityTourContext tour, bool shot)
    {
        var manager = Find();
        if (manager is null) yield break;
        var limit = Time.time + 8f;
        while (!manager.isSpawnned && Time.time < limit) yield return null;
        if (!manager.isSpawnned) yield break;
        if (shot) yield return tour.Shot("dots");

        // One stroke from dot to dot: the finger dwells a few frames on every dot so each joins in turn.
        var points = manager.dots.Select(d => ActivityTourContext.PointOf(d)).ToList();
        var input = tour.Input;
        input.Press(points[0]);
        input.Wait(3);
        for (var i = 1; i < points.Count; i++)
        {
            const int steps = 8;
            for (var s = 1; s <= steps; s++) input.Move(Vector2.Lerp(points[i - 1], points[i], s / (float)steps));
            input.Wait(3);
        }
        input.Release();
        var half = points.Count / 2 * 11;
        for (var f = 0; f < half; f++) yield return null;
        if (shot) yield return tour.Shot("half_joined");
        while (!input.idle) yield return null;
        yield return new WaitForSeconds(1.2f);
        if (shot) yield return tour.Shot("finished");
        yield return new WaitForSeconds(2.5f);
    }

    private static JoinTheDotsManager? Find() =>
        SceneManager.GetActiveScene().GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<JoinTheDotsManager>())
            .FirstOrDefault();
}
