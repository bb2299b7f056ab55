using Tindra.Engine.Particles;

namespace Tindra.App;

/// <summary>Recolours a list of particle systems at once (a burst, a trail's sparkles).</summary>
public sealed class ParticleColorHandler : Component
{
    public List<ParticleSystem> particleSystems = new();

    /// <summary>Every system starts its particles in this colour, alpha included.</summary>
    public void SetColor(Color color)
    {
        foreach (var system in particleSystems.Where(s => s.IsAlive())) system.main.startColor = color;
    }

    /// <summary>Every system takes the colour's red, green and blue and keeps its own start alpha.</summary>
    public void SetColorWithAlpha(Color color)
    {
        foreach (var system in particleSystems.Where(s => s.IsAlive()))
            system.main.startColor = color with { a = system.main.startColor.color.a };
    }
}
