/*
 * Plays the washing, showering and wiping of the face through scripted input and checks the marks
 * left, the progress and the hint. Scrub does the common work: it picks up a tool, moves it along
 * a path, lets go and waits until the tool is back. Rubbed points are counted by the current
 * FaceTracker, which raises the handler's item1Counter when a stage is complete, and after the
 * third stage the OK button appears. The properties look up the face, marks and tracker for the
 * current princess on each use.
 */
using Tindra.App;
using Tindra.Games.Beauty.MakeUp;

namespace Tindra.Tests.Beauty.MakeUp;

/// <summary>The face spa's cleansing step, played on the template through the game host as a child plays it.</summary>
public sealed class MakeUpStepOneTests : IDisposable
{
    private readonly ActivityRig _game;
    private readonly MakeUpHandler _spa;

    public MakeUpStepOneTests()
    {
        _game = new ActivityRig(MakeUpContent.CategoryName);
        _spa = MakeUpHandler.Instance!;
        Assert.NotNull(_spa);
        _game.StepSeconds(_spa.bringAndAwayTime + 0.2f);
    }

    public void Dispose()
    {
        Assert.Empty(_game.Exceptions);
        _game.Dispose();
    }

    /// <summary>
    /// Single throws unless exactly one tool has this kind, so a missing or doubled tool fails here
    /// and not later in a test.
    /// </summary>
    private MakeUpItemDrag Tool(MakeUpItemNames kind) => _spa.makeUpItemDragsArray.Single(t => t.itemType == kind);

    private Vector3 Face => _spa.makeUpArea[_spa.currentPrincessIndex].transform.position;

    private Transform Marks => _spa.instParentsArray[_spa.currentPrincessIndex];

    private FaceTracker Tracker => _spa.CurrentTracker!;

    /// <summary>
    /// Evaluated anew at each enumeration, so it reflects the marks present at that moment.
    /// </summary>
    private IEnumerable<string> MarkNames => Enumerable.Range(0, Marks.childCount).Select(i => Marks.GetChild(i).gameObject.name);

    /// <summary>
    /// Without a path it follows the standard one over the face. The steps cover the points plus
    /// three frames for picking up and letting go, and the last wait lets the tool fly home, so the
    /// next Scrub finds it in the tray.
    /// </summary>
    private void Scrub(MakeUpItemNames kind, IEnumerable<Vector3>? path = null)
    {
        var points = (path ?? MakeUpTour.ScrubPath(Face)).Select(ActivityRig.ScreenOf).ToList();
        MakeUpTour.Scrub(_game.Input, ActivityRig.ScreenOf(Tool(kind).gameObject), points);
        _game.Step(points.Count + 3);
        _game.StepSeconds(MakeUpItemDrag.BackTime + 0.05f);
    }

    [Fact]
    public void A_tool_leaves_its_marks_only_on_the_face_and_flies_back_to_the_tray()
    {
        var washer = Tool(MakeUpItemNames.facewash);
        var home = washer.transform.localPosition;
        // Over the background beside her head: nothing is left and nothing counts.
        Scrub(MakeUpItemNames.facewash, Enumerable.Range(0, 40).Select(i => new Vector3(-3.6f, Face.Y + 2.5f - i * 0.05f, 0)));
        Assert.Equal(0, Marks.childCount);
        Assert.Equal(0, Tracker.trackedCounter);

        Scrub(MakeUpItemNames.facewash);
        Assert.NotEqual(0, Marks.childCount);
        Assert.All(MarkNames, name => Assert.StartsWith("Foam", name));
        // A mark's centre may lie outside the face by up to DropPlaces.Radius, as the tool's reach
        // is added to the face's radius.
        Assert.All(Enumerable.Range(0, Marks.childCount), i =>
            Assert.True(Vector2.Distance(new Vector2(Marks.GetChild(i).position.X, Marks.GetChild(i).position.Y), new Vector2(Face.X, Face.Y))
                        <= MakeUpContent.FaceRadius + DropPlaces.Radius));
        Assert.True(Vector3.Distance(home, washer.transform.localPosition) < 1e-3f, $"{home} vs {washer.transform.localPosition}");
    }

    [Fact]
    public void A_tool_finds_the_face_within_reach_and_only_when_the_face_takes_its_kind()
    {
        var tool = Tool(MakeUpItemNames.shower);
        var area = _spa.makeUpArea[_spa.currentPrincessIndex];
        var edge = Face + new Vector3(MakeUpContent.FaceRadius + DropPlaces.Radius - 0.05f, 0, 0);
        var beyond = Face + new Vector3(MakeUpContent.FaceRadius + DropPlaces.Radius + 0.1f, 0, 0);

        // The tool is placed right on the face while the face takes another kind, so the null can
        // come only from the kind and not from the distance.
        _spa.SetMakeUpAreaMakeUpType(MakeUpItemNames.facewash);
        tool.transform.position = Face;
        Assert.Null(tool.GetInteractableObject(MakeUpItemNames.shower));

        _spa.SetMakeUpAreaMakeUpType(MakeUpItemNames.shower);
        Assert.Same(area, tool.GetInteractableObject(MakeUpItemNames.shower));
        tool.transform.position = edge;
        Assert.Same(area, tool.GetInteractableObject(MakeUpItemNames.shower));
        tool.transform.position = beyond;
        Assert.Null(tool.GetInteractableObject(MakeUpItemNames.shower));
    }

