using System.Numerics;
using Tindra.Engine.Mathematics;

namespace Tindra.Engine.Particles;

/// <summary>One live particle, in the system's simulation space. Kept in a plain array of structs.</summary>
internal struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    /// <summary>Degrees about the view axis.</summary>
    public float rotation;
    public Color startColor;
    /// <summary>Per-particle picks in 0..1 for settings that are random between two values.</summary>
    public float random0;
    public float random1;
    public bool hasLight;
    public int trailCount;
    public float trailLifetime;

    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}

/// <summary>A copy of a live particle's state for code that reads particles (<see cref="ParticleSystem.GetParticles"/>).</summary>
public readonly record struct ParticleInfo(
    Vector3 position,
    Vector3 velocity,
    float remainingLifetime,
    float startLifetime,
    float size,
    float rotation,
    Color color);
