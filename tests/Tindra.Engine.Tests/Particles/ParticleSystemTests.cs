/*
 * Exercises the particle system over simulated time, from emission and motion to stop actions,
 * sub-emitters and drawing. Tests call Build for a quiet system, switch on the features they need,
 * advance the host by frames or seconds, and read particleCount or a snapshot from Particles. The
 * drawing and allocation tests call Draw themselves with a RecordingDrawContext, which notes mesh
 * sizes in place of rendering. Random numbers come from the shared Rand state, which is seeded
 * before each test so that results repeat.
 */
using System.Numerics;
using Tindra.Engine.Animation;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Particles;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Tests.Particles;

public class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 1f / 60f);

    /// <summary>
    /// xUnit constructs the class anew for each test case, so the seed is reset every time and no
    /// test depends on how many random numbers another one drew.
    /// </summary>
    public ParticleSystemTests() => Rand.InitState(1234);

    public void Dispose() => _host.Dispose();

    /// <summary>A still system (no speed, long lives, no emission) to which each test adds what it needs.</summary>
    private static ParticleSystem Build(Action<ParticleSystem> configure, string name = "fx")
    {
        // The scope lasts until the method returns, so the defaults and the caller's changes are
        // all applied inside it. Configure runs last and can therefore override any default set
        // here.
        using var _ = World.BeginConstruction();
        var ps = new SceneObject(name).AddComponent<ParticleSystem>();
        ps.main.startSpeed = 0f;
        ps.main.startLifetime = 10f;
        ps.main.duration = 5f;
        ps.emission.rateOverTime = 0f;
        ps.shape.enabled = false;
        configure(ps);
        return ps;
    }

    /// <summary>
    /// Takes a snapshot: the buffer is sized to the current count, so it has no unused entries, and
    /// it has to be fetched again after further steps.
    /// </summary>
    private static ParticleInfo[] Particles(ParticleSystem ps)
    {
        var buffer = new ParticleInfo[ps.particleCount];
        ps.GetParticles(buffer);
        return buffer;
    }

    [Fact]
    public void Rate_over_time_emits_about_rate_times_seconds()
    {
        var ps = Build(p => p.emission.rateOverTime = 10f);
        _host.StepSeconds(1f);
        // With a 10 s lifetime nothing dies here, so the live count equals the number emitted. The
        // margin of one allows for a particle falling on either side of the last frame.
        Assert.InRange(ps.particleCount, 9, 11);
        _host.StepSeconds(1f);
        Assert.InRange(ps.particleCount, 19, 21);
    }

    [Theory]
    [InlineData(30, 1, 1000, 30)]  // one burst
    [InlineData(30, 3, 1000, 90)]  // repeated three times, 0.1 s apart
    [InlineData(30, 3, 50, 50)]    // capped by maxParticles
    public void Bursts_emit_exact_counts_up_to_the_cap(int count, int cycles, int maxParticles, int expected)
    {
        var ps = Build(p =>
        {
            // Cycles start at 0, 0.1 and 0.2 s, all inside the 0.5 s run, and the 5 s duration
            // keeps the loop from repeating them. With a cap of 50 the first cycle adds 30 and the
            // second is cut to 20.
            p.emission.SetBursts(new Burst(0f, count, cycles, 0.1f));
            p.main.maxParticles = maxParticles;
        });
        _host.StepSeconds(0.5f);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void Bursts_fire_again_each_loop_and_never_in_a_stopped_system()
    {
        var ps = Build(p =>
        {
            p.main.duration = 0.5f;
            // The lifetime is shorter than the loop, so one burst is gone before the next fires.
            // If they overlapped, births and deaths in the same frame would partly cancel in the
            // count below.
            p.main.startLifetime = 0.3f;
            p.emission.SetBursts(new Burst(0f, 4));
        });
        var seen = 0;
        for (var i = 0; i < 80; i++)
        {
            var before = ps.particleCount;
            _host.Step();
            // Sums the rises and ignores the falls, which are deaths, to get the total number
            // emitted.
            if (ps.particleCount > before) seen += ps.particleCount - before;
        }
        Assert.Equal(12, seen); // 1.33 s: bursts at 0, 0.5 and 1.0

        ps.Stop();
        _host.StepSeconds(1f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_is_over()
    {
        var ps = Build(p =>
        {
            p.main.startLifetime = 1f;
            p.emission.SetBursts(new Burst(0f, 20));
        });
        // The two checks at 0.9 s and 1.1 s bracket the 1 s lifetime, leaving room for frame
        // rounding.
        _host.StepSeconds(0.9f);
        Assert.Equal(20, ps.particleCount);
        _host.StepSeconds(0.2f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Colour_and_size_over_lifetime_are_read_at_the_particle_age()
    {
        var ps = Build(p =>
        {
            p.main.startLifetime = 2f;
            p.main.startSize = 4f;
            p.main.startColor = new Color(1f, 0.5f, 1f, 1f);
            p.emission.SetBursts(new Burst(0f, 1));
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = new Gradient(
                new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.black, 1f) },
                new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        });
        // Half of the 2 s lifetime has passed, so both gradients and the size curve read 0.5.
        // Green is 0.5 x 0.5 = 0.25, and size is 4 x 0.5 = 2.
        _host.StepSeconds(1f);
        var particle = Particles(ps)[0];
        Assert.Equal(0.5f, particle.color.r, 2);
        Assert.Equal(0.25f, particle.color.g, 2); // start colour times the gradient
        Assert.Equal(0.5f, particle.color.a, 2);
        Assert.Equal(2f, particle.size, 1);
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        var ps = Build(p =>
        {
            p.main.gravityModifier = 1f;
            p.emission.SetBursts(new Burst(0f, 1));
        });
        _host.StepSeconds(1f);
        var particle = Particles(ps)[0];
        // With g at 9.81 the exact fall after 1 s is about 4.9 and the speed about 9.8. The ranges
        // leave room for the error of stepping in frames of 1/60 s.
        Assert.InRange(particle.position.Y, -5.2f, -4.6f); // ½ g t²
        Assert.InRange(particle.velocity.Y, -10f, -9.6f);
        Assert.Equal(0f, particle.position.X, 3);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void Local_particles_follow_a_moving_emitter_and_world_particles_stay(ParticleSimulationSpace space, float expectedX)
    {
        var ps = Build(p =>
        {
            p.main.simulationSpace = space;
            p.emission.SetBursts(new Burst(0f, 3));
        });
        _host.Step(2);
        ps.transform.position = new Vector3(5f, 0f, 0f);
        _host.Step(2);
        // Positions are reported in world space in both modes: a local particle sitting on its
        // emitter reads 5 after the move, while a world particle keeps its birth position of 0.
        foreach (var particle in Particles(ps)) Assert.Equal(expectedX, particle.position.X, 3);
    }

    [Fact]
    public void A_moving_world_space_emitter_leaves_particles_along_its_path()
    {
        var ps = Build(p =>
        {
            p.main.simulationSpace = ParticleSimulationSpace.World;
            // At 60 frames a second this is two particles per frame, about 60 over the loop.
            p.emission.rateOverTime = 120f;
        });
        for (var i = 0; i < 30; i++)
        {
            ps.transform.position = new Vector3(i * 0.1f, 0f, 0f);
            _host.Step();
        }
        var xs = Particles(ps).Select(p => p.position.X).Distinct().Count();
        // There are 30 emitter positions, so spawning at the current one could give at most 30
        // distinct values. More than 40 requires particles born in the same frame to be spread
        // along the path moved since the last one.
        Assert.True(xs > 40, $"expected a stream of distinct positions, got {xs}");
    }

    [Fact]
    public void A_death_sub_emitter_bursts_where_the_parent_particle_died()
    {
        var rocket = Build(p =>
        {
            p.main.startLifetime = 0.5f;
            p.main.startSpeed = 4f;
            p.shape.enabled = true;
            p.shape.shapeType = ParticleShapeType.Edge;
            p.shape.radius = 0f; // straight up along +y
            p.main.simulationSpace = ParticleSimulationSpace.World;
            p.emission.SetBursts(new Burst(0f, 1));
        }, "rocket");
        var explosion = Build(p =>
        {
            p.main.simulationSpace = ParticleSimulationSpace.World;
            p.main.startLifetime = 1f;
            p.emission.SetBursts(new Burst(0f, 12));
        }, "explosion");
        // Parenting and registration happen before the first step. Otherwise the explosion's own
        // burst at time 0 would fire as in an ordinary system.
        explosion.transform.SetParent(rocket.transform);
        rocket.subEmitters.AddSubEmitter(explosion, SubEmitterType.Death, SubEmitterProperties.InheritColor);

        _host.StepSeconds(0.3f);
        Assert.Equal(0, explosion.particleCount); // a sub-emitter does not emit on its own
        _host.StepSeconds(0.3f);
        Assert.Equal(0, rocket.particleCount);
        Assert.Equal(12, explosion.particleCount);
        // The rocket climbs 4 units a second for 0.5 s and dies near y = 2. The sparks have zero
        // start speed, so they are still where they were born.
        foreach (var spark in Particles(explosion)) Assert.InRange(spark.position.Y, 1.8f, 2.1f);
    }

    [Fact]
    public void Stop_action_destroy_removes_the_object_after_the_last_particle()
    {
        var ps = Build(p =>
        {
            p.main.loop = false;
            p.main.duration = 0.2f;
            p.main.startLifetime = 0.5f;
            p.main.stopAction = ParticleStopAction.Destroy;
            p.emission.SetBursts(new Burst(0f, 5));
        });
        // At 0.3 s the 0.2 s emission period is over, but the particles live until 0.5 s. At 0.6 s
        // they are gone and the stop action has run.
        _host.StepSeconds(0.3f);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying); // still playing while its particles live
        Assert.True(ps.gameObject.IsAlive());
        _host.StepSeconds(0.3f);
        Assert.False(ps.gameObject.IsAlive());
    }

    [Fact]
    public void Stop_action_callback_raises_once_after_stopping()
    {
        var calls = 0;
        var ps = Build(p =>
        {
            p.main.startLifetime = 0.2f;
            p.main.stopAction = ParticleStopAction.Callback;
            p.emission.rateOverTime = 20f;
        });
        // The system loops, so nothing but the explicit Stop below can end it.
        ps.stopped += _ => calls++;
        _host.StepSeconds(0.5f);
        ps.Stop();
        // Stop ends emission but leaves live particles to finish, so the event waits until the
        // last one dies, at most 0.2 s later. The rest of the half second shows that it is not
        // raised again.
        Assert.Equal(0, calls);
        _host.StepSeconds(0.5f);
        Assert.Equal(1, calls);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Pause_freezes_particles_and_play_resumes()
    {
        var ps = Build(p =>
        {
            p.main.startLifetime = 0.5f;
            p.emission.SetBursts(new Burst(0f, 3));
        });
        _host.Step();
        ps.Pause();
        // The pause is twice the particle lifetime, so any ageing during it would empty the
        // system.
        _host.StepSeconds(1f);
        Assert.Equal(3, ps.particleCount);
        ps.Play();
        _host.StepSeconds(0.6f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Reseeds, builds, simulates and tears down one system. Resetting the seed inside the
        // function lets both runs begin from the same random state whatever came before.
        float[] Run()
        {
            Rand.InitState(99);
            var ps = Build(p =>
            {
                p.main.startSpeed = new MinMaxCurve(1f, 5f);
                p.shape.enabled = true;
                p.shape.shapeType = ParticleShapeType.Sphere;
                p.emission.SetBursts(new Burst(0f, 20));
            });
            _host.Step(5);
            var xs = Particles(ps).Select(x => x.position.X).ToArray();
            // Removes the system at once, so that the second run does not share the world with the
            // first.
            World.DestroyImmediate(ps.gameObject);
            return xs;
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Guards against a hollow pass: two runs would also match if all the particles sat on one
        // spot.
        Assert.True(first.Distinct().Count() > 10);
    }

    [Theory]
    [InlineData(ParticleShapeType.Circle, 2f, 360f)]
    [InlineData(ParticleShapeType.Circle, 2f, 90f)]
    [InlineData(ParticleShapeType.Sphere, 1.5f, 360f)]
    public void Shapes_emit_inside_their_radius_and_arc(ParticleShapeType type, float radius, float arc)
    {
        var ps = Build(p =>
        {
            p.shape.enabled = true;
            p.shape.shapeType = type;
            p.shape.radius = radius;
            p.shape.arc = arc;
            p.emission.SetBursts(new Burst(0f, 200));
        });
        // A single step with zero start speed leaves particles at their birth points, so the
        // checks below measure the shape itself.
        _host.Step();
        foreach (var particle in Particles(ps))
        {
            Assert.True(particle.position.Length() <= radius + 1e-4f);
            // Atan2 returns angles from -180 to 180 degrees, measured from +X. That fits the 90
            // degree case directly; a partial arc above 180 would need negative angles wrapped
            // first.
            if (arc < 360f)
            {
                var angle = MathF.Atan2(particle.position.Y, particle.position.X) * Maths.Rad2Deg;
                Assert.InRange(angle, -0.01f, arc + 0.01f);
            }
        }
    }

    [Fact]
    public void Draws_one_quad_per_particle_plus_additive_glows()
    {
        var ps = Build(p =>
        {
            p.emission.SetBursts(new Burst(0f, 7));
            p.renderer.blend = BlendKind.Alpha;
            p.lights.enabled = true;
        });
        _host.Step();
        var context = new RecordingDrawContext();
        ps.Draw(context);
        Assert.Equal(2, context.Meshes.Count);
        // Seven quads take 7 x 4 = 28 vertices and 7 x 6 = 42 indices. Enabling lights adds a
        // second mesh of the same size, and it must come first so that the particles cover it.
        Assert.Equal((28, 42, BlendKind.Additive), context.Meshes[0]); // glows under the particles
        Assert.Equal((28, 42, BlendKind.Alpha), context.Meshes[1]);
        Assert.Contains(ps, RenderRegistry.All);
    }

    [Fact]
    public void Simulating_and_drawing_thousands_of_particles_allocates_nothing()
    {
        var ps = Build(p =>
        {
            p.main.maxParticles = 3000;
            p.main.startLifetime = 2f;
            p.main.startSpeed = new MinMaxCurve(1f, 3f);
            p.main.gravityModifier = 0.3f;
            p.main.simulationSpace = ParticleSimulationSpace.World;
            p.shape.enabled = true;
            p.shape.shapeType = ParticleShapeType.Circle;
            // 1500 a second over a 2 s lifetime settles at 3000 particles, which is exactly the
            // cap.
            p.emission.rateOverTime = 1500f;
            p.colorOverLifetime.enabled = true;
            p.sizeOverLifetime.enabled = true;
            p.rotationOverLifetime.enabled = true;
            p.limitVelocityOverLifetime.enabled = true;
            p.trails.enabled = true;
        });
        // Recording is off because the context's own lists and vertex copies would otherwise count
        // as allocations.
        var context = new RecordingDrawContext { Record = false };
        // 150 steps are 2.5 s, longer than one lifetime, so births and deaths balance and buffers
        // have grown before measuring begins. The system is driven directly, which keeps the
        // host's own work out of the figure.
        for (var i = 0; i < 150; i++) { ps.Simulate(1f / 60f); ps.Draw(context); } // reach the steady state
        Assert.True(ps.particleCount > 2500);

        // The counter covers the current thread alone, so work handed to other threads would not
        // show up.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++) { ps.Simulate(1f / 60f); ps.Draw(context); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>Records what a renderer draws: vertex and index counts and blend of each mesh.</summary>
internal sealed class RecordingDrawContext : IDrawContext
{
    public readonly List<(int Vertices, int Indices, BlendKind Blend)> Meshes = new();
    /// <summary>
    /// Filled together with Meshes, so the same index in both lists refers to the same draw call.
    /// </summary>
    public readonly List<DrawVertex[]> MeshVertices = new();
    public readonly List<(Texture? Texture, Vector3 Bl, Vector3 Tr)> Quads = new();
    public bool Record = true;

    /// <summary>
    /// Starts as null despite its type, so a renderer that reads the camera needs a test to set it
    /// first.
    /// </summary>
    public Camera camera { get; set; } = null!;

    public void DrawQuad(Texture? texture, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, RectF uv, Color color,
        MaskInteraction mask = MaskInteraction.None)
    {
        // Keeps two opposite corners, enough to recover the bounds of an axis-aligned quad.
        if (Record) Quads.Add((texture, bl, tr));
    }

    public void DrawMesh(Texture? texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices,
        BlendKind blend = BlendKind.Alpha, MaskInteraction mask = MaskInteraction.None)
    {
        if (!Record) return;
        Meshes.Add((vertices.Length, indices.Length, blend));
        // A span cannot be stored in a list and its memory may be reused after the call, so the
        // vertices are copied.
        MeshVertices.Add(vertices.ToArray());
    }

    public void DrawText(FontAsset font, string text, Vector3 origin, Vector3 right, Vector3 up, float size, Color color) { }
    public void PushClip(RectF worldRect) { }
    public void PopClip() { }
}
