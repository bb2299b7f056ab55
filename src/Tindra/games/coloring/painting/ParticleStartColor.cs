using Tindra.Engine.Particles;

namespace Tindra.Games.Coloring.Painting;

/// <summary>A particle system seen as a start-colour target of the trail recolouring.</summary>
public sealed class ParticleStartColor : IStartColorTarget
{
    private readonly ParticleSystem _system;

    public ParticleStartColor(ParticleSystem system) => _system = system;

    public Color startColor
    {
        get => _system.main.startColor.colorMax;
        set => _system.main.startColor = value;
    }
}
