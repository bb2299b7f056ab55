/*
 * Plays the join-the-dots activity through simulated touches and checks its rules for joining,
 * finishing, choosing the next picture and loading. The constructor opens the activity and waits
 * until the first picture's dots are there, since the helpers read their positions. Touches are
 * queued and played back as frames are stepped, so a test has to step before it looks at the
 * result. A few tests skip the touches and call the manager directly, to go through many pictures
 * or to force a failed load.
 */
using Tindra.App;
using Tindra.Games.Coloring.JoinTheDots;

namespace Tindra.Tests.Coloring;

public class JoinTheDotsTests : IDisposable
{
    private readonly ActivityRig _game;
    private readonly JoinTheDotsManager _dots;

    public JoinTheDotsTests()
    {
        _game = new ActivityRig(JoinTheDotsContent.CategoryName);
        _dots = _game.Get<JoinTheDotsManager>();
        Assert.True(_game.StepUntil(() => _dots.isSpawnned, 10f), "the dots never came");
    }

    public void Dispose()
    {
        Assert.Empty(_game.Exceptions);
        _game.Dispose();
    }

    private Vector2 ScreenOfDot(int i) => ActivityRig.ScreenOf(_dots.dots[i]);

    /// <summary>
    /// Segment k runs from dot k to dot k + 1. It is told by its opacity, since its object exists
    /// before the join as well.
    /// </summary>
    private bool SegmentShown(int k) => _dots.ansLineRenderers[k].GetComponent<SpriteRenderer>()!.color.a > 0.5f;

    /// <summary>Presses on dot <paramref name="from"/> and slides through every dot up to <paramref name="to"/>.</summary>
    private void Stroke(int from, int to, bool release = true)
    {
        _game.Input.Press(ScreenOfDot(from));
        _game.Input.Wait(3);
        // The moves are queued with positions worked out now, so the dots must stay where they are
        // until the queue has played. The sixth move of each leg lands exactly on the dot, and the
        // wait gives the game frames to notice it.
        for (var i = from + 1; i <= to; i++)
        {
            for (var s = 1; s <= 6; s++) _game.Input.Move(Vector2.Lerp(ScreenOfDot(i - 1), ScreenOfDot(i), s / 6f));
            _game.Input.Wait(3);
        }
        if (release) _game.Input.Release();
        // Runs until the queued touches are used up, even when the finger is left down.
        _game.StepUntil(() => _game.Input.idle, 20f);
        _game.Step(3);
    }

    [Fact]
    public void A_drag_that_skips_the_next_dot_joins_nothing()
    {
        // Jump straight from the current dot onto the one after the next: its collider is off.
        _game.Input.Press(ScreenOfDot(0));
        _game.Input.Wait(3);
        _game.Input.Move(ScreenOfDot(2));
        _game.Input.Wait(3);
        _game.Input.Release();
        _game.Step(12);
        Assert.Equal(0, _dots.counter);
        Assert.False(SegmentShown(0));
        Assert.False(SegmentShown(1));
        Assert.Null(_game.Find("FingerMarker"));

        // Pressing on a dot further ahead and sliding to the one after it does nothing either.
        Stroke(3, 4);
        Assert.Equal(0, _dots.counter);
    }

    [Fact]
    public void Each_join_lights_its_segment_climbs_the_scale_and_a_tap_or_a_backward_drag_also_joins()
    {
        Stroke(0, 1);
        // The counter is both the number of joins and the index of the current dot: after one
        // join, dot 1 is current and dot 2 is next.
        Assert.Equal(1, _dots.counter);
        Assert.True(SegmentShown(0));
        Assert.Equal(JoinTheDotsManager.Green, _dots.dots[1].GetComponent<SpriteRenderer>()!.color);
        // The sound index rises by one with each join, which makes the notes climb.
        Assert.Equal(1, _dots.currentLineCompleteSoundIndex);

        // A tap on the next dot joins it from the current one.
        _game.Tap(ScreenOfDot(2));
        _game.Step(3);
        Assert.Equal(2, _dots.counter);

        // Dragging backwards, from the next dot onto the current one, joins too.
        _game.Drag(ScreenOfDot(3), ScreenOfDot(2), 8);
        _game.Step(3);
        Assert.Equal(3, _dots.counter);
        Assert.True(SegmentShown(2));
        Assert.Equal(3, _dots.currentLineCompleteSoundIndex);
    }

    [Fact]
    public void The_last_dot_finishes_the_picture_once_and_the_next_picture_is_a_different_one()
    {
        var finished = 0;
        _dots.PictureFinished += () => finished++;
        var first = _dots.currentIndex;
        // Kept because the manager's own field will refer to the next picture later on.
        var picture = _dots.patternObj!;

        // Index count is the last dot, so the stroke makes count joins over count + 1 dots. The
        // finger stays down to test what happens after the finish.
        Stroke(0, _dots.count, release: false);
        // The finger goes on wandering over the hidden dots before it lifts.
        _game.Input.Move(ScreenOfDot(1));
        _game.Input.Move(ScreenOfDot(0));
        _game.Input.Release();
        _game.Step(6);

        Assert.Equal(1, finished);
        Assert.Equal(_dots.count, _dots.counter);
        // The picture's first two children are hidden, and the finished drawing shows on the
        // picture's own renderer.
        Assert.False(picture.transform.GetChild(0).gameObject.activeSelf);
        Assert.False(picture.transform.GetChild(1).gameObject.activeSelf);
        Assert.NotNull(picture.GetComponent<SpriteRenderer>()!.sprite);
        Assert.True(picture.GetComponent<JoinTheDotsObject>()!.isPlayAnimation);
        Assert.NotEmpty(_game.All<Tindra.App.Content.CelebrationStar>());

        _game.StepSeconds(3.2f);
        Assert.True(_game.StepUntil(() => _dots.isSpawnned, 10f));
        Assert.Equal(1, finished);
        Assert.False(picture.IsAlive());
        // Together with the single remaining object below, this shows that the old picture was
        // replaced and not merely reused.
        Assert.NotEqual(first, _dots.currentIndex);
        Assert.Single(_game.All<JoinTheDotsObject>());
    }

