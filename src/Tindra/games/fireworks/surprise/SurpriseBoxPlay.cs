/*
 * Assembles the surprise box play: a tall night sky, the gift with its touch components and
 * circling sparkles, and a firework display that stays switched off at first.
 * SurpriseFireworkHandler on the root is given the display object. Once the display is active,
 * FireworkDisplay fires its bursts in turn, while the rising streaks and the glitter run as plain
 * particle systems beside it. Spin, at the end, turns the sparkles around the gift.
 */
using Tindra.App;
using Tindra.App.Content;
using Tindra.Engine.Animation;
using Tindra.Engine.Particles;
using Tindra.Engine.Physics;
using Tindra.Utils.Content;

namespace Tindra.Games.Fireworks;

/// <summary>
/// The surprise box play's template: a bobbing gift with sparkles circling it; tapped, it sets off a display of
/// fourteen bursts, rockets streaking up and glitter falling over a sky big enough for the camera's pull-back.
/// </summary>
public static class SurpriseBoxPlay
{
    public const string Name = "Fireworks_SurpriseBox";
    public static readonly Vector3 BoxPosition = new(0f, -3.4f, 0f);

    private static readonly Color[] DisplayColors =
    {
        Color.FromHex("#FF5252"), Color.FromHex("#FFD740"), Color.FromHex("#69F0AE"), Color.FromHex("#40C4FF"),
        Color.FromHex("#E040FB"), Color.FromHex("#FFAB40"), Color.FromHex("#FF4081"), Color.FromHex("#FFFFFF"),
    };

    /// <summary>
    /// The sky is centred on y 30 and 92 high, so it spans −16 to 76 and leaves 6 units to spare at
    /// both ends of the pulled-back view. The city's base is measured from that centre: 30 − 30 −
    /// HalfHeight puts it on the bottom edge of the first view.
    /// </summary>
    public static SceneObject Build()
    {
        var root = new SceneObject(Name);
        // Big enough for the pulled-back view (y −10 … 70), the skyline on the bottom of the first view.
        NightScenery.Build(root.transform, new Vector2(0f, 30f), 56f, 92f, cityBaseY: -30f - ScreenBoundsManager.HalfHeight);
        var handler = root.AddComponent<SurpriseFireworkHandler>();

        var box = new SceneObject("SurpriseBox", root.transform);
        box.transform.localPosition = BoxPosition;
        // The picture is a child of its own so that only it bobs; the collider on the box stays
        // still under the finger.
        var picture = new SceneObject("Gift", box.transform);
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.sprite = Art.EmojiWorld("wrapped-gift", 3f);
        sprite.sortingOrder = 10;
        var bob = picture.AddComponent<Bobbing>();
        bob.period = 1.5f;
        bob.amplitude = 0.18f;
        box.AddComponent<BoxCollider2D>().size = new Vector2(2.8f, 2.8f);
        box.AddComponent<SurpriseBoxClickHandler>();
        var sound = box.AddComponent<SoundOnTouch>();
        sound.toPlaySound = SoundLibrary.GetAll("barrage");

        var orbit = new SceneObject("TapMeSparkles", box.transform);
        orbit.AddComponent<Spin>().degreesPerSecond = 70f;
        var sparkles = FireworkEffects.SparkleTrail(orbit, "sparkle", 0f, 0.9f, new Vector2(0.2f, 0.45f), 0f);
        // In local space the living sparkles are carried round by the Spin on this object; in
        // world space they would stay where they were born.
        sparkles.main.simulationSpace = ParticleSimulationSpace.Local;
        sparkles.main.startSpeed = 0f;
        sparkles.main.startColor = new MinMaxGradient(Color.FromHex("#FFF59D"), Color.FromHex("#FFFFFF"));
        // Emission by time, because the object turns on the spot and covers no distance.
        sparkles.emission.rateOverTime = 14f;
        sparkles.shape.radius = 2.1f;
        // Zero thickness emits from the rim only, so the sparkles form a ring of radius 2.1 around
        // the gift.
        sparkles.shape.radiusThickness = 0f;

        var display = new SceneObject("FireworkDisplay", root.transform);
        // Switched off before FireworkDisplay is added, so its Start waits until the display is
        // activated. By then the emitters must be set, since Start sizes its timers and system
        // lists from them.
        display.SetActive(false);
        handler.fireworkDisplays = new[] { display };
        var show = display.AddComponent<FireworkDisplay>();
        show.colors = DisplayColors;
        show.bang = SoundLibrary.Get("boom");
        var emitters = new List<ParticleColorHandler>();
        // Seen from afar a burst needs fewer sparks to look full; about ten are alive at once.
        for (var i = 0; i < 14; i++)
        {
            // Every fourth one is a willow: 3, 7 and 11, which gives three willows and eleven
            // bursts. Together they ask for 3 × 44 + 11 × 48 = 660 sparks. With a wait of 1.5 to 3
            // s each, about six go off per second.
            var burst = i % 4 == 3
                ? FireworkEffects.BuildWillow(display.transform, $"Willow {i}", playOnAwake: false, scale: 3.6f, sparkCount: 44)
                : FireworkEffects.BuildBurst(display.transform, $"Burst {i}", playOnAwake: false, scale: 3.6f, sparkCount: 48);
            // FireworkDisplay moves and colours each burst through this handler, so each one built
            // here needs it.
            emitters.Add(burst.GetComponent<ParticleColorHandler>()!);
        }
        show.emitters = emitters.ToArray();
        RisingStreaks(display.transform);
        Glitter(display.transform);
        return root;
    }

