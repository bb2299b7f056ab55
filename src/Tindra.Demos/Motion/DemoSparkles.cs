/*
 * Emits sparkle bursts from a single particle system that never emits by itself. AddTo must be
 * used to create the component, since it sets up the system and hands it over; without one,
 * BurstAt does nothing. Update counts down and calls BurstAt at a random point of the area, and
 * other code can call BurstAt directly without disturbing that countdown. Both ways share the hue
 * counter, so each burst changes the colour for the next.
 */
using System.Numerics;
using Tindra.Engine.Animation;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Particles;
using Tindra.Engine.Scene;
using Tindra.Engine.Timing;
using Tindra.Engine.Rendering;

namespace Tindra.Demos.Motion;

/// <summary>
/// Bursts of additive twinkles: one every <see cref="interval"/> seconds somewhere in the upper half of the view,
/// and one wherever <see cref="BurstAt"/> asks (a tap).
/// </summary>
internal sealed class DemoSparkles : Component
{
    /// <summary>
    /// Must be above zero: at 0 the countdown is never refilled and a burst comes every frame.
    /// </summary>
    public float interval = 2f;
    /// <summary>
    /// With the limit of 800 particles set in AddTo, 17 bursts (782) fit at the same time.
    /// </summary>
    public int particlesPerBurst = 46;
    /// <summary>Where timed bursts may happen, in world units.</summary>
    public RectF area = new(-3f, 1f, 6f, 5f);

    private ParticleSystem? _system;
    /// <summary>
    /// Makes the first timed burst come after 0.4 seconds instead of a full interval.
    /// </summary>
    private float _next = 0.4f;
    private int _hueStep;

    /// <summary>Sets up a particle system for sparkles on <paramref name="obj"/>.</summary>
    public static DemoSparkles AddTo(SceneObject obj, Texture sparkle)
    {
        var system = obj.AddComponent<ParticleSystem>();
        var main = system.main;
        main.duration = 1f;
        main.loop = true;
        main.startLifetime = new MinMaxCurve(0.7f, 1.4f);
        main.startSpeed = new MinMaxCurve(1.5f, 5.5f);
        main.startSize = new MinMaxCurve(0.22f, 0.6f);
        main.startRotation = new MinMaxCurve(0f, 90f);
        main.gravityModifier = 0.25f;
        // BurstAt moves this object for each burst; in world space the particles already flying
        // stay where they are.
        main.simulationSpace = ParticleSimulationSpace.World;
        main.maxParticles = 800;
        // No steady stream: particles come only from the Emit call in BurstAt.
        system.emission.rateOverTime = 0f;
        system.shape.shapeType = ParticleShapeType.Circle;
        system.shape.radius = 0.15f;
        system.colorOverLifetime.enabled = true;
        system.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.55f), new GradientAlphaKey(0f, 1f) });
        system.sizeOverLifetime.enabled = true;
        system.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0.2f));
        system.rotationOverLifetime.enabled = true;
        system.rotationOverLifetime.z = new MinMaxCurve(-180f, 180f);
        system.limitVelocityOverLifetime.enabled = true;
        system.limitVelocityOverLifetime.drag = 1.6f;
        system.lights.enabled = true;
        system.lights.range = 2.6f;
        system.lights.intensity = 0.35f;
        system.renderer.texture = sparkle;
        system.renderer.blend = BlendKind.Additive;
        system.renderer.sortingLayerName = "Foreground";
        var sparkles = obj.AddComponent<DemoSparkles>();
        sparkles._system = system;
        return sparkles;
    }

    protected internal override void Update()
    {
        _next -= Time.deltaTime;
        if (_next > 0f) return;
        // Adding instead of assigning carries the overshoot on: at -0.05 the next wait is 1.95
        // seconds, so the rhythm does not drift.
        _next += interval;
        BurstAt(new Vector3(Rand.Range(area.xMin, area.xMax), Rand.Range(area.yMin, area.yMax), 0f));
    }

    /// <summary>A burst of twinkles in two neighbouring hues, centred on <paramref name="position"/>.</summary>
    public void BurstAt(Vector3 position)
    {
        if (_system is null) return;
        // Steps of 3 round a circle of 10 give 3, 6, 9, 2, 5, 8, 1, 4, 7, 0, so all ten hues come
        // up before one repeats.
        _hueStep = (_hueStep + 3) % 10;
        var hue = _hueStep / 10f;
        var main = _system.main;
        // The second hue wraps round: 0.9 + 0.15 becomes 0.05. Colour and position are both set
        // before Emit so that they apply to this burst.
        main.startColor = new MinMaxGradient(Color.HSVToRGB(hue, 0.8f, 1f), Color.HSVToRGB((hue + 0.15f) % 1f, 0.45f, 1f));
        transform.position = position;
        _system.Emit(particlesPerBurst);
    }
}
