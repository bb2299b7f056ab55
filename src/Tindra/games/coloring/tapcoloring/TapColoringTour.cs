using Tindra.App;
using Tindra.App.Activities;

namespace Tindra.Games.Coloring.TapColoring;

/// <summary>Scripted play: colour every part of the first picture with changing colours, then swipe both ways.</summary>
public static class TapColoringTour
{
    public static IEnumerator Steps(ActivityTourContext tour)
    {
        var manager = Find();
        if (manager is null) yield break;
        yield return WaitReady(manager);
        yield return tour.Shot("first_picture");
        yield return ColourAll(tour, manager, shotAtEnd: true);
        // The victory brings the next picture; then a swipe back and one forward.
        var limit = Time.time + 6f;
        while (manager._imageNumber == 0 && Time.time < limit) yield return null;
        yield return WaitReady(manager);
        yield return tour.Shot("next_picture");
        yield return tour.Drag(new Vector2(Screen.width * 0.3f, Screen.height * 0.6f), new Vector2(Screen.width * 0.8f, Screen.height * 0.6f), 6, 1f);
        yield return tour.Drag(new Vector2(Screen.width * 0.8f, Screen.height * 0.6f), new Vector2(Screen.width * 0.3f, Screen.height * 0.6f), 6, 1f);
    }

    /// <summary>The benchmark colours a picture and changes pictures by the arrows.</summary>
    public static IEnumerator Bench(ActivityTourContext tour)
    {
        var manager = Find();
        if (manager is null) yield break;
        yield return WaitReady(manager);
        yield return ColourAll(tour, manager, shotAtEnd: false);
        yield return new WaitForSeconds(2.5f);
        var canvas = manager._gameCanvas!.transform;
        for (var i = 0; i < 3; i++) yield return tour.Tap(canvas.Find("NextButton")?.gameObject, 1f);
        yield return tour.Tap(canvas.Find("PreviousButton")?.gameObject, 1f);
    }

    private static IEnumerator ColourAll(ActivityTourContext tour, ColoringGame_Manager manager, bool shotAtEnd)
    {
        var palette = manager._colorPalette!.transform;
        var picture = manager._spawnedImage;
        if (picture is null) yield break;
        var parts = Enumerable.Range(0, picture.transform.childCount).Select(i => picture.transform.GetChild(i).gameObject).ToList();
        for (var i = 0; i < parts.Count; i++)
        {
            // The palette button pops (touches wait for it) before the part is tapped.
            yield return tour.Tap(palette.GetChild((i * 5) % palette.childCount).gameObject, 0.4f);
            var last = i == parts.Count - 1;
            if (last && shotAtEnd) yield return tour.Shot("all_but_one");
            yield return tour.Tap(TapPoint(parts[i]), 0.25f);
            if (last && shotAtEnd) yield return tour.Shot("coloured");
        }
    }

    /// <summary>A point of the part on the screen, where a tap reaches it (its middle may lie outside, as for a ring).</summary>
    private static Vector2 TapPoint(SceneObject part)
    {
        var collider = part.GetComponent<Tindra.Engine.Physics.PolygonCollider2D>();
        var camera = Camera.main;
        if (collider is null || camera is null) return ActivityTourContext.PointOf(part);
        var b = collider.bounds;
        for (var y = 0.5f; y < 1f; y += 0.05f)
            for (var x = 0.5f; x < 1f; x += 0.05f)
                foreach (var (fx, fy) in new[] { (x, y), (1 - x, y), (x, 1 - y), (1 - x, 1 - y) })
                {
                    var p = new Vector2(b.min.X + (b.max.X - b.min.X) * fx, b.min.Y + (b.max.Y - b.min.Y) * fy);
                    if (!collider.OverlapPoint(p)) continue;
                    var s = camera.WorldToScreenPoint(new Vector3(p, 0));
                    var screen = new Vector2(s.X, s.Y);
                    // A part may surround another (a belly inside a body): tap where this part is the one on top.
                    if (Tindra.Engine.Input.EventSystem.current.RaycastTopmost(screen).gameObject == part) return screen;
                }
        return ActivityTourContext.PointOf(part);
    }

    private static IEnumerator WaitReady(ColoringGame_Manager manager)
    {
        var limit = Time.time + 8f;
        // The first picture is there before the reveal has finished and given touches back.
        while ((!manager._isClickable || manager._spawnedImage is null || !GameScreenHandler.IsGameSceneRevealed ||
                PluginManager.Instance?.IsTouchBlockEnabled() == true) && Time.time < limit) yield return null;
    }

    private static ColoringGame_Manager? Find() =>
        SceneManager.GetActiveScene().GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<ColoringGame_Manager>())
            .FirstOrDefault();
}