    /// <summary>Six rockets at a time streaking up from behind the city.</summary>
    private static void RisingStreaks(Transform parent)
    {
        var obj = new SceneObject("RocketStreaks", parent);
        obj.transform.localPosition = new Vector3(0f, -5f, 0f);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.main.duration = 3f;
        ps.main.startLifetime = new MinMaxCurve(1.3f, 2f);
        ps.main.startSpeed = new MinMaxCurve(22f, 32f);
        ps.main.startSize = new MinMaxCurve(0.5f, 0.8f);
        ps.main.startColor = new MinMaxGradient(Color.FromHex("#FFE57F"), Color.FromHex("#FFFFFF"));
        ps.main.gravityModifier = 0.6f;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        // At 3 per second and at most 2 s of life, no more than about 6 are alive, so the cap
        // hardly holds any back.
        ps.main.maxParticles = 6;
        ps.emission.rateOverTime = 3f;
        ps.shape.shapeType = ParticleShapeType.Edge;
        // An edge reaches its radius to both sides, so the streaks start anywhere from x −16 to
        // 16.
        ps.shape.radius = 16f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = FireworkEffects.Fade(1f, 0f);
        ps.trails.enabled = true;
        ps.trails.lifetime = 0.25f;
        ps.trails.widthMultiplier = 0.6f;
        ps.trails.colorOverTrail = FireworkEffects.Fade(1f, 0f);
        FireworkEffects.Draw(ps, "glow_dot", BlendKind.Additive);
    }

    /// <summary>Golden glitter drifting down through the whole display.</summary>
    private static void Glitter(Transform parent)
    {
        var obj = new SceneObject("Glitter", parent);
        obj.transform.localPosition = new Vector3(0f, 40f, 0f);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.main.duration = 4f;
        ps.main.startLifetime = new MinMaxCurve(4f, 7f);
        // With no speed of their own, the specks fall only by the slight gravity set below.
        ps.main.startSpeed = 0f;
        ps.main.startSize = new MinMaxCurve(0.35f, 0.8f);
        ps.main.startRotation = new MinMaxCurve(0f, 360f);
        ps.main.startColor = new MinMaxGradient(Color.FromHex("#FFD740"), Color.FromHex("#FFF8E1"));
        ps.main.gravityModifier = 0.09f;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        // 32 per second living 5.5 s on average makes about 176 alive; the cap sits just above
        // that. Raise it along with the rate or the lifetime, or emission will stall.
        ps.main.maxParticles = 190;
        ps.emission.rateOverTime = 32f;
        // Born all over the display and fading in where they are, so no line of glitter shows at the top.
        ps.shape.shapeType = ParticleShapeType.Box;
        // Centred on y 40, the box covers y 11 to 69 and x −23 to 23, within the height of the
        // pulled-back view.
        ps.shape.scale = new Vector3(46f, 58f, 0f);
        ps.rotationOverLifetime.enabled = true;
        ps.rotationOverLifetime.z = new MinMaxCurve(-90f, 90f);
        ps.colorOverLifetime.enabled = true;
        // Alpha rises over the first 30% of a speck's life, holds until 60% and then fades out.
        // One that lives 5 s is at full strength from 1.5 s to 3 s.
        ps.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
            new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.3f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f) });
        // Order 15 draws the glitter in front of the gift, which has order 10.
        FireworkEffects.Draw(ps, "sparkle", BlendKind.Additive, order: 15);
    }
}

/// <summary>Turns its object steadily about the view axis.</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 90f;

    /// <summary>
    /// Scaled by the frame time, so the speed doesn't depend on the frame rate. At the sparkles'
    /// 70° per second a full turn takes about 5.1 s; a negative value turns the other way.
    /// </summary>
    protected override void Update() => transform.Rotate(new Vector3(0f, 0f, degreesPerSecond * Time.deltaTime));
}
