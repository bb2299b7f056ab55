using System.Numerics;
using Tindra.Engine.Animation;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Rendering;

namespace Tindra.Engine.Particles;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's transform.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the system moves (trails behind a moving emitter).</summary>
    World,
}

public enum ParticleStopAction
{
    None,
    /// <summary>Destroys the system's object once it has stopped and its last particle died.</summary>
    Destroy,
    Disable,
    /// <summary>Raises <see cref="ParticleSystem.stopped"/> and calls OnParticleSystemStopped on the object.</summary>
    Callback,
}

public enum ParticleStopBehavior
{
    /// <summary>No new particles; live ones finish their lives.</summary>
    StopEmitting,
    StopEmittingAndClear,
}

/// <summary>
/// A group of a particle system's settings. Each system owns its modules; a system copied from a live one takes
/// copies of the original's modules when it wakes, so changing the copy leaves the original alone.
/// </summary>
public abstract class ParticleModule
{
    internal ParticleSystem? owner;

    internal virtual ParticleModule Copy() => (ParticleModule)MemberwiseClone();
}

/// <summary>Start values of every particle and the system's own clock.</summary>
public sealed class MainModule : ParticleModule
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 5f;
    public bool loop = true;
    /// <summary>Seconds after Play before the first emission.</summary>
    public float startDelay;
    public MinMaxCurve startLifetime = 5f;
    public MinMaxCurve startSpeed = 5f;
    public MinMaxCurve startSize = 1f;
    /// <summary>Start rotation about the view axis in degrees.</summary>
    public MinMaxCurve startRotation = 0f;
    public MinMaxGradient startColor = Color.white;
    /// <summary>Multiplies <see cref="ParticleSystem.gravity"/>.</summary>
    public MinMaxCurve gravityModifier = 0f;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public float simulationSpeed = 1f;
    /// <summary>Runs on unscaled time (keeps playing while the game is paused).</summary>
    public bool useUnscaledTime;
    public int maxParticles = 1000;
    public bool playOnAwake = true;
    public ParticleStopAction stopAction = ParticleStopAction.None;
}

/// <summary>A number of particles emitted at a time of each cycle, optionally repeated.</summary>
public struct Burst
{
    public float time;
    public MinMaxCurve count;
    /// <summary>How many times the burst fires per cycle (0 = every <see cref="repeatInterval"/> for the whole cycle).</summary>
    public int cycleCount;
    public float repeatInterval;
    /// <summary>Chance (0..1) that each firing happens.</summary>
    public float probability;

    public Burst(float time, MinMaxCurve count, int cycleCount = 1, float repeatInterval = 0.01f)
    {
        this.time = time;
        this.count = count;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
        probability = 1f;
    }
}

public sealed class EmissionModule : ParticleModule
{
    public bool enabled = true;
    /// <summary>Particles per second (evaluated over the system's duration when a curve).</summary>
    public MinMaxCurve rateOverTime = 10f;
    /// <summary>Particles per world unit the system moves.</summary>
    public MinMaxCurve rateOverDistance = 0f;
    private Burst[] _bursts = Array.Empty<Burst>();

    public int burstCount => _bursts.Length;

    public Burst GetBurst(int index) => _bursts[index];

    public void SetBurst(int index, Burst burst) => _bursts[index] = burst;

    public void SetBursts(params Burst[] bursts) => _bursts = (Burst[])bursts.Clone();

    internal Burst[] Bursts => _bursts;

    internal override ParticleModule Copy()
    {
        var copy = (EmissionModule)MemberwiseClone();
        copy._bursts = (Burst[])_bursts.Clone();
        return copy;
    }
}

public enum ParticleShapeType
{
    /// <summary>Emits along local +z from a disc of <see cref="ShapeModule.radius"/>, spreading by <see cref="ShapeModule.angle"/>.</summary>
    Cone,
    /// <summary>Emits outwards in the local xy plane from a disc (or its edge), within <see cref="ShapeModule.arc"/>.</summary>
    Circle,
    /// <summary>Emits outwards in every direction from a ball.</summary>
    Sphere,
    Hemisphere,
    /// <summary>Emits along local +z from inside a box of <see cref="ShapeModule.scale"/>.</summary>
    Box,
    /// <summary>Emits along local +y from a line along local x, <see cref="ShapeModule.radius"/> long on each side.</summary>
    Edge,
}

/// <summary>Where particles are born and which way they start moving. Directions are in the system's local frame.</summary>
public sealed class ShapeModule : ParticleModule
{
    public bool enabled = true;
    public ParticleShapeType shapeType = ParticleShapeType.Cone;
    public float radius = 1f;
    /// <summary>Share of the radius that emits, from the edge inwards: 0 = the edge only, 1 = the whole area.</summary>
    public float radiusThickness = 1f;
    /// <summary>Cone opening half-angle in degrees.</summary>
    public float angle = 25f;
    /// <summary>Part of the circle (degrees) that emits, starting at local +x, counter-clockwise.</summary>
    public float arc = 360f;
    public Vector3 position;
    /// <summary>Euler angles (degrees) of the shape inside the system.</summary>
    public Vector3 rotation;
    /// <summary>Box size, and a scale applied to every shape.</summary>
    public Vector3 scale = Vector3.One;
    /// <summary>0 = the shape's direction, 1 = a random direction.</summary>
    public float randomDirectionAmount;
}

/// <summary>A velocity added to each particle's motion over its life.</summary>
public sealed class VelocityOverLifetimeModule : ParticleModule
{
    public bool enabled;
    public MinMaxCurve x = 0f;
    public MinMaxCurve y = 0f;
    public MinMaxCurve z = 0f;
    public ParticleSimulationSpace space = ParticleSimulationSpace.Local;
    /// <summary>Multiplies the particle's own speed over its life.</summary>
    public MinMaxCurve speedModifier = 1f;
}

