/*
 * Plays the popping activity by itself, as coroutines that act on whatever play is live. Steps
 * goes through the picker's toggles, lets each play run for a while, then taps objects and takes
 * shots; Bench just taps at a steady pace. Both take their targets from Lowest, which searches the
 * current play afresh on each call, so no object is held from one tap to the next.
 */
using Tindra.App.Activities;

namespace Tindra.Games.Popping.Pop;

/// <summary>Scripted popping: every play in turn, popping what floats up; the benchmark pops under a storm of taps.</summary>
public static class PoppingTour
{
    private static PoppinGameSelectionHandler? Picker =>
        GameScreenHandlerRoot()?.GetComponentInChildren<PoppinGameSelectionHandler>();

    private static SceneObject? GameScreenHandlerRoot() =>
        Tindra.App.GameScreenHandler.Instance?.tindraTransform is { childCount: > 0 } t ? t.GetChild(0).gameObject : null;

    private static PTBGameHandler? CurrentPlay => Picker?._poppinGamesParent?.GetComponentInChildren<PTBGameHandler>();

    public static IEnumerator Steps(ActivityTourContext tour)
    {
        var picker = Picker;
        if (picker is null) yield break;
        var toggles = picker._contentRect!.GetComponentsInChildren<Tindra.Engine.UI.Toggle>();
        for (var i = 0; i < toggles.Length; i++)
        {
            // The first toggle gets no tap: its play is taken to be on screen when the tour
            // starts.
            if (i > 0)
            {
                yield return tour.Tap(toggles[i].gameObject, 0.3f);
                yield return tour.Shot($"{toggles[i].gameObject.name}-covered");
                // The four-second limit keeps a change that does not end from hanging the tour.
                var until = Time.time + 4f;
                while (picker.IsChanging && Time.time < until) yield return null;
            }
            yield return new WaitForSeconds(3.5f);
            yield return tour.Shot($"{toggles[i].gameObject.name}");
            for (var k = 0; k < 3; k++)
            {
                if (Lowest() is { } target) yield return tour.Tap(target, 0.15f);
                if (k == 0) yield return tour.Shot($"{toggles[i].gameObject.name}-pop");
                yield return new WaitForSeconds(0.4f);
            }
        }
    }

    /// <summary>A tap every frame for eight seconds: on the objects in turn, and on empty sky in between.</summary>
    public static IEnumerator Bench(ActivityTourContext tour)
    {
        var end = Time.time + 8f;
        var n = 0;
        while (Time.time < end)
        {
            // Rounds 0, 3, 6 and so on tap a computed screen point, as does a round where Lowest
            // finds nothing. n has already grown when that point is worked out, so the first lands
            // at 0.3 of the width and 0.4 of the height.
            var target = n++ % 3 == 0 ? null : Lowest();
            var at = target is not null
                ? ActivityTourContext.PointOf(target)
                : new Vector2(Screen.width * (0.2f + 0.6f * (n % 7) / 6f), Screen.height * (0.3f + 0.4f * (n % 5) / 4f));
            tour.Input.Tap(at);
            yield return new WaitForSeconds(0.05f);
        }
    }

    /// <summary>The object lowest on the screen but fully above the strip, the easiest for a finger.</summary>
    private static SceneObject? Lowest()
    {
        var parent = CurrentPlay?._objectParentTransform;
        if (parent is null) return null;
        SceneObject? best = null;
        for (var i = 0; i < parent.childCount; i++)
        {
            var obj = parent.GetChild(i).gameObject;
            if (obj.GetComponent<ObjectClickHandler>() is null) continue;
            var y = obj.transform.position.Y;
            // Positions outside -4.5 to 5 are passed over, so the result can be null even while
            // objects exist.
            if (y < -4.5f || y > 5f) continue;
            if (best is null || y < best.transform.position.Y) best = obj;
        }
        return best;
    }
}
