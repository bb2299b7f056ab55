/*
 * Plays the fireworks screen through synthetic touches, as coroutines that each wait for the one
 * they yield. Steps walks through the plays in a fixed order and takes screenshots, while Bench
 * sends timed storms of taps. Both switch plays with Choose, then look up live objects under the
 * panel's current play and turn their world positions into screen points with Screen. A lookup
 * gives null when the panel, the play or the named child is absent; that touch is then skipped or
 * aimed at a fallback point, and the waits still run.
 */
using Tindra.App;
using Tindra.App.Activities;
using Tindra.Engine.Physics;

namespace Tindra.Games.Fireworks;

/// <summary>
/// Scripted play of the fireworks for the smoke tour and the benchmark: every play is chosen from the strip and
/// played with the taps and swipes a child would make, with a screenshot in the middle of the light.
/// </summary>
public static class FireworksTour
{
    private const float TapsPerSecond = 12f;
    private const float StormSeconds = 10f;
    private const float ShortStormSeconds = 3f;

    /// <summary>
    /// The first stop has no Choose before it, so it counts on the rockets being the current play
    /// at the start; in another play Rocket finds nothing and no taps are sent. The last Choose
    /// goes back to the rockets.
    /// </summary>
    public static IEnumerator Steps(ActivityTourContext tour)
    {
        yield return new WaitForSeconds(1.5f);
        yield return Rockets(tour);
        yield return Choose(tour, SurpriseBoxPlay.Name);
        yield return SurpriseBox(tour);
        yield return Choose(tour, StarTrailPlay.Name);
        yield return StarTrail(tour);
        yield return Choose(tour, FountainPlay.Name);
        yield return Fountain(tour);
        yield return Choose(tour, NinjaPlay.Name);
        yield return Ninja(tour);
        yield return Choose(tour, DrawingPlay.Name);
        yield return Drawing(tour);
        yield return Choose(tour, RocketsPlay.Name);
    }

    /// <summary>
    /// A storm of twelve taps a second: ten seconds on the rockets (bloom on, ten bursts and more alive at once), then
    /// a shorter one in each other play, within the benchmark's minute.
    /// </summary>
    public static IEnumerator Bench(ActivityTourContext tour)
    {
        yield return Choose(tour, RocketsPlay.Name);
        yield return Storm(tour, () => Rocket(Rand.Range(0, 5)), StormSeconds);
        // Each play is paired with a function, not a position, because Storm asks for the target
        // again before every tap and the targets move or are picked at random.
        foreach (var (play, target) in new (string, Func<Vector3?>)[]
                 {
                     (SurpriseBoxPlay.Name, () => SurpriseBoxPlay.BoxPosition),
                     (StarTrailPlay.Name, () => TrailCollectableHandler.Instance?.transform.position ?? RandomSky()),
                     (FountainPlay.Name, Launcher),
                     (NinjaPlay.Name, FlyingFirework),
                     (DrawingPlay.Name, RandomSky),
                 })
        {
            yield return Choose(tour, play);
            yield return Storm(tour, target, ShortStormSeconds);
        }
    }

    private static IEnumerator Storm(ActivityTourContext tour, Func<Vector3?> target, float seconds)
    {
        // At twelve taps a second, ten seconds give 120 taps and three seconds give 36.
        var taps = (int)(TapsPerSecond * seconds);
        for (var i = 0; i < taps; i++)
        {
            // A null target drops this tap but not the pause below, so the storm keeps its length
            // when nothing can be hit.
            if (target() is { } world) tour.Input.Tap(Screen(world));
            yield return new WaitForSeconds(1f / TapsPerSecond);
        }
        yield return new WaitForSeconds(0.5f);
    }

    private static IEnumerator Rockets(ActivityTourContext tour)
    {
        for (var i = 0; i < 5; i++)
        {
            // Rockets six units or more above or below the middle are passed over, and so are
            // missing ones; the quarter second still passes.
            if (Rocket(i) is { } at && MathF.Abs(at.Y) < 6f) tour.Input.Tap(Screen(at));
            yield return new WaitForSeconds(0.25f);
        }
        // The fifth tap comes about 1.0 s after the first, so with its own pause and this one the
        // picture is taken about 1.45 s after the first tap and 0.45 s after the last.
        yield return new WaitForSeconds(0.2f);
        yield return tour.Shot("rockets-bursting");
        yield return new WaitForSeconds(1.5f);
    }

    private static IEnumerator SurpriseBox(ActivityTourContext tour)
    {
        yield return tour.Shot("surprise-box");
        yield return tour.Tap(Screen(SurpriseBoxPlay.BoxPosition), 3f);
        yield return tour.Shot("surprise-display");
        yield return new WaitForSeconds(1f);
    }

    private static IEnumerator StarTrail(ActivityTourContext tour)
    {
        yield return new WaitForSeconds(1.2f);
        for (var round = 0; round < 2; round++)
        {
            // Read again in each round, so the second drag aims at where the sparkle is by then.
            // Without a handler the middle of the world is used.
            var sparkle = TrailCollectableHandler.Instance?.transform.position ?? Vector3.Zero;
            // The drag starts 2.5 units below the sparkle and 3 units to the side, towards the
            // middle: a sparkle at x = 2 is approached from x = -1, one at x = -2 from x = 1.
            var from = sparkle + new Vector3(sparkle.X > 0 ? -3f : 3f, -2.5f, 0f);
            yield return tour.Drag(Screen(from), Screen(sparkle), 24, round == 0 ? 1.4f : 0.25f);
        }
        yield return tour.Shot("star-trail-catch");
        yield return new WaitForSeconds(1f);
    }

