using Tindra.App.Activities;
using Tindra.Engine.Input;

namespace Tindra.Games.Beauty.MakeUp;

/// <summary>
/// Scripted face spa for the smoke tour and the benchmark: each tool of step 1 is picked from the tray and scrubbed
/// over the face row by row, as a child rubs, until OK 1 shows; then OK 1, and both cucumbers onto the eyes.
/// </summary>
public static class MakeUpTour
{
    public static IEnumerator Steps(ActivityTourContext tour) => Play(tour, shots: true);

    public static IEnumerator Bench(ActivityTourContext tour) => Play(tour, shots: false);

    private static IEnumerator Play(ActivityTourContext tour, bool shots)
    {
        var handler = MakeUpHandler.Instance;
        if (!handler.IsAlive()) yield break;
        yield return new WaitForSeconds(1.0f);
        if (shots) yield return tour.Shot("tray1");
        foreach (var tool in handler!.makeUpItemDragsArray)
        {
            var face = handler.makeUpArea[handler.currentPrincessIndex].transform.position;
            Scrub(tour.Input, ScreenOfWorld(tool.transform.position), ScrubPath(face).Select(ScreenOfWorld));
            yield return new WaitForSeconds(1.6f);
            if (shots) yield return tour.Shot("after_" + tool.itemType);
        }
        yield return new WaitForSeconds(MakeUpHandler.OkDelay + 0.2f);
        if (shots) yield return tour.Shot("ok1");
        yield return tour.Tap(handler.step_1_OkButton, 1.2f);
        if (shots) yield return tour.Shot("tray2");
        var princess = handler.currentPrincessIndex;
        yield return tour.Drag(handler.cucumber_1, ActivityTourContext.PointOf(handler.cucumber_1_parent[princess].gameObject), frames: 24, wait: 1.0f);
        yield return tour.Drag(handler.cucumber_2, ActivityTourContext.PointOf(handler.cucumber_2_parent[princess].gameObject), frames: 24, wait: 1.0f);
        if (shots) yield return tour.Shot("cucumbers");
    }

    /// <summary>A serpentine over the face's rows of points, world units, as a child rubs a face clean.</summary>
    public static IEnumerable<Vector3> ScrubPath(Vector3 face, int stepsPerRow = 10)
    {
        var halfWidth = (MakeUpContent.PointColumns - 1) / 2f * MakeUpContent.PointSpacingX;
        var halfHeight = (MakeUpContent.PointRows - 1) / 2f * MakeUpContent.PointSpacingY;
        for (var row = 0; row < MakeUpContent.PointRows; row++)
        {
            var y = face.Y + halfHeight - row * MakeUpContent.PointSpacingY;
            for (var step = 0; step <= stepsPerRow; step++)
            {
                var t = (float)step / stepsPerRow;
                var x = row % 2 == 0 ? -halfWidth + t * 2 * halfWidth : halfWidth - t * 2 * halfWidth;
                yield return new Vector3(face.X + x, y, 0);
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
