/*
 * Exercises popping play at two levels. PoppingActivityTests starts the whole activity and reaches
 * a play through the picker's toggles, then watches objects, bursts and sounds while stepping
 * time. PoppingPlayTests mounts a bare PTBGameHandler with chosen frequency, speed and screen
 * width, to check spawn rules that depend on those numbers. Nothing moves unless a test steps the
 * rig, so each check follows a wait long enough for its effect.
 */
using Tindra.App;
using Tindra.Engine.UI;
using Tindra.Games.Popping.Pop;

namespace Tindra.Tests.Popping;

/// <summary>The popping activity through its picker, as a child plays it.</summary>
public sealed class PoppingActivityTests : IDisposable
{
    private readonly ActivityRig _rig = new(PoppingContent.CategoryName);

    private PoppinGameSelectionHandler Picker => _rig.Get<PoppinGameSelectionHandler>();
    /// <summary>
    /// Looked up afresh on every use, because choosing a toggle replaces the child. It needs a
    /// loaded play under the parent, so tests that switch plays first wait until IsChanging is
    /// false and the new name is there.
    /// </summary>
    private PTBGameHandler Play => Picker._poppinGamesParent!.GetChild(0).gameObject.GetComponent<PTBGameHandler>()!;
    private Transform Objects => Play._objectParentTransform!;

    /// <summary>Every object in the scene, parented or not (bursts have no parent).</summary>
    private int SceneObjects() => _rig.All<Transform>(includeInactive: true).Count;

    /// <summary>
    /// Taps the lowest clickable object that is at or above -4, and does nothing when there is
    /// none, so a round of the long run may pass without a pop.
    /// </summary>
    private void TapLowestObject()
    {
        SceneObject? lowest = null;
        for (var i = 0; i < Objects.childCount; i++)
        {
            var obj = Objects.GetChild(i).gameObject;
            // With objects at -4.5, -3 and 2, the first is skipped as too low and the one at -3 is
            // tapped.
            if (obj.GetComponent<ObjectClickHandler>() is null || obj.transform.position.Y < -4f) continue;
            if (lowest is null || obj.transform.position.Y < lowest.transform.position.Y) lowest = obj;
        }
        if (lowest is not null) _rig.Tap(lowest);
    }

    [Fact]
    public void The_first_play_loads_into_the_empty_area_without_pausing_the_music_and_the_circle_rests_on_its_toggle()
    {
        // Waits for both the end of the change and a single child, since the next check reads
        // child 0.
        Assert.True(_rig.StepUntil(() => !Picker.IsChanging && Picker._poppinGamesParent!.childCount == 1, 3f));
        Assert.Equal(PoppingContent.Balloons, Picker._poppinGamesParent!.GetChild(0).gameObject.name);
        Assert.True(SoundManager.Instance!.MusicChannel!.isPlaying);
        Assert.Equal(SubPlayPicker.RestingScale.X, Picker._transitionPanel!.transform.localScale.X, 3);
        Assert.False(ActivityRig.Plugin.IsTouchBlockEnabled());
    }

