using Tindra.App.Activities;
using Tindra.Engine.Input;

namespace Tindra.Games.Beauty.MakeUp;

/// <summary>
/// Scripted face spa for the smoke tour and the benchmark, played as a child plays it: each cleansing tool is
/// picked from tray 1 and scrubbed over the face row by row until OK 1 shows; OK 1; a jar of face pack is opened
/// and the pack painted on, both cucumbers laid on the eyes, the pack wiped off with the sponge, and OK 2 for the
/// happy ending. The tour treats all three princesses in turn (and comes back to the first); the benchmark one.
/// </summary>
public static class MakeUpTour
{
    public static IEnumerator Steps(ActivityTourContext tour)
    {
        var handler = MakeUpHandler.Instance;
        if (!handler.IsAlive()) yield break;
        yield return new WaitForSeconds(1.0f);
        for (var princess = 0; princess < handler!.princessGo.Length; princess++)
            yield return Treat(tour, handler, shots: princess == 0, endShot: "happy_" + (princess + 1));
        yield return new WaitForSeconds(handler.duration + 0.3f);
        yield return tour.Shot("first_again");
    }

    public static IEnumerator Bench(ActivityTourContext tour)
    {
        var handler = MakeUpHandler.Instance;
        if (!handler.IsAlive()) yield break;
        yield return Treat(tour, handler!, shots: false, endShot: null);
    }

    /// <summary>One princess's whole treatment, from tray 1 to her happy ending.</summary>
    private static IEnumerator Treat(ActivityTourContext tour, MakeUpHandler handler, bool shots, string? endShot)
    {
        var princess = handler.currentPrincessIndex;
        var face = handler.makeUpArea[princess].transform.position;
        if (shots) yield return tour.Shot("tray1");
        foreach (var tool in handler.makeUpItemDragsArray)
        {
            Scrub(tour.Input, ScreenOfWorld(tool.transform.position), ScrubPath(face).Select(ScreenOfWorld));
            yield return Settle(tour, 0.4f);
            if (shots) yield return tour.Shot("after_" + tool.itemType);
        }
        yield return Shown(handler.step_1_OkButton, MakeUpHandler.OkDelay + 2f);
        if (shots) yield return tour.Shot("ok1");
        yield return tour.Tap(handler.step_1_OkButton, handler.bringAndAwayTime * 2 + 0.3f);
        if (shots) yield return tour.Shot("tray2");

        var jar = handler.facePackBottleImagesArray[princess % handler.facePackBottleImagesArray.Length].gameObject;
        yield return tour.Tap(jar, 0.3f);
        if (shots) yield return tour.Shot("jar_open");
        var pack = PackPath(face).Select(ScreenOfWorld).ToList();
        Scrub(tour.Input, pack[0], pack.Skip(1));
        if (shots)
        {
            // Two thirds of the way down her face, bubbles rising from the finger.
            while (tour.Input.queuedFrames > pack.Count / 3) yield return null;
            yield return tour.Shot("painting");
        }
        yield return Settle(tour, 0.2f);
        if (shots) yield return tour.Shot("pack");

        yield return tour.Drag(handler.cucumber_1, ActivityTourContext.PointOf(handler.cucumber_1_parent[princess].gameObject), frames: 20, wait: 0.2f);
        yield return Settle(tour, 0.3f);
        yield return tour.Drag(handler.cucumber_2, ActivityTourContext.PointOf(handler.cucumber_2_parent[princess].gameObject), frames: 20, wait: 0.2f);
        yield return Settle(tour, 0.6f);
        if (shots) yield return tour.Shot("pack_cucumbers");

        if (handler.item2WipeCloth is { } sponge)
        {
            Scrub(tour.Input, ScreenOfWorld(sponge.transform.position), pack);
            yield return Settle(tour, 0.4f);
        }
        yield return Shown(handler.step_2_OkButton, 2f);
        if (shots) yield return tour.Shot("ok2");
        yield return tour.Tap(handler.step_2_OkButton, MakeUpHandler.CompleteWait + MakeUpHandler.JoyWait + 0.6f);
        if (endShot is not null) yield return tour.Shot(endShot);
        yield return new WaitForSeconds(MakeUpHandler.NextPrincessWait - 0.6f + handler.duration + 0.2f);
    }

    /// <summary>Waits until every scripted touch so far has been played, then a moment more.</summary>
    private static IEnumerator Settle(ActivityTourContext tour, float after)
    {
        while (!tour.Input.idle) yield return null;
        if (after > 0f) yield return new WaitForSeconds(after);
    }

    /// <summary>Waits until the object shows (at most <paramref name="limit"/> seconds).</summary>
    private static IEnumerator Shown(SceneObject? target, float limit)
    {
        var until = Time.unscaledTime + limit;
        while (target is { activeInHierarchy: false } && Time.unscaledTime < until) yield return null;
    }

    /// <summary>A serpentine over the face's rows of points, world units, as a child rubs a face clean.</summary>
    public static IEnumerable<Vector3> ScrubPath(Vector3 face, int stepsPerRow = 10)
    {
        var halfWidth = (MakeUpContent.PointColumns - 1) / 2f * MakeUpContent.PointSpacingX;
        var halfHeight = (MakeUpContent.PointRows - 1) / 2f * MakeUpContent.PointSpacingY;
        return Serpentine(face, halfWidth, halfHeight, MakeUpContent.PointRows, stepsPerRow);
    }

    /// <summary>A serpentine over the pack's rows of points, as a finger spreads the pack over the face.</summary>
    public static IEnumerable<Vector3> PackPath(Vector3 face, int stepsPerRow = 10)
    {
        var rows = 2 * (int)(MakeUpContent.PackRadii.Y / MakeUpContent.PackSpacing) + 1;
        var centre = face + new Vector3(MakeUpContent.PackCentre.X, MakeUpContent.PackCentre.Y, 0);
        return Serpentine(centre, MakeUpContent.PackRadii.X - 0.1f, (rows - 1) / 2f * MakeUpContent.PackSpacing, rows, stepsPerRow);
    }

    private static IEnumerable<Vector3> Serpentine(Vector3 centre, float halfWidth, float halfHeight, int rows, int stepsPerRow)
    {
        for (var row = 0; row < rows; row++)
        {
            var y = centre.Y + halfHeight - row * (rows == 1 ? 0 : 2 * halfHeight / (rows - 1));
            for (var step = 0; step <= stepsPerRow; step++)
            {
                var t = (float)step / stepsPerRow;
                var x = row % 2 == 0 ? -halfWidth + t * 2 * halfWidth : halfWidth - t * 2 * halfWidth;
                yield return new Vector3(centre.X + x, y, 0);
            }
        }
    }

    /// <summary>Presses at a point, moves through the others one frame each, and lifts.</summary>
    public static void Scrub(ScriptedInputSource input, Vector2 from, IEnumerable<Vector2> path)
    {
        input.Press(from);
        foreach (var point in path) input.Move(point);
        input.Release();
    }

    private static Vector2 ScreenOfWorld(Vector3 world)
    {
        var p = Camera.main?.WorldToScreenPoint(world) ?? Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }
}
