namespace Tindra.Games.Coloring.Painting;

/// <summary>Something whose start colour can be set: a particle system of the trail.</summary>
public interface IStartColorTarget
{
    Color startColor { get; set; }
}

/// <summary>Recolours every particle system of the finger trail at once.</summary>
public sealed class CustomColorHandler : Component
{
    public List<IStartColorTarget> particleSystems = new();

    public void SetColor(Color color)
    {
        foreach (var system in particleSystems) system.startColor = color;
    }
}
