using Tindra.Engine.Animation;
using Tindra.Engine.Particles;
using Tindra.Utils.Content;

namespace Tindra.Games.Popping;

/// <summary>Particle systems the family's effects are made of: one-shot bursts that fade as they fly.</summary>
public static class Bursts
{
    /// <summary>A one-shot burst of <paramref name="count"/> particles from a small circle, fading out.</summary>
    public static ParticleSystem Burst(SceneObject obj, string texture, int count, (float Min, float Max) speed,
        (float Min, float Max) size, (float Min, float Max) lifetime, float gravity, int order, float radius = 0.1f)
    {
        var system = obj.AddComponent<ParticleSystem>();
        var main = system.main;
        main.loop = false;
        main.duration = 0.1f;
        main.startLifetime = new MinMaxCurve(lifetime.Min, lifetime.Max);
        main.startSpeed = new MinMaxCurve(speed.Min, speed.Max);
        main.startSize = new MinMaxCurve(size.Min, size.Max);
        main.startRotation = new MinMaxCurve(0f, 360f);
        main.gravityModifier = gravity;
        main.simulationSpace = ParticleSimulationSpace.World;
        main.maxParticles = count;
        system.emission.rateOverTime = 0f;
        system.emission.SetBursts(new Tindra.Engine.Particles.Burst(0f, count));
        system.shape.shapeType = ParticleShapeType.Circle;
        system.shape.radius = radius;
        system.colorOverLifetime.enabled = true;
        system.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f) });
        system.rotationOverLifetime.enabled = true;
        system.rotationOverLifetime.z = new MinMaxCurve(-360f, 360f);
        system.renderer.sprite = Art.Particle(texture, 64);
        system.renderer.sortingOrder = order;
        return system;
    }
}

/// <summary>Removes its object a fixed time after it first runs, so an effect never outlives its moment.</summary>
public sealed class EndAfter : Component
{
    public float seconds = 1f;

    protected override void Start() => Destroy(gameObject, seconds);
}