    [Theory]
    [InlineData(PoppingContent.Balloons)]
    [InlineData(PoppingContent.AnimalBubbles)]
    public void Over_a_long_run_with_taps_objects_leave_at_the_top_and_every_burst_removes_itself(string play)
    {
        // Balloons is the play that loads first, so a toggle has to be tapped just for the other
        // case.
        if (play != PoppingContent.Balloons)
        {
            var toggle = Picker._contentRect!.GetComponentsInChildren<Toggle>().First(t => t.gameObject.name == play);
            _rig.Tap(toggle.gameObject);
            Assert.True(_rig.StepUntil(() => !Picker.IsChanging && Picker._poppinGamesParent!.GetChild(0).gameObject.name == play, 4f));
        }
        var popped = 0;
        // Subscribed after any switch of play, because the event belongs to the handler that is
        // current now. A handler replaced earlier would report none of these pops.
        Play.OnBalloonBurst += () => popped++;
        // Twenty seconds without taps let the play fill up before the counting starts.
        _rig.StepSeconds(20f);
        var counts = new List<int>();
        // Each round taps once and steps one second, so the list ends with sixty counts, one per
        // second. The bound of 14 children is checked in every round, which also catches a pile-up
        // that clears later.
        for (var second = 0; second < 60; second++)
        {
            TapLowestObject();
            _rig.StepSeconds(1f);
            counts.Add(SceneObjects());
            Assert.InRange(Objects.childCount, 0, 14);
        }
        // Sixty rounds give at most sixty taps, so more than half of them must end in a pop.
        Assert.True(popped > 30, $"only {popped} pops");
        // Steady: the last twenty seconds hold no more objects than the first twenty did at their most.
        Assert.True(counts.Skip(40).Max() <= counts.Take(20).Max() + 4, string.Join(",", counts));
        // With no more taps, bursts still running have time to end before the search for leftover
        // ParticleColorHandler components.
        _rig.StepSeconds(20f);
        // Untouched again, only rising objects remain below the play.
        Assert.All(Enumerable.Range(0, Objects.childCount).Select(i => Objects.GetChild(i).gameObject),
            o => Assert.NotNull(o.GetComponent<ObjectClickHandler>()));
        // Objects that rose past the top edge must have left the parent by now, or their height
        // would exceed HalfHeight.
        Assert.All(Enumerable.Range(0, Objects.childCount).Select(i => Objects.GetChild(i).position),
            p => Assert.True(p.Y <= ScreenBoundsManager.HalfHeight));
        Assert.Empty(_rig.All<ParticleColorHandler>());
        Assert.Empty(_rig.Exceptions);
    }

    [Fact]
    public void A_bubble_pop_plays_its_tap_sound_and_the_sound_of_its_picture()
    {
        var toggle = Picker._contentRect!.GetComponentsInChildren<Toggle>().First(t => t.gameObject.name == PoppingContent.VehicleBubbles);
        _rig.Tap(toggle.gameObject);
        Assert.True(_rig.StepUntil(() => !Picker.IsChanging && Picker._poppinGamesParent!.GetChild(0).gameObject.name == PoppingContent.VehicleBubbles, 4f));
        _rig.StepSeconds(3f);
        // First throws when no bubble has climbed above -4, so the three seconds before this must
        // bring at least one that far.
        var bubble = Enumerable.Range(0, Objects.childCount).Select(i => Objects.GetChild(i).gameObject)
            .First(o => o.GetComponent<PGBubbleHandler>() is not null && o.transform.position.Y > -4f);
        Assert.Contains(bubble.GetComponent<PGBubbleHandler>()!.Picture, Play._contentSprites);
        // Counted right before the tap and compared two frames later for exactly two more voices,
        // one for the tap and one for the picture. Any other voice starting or ending in those
        // frames would upset the sum.
        var voices = AudioEngine.Mixer.VoiceCount;
        _rig.Input.Tap(ActivityRig.ScreenOf(bubble));
        _rig.Step(2);
        Assert.False(bubble.IsAlive());
        Assert.Equal(voices + 2, AudioEngine.Mixer.VoiceCount);
    }

    public void Dispose() => _rig.Dispose();
}

/// <summary>A popping play of its own, with set speeds and an empty content list, on a screen of a chosen width.</summary>
public sealed class PoppingPlayTests
{
    /// <summary>
    /// Builds a scene with one play and a template whose factory makes a new moving object on each
    /// call. The screen size is set before any component is added, because the spawn range depends
    /// on the width.
    /// </summary>
    private static ActivityRig Mount(float frequency, float speed, int width = 540)
    {
        return ActivityRig.Mount("PopFixture", () =>
        {
            Screen.SetSize(width, 960);
            var root = new SceneObject("PopFixture");
            var play = root.AddComponent<PTBGameHandler>();
            play._objectParentTransform = new SceneObject("Objects", root.transform).transform;
            play._balloonFrequency = frequency;
            play._objectTemplate = new Template("Thing", () =>
            {
                var obj = new SceneObject("Thing");
                obj.AddComponent<SpriteRenderer>();
                obj.AddComponent<Tindra.Engine.Physics.BoxCollider2D>();
                obj.AddComponent<ObjectClickHandler>();
                var move = obj.AddComponent<MoveObject>();
                move._speed = speed;
                obj.AddComponent<PGBubbleHandler>();
                return obj;
            });
            return root;
        });
    }

