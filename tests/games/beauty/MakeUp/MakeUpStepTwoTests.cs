/*
 * Drives the second tray of the make-up activity with simulated touches and then reads the
 * handler's counters, sprites and active flags. Most tests build a Spa, which mounts the activity
 * and jumps to tray 2, and then play its gestures in the game's order: open a jar, paint, lay both
 * cucumbers, wipe, press OK 2. Order matters, because paint counts only after a jar is open and
 * the sponge comes only with the second cucumber. Waits are the game's own durations plus a small
 * margin, so a changed duration carries over to the tests. The last test reads pixels back and
 * therefore runs inside the GPU host.
 */
using Tindra.Engine.Painting;
using Tindra.Engine.Tests.Gpu;
using Tindra.Games.Beauty.Hints;
using Tindra.Games.Beauty.LayerBrush;
using Tindra.Games.Beauty.MakeUp;

namespace Tindra.Tests.Beauty.MakeUp;

/// <summary>
/// The face pack, the cucumbers, the sponge, OK 2 and the happy ending, played on the template through the game
/// host with the finger: jars are tapped, the pack is painted and wiped with drags over her face.
/// </summary>
public sealed class MakeUpStepTwoTests
{
    /// <summary>The activity mounted and brought to tray 2 (step 1 skipped), with the strokes a child makes there.</summary>
    private sealed class Spa : IDisposable
    {
        public readonly ActivityRig Game;
        public readonly MakeUpHandler Handler;

        /// <summary>
        /// With toStepTwo false the constructor stops once tray 1 has arrived, for tests that play
        /// step 1 themselves.
        /// </summary>
        public Spa(bool hints = false, bool toStepTwo = true)
        {
            Game = new ActivityRig(MakeUpContent.CategoryName);
            // Read after the rig is built, since mounting the activity is what gives the handler
            // its Instance.
            Handler = MakeUpHandler.Instance!;
            // Set before any time is stepped, so the arrival of the first tray already runs with
            // the chosen hint setting.
            Handler.canShowTuto = hints;
            Game.StepSeconds(Handler.bringAndAwayTime + 0.2f);
            if (!toStepTwo) return;
            // These three calls take the place of playing tray 1: its hint is put away, its
            // counter is set by hand and tray 2 is called in directly.
            Handler.HideTuto();
            Handler.startTransformCounter = 3;
            Handler.ShowItem2(0f);
            Game.StepSeconds(Handler.bringAndAwayTime + 0.2f);
        }

        /// <summary>
        /// Read from the handler on each use, so Face, Pack and PackPath move on to the next
        /// princess along with the game.
        /// </summary>
        public int Princess => Handler.currentPrincessIndex;
        public Vector3 Face => Handler.makeUpArea[Princess].transform.position;
        public PaintableTracker Pack => Handler.CurrentPaintTracker!;
        public PaintManager FaceLayer(int princess) => Handler.paintObjectsArray[princess].GetComponent<PaintManager>()!;
        /// <summary>
        /// The path is laid out in world units around the current face and converted to screen
        /// points, because the input takes screen positions.
        /// </summary>
        public List<Vector2> PackPath => MakeUpTour.PackPath(Face).Select(ActivityRig.ScreenOf).ToList();

        public void OpenJar(int index)
        {
            Game.Tap(Handler.facePackBottleImagesArray[index].gameObject);
            Game.Step(3);
        }

        public void Stroke(Vector2 from, IEnumerable<Vector2> path)
        {
            // Scrub only hands the gesture to the input; the frames stepped until the input is
            // idle play it, and two more let the game react to the release.
            MakeUpTour.Scrub(Game.Input, from, path);
            Game.StepUntil(() => Game.Input.idle);
            Game.Step(2);
        }

        public void PaintFace()
        {
            // The press lands on the first point of the path, on her face, and the drag runs
            // through the rest; no tool is picked up.
            var path = PackPath;
            Stroke(path[0], path.Skip(1));
        }

        public void LayCucumbers()
        {
            // Each princess has her own pair of eye parents, so the drop targets are looked up by
            // the current index.
            Game.Drag(Handler.cucumber_1!, Handler.cucumber_1_parent[Princess].gameObject, frames: 12);
            Game.Drag(Handler.cucumber_2!, Handler.cucumber_2_parent[Princess].gameObject, frames: 12);
            Game.Step(3);
        }

