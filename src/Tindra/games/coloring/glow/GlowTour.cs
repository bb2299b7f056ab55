/*
 * Plays the glow activity by script, sending touches and taps through the tour's input as a player
 * would. Steps visits the three plays and takes pictures; Bench draws without them. Wave and Loop
 * give strokes in fractions of the screen, Stroke turns them into pixels and plays them, and the
 * Tap methods find buttons by the names and child order that GlowContent gives them. A play must
 * be chosen before its buttons are tapped, since those are looked up on the current handler.
 */
using Tindra.App;
using Tindra.App.Activities;
using Tindra.Engine.Input;
using Tindra.Engine.UI;

namespace Tindra.Games.Coloring.Glow;

/// <summary>
/// Scripted play of the glow plays: a few strokes in each, with a colour change, an undo and a redo in the free
/// play, a seven-armed mandala at the end.
/// </summary>
public static class GlowTour
{
    public static IEnumerator Steps(ActivityTourContext tour)
    {
        var picker = GlowSelectionHandler.instance;
        if (!picker.IsAlive()) yield break;
        yield return new WaitForSeconds(0.5f);

        // Free: a rainbow wave, a red loop, undo it, redo it.
        yield return Stroke(tour, Wave(-0.3f, 0.15f, 0.12f));
        // Child 1 is the first plain colour, as child 0 is the rainbow.
        yield return TapColour(tour, 1);
        yield return Stroke(tour, Loop(0.1f, 0.6f, 0.2f));
        yield return TapEdit(tour, "UndoButton");
        yield return TapEdit(tour, "RedoButton");
        yield return TapColour(tour, 6);
        yield return Stroke(tour, Wave(-0.35f, -0.1f, 0.08f));
        yield return tour.Shot("free");

        yield return ChoosePlay(tour, picker!, GlowContent.Mirror);
        yield return Stroke(tour, Loop(0.25f, 0.6f, 0.15f));
        yield return TapColour(tour, 3);
        yield return Stroke(tour, Wave(-0.05f, -0.05f, 0.1f, 0.45f));
        yield return tour.Shot("mirror");

        yield return ChoosePlay(tour, picker!, GlowContent.Mandala);
        // Set before the stroke, because the arms are made when a stroke begins.
        yield return TapPoints(tour, 7);
        yield return Stroke(tour, Loop(0.15f, 0.62f, 0.12f));
        yield return TapColour(tour, 8);
        yield return Stroke(tour, Wave(0.05f, 0.05f, 0.06f, 0.25f));
        yield return TapColour(tour, 0);
        yield return Stroke(tour, Loop(0.3f, 0.5f, 0.05f));
        yield return new WaitForSeconds(1f);
        yield return tour.Shot("mandala");
        // The camera keeps the mandala in the gallery, without the buttons.
        yield return TapEdit(tour, "CameraButton");
        yield return new WaitForSeconds(1f);
        yield return tour.Shot("saved");
        // The dialog is answered after the picture, and just when one is showing and has a
        // positive button.
        if (PluginManager.Instance?.PopUpDialogHandler is { IsShowing: true, positiveBtn: { } ok }) yield return tour.Tap(ok.gameObject, 1.2f);
    }

    /// <summary>The benchmark draws in every play, the mandala with nine arms.</summary>
    public static IEnumerator Bench(ActivityTourContext tour)
    {
        var picker = GlowSelectionHandler.instance;
        if (!picker.IsAlive()) yield break;
        // Costs nothing when the free play is already shown, yet lets the benchmark start from any
        // play.
        yield return ChoosePlay(tour, picker!, GlowContent.Free);
        for (var i = 0; i < 3; i++) yield return Stroke(tour, Wave(-0.3f + i * 0.2f, 0.1f - i * 0.1f, 0.1f));
        yield return ChoosePlay(tour, picker!, GlowContent.Mirror);
        for (var i = 0; i < 3; i++) yield return Stroke(tour, Loop(0.2f + i * 0.05f, 0.6f, 0.12f));
        yield return ChoosePlay(tour, picker!, GlowContent.Mandala);
        yield return TapPoints(tour, 9);
        // Four loops of radius 0.1, 0.16, 0.22 and 0.28 round the same centre.
        for (var i = 0; i < 4; i++) yield return Stroke(tour, Loop(0.1f + i * 0.06f, 0.58f, 0.1f));
        yield return new WaitForSeconds(1.5f);
    }