    [Fact]
    public void The_tracker_counts_each_point_once_and_completes_once_at_sixty_percent()
    {
        var tracker = Tracker;
        var points = tracker.GetComponentsInChildren<FacePoints>();
        Assert.Equal(points.Length, tracker.totalTracker);
        // Rounded up, since a part of a point cannot be counted. With 21 points and a
        // maxPercentage of 60 this is 12.6, so 13 are needed.
        var needed = (int)MathF.Ceiling(points.Length * tracker.maxPercentage / 100f);

        points[0].DoMethod();
        points[0].DoMethod();
        Assert.Equal(1, tracker.trackedCounter);

        // Stops one point short: point 0 is already counted, so needed - 1 points are done after
        // the loop and the next one completes the stage.
        for (var i = 1; i < needed - 1; i++) points[i].DoMethod();
        Assert.False(tracker.isTrackCompletion);
        Assert.Equal(0, _spa.item1Counter);
        points[needed - 1].DoMethod();
        Assert.True(tracker.isTrackCompletion);
        Assert.Equal(1, _spa.item1Counter);
        // Goes over done and untouched points alike. The count rises to the full number, but the
        // completion is not reported to the handler a second time.
        foreach (var point in points) point.DoMethod();
        Assert.Equal(1, _spa.item1Counter);
        Assert.Equal(points.Length, tracker.trackedCounter);

        tracker.ResetMethod(false);
        Assert.Equal(0, tracker.trackedCounter);
        Assert.All(points, p => Assert.False(p.isDone));
    }

    /// <summary>
    /// Each full scrub completes one stage and moves the tracker to the next tool. The button must
    /// stay hidden after the second stage, and also right after the third until OkDelay has passed.
    /// </summary>
    [Fact]
    public void Wash_shower_and_wipe_in_turn_show_OK_a_second_later_and_OK_clears_the_face_once()
    {
        Scrub(MakeUpItemNames.facewash);
        Assert.Equal(FaceTracker.ToTrack.shower, Tracker.GetToTrack());
        // The shower's drops wash the foam away where they land.
        Scrub(MakeUpItemNames.shower);
        Assert.Equal(FaceTracker.ToTrack.wipeCloth, Tracker.GetToTrack());
        Assert.Contains(MarkNames, name => name.StartsWith("WaterDrop"));
        Assert.False(_spa.step_1_OkButton!.activeSelf);

        Scrub(MakeUpItemNames.wipeCloth);
        Assert.Equal(3, _spa.item1Counter);
        Assert.False(_spa.step_1_OkButton.activeSelf);
        _game.StepSeconds(MakeUpHandler.OkDelay + 0.1f);
        Assert.True(_spa.step_1_OkButton.activeSelf);

        _game.Tap(_spa.step_1_OkButton);
        _game.Step(2);
        Assert.Equal(0, Marks.childCount);
        var stars = ActivityRig.GameHost.starTemplate!.LiveCopies;
        Assert.True(stars >= 1);
        Assert.False(_spa.canClickOk1);
        // Tries a second OK both by a direct call and by a tap. The unchanged number of live stars
        // shows that neither one started the reward again.
        _spa.OnClick_OkButton_Step1();
        _game.Tap(_spa.step_1_OkButton);
        _game.Step(2);
        Assert.Equal(stars, ActivityRig.GameHost.starTemplate!.LiveCopies);

        // The tray needs bringAndAwayTime to leave, and it is switched off after that.
        _game.StepSeconds(_spa.bringAndAwayTime + 0.2f);
        Assert.False(_spa.item1_transform!.gameObject.activeSelf);
    }

    [Fact]
    public void A_tool_that_is_let_go_mid_drag_by_lost_focus_still_flies_home()
    {
        var cloth = Tool(MakeUpItemNames.wipeCloth);
        var home = cloth.transform.localPosition;
        // The pointer stays pressed, so it is the loss of focus that has to end the drag.
        _game.Drag(cloth.gameObject, Face, frames: 10, release: false);
        _game.LoseFocus();
        _game.StepSeconds(MakeUpItemDrag.BackTime + 0.1f);
        Assert.True(Vector3.Distance(home, cloth.transform.localPosition) < 1e-3f, $"{home} vs {cloth.transform.localPosition}");
        Assert.False(cloth.IsDragging);
    }

    [Fact]
    public void The_hint_shows_each_tool_in_turn_and_hides_when_the_tool_is_picked_up()
    {
        var hand = _spa.handParent!;
        var hint = hand.GetComponent<Tindra.Games.Beauty.Hints.FingerDragDropTutoScript>()!;
        // Waits on top of the constructor's wait, so that the hint has appeared before it is
        // checked.
        _game.StepSeconds(_spa.bringAndAwayTime + 0.1f);
        Assert.True(hand.activeSelf);
        Assert.Same(Tool(MakeUpItemNames.facewash).transform, hint.startTransform);

        Scrub(MakeUpItemNames.facewash);
        _game.StepSeconds(0.2f);
        Assert.True(hand.activeSelf);
        Assert.Same(Tool(MakeUpItemNames.shower).transform, hint.startTransform);

        // A drag that leaves the face untreated does not move the hint on; picking the shower hides it.
        _game.Drag(Tool(MakeUpItemNames.shower).gameObject, new Vector3(-3.6f, 4f, 0), frames: 8, release: false);
        Assert.False(hand.activeSelf);
        _game.Input.Release();
        // Long enough to notice a hint that came back. It stays hidden after the failed try and
        // still points at the shower, because that stage is not complete.
        _game.StepSeconds(0.4f);
        Assert.False(hand.activeSelf);
        Assert.Same(Tool(MakeUpItemNames.shower).transform, hint.startTransform);
    }
}
