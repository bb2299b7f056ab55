using Tindra.App;
using Tindra.Engine.Animation;
using Tindra.Engine.Particles;
using Tindra.Utils.Content;

namespace Tindra.Games.Fireworks;

/// <summary>
/// The fireworks' light effects, built from the white particle pictures and tinted through a
/// <see cref="ParticleColorHandler"/>: a spherical burst with trails, a glow flash and a late white crackle; a ring
/// burst; a drooping willow; and pieces the plays share (sparkle trails, glowing orbs). Everything draws additively,
/// so overlapping sparks brighten into the play camera's glow.
/// </summary>
public static class FireworkEffects
{
    public const string SortingLayer = "Default";
    public const int EffectOrder = 20;

    /// <summary>A burst that removes itself when its last spark has died (placed once per tap).</summary>
    public static readonly Template Burst = new("Burst", () => SelfEnding(BuildBurst(null, "Burst")));

    /// <summary>A ring burst that removes itself when done.</summary>
    public static readonly Template RingBurst = new("RingBurst", () => SelfEnding(BuildRingBurst(null, "RingBurst", playOnAwake: true)));

    /// <summary>A golden willow that removes itself when done.</summary>
    public static readonly Template Willow = new("Willow", () => SelfEnding(BuildWillow(null, "Willow")));

    private static SceneObject SelfEnding(SceneObject root)
    {
        root.AddComponent<EndWhenParticlesDone>();
        return root;
    }

    /// <summary>64 sparks flung out in a ball, slowed by the air and pulled down a little, each stretched into a
    /// short streak; a flash of light at the centre and a crackle of white flashes as the sparks fade. Software GL
    /// pays for every spark on the main thread, so a burst has as many as it needs to look full and no more.</summary>
    public static SceneObject BuildBurst(Transform? parent, string name, bool playOnAwake = true, float scale = 1f, int sparkCount = 64)
    {
        var root = new SceneObject(name, parent);
        var sparks = Sparks(root, sparkCount, playOnAwake, scale);
        sparks.shape.shapeType = ParticleShapeType.Sphere;
        sparks.shape.radius = 0.05f;
        var flash = Flash(root.transform, playOnAwake, 3.6f * scale);
        Crackle(root.transform, playOnAwake, 0.85f, 1.9f * scale, 20);
        Recolour(root, sparks, flash);
        return root;
    }

    /// <summary>40 sparks on a widening circle with a second, slower ring inside it, a flash and a crackle.</summary>
    public static SceneObject BuildRingBurst(Transform? parent, string name, bool playOnAwake)
    {
        var root = new SceneObject(name, parent);
        var sparks = Sparks(root, 40, playOnAwake, 1f);
        sparks.shape.shapeType = ParticleShapeType.Circle;
        sparks.shape.radius = 0.05f;
        sparks.shape.radiusThickness = 0f;
        sparks.main.startSpeed = 5.5f;
        var inner = Sparks(new SceneObject("Inner", root.transform), 24, playOnAwake, 0.8f);
        inner.shape.shapeType = ParticleShapeType.Circle;
        inner.shape.radiusThickness = 0f;
        inner.main.startSpeed = 2.8f;
        var flash = Flash(root.transform, playOnAwake, 3f);
        Crackle(root.transform, playOnAwake, 0.7f, 1.5f, 20);
        Recolour(root, sparks, inner, flash);
        return root;
    }

    /// <summary>60 long-lived golden sparks that droop like willow branches.</summary>
    public static SceneObject BuildWillow(Transform? parent, string name, bool playOnAwake = true, float scale = 1f, int sparkCount = 60)
    {
        var root = new SceneObject(name, parent);
        var sparks = Sparks(root, sparkCount, playOnAwake, 1.3f * scale);
        sparks.shape.shapeType = ParticleShapeType.Sphere;
        sparks.main.startLifetime = new MinMaxCurve(2.2f, 2.8f);
        sparks.main.startSpeed = new MinMaxCurve(3.5f * scale, 5.5f * scale);
        sparks.main.gravityModifier = 0.1f * scale;
        sparks.main.startColor = Color.FromHex("#FFD740");
        sparks.trails.enabled = true;
        sparks.trails.lifetime = 0.35f;
        // A trail point every few pixels however big the willow is drawn (a point a pixel would be thousands).
        sparks.trails.minVertexDistance = 0.1f * scale;
        var flash = Flash(root.transform, playOnAwake, 3f * scale);
        Recolour(root, sparks, flash);
        return root;
    }

