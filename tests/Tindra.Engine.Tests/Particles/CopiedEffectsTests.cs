/*
 * Checks that duplicating live scene objects yields components whose state is separate from the
 * source. Both tests build an object, step the headless host so that it gains runtime state, copy
 * it with Component.Instantiate, then change or advance one side and read both. The host runs in
 * frames of 0.05 s, and xUnit creates and disposes a new class instance, and so a new host, for
 * each test.
 */
using System.Numerics;
using Tindra.Engine.Animation;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Particles;
using Tindra.Engine.Rendering.Lines;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Tests.Particles;

/// <summary>Copies of live objects (Instantiate) get effects of their own rather than sharing the original's state.</summary>
public class CopiedEffectsTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.05f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_copied_particle_system_has_its_own_settings_particles_and_sub_emitters()
    {
        ParticleSystem rocket, burst;
        using (World.BeginConstruction())
        {
            rocket = new SceneObject("rocket").AddComponent<ParticleSystem>();
            rocket.shape.enabled = false;
            rocket.main.startLifetime = 0.2f;
            rocket.emission.rateOverTime = 0f;
            rocket.emission.SetBursts(new Burst(0f, 2));
            burst = new SceneObject("burst", rocket.transform).AddComponent<ParticleSystem>();
            burst.emission.SetBursts(new Burst(0f, 5));
            rocket.subEmitters.AddSubEmitter(burst, SubEmitterType.Death);
        }
        // One frame fires the burst at time 0, so the rocket has two live particles, with 0.2 s to
        // live, when it is copied.
        _host.Step();
        Assert.Equal(2, rocket.particleCount);

        var copy = Component.Instantiate(rocket);
        copy.main.startColor = Color.red;
        copy.emission.SetBurst(0, new Burst(0f, 3));
        Assert.Equal(Color.white, rocket.main.startColor.color);
        Assert.Equal(2f, rocket.emission.GetBurst(0).count.constant);
        var copiedBurst = copy.subEmitters.GetSubEmitterSystem(0);
        Assert.NotSame(burst, copiedBurst);
        // The reference to the sub-emitter has to be remapped to the child inside the copied
        // hierarchy. If it still pointed at the source's child, both rockets would feed one
        // system.
        Assert.Same(copy.transform.Find("burst")!.gameObject, copiedBurst.gameObject);

        // Six frames outlast the 0.2 s rocket lifetime. Deaths trigger five particles each: 2 x 5
        // = 10 in the source and 3 x 5 = 15 in the copy, so the copy did not also inherit the two
        // live rockets.
        _host.StepSeconds(0.3f);
        Assert.Equal(10, burst.particleCount);      // two rocket particles died
        Assert.Equal(15, copiedBurst.particleCount); // the copy's own three
    }

    [Fact]
    public void Copied_trails_lines_and_animators_keep_their_own_state()
    {
        var obj = new SceneObject("brush");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.minVertexDistance = 0.01f;
        var line = obj.AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.Zero, Vector3.One });
        var controller = new AnimatorController();
        controller.AddState("Idle", new AnimationClip("Idle", 1f, true));
        controller.AddState("Happy", new AnimationClip("Happy", 1f, true));
        var animator = obj.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        _host.Step();
        // A move of one unit far exceeds minVertexDistance, so the next step adds a second trail
        // point.
        obj.transform.position = Vector3.UnitX;
        _host.Step();
        animator.Play("Happy");

        var copy = Component.Instantiate(obj);
        var copiedTrail = copy.GetComponent<TrailRenderer>()!;
        Assert.Equal(2, copiedTrail.positionCount); // carries the streak until cleared
        copiedTrail.Clear();
        Assert.Equal(2, trail.positionCount);
        copy.GetComponent<LineRenderer>()!.SetPosition(1, new Vector3(5, 5, 0));
        Assert.Equal(Vector3.One, line.GetPosition(1));
        // The copied animator starts in the first state added, even though the source had already
        // switched to Happy before the copy was made.
        Assert.Equal("Idle", copy.GetComponent<Animator>()!.GetCurrentStateInfo().name);
        Assert.Equal("Happy", animator.GetCurrentStateInfo().name);
    }
}