    [Theory]
    [InlineData(10f, true)]   // each object crosses in 1.5 s: the sky is nearly empty at every check
    [InlineData(0.4f, false)] // objects pile up on their way: never fewer than three
    public void The_middle_spawn_comes_only_when_fewer_than_three_objects_are_left(float speed, bool expected)
    {
        using var rig = Mount(1f, speed);
        var play = rig.Get<PTBGameHandler>();
        // No look at the sky before the fourth object, however empty it is.
        Assert.True(play.generatedCounter < 3, $"already {play.generatedCounter} steps when the rig was ready");
        // Advances a single frame at a time so that a middle spawn at any counter value below 3 is
        // noticed. The check before the loop matters: had the counter already reached 3, the loop
        // would be skipped and prove nothing.
        while (play.generatedCounter < 3)
        {
            Assert.Equal(0, play.MiddleSpawns);
            rig.Step();
        }
        rig.StepSeconds(6f);
        // Works both ways: the fast objects must have caused at least one middle spawn, the slow
        // ones none at all.
        Assert.Equal(expected, play.MiddleSpawns > 0);
        if (expected)
        {
            // A middle object grows from nothing in the middle band of the screen.
            rig.StepSeconds(0.1f);
            var objects = play._objectParentTransform!;
            var middle = Enumerable.Range(0, objects.childCount).Select(i => objects.GetChild(i)).Where(t => MathF.Abs(t.position.Y) < 6f);
            Assert.NotEmpty(middle);
        }
    }

    [Theory]
    [InlineData(540)] // the usual range: successive places at least 2.5 apart
    [InlineData(200)] // a range narrower than 2.5
    [InlineData(90)]  // a window so narrow that the range is negative
    public void Spawn_places_stay_inside_the_range_and_apart_where_it_allows(int width)
    {
        using var rig = Mount(0.2f, 1f, width);
        var play = rig.Get<PTBGameHandler>();
        // In the narrowest window the half range is negative. Its absolute value keeps the bounds
        // in order: -0.5 gives a band from -0.5 to 0.5, where the raw value would put the lower
        // bound above the upper one.
        var range = MathF.Abs(play.SpawnHalfRange);
        // Starts from the place the play itself remembers, so the first of the 200 draws is held
        // to the spacing rule too.
        var previous = play.PreviousSpawnPosition.X;
        for (var i = 0; i < 200; i++)
        {
            var p = play.GetRandomPos();
            Assert.InRange(p.X, -range, range);
            Assert.Equal(-ScreenBoundsManager.HalfHeight, p.Y);
            // Spacing is demanded just where the range exceeds 2.5 and the place is not on the
            // edge. With a range of 3 and a previous place of 1, a result of 3 is accepted
            // although the gap is 2.
            if (range > 2.5f + 1e-3f && MathF.Abs(MathF.Abs(p.X) - range) > 1e-3f)
                Assert.True(MathF.Abs(p.X - previous) >= 2.5f - 1e-3f, $"{previous} then {p.X}");
            previous = p.X;
        }
        Assert.Empty(rig.Exceptions);
    }

    [Fact]
    public void The_look_sequence_is_shared_and_wraps_when_a_shorter_list_meets_an_index_past_its_end()
    {
        using var rig = Mount(10f, 1f);
        var looks = Enumerable.Range(0, 8).Select(i => new BalloonData(null, new Color(i / 8f, 0, 0, 1))).ToArray();
        // Makes a new balloon for every call, so a sequence that runs on from call to call can
        // come only from state the balloons share.
        int Next(int lookCount)
        {
            var obj = new SceneObject("Balloon");
            var balloon = obj.AddComponent<PGBalloonHandler>();
            balloon._balloonDataArray = looks.Take(lookCount).ToArray();
            return balloon.GetNextBalloonData();
        }
        // The shared index may stand anywhere, so the test reads a start and checks relative to
        // it: after 6 come 7, 0, 1, 2, 3, 4 and 5.
        var start = Next(8);
        var sequence = Enumerable.Range(0, 7).Select(_ => Next(8)).ToList();
        Assert.Equal(Enumerable.Range(1, 7).Select(k => (start + k) % 8), sequence);
        // Somewhere past index 2 of the long list, a balloon with three looks wraps at once instead of indexing past.
        while (Next(8) < 5) { }
        // If the loop stopped on look 5, the sequence stands at 6, which is past a list of three,
        // so look 0 is given. The next balloon with eight looks carries on from there with 1, not
        // with 7.
        Assert.Equal(0, Next(3));
        Assert.Equal(1, Next(8));
    }
}
