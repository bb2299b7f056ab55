using Tindra.App.Activities;
using Tindra.Engine.UI;

namespace Tindra.Games.Popping.Swarm;

/// <summary>Scripted swarm play: in every play, a finger leads the swarm around the screen in a loop.</summary>
public static class SwarmTour
{
    public static IEnumerator Steps(ActivityTourContext tour)
    {
        var picker = SwarmGameSelectionHandler.Instance;
        if (picker is null) yield break;
        var toggles = picker._contentRect!.GetComponentsInChildren<Toggle>();
        for (var i = 0; i < toggles.Length; i++)
        {
            if (i > 0)
            {
                yield return tour.Tap(toggles[i].gameObject, 0.3f);
                var until = Time.time + 4f;
                while (picker.IsChanging && Time.time < until) yield return null;
            }
            yield return new WaitForSeconds(1.5f);
            yield return tour.Shot($"{toggles[i].gameObject.name}-drifting");
            yield return Lead(tour);
            yield return tour.Shot($"{toggles[i].gameObject.name}-following");
        }
    }

    /// <summary>A finger pressed at the lower left, slowly drawn up and across, and lifted at the upper right.</summary>
    private static IEnumerator Lead(ActivityTourContext tour)
    {
        var w = Screen.width;
        var h = Screen.height;
        var points = new[] { new Vector2(0.25f, 0.35f), new Vector2(0.3f, 0.6f), new Vector2(0.7f, 0.7f), new Vector2(0.75f, 0.45f) };
        tour.Input.Press(new Vector2(w * points[0].X, h * points[0].Y));
        for (var leg = 1; leg < points.Length; leg++)
        {
            for (var k = 1; k <= 30; k++)
            {
                var at = Vector2.Lerp(points[leg - 1], points[leg], k / 30f);
                tour.Input.Move(new Vector2(w * at.X, h * at.Y));
            }
        }
        yield return new WaitForSeconds(2f);
        tour.Input.Release();
        yield return new WaitForSeconds(0.4f);
    }
}