    [Fact]
    public void Pictures_come_without_repeats_until_all_have_been_shown()
    {
        var shown = new List<int> { _dots.currentIndex };
        // The first picture is already up, so 23 more make 24: the full set of 21 and three beyond
        // it. Joining through ShowLine saves playing a stroke for each picture.
        for (var n = 1; n < 24; n++)
        {
            while (_dots.counter < _dots.count) _dots.ShowLine();
            Assert.True(_game.StepUntil(() => _dots.isSpawnned, 12f), $"picture {n} never came");
            shown.Add(_dots.currentIndex);
        }
        Assert.Equal(21, shown.Take(21).Distinct().Count());
        // After the full set, pictures may come again, but not one of the last three: the entry at
        // 21 is compared with those at 18, 19 and 20.
        for (var n = 21; n < shown.Count; n++)
            Assert.DoesNotContain(shown[n], shown.Skip(n - 3).Take(3));
    }

    [Fact]
    public void The_prepared_pictures_are_kept_while_the_activity_shows_and_made_again_after_it()
    {
        var kept = JoinTheDotsContent.DotsOf(0);
        Assert.Same(kept, JoinTheDotsContent.DotsOf(0));

        // Held so that leaving can be recognised by the active scene becoming a different object.
        var scene = SceneManager.GetActiveScene();
        _game.Back();
        Assert.True(_game.StepUntil(() => !ReferenceEquals(SceneManager.GetActiveScene(), scene), 10f), "the activity was not left");

        // The finished drawings (a megabyte each) went with the scene; the next visit works them out again, the same.
        var again = JoinTheDotsContent.DotsOf(0);
        // A different array shows that the kept one was dropped; equal contents show that the
        // preparation gives the same dots each time.
        Assert.NotSame(kept, again);
        Assert.Equal(kept, again);
    }

    [Fact]
    public void Every_picture_has_its_dots_on_its_outline_well_apart_closing_on_the_first_and_one_address()
    {
        for (var n = 0; n < JoinTheDotsContent.Pictures.Length; n++)
        {
            var dots = JoinTheDotsContent.DotsOf(n);
            // One more than the picture's number of dots, because the first position is repeated
            // at the end to close the outline.
            Assert.Equal(JoinTheDotsContent.Pictures[n].Dots + 1, dots.Length);
            Assert.Equal(dots[0], dots[^1]);
            // Both loops stop before the closing entry, which lies at distance 0 from the first
            // dot and would fail the check.
            for (var i = 0; i < dots.Length - 1; i++)
                for (var j = i + 1; j < dots.Length - 1; j++)
                    Assert.True(Vector2.Distance(dots[i], dots[j]) > 0.6f, $"picture {n}: dots {i} and {j} crowd each other");
            Assert.True(dots.Max(d => MathF.Abs(d.X)) < 4.2f && dots.Max(d => MathF.Abs(d.Y)) < 4.2f, $"picture {n} leaves its box");
            Assert.Equal(dots.Max(d => d.Y), dots[0].Y); // it starts at the top
            var address = JoinTheDotsManager.Path + n + ".prefab";
            // The path stands directly before the number, so picture 1 does not also match the
            // address of picture 11.
            Assert.Single(Catalogue.AllLocations, l => l.InternalId.Contains(address, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_picture_reaching_past_the_right_edge_is_shrunk_to_fit()
    {
        var probe = new SceneObject("Probe");
        var dot = new SceneObject("FarDot", probe.transform);
        var half = ScreenBoundsManager.GetScreenHalfWidth();
        var width = ScreenBoundsManager.GetScreenWidth();
        // One unit beyond the right edge. The scale shrinks by that overshoot as a share of the
        // screen width: with a width of 10 it would be 0.8 * 0.9 = 0.72.
        dot.transform.position = new Vector3(half + 1f, 0, 0);
        _dots.patternObjParent = probe;
        _dots.Full_SCALE = _dots.DesriredScale;
        _dots.CalculateFullScale();
        Assert.Equal(0.8f * (1f - 1f / width), _dots.Full_SCALE.X, 4);

        dot.transform.position = new Vector3(half - 1f, 0, 0);
        // Full_SCALE still holds the shrunken value here, so getting 0.8 back shows that each
        // calculation starts again from the desired scale.
        _dots.CalculateFullScale();
        Assert.Equal(0.8f, _dots.Full_SCALE.X, 4);
    }

    [Fact]
    public void A_picture_that_cannot_load_is_logged_and_leaves_the_area_empty()
    {
        // Only one number is left unused, and it names no picture.
        _dots.TOTAL_Templates = 22;
        // With 0 to 20 marked as used out of 22 numbers, only 21 can be chosen, which makes the
        // random choice certain.
        _dots.usedIndexes.Clear();
        _dots.usedIndexes.AddRange(Enumerable.Range(0, 21));
        _dots.SetGame();
        _game.StepSeconds(1f);
        Assert.Equal(21, _dots.currentIndex);
        Assert.False(_dots.isSpawnned);
        // Inactive objects are searched too, so a picture that was only hidden would be found.
        Assert.Empty(_game.All<JoinTheDotsObject>(includeInactive: true));
        Assert.Contains(_game.LogLines, l => l.Contains("Prefs/21.prefab"));
        _game.StepSeconds(2f);
        Assert.Equal(21, _dots.currentIndex); // no retry loop
    }
}