/// <summary>Slows particles: a speed limit approached by <see cref="dampen"/> and a linear drag.</summary>
public sealed class LimitVelocityOverLifetimeModule : ParticleModule
{
    public bool enabled;
    public MinMaxCurve limit = 1f;
    /// <summary>Share (0..1) of the excess speed removed per frame at 30 fps.</summary>
    public float dampen = 0.1f;
    /// <summary>Speed lost per second in proportion to speed.</summary>
    public MinMaxCurve drag = 0f;
}

public sealed class ColorOverLifetimeModule : ParticleModule
{
    public bool enabled;
    /// <summary>Multiplies the start colour; a gradient is read at the particle's age / lifetime.</summary>
    public MinMaxGradient color = new(new Gradient());
}

public sealed class SizeOverLifetimeModule : ParticleModule
{
    public bool enabled;
    /// <summary>Multiplies the start size, read at the particle's age / lifetime.</summary>
    public MinMaxCurve size = new(1f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
}

public sealed class RotationOverLifetimeModule : ParticleModule
{
    public bool enabled;
    /// <summary>Spin about the view axis in degrees per second.</summary>
    public MinMaxCurve z = 45f;
}

/// <summary>Short ribbons behind each particle.</summary>
public sealed class TrailModule : ParticleModule
{
    public const int MaximumPointsPerTrail = 16;

    public bool enabled;
    /// <summary>How long a trail point lives, as a share of the particle's lifetime.</summary>
    public MinMaxCurve lifetime = 0.3f;
    public float minVertexDistance = 0.05f;
    /// <summary>Width at the head (0) to the tail (1), times the particle's size when <see cref="sizeAffectsWidth"/>.</summary>
    public AnimationCurve widthOverTrail = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public float widthMultiplier = 1f;
    public bool sizeAffectsWidth = true;
    /// <summary>Colour along the trail, head (0) to tail (1).</summary>
    public Gradient colorOverTrail = new();
    public bool inheritParticleColor = true;
    /// <summary>Fades the trail's alpha over the particle's life (the trail's own colour over lifetime).</summary>
    public MinMaxGradient colorOverLifetime = Color.white;
    public Texture? texture;
}

/// <summary>
/// Light settings per particle. The 2D renderer has no lighting, so a light is drawn as an additive soft glow
/// around the particle, sized by <see cref="range"/> and brightened by <see cref="intensity"/>.
/// </summary>
public sealed class LightsModule : ParticleModule
{
    public bool enabled;
    /// <summary>Share (0..1) of particles that carry a light.</summary>
    public float ratio = 1f;
    /// <summary>Glow diameter as a multiple of the particle's size.</summary>
    public float range = 3f;
    public float intensity = 1f;
    public Color color = Color.white;
    public bool useParticleColor = true;
    /// <summary>Draws the glow; off keeps the settings only.</summary>
    public bool drawGlow = true;
    /// <summary>The glow picture; a soft round dot when not set.</summary>
    public Texture? glowTexture;
}

public enum SubEmitterType
{
    /// <summary>The child emits its bursts where a particle is born.</summary>
    Birth,
    /// <summary>The child emits its bursts where a particle dies (a rocket's explosion).</summary>
    Death,
}

[Flags]
public enum SubEmitterProperties
{
    InheritNothing = 0,
    InheritColor = 1,
    InheritSize = 2,
}

public sealed class SubEmittersModule : ParticleModule
{
    public bool enabled = true;
    internal List<(ParticleSystem System, SubEmitterType Type, SubEmitterProperties Inherit, float Probability)> Entries = new();

    internal override ParticleModule Copy()
    {
        var copy = (SubEmittersModule)MemberwiseClone();
        copy.Entries = new(Entries);
        return copy;
    }

    public int subEmittersCount => Entries.Count;

    /// <summary>Adds a child system; it then emits only when triggered by this system's particles.</summary>
    public void AddSubEmitter(ParticleSystem system, SubEmitterType type,
        SubEmitterProperties inherit = SubEmitterProperties.InheritNothing, float emitProbability = 1f)
    {
        ArgumentNullException.ThrowIfNull(system);
        Entries.Add((system, type, inherit, emitProbability));
        system.IsSubEmitter = true;
    }

    public void RemoveSubEmitter(int index)
    {
        Entries[index].System.IsSubEmitter = false;
        Entries.RemoveAt(index);
    }

    public ParticleSystem GetSubEmitterSystem(int index) => Entries[index].System;
}

public enum ParticleRenderMode
{
    /// <summary>Quads facing the camera (the xy plane).</summary>
    Billboard,
    /// <summary>Quads stretched along the particle's motion.</summary>
    Stretch,
}

public sealed class ParticleSystemRenderer : ParticleModule
{
    public bool enabled = true;
    /// <summary>The particle picture; a soft round dot when neither texture nor sprite is set.</summary>
    public Texture? texture;
    public Sprite? sprite;
    public BlendKind blend = BlendKind.Alpha;
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;
    /// <summary>Stretched length as a multiple of size.</summary>
    public float lengthScale = 2f;
    /// <summary>Extra stretched length per unit of speed.</summary>
    public float velocityScale;
    public MaskInteraction maskInteraction = MaskInteraction.None;

    public int sortingLayerID
    {
        get => SortingLayers.IndexOf(sortingLayerName);
        set => sortingLayerName = value >= 0 && value < SortingLayers.All.Count ? SortingLayers.All[value] : "Default";
    }
}