    private static IEnumerator Fountain(ActivityTourContext tour)
    {
        var first = Launcher(0);
        var last = Launcher(4);
        // The drag runs from "Launcher 1" to "Launcher 5" and is left out unless both are found;
        // the screenshot is taken either way.
        if (first is { } a && last is { } b) yield return tour.Drag(Screen(a), Screen(b), 30, 0.9f);
        yield return tour.Shot("fountains");
        yield return new WaitForSeconds(1.5f);
    }

    private static IEnumerator Ninja(ActivityTourContext tour)
    {
        yield return new WaitForSeconds(2.2f);
        // Each pass looks for a target anew and slices through it from upper left to lower right;
        // if nothing is flying, only the pause passes.
        for (var i = 0; i < 3; i++)
        {
            if (FlyingFirework() is { } at)
                yield return tour.Drag(Screen(at + new Vector3(-1.5f, 1f, 0f)), Screen(at + new Vector3(1.5f, -1f, 0f)), 8, 0.1f);
            yield return new WaitForSeconds(0.3f);
        }
        yield return tour.Shot("ninja-bursts");
        yield return new WaitForSeconds(1f);
    }

    private static IEnumerator Drawing(ActivityTourContext tour)
    {
        yield return new WaitForSeconds(2.5f);
        // This has to come before the press below, because the drawing cursor destroys the hint as
        // soon as a touch begins.
        yield return tour.Shot("drawing-hint");
        var points = new[] { new Vector3(-3f, 4f, 0), new Vector3(3f, 2.5f, 0), new Vector3(-3f, 0.5f, 0), new Vector3(3f, -1.5f, 0) };
        tour.Input.Press(Screen(points[0]));
        // Three strokes of twelve moves, one a frame. s starts at 1 because the previous point has
        // already been sent, and ends at 12 / 12, exactly on the next point. The first stroke is
        // about 6.2 units long, so a move covers about 0.52 units and every fourth one passes the
        // manager's spacing of 2.
        for (var p = 1; p < points.Length; p++)
            for (var s = 1; s <= 12; s++)
            {
                tour.Input.Move(Screen(Vector3.Lerp(points[p - 1], points[p], s / 12f)));
                yield return null;
            }
        tour.Input.Release();
        // Longer than the half second a placed firework waits, so the last one has gone off before
        // the picture.
        yield return new WaitForSeconds(0.9f);
        yield return tour.Shot("drawing-fireworks");
        yield return new WaitForSeconds(1.5f);
    }

    /// <summary>Taps a play's toggle in the strip and waits for the swap to finish.</summary>
    private static IEnumerator Choose(ActivityTourContext tour, string play)
    {
        var panel = Panel();
        if (panel is null) yield break;
        // A play already showing needs neither tap nor wait. The same name must fit both the
        // play's object and its toggle under the content rect.
        if (panel.CurrentPlay?.name == play) yield break;
        yield return tour.Tap(panel._contentRect?.transform.Find(play)?.gameObject, 2.2f);
    }

    private static FireworksSelectionHandler? Panel() =>
        GameScreenHandler.Instance?.tindraTransform?.gameObject.GetComponentInChildren<FireworksSelectionHandler>();

    private static Transform? Play() => Panel()?.CurrentPlay?.transform;

    private static Vector3? Rocket(int i) => Play()?.Find($"Rocket {i + 1}")?.position;

    /// <summary>
    /// Only x comes from the launcher; the height is a fixed 0.8 below the particle effect's y. The
    /// index counts from zero, the object names from one.
    /// </summary>
    private static Vector3? Launcher(int i) =>
        Play()?.Find("FountainCanvas")?.Find($"Launcher {i + 1}")?.position is { } at ? new Vector3(at.X, FountainHandler.PARTICLE_EFFECT_Y_POS - 0.8f, 0) : null;

    private static Vector3? Launcher() => Launcher(Rand.Range(0, 5));

    /// <summary>
    /// Picks the highest flying firework above y = -5, or null if there is none: with heights -6, 1
    /// and 3 it returns the one at 3.
    /// </summary>
    private static Vector3? FlyingFirework()
    {
        var play = Play();
        if (play is null) return null;
        Vector3? best = null;
        foreach (var firework in play.gameObject.GetComponentsInChildren<NinjaFireworkHandler>())
            if (firework.IsFlying && firework.transform.position.Y > -5f && (best is null || firework.transform.position.Y > best.Value.Y))
                best = firework.transform.position;
        return best;
    }

    /// <summary>
    /// This never returns null; the nullable type only lets it stand beside the other targets in
    /// Bench.
    /// </summary>
    private static Vector3? RandomSky() => new Vector3(Rand.Range(-3.5f, 3.5f), Rand.Range(-3.5f, 5f), 0f);

    private static Vector2 Screen(Vector3 world)
    {
        var camera = Camera.main;
        if (!camera.IsAlive()) return Vector2.Zero;
        var s = camera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
