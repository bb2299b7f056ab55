/*
 * Assembles the star trail play from two independent objects: the trail that follows the finger
 * and the sparkle to catch. They meet only at play time, when TrailCollectableHandler bursts the
 * sparkle and passes its colour to the trail through StarTrailHandler.Instance. Build wires the
 * particle systems and colours both need.
 */
using Tindra.App;
using Tindra.Engine.Animation;
using Tindra.Engine.Particles;
using Tindra.Engine.Physics;

namespace Tindra.Games.Fireworks;

/// <summary>The star trail play's template: a trail of stars for the finger and a glowing sparkle to catch.</summary>
public static class StarTrailPlay
{
    public const string Name = "Fireworks_StarTrail";

    public static readonly Color[] CollectableColors =
        { Color.FromHex("#FF4081"), Color.FromHex("#FFEA00"), Color.FromHex("#00E5FF"), Color.FromHex("#76FF03"), Color.FromHex("#D500F9"), Color.FromHex("#FF9100") };

    public static SceneObject Build()
    {
        var root = PlayScenery.Root(Name, black: true, city: false);

        var trail = new SceneObject("StarTrail", root.transform);
        trail.transform.localPosition = new Vector3(0f, -1f, 0f);
        var stars = FireworkEffects.SparkleTrail(trail, "star", 12f, 0.8f, new Vector2(0.15f, 0.5f), 0.3f);
        stars.main.startColor = new Color(1f, 0.95f, 0.7f, 1f);
        // A child of the trail, so it moves with it; StarTrailHandler collects the systems of its
        // children too and stops and restarts both on a new touch.
        var core = new SceneObject("Core", trail.transform);
        var glow = FireworkEffects.SparkleTrail(core, "glow_dot", 8f, 0.45f, new Vector2(0.5f, 0.7f), 0f);
        glow.main.startColor = new Color(1f, 0.95f, 0.7f, 0.6f);
        glow.main.startSpeed = 0f;
        glow.rotationOverLifetime.enabled = false;
        FireworkEffects.Recolour(trail, stars, glow);
        trail.AddComponent<StarTrailHandler>();

        var sparkle = new SceneObject("Sparkle", root.transform);
        FireworkEffects.Orb(sparkle, 1.2f, Color.FromHex("#FFF59D"));
        sparkle.AddComponent<CircleCollider2D>().radius = 0.7f;
        var burst = FireworkEffects.BuildBurst(sparkle.transform, "Burst", playOnAwake: false);
        var sparks = burst.GetComponent<ParticleSystem>()!;
        sparks.main.startColor = Rainbow();
        var collectable = sparkle.AddComponent<TrailCollectableHandler>();
        // Must be set before the handler's Awake, which uses it to tell the burst's systems from
        // the sparkle's own. Otherwise the burst would be stopped and played along with the
        // sparkle.
        collectable._fireworkEffect = sparks;
        collectable._collectableColors = CollectableColors;
        return root;
    }

    /// <summary>Each spark a colour of its own.</summary>
    private static MinMaxGradient Rainbow()
    {
        var colours = CollectableColors;
        // Spreads the six colours evenly over the gradient, at 0, 0.2, 0.4, 0.6, 0.8 and 1. The
        // cast avoids integer division, and the division needs at least two colours.
        var keys = colours.Select((c, i) => new GradientColorKey(c, i / (float)(colours.Length - 1))).ToArray();
        return new MinMaxGradient(new Gradient(keys, new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) }))
        {
            mode = MinMaxGradientMode.RandomColor,
        };
    }
}
