using Tindra.App.Content;
using Tindra.Engine.Particles;
using Tindra.Engine.Physics;
using Tindra.Games.Puzzles.Surprises;
using Tindra.Utils.Content;

namespace Tindra.Games.Puzzles.Eggs;

/// <summary>
/// The surprise-egg activity's template: a magic meadow under a rainbow, the handler with its egg template, and
/// the eleven figures registered in the catalogue.
/// </summary>
public static class SurpriseEggsContent
{
    public const string CategoryName = "SurpriseEggs";

    public static void RegisterContent() => SurpriseFigures.Register();

    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        var handler = root.AddComponent<SurpriseEggHandler>();
        handler.bgMusic = SoundLibrary.Get("eggs");
        handler._eggTemplate = EggTemplate;
        handler._crack1Sprite = SurpriseArt.Crack1();
        handler._crack2Sprite = SurpriseArt.Crack2();
        handler._eggGameDataArray = SurpriseArt.EggPatterns();
        handler.unicornSound = SurpriseFigures.CommonVoices();
        handler.eggShakeSound = SoundLibrary.Get("egg_rattle");
        handler.eggcomingSound = SoundLibrary.Get("egg_arrive");
        handler.completeBreakEggSound = SoundLibrary.Get("egg_break");
        BuildMeadow(root.transform);
        SurpriseFigures.Prewarm();
        return root;
    }

    private static void BuildMeadow(Transform root)
    {
        var scenery = new SceneObject("Meadow", root).transform;
        SurpriseArt.Backdrop(scenery, "meadow");
        // The rainbow is a quarter arc on a square: its flat right side runs off the screen's edge and its foot
        // rests on a cloud, so the arc never ends in a straight cut in the sky.
        SurpriseArt.Place("Rainbow", scenery, Art.EmojiWorld("rainbow", 6.0f), new Vector3(1.9f, 4.7f, 4), -90, "Background");
        var clouds = new[]
        {
            (At: new Vector3(-2.8f, 5.2f, 3), Size: 2.2f), (At: new Vector3(-0.6f, 6.0f, 3), Size: 1.6f),
            (At: new Vector3(-0.05f, 2.2f, 3), Size: 2.4f), (At: new Vector3(2.05f, 2.0f, 3), Size: 2.1f),
        };
        for (var i = 0; i < clouds.Length; i++)
        {
            var cloud = SurpriseArt.Place("Cloud", scenery, Art.EmojiWorld("cloud", clouds[i].Size), clouds[i].At, -80 + i, "Background");
            var drift = cloud.gameObject.AddComponent<Drift>();
            drift.distance = 0.35f;
            drift.period = 7f;
            drift.phase = i * 1.7f;
        }
        SurpriseArt.Place("EggShadow", scenery, SurpriseArt.Sprite("ground_shadow", new Vector2(4.4f, 1.65f)), new Vector3(0, -3.35f, 2), 1);
    }

    /// <summary>The egg: body, two crack overlays, three pieces (the side ones with a body and a sparkle trail,
    /// so they fly), a collider on the body and its drop-and-shake motion.</summary>
    public static readonly Template EggTemplate = new("Egg", BuildEgg);

    public static SceneObject BuildEgg()
    {
        var egg = new SceneObject("Egg");
        var collider = egg.AddComponent<BoxCollider2D>();
        collider.size = new Vector2(3.4f, 4.6f);
        var handler = egg.AddComponent<EggHandler>();
        egg.AddComponent<EggMotion>();
        var t = egg.transform;
        handler._eggSpriteRenderer = SurpriseArt.Place("Body", t, null, Vector3.Zero, 10);
        handler._crack1SpriteRenderer = SurpriseArt.Place("Crack1", t, null, Vector3.Zero, 11);
        handler._crack2SpriteRenderer = SurpriseArt.Place("Crack2", t, null, Vector3.Zero, 12);
        handler._bottomSpriteRenderer = SurpriseArt.Place("Bottom", t, null, Vector3.Zero, 8);
        handler._leftSpriteRenderer = FlyingPiece("Left", t);
        handler._rightSpriteRenderer = FlyingPiece("Right", t);
        handler._eggCrackSound = SoundLibrary.GetAll("crack_1", "crack_2", "crack_3");
        return egg;
    }

    private static SpriteRenderer FlyingPiece(string name, Transform egg)
    {
        var piece = SurpriseArt.Place(name, egg, null, Vector3.Zero, 24);
        var body = piece.gameObject.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.gravityScale = 2f;
        var trail = new SceneObject("Sparkles", piece.transform);
        trail.transform.localPosition = new Vector3(0, 1f, 0);
        var system = trail.AddComponent<ParticleSystem>();
        system.main.playOnAwake = false;
        system.main.duration = 0.6f;
        system.main.loop = false;
        system.main.startLifetime = new MinMaxCurve(0.4f, 0.8f);
        system.main.startSpeed = new MinMaxCurve(0.5f, 2f);
        system.main.startSize = new MinMaxCurve(0.2f, 0.45f);
        system.main.startColor = new MinMaxGradient(Color.FromHex("#FFF59D"), Color.white);
        system.main.simulationSpace = ParticleSimulationSpace.World;
        system.main.maxParticles = 30;
        system.emission.rateOverTime = 40f;
        system.shape.shapeType = ParticleShapeType.Circle;
        system.shape.radius = 0.6f;
        system.sizeOverLifetime.enabled = true;
        system.renderer.sprite = Art.Particle("sparkle", 64);
        system.renderer.sortingOrder = 25;
        return piece;
    }
}
