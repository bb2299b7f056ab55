/*
 * Assembles the rockets play: a root with the game handler that owns sounds, looks and burst
 * colours, and one child per entry of the Rockets table. Each child gets a sprite, a collider, a
 * RocketHandler that flies the path, and an exhaust that follows it. During play a touched
 * RocketHandler asks the game handler for the burst and then for a new look.
 */
using Tindra.Engine.Physics;
using Tindra.Utils.Content;

namespace Tindra.Games.Fireworks;

/// <summary>The rockets play's template: five rockets on looping paths over the night city.</summary>
public static class RocketsPlay
{
    public const string Name = "Fireworks_Rockets";

    /// <summary>
    /// Used in order, one for each burst: the seventh burst has the first colour again.
    /// </summary>
    public static readonly Color[] ExplosionColors =
        { Color.FromHex("#FF5252"), Color.FromHex("#FFD740"), Color.FromHex("#69F0AE"), Color.FromHex("#40C4FF"), Color.FromHex("#E040FB"), Color.FromHex("#FFAB40") };

    /// <summary>Each rocket's waypoints, its loop's length and how far into the loop it starts.</summary>
    public static readonly (Vector3[] Path, float Duration, float Offset)[] Rockets =
    {
        (new Vector3[] { new(-3, -9, 0), new(-2, -2, 0), new(-3.2f, 4, 0), new(-2, 9.5f, 0) }, 5.0f, 0f),
        (new Vector3[] { new(3, -9, 0), new(1.5f, -3, 0), new(3, 3, 0), new(1.5f, 9.5f, 0) }, 5.5f, 1.2f),
        (new Vector3[] { new(0, -9, 0), new(0, -2, 0), new(1.5f, 0, 0), new(0, 1.5f, 0), new(-1.5f, 0, 0), new(0, -1, 0), new(0, 9.5f, 0) }, 6.5f, 2.5f),
        (new Vector3[] { new(-4.5f, -9, 0), new(4.5f, 9.5f, 0) }, 4.5f, 3.1f),
        (new Vector3[] { new(4.5f, -9, 0), new(-4.5f, 9.5f, 0) }, 6.0f, 4.0f),
    };

    public static SceneObject Build()
    {
        var root = PlayScenery.Root(Name);
        var game = root.AddComponent<RocketGameHandler>();
        // GenerateExplosionEffect instantiates this for each burst; without it a tap gives neither
        // burst nor bang.
        game._explosionEffect = FireworkEffects.Burst;
        game._rocketEffect = SoundLibrary.Get("boom");
        game._rocketSprites = new[] { 0f, 120f, 200f, 300f }.Select(h => EmojiVariants.Hued("rocket", 1.6f, h)).ToArray();
        game._explosionColors = ExplosionColors;

        for (var i = 0; i < Rockets.Length; i++)
        {
            var (path, duration, offset) = Rockets[i];
            var rocket = new SceneObject($"Rocket {i + 1}", root.transform);
            var sprite = rocket.AddComponent<SpriteRenderer>();
            // Only a first picture; RocketHandler.Start swaps it for a random one of the four
            // hues.
            sprite.sprite = game._rocketSprites[0];
            sprite.sortingOrder = 10;
            rocket.AddComponent<CircleCollider2D>().radius = 0.75f;
            var handler = rocket.AddComponent<RocketHandler>();
            // RocketHandler.Awake builds its path from the waypoints and places the rocket by the
            // offset, so these values must be set before it runs. Rocket 4, for example, starts
            // 3.1 / 4.5, about 69%, of the way along its path.
            handler.waypoints = path;
            handler.duration = duration;
            handler.startOffset = offset;

            // Sparks streaming from the nozzle (lower left of the picture) as the rocket climbs.
            var exhaust = new SceneObject("Exhaust", rocket.transform);
            // The offset turns with the rocket. Climbing straight up, the rocket is turned 90° −
            // 45° = 45°, which brings (−0.5, −0.5) to about (0, −0.71), right below it.
            exhaust.transform.localPosition = new Vector3(-0.5f, -0.5f, 0.01f);
            var sparks = FireworkEffects.SparkleTrail(exhaust, "glow_dot", 9f, 0.55f, new Vector2(0.1f, 0.24f), 0.8f);
            sparks.main.startColor = new Engine.Particles.MinMaxGradient(Color.FromHex("#FFD740"), Color.FromHex("#FF6E40"));
            sparks.renderer.sortingOrder = 9;
        }
        return root;
    }
}