        /// <summary>
        /// Takes the sponge over the first rows of the pack path at 11 points a row, so rows: 2
        /// wipes along 22 points. The default means the whole path and skips the multiplication,
        /// which would overflow.
        /// </summary>
        public void Wipe(int rows = int.MaxValue)
        {
            var path = PackPath.Take(rows == int.MaxValue ? int.MaxValue : rows * 11);
            // The press starts on the sponge and not on the face, otherwise the drag would not
            // pick it up.
            Stroke(ActivityRig.ScreenOf(Handler.item2WipeCloth!), path);
            // Waits until the sponge is back on its tray, so the next gesture finds it there.
            Game.StepSeconds(FacePackRemover.BackTime + 0.1f);
        }

        public void PressOk2()
        {
            Game.Tap(Handler.step_2_OkButton!);
            Game.Step(2);
        }

        /// <summary>The rest of a princess's visit, from tray 2 to the next princess at tray 1.</summary>
        public void FinishTreatment()
        {
            // The jar follows the princess's index and wraps round at the number of jars, so the
            // index stays valid however many princesses there are.
            OpenJar(Princess % Handler.facePackBottleImagesArray.Length);
            PaintFace();
            LayCucumbers();
            Wipe();
            PressOk2();
            // The ending runs through these waits one after another; stopping earlier would leave
            // the old princess current.
            Game.StepSeconds(MakeUpHandler.CompleteWait + MakeUpHandler.JoyWait + MakeUpHandler.NextPrincessWait + Handler.duration + 0.3f);
        }

        public void Dispose()
        {
            // Every test that uses a Spa also fails here if the rig collected an exception, even
            // when its own checks passed.
            Assert.Empty(Game.Exceptions);
            Game.Dispose();
        }
    }

