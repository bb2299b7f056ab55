using Tindra.Engine.Particles;

namespace Tindra.Games.Fireworks;

/// <summary>
/// Removes its object once every particle system in it has stopped emitting and its last particle has died, so a
/// burst placed per tap never stays behind. Systems waiting out a start delay count as running.
/// </summary>
public sealed class EndWhenParticlesDone : Component
{
    private ParticleSystem[] _systems = Array.Empty<ParticleSystem>();

    protected override void Start() => _systems = GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();

    protected override void LateUpdate()
    {
        foreach (var system in _systems)
            if (system.IsAlive() && (system.isEmitting || system.particleCount > 0)) return;
        Destroy(gameObject);
    }
}
