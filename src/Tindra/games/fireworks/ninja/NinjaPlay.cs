/*
 * Assembles the firework ninja's object tree: a root with the game handler, six parked fireworks
 * and the swipe trail. Build only creates and wires the objects; what happens during play is left
 * to the components it adds. The game handler gets the sound and the colours, and the trail draws
 * from its colour cycle.
 */
using Tindra.Engine.Particles;
using Tindra.Engine.Physics;
using Tindra.Utils.Content;

namespace Tindra.Games.Fireworks;

/// <summary>The firework ninja's template: six glowing fireworks to catch with a swipe and the finger's trail.</summary>
public static class NinjaPlay
{
    public const string Name = "Fireworks_Ninja";

    /// <summary>
    /// NinjaGameHandler hands these out in order from an index that starts at −1, so the first
    /// request gets entry 0 and the eighth gets entry 0 again.
    /// </summary>
    public static readonly Color[] FireworkColors =
    {
        Color.FromHex("#FF5252"), Color.FromHex("#FFD740"), Color.FromHex("#69F0AE"), Color.FromHex("#40C4FF"),
        Color.FromHex("#E040FB"), Color.FromHex("#FFAB40"), Color.FromHex("#FFFFFF"),
    };

    public static SceneObject Build()
    {
        var root = PlayScenery.Root(Name);
        var game = root.AddComponent<NinjaGameHandler>();
        game._fireworkAudioClip = SoundLibrary.Get("ninja_bang");
        game._fireworkColors = FireworkColors;

        for (var i = 0; i < 6; i++)
        {
            var firework = new SceneObject($"Firework {i + 1}", root.transform);
            // Parked at y −12, well below the throwing height of −7 that GetRandomPos returns.
            firework.transform.localPosition = new Vector3(0f, -12f, 0f);
            var ball = FireworkEffects.Orb(firework, 0.9f, Color.white);
            var tail = new SceneObject("Tail", firework.transform);
            var sparks = FireworkEffects.SparkleTrail(tail, "spark_streak", 10f, 0.45f, new Vector2(0.12f, 0.26f), 0.5f);
            FireworkEffects.Recolour(firework, ball, sparks);

            var collider = firework.AddComponent<CircleCollider2D>();
            collider.radius = 0.6f;
            collider.isTrigger = true; // fireworks pass through each other
            var body = firework.AddComponent<Rigidbody2D>();
            body.mass = 1f;
            body.gravityScale = 1f;
            body.drag = 0f;

            var burst = FireworkEffects.BuildBurst(firework.transform, "Burst", playOnAwake: false);
            var handler = firework.AddComponent<NinjaFireworkHandler>();
            handler._fireworkEffect = burst.GetComponent<ParticleSystem>();
        }

        var trail = new SceneObject("SwipeTrail", root.transform);
        trail.transform.localPosition = new Vector3(0f, -10f, 0f);
        var streaks = FireworkEffects.SparkleTrail(trail, "sparkle", 14f, 0.5f, new Vector2(0.2f, 0.45f), 0.2f);
        FireworkEffects.Recolour(trail, streaks);
        // The swipe handler looks up its particle system and colour handler on its own object, so
        // it belongs on the trail and not on the root.
        trail.AddComponent<NinjaSwipeHandler>();
        return root;
    }
}
