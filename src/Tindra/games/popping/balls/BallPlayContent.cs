using Tindra.Engine.Physics;
using Tindra.Games.Popping.Physics;
using Tindra.Utils.Content;

namespace Tindra.Games.Popping.Balls;

/// <summary>
/// The ball play's template: a sunny playroom with wooden slopes and a tiled floor, the screen walls and the ball
/// dropper with its fifteen balls in eight looks.
/// </summary>
public static class BallPlayContent
{
    public const string CategoryName = "BallPlay";
    public const float BallRadius = 0.45f;

    /// <summary>The slopes: centre, length × height, rotation in degrees; the last is the floor.</summary>
    public static readonly (Vector2 Centre, Vector2 Size, float Angle)[] Slopes =
    {
        (new Vector2(-1.2f, 4.0f), new Vector2(5f, 0.35f), -15f),
        (new Vector2(1.6f, 1.2f), new Vector2(5f, 0.35f), 15f),
        (new Vector2(-1.4f, -1.8f), new Vector2(5f, 0.35f), -12f),
        (new Vector2(2.2f, -4.2f), new Vector2(3.5f, 0.35f), 20f),
    };

    /// <summary>The eight ball looks in the order they come: emoji, or (with a '/') drawings of our own.</summary>
    public static readonly string[] BallLooks =
    {
        "soccer-ball", "basketball", "baseball", "balls/tennis_ball", "volleyball", "softball", "pool-8-ball", "balls/beach_ball",
    };

    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        root.AddComponent<ScreenColliderHandler>();
        var generator = root.AddComponent<BallGenerator>();
        generator.bgMusic = SoundLibrary.Get("balls");
        generator.pickBallSOund = SoundLibrary.Get("pick");
        generator.releaseBallSound = SoundLibrary.Get("release");
        generator.ballAppearSound = SoundLibrary.Get("boing_bounce");
        generator._upperPanelColor = Color.FromHex("#FFB300");
        generator._ballCount = 15;
        generator._ballSprites = BallLooks
            .Select(l => FamilyArt.Look(l, 2 * BallRadius)).ToList();
        generator._ballTemplate = BallTemplate();

        var room = new SceneObject("Playroom", root.transform);
        FamilyArt.Backdrop("balls/playroom", room.transform);
        FamilyArt.SpriteObject("Sun", room.transform, FamilyArt.Emoji("sun-with-face", 1.5f), new Vector2(2.2f, 4.9f), -90, "Background");

        var slopes = new SceneObject("Slopes", root.transform);
        for (var i = 0; i < Slopes.Length; i++)
        {
            var (centre, size, angle) = Slopes[i];
            Slope($"Slope {i + 1}", slopes.transform, size.X > 4f ? "balls/plank" : "balls/plank_short", centre, size, angle);
        }
        Slope("Ground", slopes.transform, "balls/floor", new Vector2(0, -7.2f), new Vector2(12f, 1.2f), 0f);
        return root;
    }

    private static void Slope(string name, Transform parent, string picture, Vector2 centre, Vector2 size, float angle)
    {
        var plank = FamilyArt.SpriteObject(name, parent, FamilyArt.Picture(picture, size), centre, 5);
        plank.gameObject.tag = BallHandler.SlopeTag;
        plank.transform.localEulerAngles = new Vector3(0, 0, angle);
        plank.gameObject.AddComponent<BoxCollider2D>().size = size;
    }

    /// <summary>A ball; each copy knocks with one of three takes, so a heap of balls never sounds like one.</summary>
    private static Template BallTemplate()
    {
        var knocks = SoundLibrary.GetAll("knock", "knock_2", "knock_3");
        return new Template("Ball", () =>
        {
            var ball = new SceneObject("Ball");
            var look = ball.AddComponent<SpriteRenderer>();
            look.sortingOrder = 10;
            var collider = ball.AddComponent<CircleCollider2D>();
            collider.radius = BallRadius;
            collider.sharedMaterial = new PhysicsMaterial2D(0.3f, 0.55f, "Ball");
            var voice = ball.AddComponent<AudioSource>();
            voice.playOnAwake = false;
            ball.AddComponent<BallHandler>()._ballDropAudioClip = knocks.Length > 0 ? Rand.Element(knocks) : null;
            return ball;
        });
    }
}