    // ------------------------------------------------------------------ strokes, in fractions of the screen

    private static List<Vector2> Wave(float fromX, float y, float amplitude, float length = 0.6f)
    {
        // fromX and y are offsets from the middle of the screen: -0.3 with the length 0.6 runs
        // from 0.2 to 0.8.
        var points = new List<Vector2>();
        for (var i = 0; i <= 40; i++)
        {
            var t = i / 40f;
            // Three half waves, starting and ending on the middle line. The peaks reach 0.6 of the
            // amplitude, so 0.12 gives 0.072.
            points.Add(new Vector2(0.5f + fromX + length * t, 0.5f + y + amplitude * MathF.Sin(t * MathF.PI * 3f) * 0.6f));
        }
        return points;
    }

    private static List<Vector2> Loop(float radius, float centreY, float wobble)
    {
        var points = new List<Vector2>();
        // Height over width, used to keep the loop round in pixels. At 1080 by 1920 a radius of
        // 0.2 is 216 pixels across and 0.2 / 1.78 of the height, also 216. The Max avoids dividing
        // by a width of 0.
        var aspect = Screen.height / (float)Math.Max(1, Screen.width);
        for (var i = 0; i <= 48; i++)
        {
            var a = i / 48f * MathF.PI * 2f;
            // Five bulges per turn: radius 0.1 with wobble 0.2 swings between 0.08 and 0.12. Step
            // 48 is a full turn, so the loop closes.
            var r = radius * (1f + wobble * MathF.Sin(a * 5f));
            points.Add(new Vector2(0.5f + r * MathF.Sin(a), centreY + r * MathF.Cos(a) / aspect));
        }
        return points;
    }

    private static IEnumerator Stroke(ActivityTourContext tour, List<Vector2> fractions)
    {
        var input = tour.Input;
        var screen = fractions.Select(f => new Vector2(f.X * Screen.width, f.Y * Screen.height)).ToList();
        // Needs at least one point. The press, moves and release are handed over without a pause,
        // so the wait for idle below keeps the next tap from coming before the stroke has been
        // played.
        input.Press(screen[0]);
        foreach (var p in screen.Skip(1)) input.Move(p);
        input.Release();
        while (!input.idle) yield return null;
        yield return new WaitForSeconds(0.6f);
    }

    private static IEnumerator TapColour(ActivityTourContext tour, int child)
    {
        // Looked up at every tap, because changing the play changes the handler.
        var toggles = GlowColoringHandler.Instance?._togglesParent;
        // An index past the last toggle skips the tap and the tour goes on.
        if (toggles is null || child >= toggles.transform.childCount) yield break;
        yield return tour.Tap(toggles.transform.GetChild(child).gameObject, 0.45f);
    }

    private static IEnumerator TapEdit(ActivityTourContext tour, string name)
    {
        var canvas = GlowColoringHandler.Instance?._canvas;
        // A missing canvas, row or button makes the target null instead of stopping the lookup
        // with an exception.
        yield return tour.Tap(canvas?.transform.Find("TopRow")?.Find(name)?.gameObject, 0.5f);
    }

    private static IEnumerator TapPoints(ActivityTourContext tour, int arms)
    {
        var canvas = GlowColoringHandler.Instance?._canvas;
        yield return tour.Tap(canvas?.transform.Find("PointRow")?.Find("Points_" + arms)?.gameObject, 0.5f);
    }

    private static IEnumerator ChoosePlay(ActivityTourContext tour, GlowSelectionHandler picker, string name)
    {
        // The shown play is the parent's first child; if it already has the wanted name, there is
        // nothing to tap.
        if (picker._glowParent is { childCount: > 0 } area && area.GetChild(0).gameObject.name == name) yield break;
        yield return tour.Tap(picker._contentRect?.transform.Find(name)?.gameObject, 0.3f);
        // Waits for the change and the touch block to end, but for 6 seconds at most, so a change
        // that hangs cannot hold up the tour. After that it carries on regardless.
        var limit = Time.time + 6f;
        while ((picker.IsChanging || PluginManager.Instance?.IsTouchBlockEnabled() == true) && Time.time < limit) yield return null;
        yield return new WaitForSeconds(0.5f);
    }
}
