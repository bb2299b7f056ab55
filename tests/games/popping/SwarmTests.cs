/*
 * Tests the swarm activity through its picker and simulated touches. ScreenRangeHelper supplies
 * the free area, and the swarm's position is checked against it while a finger moves. A
 * SwarmPathTween on the swarm is the sign that it still drifts by itself; a touch in the free area
 * removes it. The last test switches swarms and reads the result from the picker's own data.
 */
using Tindra.Engine.UI;
using Tindra.Games.Popping.Swarm;

namespace Tindra.Tests.Popping;

public sealed class SwarmTests : IDisposable
{
    private readonly ActivityRig _rig = new(SwarmContent.CategoryName);
    /// <summary>
    /// These accessors go through static instances, so they are usable once the rig has been built.
    /// Swarm is looked up anew each time, because a switch replaces the child it is found under.
    /// </summary>
    private static SwarmGameSelectionHandler Picker => SwarmGameSelectionHandler.Instance!;
    private static ScreenRangeHelper Range => ScreenRangeHelper.Instance!;
    private static SwarmTouchHandler Swarm => Picker._swarmGameParent!.GetChild(0).gameObject.GetComponentInChildren<SwarmTouchHandler>()!;

    /// <summary>
    /// Turns fractions of the screen into a touch position, with y growing upwards: 0.04 lies in
    /// the strip at the bottom and 0.99 close to the top edge.
    /// </summary>
    private static Vector2 At(float x, float y) => new(Screen.width * x, Screen.height * y);

    private static Vector2 Position => new(Swarm.transform.position.X, Swarm.transform.position.Y);

    [Fact]
    public void The_free_area_lies_above_the_strip_and_a_unit_under_the_top()
    {
        Assert.Equal(2.08f, Range.heightInWorldSpace, 2);
        Assert.True(Range.IsPositionInTheBounds(new Vector2(0, 0)));
        Assert.False(Range.IsPositionInTheBounds(new Vector2(0, 7f)));
        Assert.False(Range.IsPositionInTheBounds(new Vector2(0, -6f)));
        Assert.False(Range.IsPositionInTheBounds(new Vector2(Range.xRange + 0.1f, 0)));
    }

    [Fact]
    public void The_swarm_drifts_until_the_first_touch_then_follows_the_finger_at_a_limited_speed_and_never_leaves_the_free_area()
    {
        Assert.NotNull(Swarm.GetComponent<SwarmPathTween>());
        var before = Position;
        _rig.StepSeconds(1f);
        Assert.NotEqual(before, Position);

        // A finger wanders everywhere: into the corners, over the top unit, down over the strip and beyond the sides.
        var route = new[] { At(0.5f, 0.5f), At(0.02f, 0.98f), At(0.98f, 0.98f), At(0.5f, 0.02f), At(0.02f, 0.3f), At(0.98f, 0.2f), At(0.3f, 0.7f) };
        _rig.Input.Press(route[0]);
        // Two frames let the touch take effect before the tween is checked and the first position
        // is recorded.
        _rig.Step(2);
        Assert.Null(Swarm.GetComponent<SwarmPathTween>());
        var last = Position;
        var moved = 0f;
        for (var leg = 1; leg < route.Length; leg++)
        {
            // Moves the finger in forty even parts, one per frame. On the leg from 0.02 to 0.98
            // that is 0.024 of the screen width per frame.
            for (var k = 1; k <= 40; k++)
            {
                _rig.Input.Move(Vector2.Lerp(route[leg - 1], route[leg], k / 40f));
                _rig.Step();
                var p = Position;
                Assert.True(Range.IsPositionInTheBounds(p), $"swarm at {p}");
                var step = Vector2.Distance(last, p);
                // The limit applies per frame, as speed times the time of the step just made, with
                // 0.001 to spare for rounding.
                Assert.True(step <= SwarmTouchHandler.SPEED_PER_UNIT * Time.deltaTime + 1e-3f, $"a jump of {step}");
                moved += step;
                last = p;
            }
        }
        _rig.Input.Release();
        _rig.StepSeconds(2f);
        // A swarm that stood still would pass the area and speed checks alike, so a total of more
        // than 5 units proves that it followed.
        Assert.True(moved > 5f);
        Assert.True(Range.IsPositionInTheBounds(Position));
        Assert.Empty(_rig.Exceptions);
    }

    [Fact]
    public void A_touch_on_the_strip_neither_moves_the_swarm_nor_plays_the_tap_sound_and_a_finger_over_the_top_leaves_it_be()
    {
        var voices = AudioEngine.Mixer.VoiceCount;
        _rig.Input.Press(At(0.06f, 0.04f));
        _rig.Input.Move(At(0.1f, 0.05f));
        _rig.Step(3);
        // The tween is still there, so the touch on the strip did not count as the first touch.
        Assert.NotNull(Swarm.GetComponent<SwarmPathTween>());
        Assert.Equal(voices, AudioEngine.Mixer.VoiceCount);
        _rig.Input.Release();
        _rig.Step(2);

        // Held in the top unit: the target lies outside the free area, so the swarm stays where the finger found it.
        _rig.Input.Press(At(0.5f, 0.5f));
        _rig.Step(2);
        Assert.True(AudioEngine.Mixer.VoiceCount > voices, "the tap sound of a touch in the free area");
        // Gives the swarm a second to reach the finger, so that it has no distance left to cover
        // when the finger moves to the top.
        _rig.StepSeconds(1f);
        _rig.Input.Move(At(0.5f, 0.99f));
        _rig.Step(2);
        // Sampled when the finger is already over the top. If the target were clamped to the edge
        // of the area, the swarm would creep towards it and the later comparison would fail.
        var held = Position;
        _rig.StepSeconds(1f);
        Assert.Equal(held, Position);
        _rig.Input.Release();
    }

    [Fact]
    public void Choosing_another_swarm_swaps_the_play_recolours_the_strip_and_shows_its_badge()
    {
        var toggle = Picker._contentRect!.GetComponentsInChildren<Toggle>().First(t => t.gameObject.name == SwarmContent.Fish);
        _rig.Tap(toggle.gameObject);
        Assert.True(_rig.StepUntil(() => !Picker.IsChanging && Picker._swarmGameParent!.GetChild(0).gameObject.name == SwarmContent.Fish, 4f));
        Assert.Equal(1, Picker._swarmGameParent!.childCount);
        // Entry 3 of the category data belongs to the fish, so the badge and the strip colour must
        // both come from it.
        Assert.Same(Picker._categoryUIData[3].contentBtnSprite, Picker._contentBtnImgs[0].sprite);
        var band = Picker._selectionPanelImg!.color;
        var fish = Picker._categoryUIData[3].panelColor;
        Assert.Equal(fish.b, band.b, 2);
        Assert.False(ActivityRig.Plugin.IsTouchBlockEnabled());
    }

    public void Dispose() => _rig.Dispose();
}
