/*
 * Exercises the animator on a headless host, where time moves only when a test steps it, so poses,
 * states and event calls can be compared with worked-out numbers. A test makes a controller from
 * clips, passes it to Build for a small object tree with an Animator and an EventLog, then steps
 * the host and reads the result. Clip events reach the EventLog by method name, and it lists the
 * calls in order of arrival. The steps are 0.05 s long unless a test changes FrameTime, and the
 * expected values depend on that.
 */
using System.Numerics;
using Tindra.Engine.Animation;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Tests.Animation;

/// <summary>Receives animation events by operation name and writes them down.</summary>
public sealed class EventLog : Component
{
    public readonly List<string> Calls = new();

    /// <summary>
    /// Clip events name these methods as strings, so renaming one here means renaming it in the
    /// AddEvent calls too. Three of them are private, which means the tests also rely on private
    /// receivers being found.
    /// </summary>
    private void Open() => Calls.Add($"Open@{Time():0.00}");
    private void Half() => Calls.Add($"Half@{Time():0.00}");
    private void Done() => Calls.Add($"Done@{Time():0.00}");
    public void Tick() => Calls.Add("Tick");
    public void Broken() => throw new InvalidOperationException("event handler fault");

    /// <summary>
    /// Normalized time is a fraction of the clip, and reads as seconds only because the clip that
    /// uses these timed entries is 1 s long.
    /// </summary>
    private float Time() => GetComponent<Animator>()!.GetCurrentStateInfo().normalizedTime;
}

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a FrameTime changed in one
    /// test does not carry over to the next.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 0.05f);

    public void Dispose() => _host.Dispose();

    private static (Animator Animator, EventLog Log) Build(AnimatorController controller)
    {
        // The scope stays open until the method returns, so the tree, both components and the
        // controller are in place before it closes.
        using var _ = World.BeginConstruction();
        var obj = new SceneObject("animated");
        new SceneObject("Body", obj.transform);
        var arm = new SceneObject("Arm", obj.transform.Find("Body"));
        // An offset away from zero, so a position track that failed to reach the arm would show up
        // in the result.
        arm.transform.localPosition = new Vector3(9, 9, 0);
        var log = obj.AddComponent<EventLog>();
        var animator = obj.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (animator, log);
    }

    private static AnimatorController Controller(params AnimationClip[] clips)
    {
        var controller = new AnimatorController();
        // States are added in argument order, and the tests count on the first clip being the
        // state that plays by default.
        foreach (var clip in clips) controller.AddState(clip.name, clip);
        return controller;
    }

    [Fact]
    public void Events_fire_once_each_in_order_when_a_long_frame_jumps_over_them()
    {
        // Added out of time order on purpose: the expected log is sorted by time, not by the order
        // of the calls.
        var clip = new AnimationClip("Close", 1f)
            .AddEvent(0.9f, "Done").AddEvent(0.1f, "Open").AddEvent(0.5f, "Half");
        var (_, log) = Build(Controller(clip));
        _host.Step(3); // 0.15 s
        Assert.Equal(new[] { "Open@0.10" }, log.Calls); // a receiver sees the event's own time

        _host.FrameTime = 1f; // capped to a third of a second per frame
        // From 0.15 s the capped frames reach about 0.48, 0.82 and 1.15 s, so Half fires in the
        // second and Done in the third. The fourth shows that nothing fires again after the end.
        _host.Step(4);
        Assert.Equal(new[] { "Open@0.10", "Half@0.50", "Done@0.90" }, log.Calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_event_once_per_pass_even_within_one_frame()
    {
        var clip = new AnimationClip("Spin", 0.1f, loop: true).AddEvent(0.05f, "Tick");
        var (_, log) = Build(Controller(clip));
        _host.FrameTime = 0.3f; // three passes in each frame
        _host.Step(2);
        // The event falls at 0.05, 0.15 and 0.25 s in the first frame and three more times in the
        // second. Its place mid-pass keeps the count clear of rounding at the loop point.
        Assert.Equal(6, log.Calls.Count);
    }

    [Fact]
    public void An_event_at_time_zero_fires_on_entering_and_a_faulty_receiver_is_logged()
    {
        // The throwing event comes first, so the Tick entry proves that an exception does not stop
        // the events after it.
        var clip = new AnimationClip("Start", 1f).AddEvent(0f, "Broken").AddEvent(0f, "Tick");
        var (_, log) = Build(Controller(clip));
        _host.Step();
        Assert.Equal(new[] { "Tick" }, log.Calls);
        Assert.Contains(_host.Log.Messages, l => l.Contains("event handler fault"));
        _host.Step(5);
        Assert.Single(log.Calls);
    }

    [Fact]
    public void Triggers_switch_states_and_a_finished_state_leads_on()
    {
        var idle = new AnimationClip("Idle", 1f, loop: true);
        var happy = new AnimationClip("Happy", 0.5f).AddEvent(0.25f, "Tick");
        var controller = Controller(idle, happy);
        controller.FindState("Happy")!.nextState = "Idle";
        controller.AddTrigger("click", "Happy");
        var (animator, log) = Build(controller);

        _host.Step(2);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        animator.SetTrigger("click");
        _host.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Happy"));
        // These steps cover 0.25 s, enough to reach Tick. A trigger that stayed set would restart
        // Happy and hold it short of its event.
        _host.Step(5); // the trigger was used up: Happy is not restarted
        Assert.Equal(new[] { "Tick" }, log.Calls);
        _host.StepSeconds(0.3f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
    }

    [Fact]
    public void Bool_and_float_parameters_drive_transitions()
    {
        var controller = Controller(new AnimationClip("Idle", 1f, true), new AnimationClip("Sad", 1f, true),
            new AnimationClip("Eating", 1f, true));
        controller.AddParameter("sad", AnimatorParameterType.Bool);
        controller.AddParameter("hunger", AnimatorParameterType.Float);
        controller.AddTransition("Idle", "Sad").When("sad", AnimatorConditionMode.If);
        controller.AddTransition("Sad", "Idle").When("sad", AnimatorConditionMode.IfNot);
        // Needs both hunger above 0.5 and a completed Idle pass, unlike the two transitions above,
        // which switch on the next step.
        controller.AddTransition("Idle", "Eating").When("hunger", AnimatorConditionMode.Greater, 0.5f).AfterExitTime(1f);
        var (animator, _) = Build(controller);

        animator.SetBool("sad", true);
        _host.Step();
        Assert.Equal("Sad", animator.GetCurrentStateInfo().name);
        animator.SetBool("sad", false);
        _host.Step();
        Assert.Equal("Idle", animator.GetCurrentStateInfo().name);

        animator.SetFloat("hunger", 0.8f);
        // Idle was entered only just before, so 0.25 s leaves it well inside its 1 s pass although
        // the condition already holds.
        _host.Step(5);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().name); // waits for the end of the pass
        _host.StepSeconds(1f);
        Assert.Equal("Eating", animator.GetCurrentStateInfo().name);
    }

    [Fact]
    public void Reactivation_restarts_the_default_state_and_disabling_stops_it()
    {
        var walk = new AnimationClip("Walk", 1f, true).Add(ClipTrack.LocalPosition("",
            new ClipKey<Vector3>(0f, Vector3.Zero), new ClipKey<Vector3>(1f, new Vector3(10, 0, 0))));
        var jump = new AnimationClip("Jump", 1f, true);
        var (animator, _) = Build(Controller(walk, jump));

        // Leaves the default state first, otherwise the return to Walk after reactivation would
        // prove nothing.
        animator.Play("Jump");
        _host.Step(4);
        Assert.Equal("Jump", animator.GetCurrentStateInfo().name);
        animator.gameObject.SetActive(false);
        animator.gameObject.SetActive(true);
        Assert.Equal("Walk", animator.GetCurrentStateInfo().name);
        Assert.Equal(0f, animator.GetCurrentStateInfo().normalizedTime);

        _host.Step(4);
        var x = animator.transform.localPosition.X;
        // Four steps are 0.2 s of a 10-unit move over 1 s, giving 2, which also confirms that Walk
        // restarted from zero.
        Assert.Equal(2f, x, 3);
        animator.enabled = false;
        _host.Step(4);
        Assert.Equal(x, animator.transform.localPosition.X);
        Assert.False(animator.isPlaying);
    }

    [Theory]
    [InlineData(KeyInterpolation.Linear, 5f)]
    [InlineData(KeyInterpolation.Step, 0f)]
    [InlineData(KeyInterpolation.EaseIn, 2.5f)]
    [InlineData(KeyInterpolation.EaseInOut, 5f)]
    [InlineData(KeyInterpolation.EaseOut, 7.5f)]
    public void Keys_interpolate_by_their_kind(KeyInterpolation interpolation, float atHalf)
    {
        // The first key's kind shapes the span up to the second key. Halfway, ease-in gives 10 ×
        // 0.25 = 2.5 and ease-out 10 × 0.75 = 7.5, while ease-in-out meets linear at 5.
        var clip = new AnimationClip("Move", 1f).Add(ClipTrack.LocalEulerZ("Body",
            new ClipKey<float>(0f, 0f, interpolation), new ClipKey<float>(1f, 10f)));
        var (animator, _) = Build(Controller(clip));
        _host.Step(10);
        Assert.Equal(atHalf, animator.transform.Find("Body")!.localEulerAngles.Z, 2);
    }

    [Fact]
    public void Tracks_reach_child_paths_active_flags_and_setter_delegates()
    {
        var alphas = new List<float>();
        string? shownSprite = null;
        var clip = new AnimationClip("Show", 1f)
            .Add(ClipTrack.LocalPosition("Body/Arm", new ClipKey<Vector3>(0f, Vector3.Zero), new ClipKey<Vector3>(1f, Vector3.One)))
            .Add(ClipTrack.LocalScale("Body", new ClipKey<Vector3>(0f, Vector3.One), new ClipKey<Vector3>(1f, new Vector3(3, 3, 1))))
            .Add(ClipTrack.Active("Body/Arm", new ClipKey<bool>(0f, true), new ClipKey<bool>(0.5f, false)))
            .Add(ClipTrack.Custom("", (_, a) => alphas.Add(a), new ClipKey<float>(0f, 0f), new ClipKey<float>(1f, 1f)))
            .Add(ClipTrack.Discrete<string>("", (_, s) => shownSprite = s, new ClipKey<string>(0f, "closed"), new ClipKey<string>(0.3f, "open")))
            .Add(ClipTrack.Color("Body", (_, _) => { }, new ClipKey<Color>(0f, Color.white)));
        var (animator, _) = Build(Controller(clip));
        var arm = animator.transform.Find("Body/Arm")!;

        _host.Step(5); // 0.25 s
        Assert.Equal(new Vector3(0.25f), arm.localPosition);
        Assert.True(arm.gameObject.activeSelf);
        Assert.Equal("closed", shownSprite);
        _host.Step(10); // 0.75 s
        Assert.False(arm.gameObject.activeSelf);
        Assert.Equal("open", shownSprite);
        // Scale runs from 1 to 3, so at 0.75 s it is 1 + 2 × 0.75 = 2.5.
        Assert.Equal(2.5f, animator.transform.Find("Body")!.localScale.X, 3);
        Assert.Equal(0.75f, alphas[^1], 3);
    }

    [Fact]
    public void CrossFade_blends_transform_tracks_from_the_current_pose()
    {
        // A single key holds its value for the whole clip, so the x position depends only on how
        // far the fade has come.
        var left = new AnimationClip("Left", 1f, true).Add(ClipTrack.LocalPosition("",
            new ClipKey<Vector3>(0f, new Vector3(-4, 0, 0))));
        var right = new AnimationClip("Right", 1f, true).Add(ClipTrack.LocalPosition("",
            new ClipKey<Vector3>(0f, new Vector3(4, 0, 0))));
        var (animator, _) = Build(Controller(left, right));
        _host.Step();
        animator.CrossFade("Right", 0.5f);
        _host.Step(5); // half-way through the fade
        // At 0.25 s of a 0.5 s fade, x is midway between -4 and 4. The six further steps bring it
        // to 0.55 s, past the end.
        Assert.Equal(0f, animator.transform.localPosition.X, 3);
        _host.Step(6);
        Assert.Equal(4f, animator.transform.localPosition.X, 3);
    }

    [Fact]
    public void Play_by_hash_and_unknown_names_are_safe()
    {
        var (animator, _) = Build(Controller(new AnimationClip("Idel", 1f, true), new AnimationClip("Eating", 1f, true)));
        var eating = Animator.StringToHash("Eating");
        animator.Play(eating);
        Assert.Equal(eating, animator.GetCurrentStateInfo().shortNameHash);
        animator.Play("Nope");
        animator.SetTrigger("nothing");
        // The unknown name and trigger leave the playing state alone and show up only as the two
        // log messages counted below.
        Assert.Equal("Eating", animator.GetCurrentStateInfo().name);
        Assert.Equal(2, _host.Log.Messages.Count(l => l.Contains("no state 'Nope'") || l.Contains("no parameter 'nothing'")));
    }
}