    // ---- building blocks ----

    /// <summary>A burst of sparks in their start colour, slowing, fading and shrinking, each with a trail.</summary>
    public static ParticleSystem Sparks(SceneObject obj, int count, bool playOnAwake, float scale)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.duration = 0.2f;
        main.loop = false;
        main.playOnAwake = playOnAwake;
        main.startLifetime = new MinMaxCurve(1.2f, 1.6f);
        main.startSpeed = new MinMaxCurve(4f * scale, 7f * scale);
        main.startSize = new MinMaxCurve(0.14f * scale, 0.24f * scale);
        main.gravityModifier = 0.04f * scale;
        main.simulationSpace = ParticleSimulationSpace.World;
        main.maxParticles = count + 8;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new Burst(0f, count));
        ps.limitVelocityOverLifetime.enabled = true;
        ps.limitVelocityOverLifetime.limit = 0.5f * scale;
        ps.limitVelocityOverLifetime.dampen = 0.06f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = HotToFade();
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0.5f));
        // Stretched sparks read as streaks; per-spark ribbons are kept for the few long-lived willow sparks.
        ps.trails.enabled = false;
        ps.trails.lifetime = 0.22f;
        ps.trails.widthMultiplier = 0.55f;
        ps.trails.minVertexDistance = 0.08f;
        ps.trails.colorOverTrail = Fade(1f, 0f);
        // The play camera's glow lights the sparks; per-particle light quads would only add cost.
        ps.lights.enabled = false;
        ps.lights.ratio = 0.2f;
        ps.lights.range = 5f;
        ps.lights.intensity = 0.7f;
        Draw(ps, "glow_dot", BlendKind.Additive);
        ps.renderer.renderMode = ParticleRenderMode.Stretch;
        ps.renderer.lengthScale = 2.2f;
        ps.renderer.velocityScale = 0.11f;
        return ps;
    }

    /// <summary>One big soft light at the centre that swells and fades in a quarter of a second.</summary>
    public static ParticleSystem Flash(Transform parent, bool playOnAwake, float size)
    {
        var ps = new SceneObject("Flash", parent).AddComponent<ParticleSystem>();
        var main = ps.main;
        main.duration = 0.1f;
        main.loop = false;
        main.playOnAwake = playOnAwake;
        main.startLifetime = 0.3f;
        main.startSpeed = 0f;
        main.startSize = size;
        main.simulationSpace = ParticleSimulationSpace.World;
        main.maxParticles = 2;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new Burst(0f, 1));
        ps.shape.enabled = false;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 0.6f, 1f, 1.3f));
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Fade(0.7f, 0f);
        Draw(ps, "glow_dot", BlendKind.Additive);
        return ps;
    }

    /// <summary>Tiny white flashes that pop all over the burst's area as its sparks die.</summary>
    public static ParticleSystem Crackle(Transform parent, bool playOnAwake, float delay, float radius, int count)
    {
        var ps = new SceneObject("Crackle", parent).AddComponent<ParticleSystem>();
        var main = ps.main;
        main.duration = 0.6f;
        main.loop = false;
        main.playOnAwake = playOnAwake;
        main.startDelay = delay;
        main.startLifetime = new MinMaxCurve(0.06f, 0.18f);
        main.startSpeed = new MinMaxCurve(0f, 0.3f);
        main.startSize = new MinMaxCurve(0.14f, 0.3f);
        main.startRotation = new MinMaxCurve(0f, 90f);
        main.simulationSpace = ParticleSimulationSpace.World;
        main.maxParticles = count + 4;
        ps.emission.rateOverTime = 0f;
        var third = count / 3;
        ps.emission.SetBursts(new Burst(0f, third), new Burst(0.18f, third), new Burst(0.36f, count - 2 * third));
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = radius;
        ps.shape.radiusThickness = 1f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Fade(1f, 0f);
        Draw(ps, "sparkle", BlendKind.Additive);
        return ps;
    }

    /// <summary>A trail of sparkles left behind a moving object (the finger's trails).</summary>
    public static ParticleSystem SparkleTrail(SceneObject obj, string texture, float perUnit, float lifetime, Vector2 size, float gravity)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.duration = 1f;
        main.loop = true;
        main.startLifetime = new MinMaxCurve(lifetime * 0.7f, lifetime);
        main.startSpeed = new MinMaxCurve(0.1f, 0.6f);
        main.startSize = new MinMaxCurve(size.X, size.Y);
        main.startRotation = new MinMaxCurve(0f, 360f);
        main.gravityModifier = gravity / 9.81f;
        main.simulationSpace = ParticleSimulationSpace.World;
        main.maxParticles = 300;
        ps.emission.rateOverTime = 0f;
        ps.emission.rateOverDistance = perUnit;
        ps.shape.shapeType = ParticleShapeType.Circle;
        ps.shape.radius = 0.12f;
        ps.rotationOverLifetime.enabled = true;
        ps.rotationOverLifetime.z = new MinMaxCurve(-180f, 180f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0.1f));
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Fade(1f, 0f);
        Draw(ps, texture, BlendKind.Additive);
        return ps;
    }

    /// <summary>A steady glowing orb: a soft core that breathes and a few sparkles turning around it.</summary>
    public static ParticleSystem Orb(SceneObject obj, float size, Color colour)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.duration = 1f;
        main.loop = true;
        main.startLifetime = 0.5f;
        main.startSpeed = 0f;
        main.startSize = new MinMaxCurve(size * 0.9f, size * 1.1f);
        main.startColor = colour;
        main.simulationSpace = ParticleSimulationSpace.Local;
        main.maxParticles = 12;
        ps.emission.rateOverTime = 14f;
        ps.shape.enabled = false;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Breathe();
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 0.8f, 1f, 1.2f));
        Draw(ps, "glow_dot", BlendKind.Additive);

        var sparkles = new SceneObject("Sparkles", obj.transform).AddComponent<ParticleSystem>();
        var sm = sparkles.main;
        sm.duration = 1f;
        sm.loop = true;
        sm.startLifetime = new MinMaxCurve(0.5f, 0.9f);
        sm.startSpeed = new MinMaxCurve(0.1f, 0.4f);
        sm.startSize = new MinMaxCurve(size * 0.25f, size * 0.45f);
        sm.simulationSpace = ParticleSimulationSpace.Local;
        sm.maxParticles = 16;
        sparkles.emission.rateOverTime = 12f;
        sparkles.shape.shapeType = ParticleShapeType.Circle;
        sparkles.shape.radius = size * 0.5f;
        sparkles.shape.radiusThickness = 0f;
        sparkles.rotationOverLifetime.enabled = true;
        sparkles.rotationOverLifetime.z = 120f;
        sparkles.colorOverLifetime.enabled = true;
        sparkles.colorOverLifetime.color = Pulse();
        Draw(sparkles, "sparkle", BlendKind.Additive);
        return ps;
    }

    /// <summary>The particle picture and how it blends; effects sort above the scenery.</summary>
    public static void Draw(ParticleSystem ps, string texture, BlendKind blend, int order = EffectOrder)
    {
        ps.renderer.sprite = Art.Particle(texture, 64);
        ps.renderer.blend = blend;
        ps.renderer.sortingLayerName = SortingLayer;
        ps.renderer.sortingOrder = order;
    }

    /// <summary>A colour handler on <paramref name="root"/> over the given systems.</summary>
    public static ParticleColorHandler Recolour(SceneObject root, params ParticleSystem[] systems)
    {
        var handler = root.GetComponent<ParticleColorHandler>() ?? root.AddComponent<ParticleColorHandler>();
        handler.particleSystems.AddRange(systems);
        return handler;
    }

    /// <summary>The start colour at full strength for most of the life, fading out over the last 40 %.</summary>
    private static Gradient HotToFade() => new(
        new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
        new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f) })
    {
        mode = GradientMode.Blend,
    };

    public static Gradient Fade(float from, float to) => new(
        new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
        new[] { new GradientAlphaKey(from, 0f), new GradientAlphaKey(to, 1f) });

    /// <summary>Never quite gone: overlapping particles keep an orb glowing while it breathes.</summary>
    private static Gradient Breathe() => new(
        new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
        new[] { new GradientAlphaKey(0.5f, 0f), new GradientAlphaKey(1f, 0.4f), new GradientAlphaKey(0.3f, 1f) });

    private static Gradient Pulse() => new(
        new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
        new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.3f), new GradientAlphaKey(0f, 1f) });
}