    /// <summary>
    /// Counts the pixels of paint layer 1 whose alpha is above 16, so faint traces are ignored: 16
    /// does not count, 17 does.
    /// </summary>
    private static int Painted(PaintManager face)
    {
        // A layer without a live target holds no paint, so a face whose target was released counts
        // as clean just like one that was cleared.
        if (face.GetLayer(1)?.Target is not { IsDisposed: false } target) return 0;
        var rgba = target.ReadPixels();
        var count = 0;
        // Pixels are four bytes each with alpha last, so the walk starts at byte 3 and goes on to
        // 7, 11 and so forth.
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] > 16) count++;
        return count;
    }

    [Fact]
    public void The_finger_paints_only_once_a_jar_is_open_and_only_on_her_face()
    {
        using var spa = new Spa();
        // The same strokes are played here without a jar and again below with one, so the open jar
        // is the only thing that can make them count.
        spa.PaintFace();
        Assert.Equal(0, spa.Pack.paintedCounter);

        spa.OpenJar(0);
        Assert.True(spa.Pack.gameObject.activeSelf);
        Assert.True(spa.Pack.isPainter);
        Assert.Same(spa.Handler.facepackBottleOpenedArray[0], spa.Handler.facePackBottleImagesArray[0].sprite);
        // Beside her head: no paintable under the finger, nothing counts.
        spa.Stroke(ActivityRig.ScreenOf(new Vector3(-3.9f, spa.Face.Y + 2.5f, 0)),
            Enumerable.Range(0, 20).Select(i => ActivityRig.ScreenOf(new Vector3(-3.9f, spa.Face.Y + 2.5f - i * 0.2f, 0))));
        Assert.Equal(0, spa.Pack.paintedCounter);

        spa.PaintFace();
        Assert.True(spa.Pack.paintedCounter > 0);

        // Another jar: its colour for further painting, it opens and the first closes.
        spa.OpenJar(2);
        // Read after the second jar is tapped, so the comparison shows that the tap reached the
        // brush itself and not just the jar pictures.
        var brush = spa.Handler.paintControllerObject!.GetComponent<PaintController>()!.Brush;
        // The expected colour is the table's entry for jar 2 with its alpha replaced by the pack's
        // own.
        Assert.Equal(MakeUpContent.PackColours[2] with { a = MakeUpContent.PackAlpha }, brush.Color);
        Assert.Same(spa.Handler.facepackBottleOpenedArray[2], spa.Handler.facePackBottleImagesArray[2].sprite);
        Assert.Same(spa.Handler.facepackBottleClosedArray[0], spa.Handler.facePackBottleImagesArray[0].sprite);
    }

    [Fact]
    public void The_pack_counts_as_painted_at_eighty_percent_of_her_face_and_not_before()
    {
        // Presses and moves by hand instead of calling PaintFace, so the percentage can be read
        // after each frame and the moment of completion is seen.
        using var spa = new Spa();
        spa.OpenJar(1);
        var path = spa.PackPath;
        spa.Game.Input.Press(path[0]);
        var completedAt = -1f;
        foreach (var point in path.Skip(1))
        {
            spa.Game.Input.Move(point);
            spa.Game.Step();
            var percentage = spa.Pack.GetPaintedPercentage();
            // Below the threshold neither the flag nor the counter may have moved. The threshold
            // comes from the tracker, so the test follows it if it changes.
            if (percentage < spa.Pack.maxPercentage)
            {
                Assert.False(spa.Pack.isPaintCompletion, $"complete at {percentage} %");
                Assert.Equal(0, spa.Handler.item2Counter);
            }
            else if (completedAt < 0) completedAt = percentage;
        }
        spa.Game.Input.Release();
        spa.Game.Step(2);
        // completedAt is still -1 if the path never reached the threshold, so this also catches a
        // stroke that covers too little.
        Assert.True(completedAt >= spa.Pack.maxPercentage);
        Assert.True(spa.Pack.isPaintCompletion);
        Assert.Equal(1, spa.Handler.item2Counter);
        // Painting on does not count it again.
        spa.PaintFace();
        Assert.Equal(1, spa.Handler.item2Counter);
    }

    [Fact]
    public void The_sponge_comes_with_both_cucumbers_and_wiping_to_almost_none_shows_OK_2_once()
    {
        using var spa = new Spa();
        var sponge = spa.Handler.item2WipeCloth!;
        spa.OpenJar(0);
        spa.PaintFace();
        Assert.False(sponge.activeSelf);
        // The slices are laid one at a time here, without LayCucumbers, to look at the sponge
        // between the first and the second.
        spa.Game.Drag(spa.Handler.cucumber_1!, spa.Handler.cucumber_1_parent[spa.Princess].gameObject, frames: 12);
        spa.Game.Step(3);
        Assert.False(sponge.activeSelf);
        spa.Game.Drag(spa.Handler.cucumber_2!, spa.Handler.cucumber_2_parent[spa.Princess].gameObject, frames: 12);
        spa.Game.Step(3);
        Assert.True(sponge.activeSelf);
        Assert.True(spa.Handler.isfacePackApplied);

        var painted = spa.Pack.paintedCounter;
        spa.Wipe(rows: 2);
        // Two rows must take off some of the pack but not all of it; the bounds exclude both an
        // untouched and an empty face.
        Assert.InRange(spa.Pack.paintedCounter, 1, painted - 1);
        Assert.False(spa.Handler.step_2_OkButton!.activeSelf);
        // Back on its tray the sponge has given the brush back to the pack.
        Assert.True(spa.Pack.isPainter);
        spa.Wipe();
        Assert.True(spa.Pack.GetPaintedPercentage() <= spa.Pack.almostNoneLeftPercentage);
        Assert.True(spa.Handler.step_2_OkButton.activeSelf);

        // A second tap (or call) while the ending runs starts no second ending: one princess moves on, not two.
        spa.PressOk2();
        spa.PressOk2();
        // Calling the handler directly gets past whatever the button does to itself after a tap,
        // so the handler's own guard is tested too.
        spa.Handler.OnClick_OkButton_Step2();
        // Stops just after the joy wait and before the wait for the next princess, while the first
        // is still on screen and happy.
        spa.Game.StepSeconds(MakeUpHandler.CompleteWait + MakeUpHandler.JoyWait + 0.1f);
        Assert.Equal(MakeUpHandler.Happy, spa.Handler.CharacterOf(0)!.GetCurrentStateInfo().name);
        Assert.All(new[] { spa.Handler.cucumber_1!, spa.Handler.cucumber_2! }, c => Assert.Equal(Vector3.Zero, c.transform.localScale));
        spa.Game.StepSeconds(MakeUpHandler.NextPrincessWait + spa.Handler.duration + 0.3f);
        // A second ending would have moved the index on once more, to 2.
        Assert.Equal(1, spa.Princess);
        Assert.False(spa.Handler.princessGo[0].activeSelf);
    }

    [Fact]
    public void Every_princess_takes_her_turn_and_the_first_comes_back_to_a_fresh_start()
    {
        // Starts at tray 1, because each visit here is played in full and the reset of step 1 is
        // checked as well.
        using var spa = new Spa(toStepTwo: false);
        // The princess expected after each visit: starting from 0 the index goes to 1, 2 and back
        // to 0.
        foreach (var expected in new[] { 1, 2, 0 })
        {
            var step1 = spa.Handler.makeUpItemDragsArray.Select(t => t.itemType).ToList();
            foreach (var tool in spa.Handler.makeUpItemDragsArray)
            {
                var path = MakeUpTour.ScrubPath(spa.Face).Select(ActivityRig.ScreenOf).ToList();
                spa.Stroke(ActivityRig.ScreenOf(tool.gameObject), path);
                // Each tool has to be back in its place before the next one is picked up.
                spa.Game.StepSeconds(MakeUpItemDrag.BackTime + 0.05f);
            }
            // OK 1 comes with a delay after the last tool has done its work, so it is looked for
            // only once that has passed.
            spa.Game.StepSeconds(MakeUpHandler.OkDelay + 0.1f);
            Assert.True(spa.Handler.step_1_OkButton!.activeSelf, $"OK 1 for princess {spa.Princess}");
            spa.Game.Tap(spa.Handler.step_1_OkButton);
            spa.Game.StepSeconds(spa.Handler.bringAndAwayTime * 2 + 0.2f);
            spa.FinishTreatment();
            Assert.Equal(expected, spa.Princess);
            Assert.Equal(3, step1.Count);
        }
        // Princess 0 is current again, so anything left over from her first visit would show in
        // the checks below.
        var h = spa.Handler;
        Assert.Equal(0, h.item1Counter);
        Assert.Equal(0, h.item2Counter);
        Assert.Equal(0, h.cucumberPlacedCounter);
        Assert.False(h.step_1_OkButton!.activeSelf);
        Assert.False(h.step_2_OkButton!.activeSelf);
        Assert.False(h.item2WipeCloth!.activeSelf);
        Assert.Equal(0, spa.Pack.paintedCounter);
        // Passing true includes inactive children, so points that are switched off are checked for
        // leftover marks too.
        Assert.All(spa.Pack.GetComponentsInChildren<PaintPoints>(true), p => Assert.False(p.isDone));
        Assert.Equal(FaceTracker.ToTrack.faceWash, h.CurrentTracker!.GetToTrack());
        Assert.Equal(0, h.CurrentTracker.trackedCounter);
        Assert.Equal(0, h.instParentsArray[0].childCount);
        // The ending shrinks both slices to nothing, so they can be used again only if their
        // parent and their size are restored.
        foreach (var slice in new[] { h.cucumber_1!, h.cucumber_2! })
        {
            Assert.Same(h.item2_parent, slice.transform.parent);
            Assert.Equal(h.cucumberOriginalScaleX, slice.transform.localScale.X);
        }
        // The three visits opened jars 0, 1 and 2 in turn, and none may still show its open
        // picture.
        Assert.All(Enumerable.Range(0, h.facePackBottleImagesArray.Length),
            i => Assert.Same(h.facepackBottleClosedArray[i], h.facePackBottleImagesArray[i].sprite));
        Assert.True(h.item1_transform!.gameObject.activeSelf);
    }

    [Fact]
    public void Hints_guide_the_first_princess_through_the_pack_and_never_the_next()
    {
        // The one test with hints on; they follow the child's progress from tapping a jar, to
        // rubbing, to dragging the cucumbers and then the sponge.
        using var spa = new Spa(hints: true);
        var h = spa.Handler;
        var tap = h.handParent_tapOnly!;
        var rub = h.handParent_HoldAndMoveOnly!;
        var drag = h.handParent!;
        Assert.True(tap.activeSelf);
        Assert.Same(h.facePackBottleImagesArray[0].transform, tap.GetComponent<FingerTapScript>()!.targetTransform);

        spa.OpenJar(0);
        Assert.False(tap.activeSelf);
        Assert.True(rub.activeSelf);
        // The finger going down to paint hides the rub hint.
        spa.PaintFace();
        Assert.False(rub.activeSelf);
        // The pack is taken as applied once the rub hint's time has run out; the short wait after
        // it lets the next hint appear.
        spa.Game.StepSeconds(MakeUpHandler.RubHintTime);
        Assert.True(h.isfacePackApplied);
        spa.Game.StepSeconds(0.2f);
        Assert.True(drag.activeSelf);
        var hint = drag.GetComponent<FingerDragDropTutoScript>()!;
        Assert.Same(h.cucumber_1!.transform, hint.startTransform);
        Assert.Same(h.eyeTransform[0], hint.endTransform);

        // The finger stays down, which shows that the hint goes when the slice is picked up and
        // not when it is dropped.
        spa.Game.Drag(h.cucumber_1!, h.cucumber_1_parent[0].gameObject, frames: 12, release: false);
        Assert.False(drag.activeSelf);
        spa.Game.Input.Release();
        spa.Game.Step(3);
        spa.Game.Drag(h.cucumber_2!, h.cucumber_2_parent[0].gameObject, frames: 12);
        spa.Game.StepSeconds(0.3f);
        Assert.True(drag.activeSelf);
        // The same hint object is used again with new ends, from the sponge to her face.
        Assert.Same(h.item2Sponge, hint.startTransform);
        Assert.Same(h.faceTransform[0], hint.endTransform);

        spa.Wipe();
        Assert.False(drag.activeSelf);
        spa.PressOk2();
        spa.Game.StepSeconds(MakeUpHandler.CompleteWait + MakeUpHandler.JoyWait + MakeUpHandler.NextPrincessWait + h.duration + 0.3f);
        Assert.Equal(1, spa.Princess);
        Assert.False(h.canShowTuto);
        // The second princess: no hint on tray 1, none on tray 2.
        spa.Game.StepSeconds(1f);
        Assert.False(drag.activeSelf);
        // Brings tray 2 in directly, since only the absence of hints matters for the second
        // princess.
        h.ShowItem2(0f);
        spa.Game.StepSeconds(h.bringAndAwayTime * 2 + 0.2f);
        spa.OpenJar(1);
        Assert.False(tap.activeSelf || rub.activeSelf || drag.activeSelf);
    }

    [GpuFact]
    public void The_pack_goes_on_her_face_wipes_off_and_she_comes_back_to_a_clean_face()
    {
        // The whole game lives and is disposed inside Run; only the pixel counts come out, and
        // they are checked afterwards.
        var (painted, wiped, leftover, afterVisit) = GpuTestHost.Run(() =>
        {
            using var spa = new Spa();
            // Held for princess 0 by number, because the current index has moved on to 1 when her
            // face is counted the last time.
            var face = spa.FaceLayer(0);
            spa.OpenJar(0);
            spa.PaintFace();
            var painted = Painted(face);
            spa.LayCucumbers();
            spa.Wipe();
            var wiped = Painted(face);
            // A dab the wiping missed, at the edge of her face.
            spa.Handler.Paint_UpdateDrawPoints(spa.Face + new Vector3(1.9f, 0.3f, 0));
            spa.Game.Step(2);
            var leftover = Painted(face);
            spa.PressOk2();
            spa.Game.StepSeconds(MakeUpHandler.CompleteWait + MakeUpHandler.JoyWait + MakeUpHandler.NextPrincessWait + spa.Handler.duration + 0.3f);
            return (painted, wiped, leftover, Painted(face));
        });
        Assert.True(painted > 5000, $"painted {painted} px");
        // Integer division sets the limit: with 6000 pixels painted, at most 599 may remain.
        Assert.True(wiped < painted / 10, $"{wiped} of {painted} px left after wiping");
        // Proves there was paint left for the ending to remove; without it, a zero at the end
        // could come from the wiping alone.
        Assert.True(leftover > wiped);
        Assert.Equal(0, afterVisit);
    }
}
