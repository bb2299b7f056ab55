/*
 * Assembles the motion demo in one pass. Build makes the camera first, because its half width and
 * half height place nearly everything else, then adds sky, walls, floor and shelves, balls and
 * paint board, and lastly the sparkles, the pointer comet and the tap responder. The responder
 * comes last since it is given the camera, the sparkles and the list of balls made before it. Most
 * visible pieces go through Add, whose layer and order decide what covers what. Random placement
 * uses fixed seeds, so the starting layout repeats for the same view size.
 */
using System.Numerics;
using Tindra.Engine.Audio;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Particles;
using Tindra.Engine.Physics;
using Tindra.Demos.Motion;
using Tindra.Engine.Scene;
using Tindra.Engine.Rendering;

namespace Tindra.Demos.Motion;

/// <summary>
/// A lively scene that exercises motion by eye and ear: a dozen bouncy balls falling onto shelves and a floor
/// inside walls at the screen's edges, timed bursts of additive sparkles, a comet with a rainbow trail and a ring
/// following the pointer, a board on which flowers are stamped into a render texture and then erased, and a
/// synthesized chime with sparkles and a hop for nearby balls on every tap. The camera's picture gets a soft glow.
/// </summary>
public static class MotionDemoScene
{
    /// <summary>
    /// Must not exceed the number of entries in MotionDemoArt.BallColours, which BuildBalls indexes
    /// directly.
    /// </summary>
    public const int BallCount = 12;
    private const float WallThickness = 2f;

    public static void Build()
    {
        // Open until Build ends, so components are wired up inside the scope; the paint board
        // depends on this order.
        using var scope = World.BeginConstruction();

        var camera = BuildCamera();
        var halfHeight = camera.orthographicSize;
        var halfWidth = camera.halfWidth;

        BuildSky(halfWidth, halfHeight);
        BuildWalls(halfWidth, halfHeight);
        var floorTop = BuildFloorAndShelves(halfWidth, halfHeight);
        var balls = BuildBalls(halfWidth, floorTop);
        BuildPaintBoard(halfHeight);

        var sparkleObject = new SceneObject("Sparkles");
        var sparkles = DemoSparkles.AddTo(sparkleObject, MotionDemoArt.Sparkle());
        // Timed bursts keep to the middle 70% of the width, from the centre line up to 45% of the
        // half height. Taps are not bound by this area.
        sparkles.area = RectF.MinMax(-halfWidth * 0.7f, 0f, halfWidth * 0.7f, halfHeight * 0.45f);

        DemoPointerRibbon.AddTo(new SceneObject("Pointer comet"), camera);

        var tapObject = new SceneObject("Tap responder");
        var speaker = tapObject.AddComponent<AudioSource>();
        // The speaker has no clip of its own; the responder plays chimes on it as one-shots.
        speaker.playOnAwake = false;
        var responder = tapObject.AddComponent<DemoTapResponder>();
        responder.view = camera;
        responder.speaker = speaker;
        responder.chimes = DemoChimes.Create();
        responder.sparkles = sparkles;
        // The responder gets the list itself, and skips balls that are no longer alive when a tap
        // comes.
        responder.balls = balls;
    }

    private static Camera BuildCamera()
    {
        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = Tindra.Engine.Assets.ArtLibrary.ReferenceOrthographicSize;
        // The same violet as the top of the sky picture, so a gap there would hardly show.
        camera.backgroundColor = Color.FromHex("#1B1147");
        var glow = cameraObject.AddComponent<CameraGlow>();
        glow.threshold = 0.82f;
        glow.softKnee = 0.25f;
        glow.intensity = 0.8f;
        glow.blurPasses = 3;
        return camera;
    }

    private static void BuildSky(float halfWidth, float halfHeight)
    {
        // Stretched a little past the edges so no sliver of the clear colour shows.
        var sky = MotionDemoArt.Sky();
        // Chosen so the picture's height covers the view plus 2%. With a half height of 5, 128
        // pixels span 10.2 units, about 12.5 pixels per unit.
        var pixelsPerUnit = sky.height / (2f * halfHeight * 1.02f);
        var skyRenderer = Add("Sky", Sprite.Create("sky", sky, pixelsPerUnit), Vector3.Zero, "Background");
        // Only the width still needs stretching. In the same example the sprite is 5.1 units wide;
        // a half width of 3 asks for 6.24, so x is scaled by about 1.22.
        skyRenderer.transform.localScale = new Vector3(2f * halfWidth * 1.04f / (sky.width / pixelsPerUnit), 1f, 1f);

        // Faint stars, placed by a fixed seed so every run looks the same.
        var random = new Random(11);
        var dot = Sprite.Create("star", ParticleTextures.SoftDot, 64f / 0.22f);
        for (var i = 0; i < 36; i++)
        {
            // Heights run from -0.5 to 1.1 times the half height, so the stars stay out of the
            // lowest part and a few fall above the view. The draws happen in the order x, y, size,
            // alpha; changing that order changes the whole pattern.
            var star = Add($"Star {i}", dot,
                new Vector3((random.NextSingle() * 2f - 1f) * halfWidth, (random.NextSingle() * 1.6f - 0.5f) * halfHeight, 0f),
                "Background", order: 1);
            var size = 0.5f + random.NextSingle() * 1.2f;
            star.transform.localScale = new Vector3(size, size, 1f);
            star.color = Color.white.WithAlpha(0.25f + random.NextSingle() * 0.5f);
        }
    }

    /// <summary>Static boxes just outside the four screen edges keep every ball in view.</summary>
    private static void BuildWalls(float halfWidth, float halfHeight)
    {
        // A collider without a Rigidbody2D does not move, which is all a wall needs.
        void Wall(string name, Vector2 centre, Vector2 size)
        {
            var obj = new SceneObject(name);
            obj.transform.position = new Vector3(centre, 0f);
            obj.AddComponent<BoxCollider2D>().size = size;
        }

        var t = WallThickness;
        // The centre lies half a thickness outside, so the inner face is exactly on the screen
        // edge: with a half width of 3 the wall spans -5 to -3. The extra length at both ends
        // overlaps the ceiling and closes the corners. The floor shuts the bottom.
        Wall("Left wall", new Vector2(-halfWidth - t / 2f, 0f), new Vector2(t, 2f * halfHeight + 2f * t));
        Wall("Right wall", new Vector2(halfWidth + t / 2f, 0f), new Vector2(t, 2f * halfHeight + 2f * t));
        Wall("Ceiling", new Vector2(0f, halfHeight + t / 2f), new Vector2(2f * halfWidth + 2f * t, t));
    }

    /// <summary>A visible floor and two tilted shelves, all static colliders; returns the floor's top.</summary>
    private static float BuildFloorAndShelves(float halfWidth, float halfHeight)
    {
        const float floorHeight = 0.9f;
        // Three quarters of the floor show above the lower edge: with a half height of 5 it spans
        // -5.225 to -4.325.
        var floorTop = -halfHeight + floorHeight * 0.75f;
        Bar("Floor", Color.FromHex("#2EC4B6"), new Vector3(0f, floorTop - floorHeight / 2f, 0f), 2f * halfWidth + 0.6f,
            floorHeight, 0f);
        // The opposite tilts make both shelves slope down towards the middle, so balls roll
        // inwards.
        Bar("Left shelf", Color.FromHex("#FFB400"), new Vector3(-halfWidth * 0.42f, -1.6f, 0f), halfWidth * 0.95f, 0.42f, -14f);
        Bar("Right shelf", Color.FromHex("#FF6FB5"), new Vector3(halfWidth * 0.45f, -4.1f, 0f), halfWidth * 0.95f, 0.42f, 16f);
        return floorTop;
    }

    private static void Bar(string name, Color colour, Vector3 centre, float width, float height, float degrees)
    {
        var texture = MotionDemoArt.Bar(name, colour);
        // Pixels per unit are set so the sprite is exactly as tall as asked; the next line then
        // only has to stretch x.
        var renderer = Add(name, Sprite.Create(name, texture, texture.height / height), centre, order: 2);
        // The divisor is the unscaled width. For the floor, 512 * 0.9 / 64 is 7.2 units, so a
        // wanted width of 6.6 gives a scale of about 0.92.
        renderer.transform.localScale = new Vector3(width / (texture.width * height / texture.height), 1f, 1f);
        renderer.transform.localEulerAngles = new Vector3(0f, 0f, degrees);
        var collider = renderer.gameObject.AddComponent<BoxCollider2D>();
        // The collider takes the transform's scale, so give it the sprite's unscaled size.
        collider.size = new Vector2(texture.width * height / texture.height, height * 0.92f);
        collider.edgeRadius = 0f;
    }

    private static List<Rigidbody2D> BuildBalls(float halfWidth, float floorTop)
    {
        var bouncy = new PhysicsMaterial2D(friction: 0.25f, bounciness: 0.82f, name: "Bouncy");
        var shine = Sprite.Create("shine", MotionDemoArt.Shine(), MotionDemoArt.BallPixels);
        var random = new Random(5);
        var balls = new List<Rigidbody2D>();
        for (var i = 0; i < BallCount; i++)
        {
            var radius = 0.34f + random.NextSingle() * 0.26f;
            var column = i % 6;
            // Six columns run evenly from 0.8 inside the left edge to 0.8 inside the right, each
            // ball shifted by up to 0.15. With a half width of 3 the columns are 0.88 apart.
            var x = (-halfWidth + 0.8f) + column * (2f * halfWidth - 1.6f) / 5f + (random.NextSingle() - 0.5f) * 0.3f;
            // Integer division splits the balls into two rows: 0 to 5 start at 2.2 to 3.4, 6 to 11
            // at 4.3 to 5.5, so the rows do not share a height range.
            var y = 2.2f + i / 6 * 2.1f + random.NextSingle() * 1.2f;
            var texture = MotionDemoArt.Ball(MotionDemoArt.BallColours[i], i);
            // Makes the picture one ball diameter wide, in step with the circle collider's radius
            // below.
            var renderer = Add($"Ball {i}", Sprite.Create($"ball {i}", texture, MotionDemoArt.BallPixels / (2f * radius)),
                new Vector3(x, y, 0f), order: 10 + i);
            renderer.transform.localEulerAngles = new Vector3(0f, 0f, random.NextSingle() * 360f);
            var body = renderer.gameObject.AddComponent<Rigidbody2D>();
            body.sharedMaterial = bouncy;
            body.angularDrag = 0.4f;
            var circle = renderer.gameObject.AddComponent<CircleCollider2D>();
            circle.radius = radius;
            circle.sharedMaterial = bouncy;
            balls.Add(body);

            // A separate object, not a child of the ball, so it does not inherit the spin;
            // DemoShine copies only the position. Orders from 30 up draw above all the balls,
            // which use 10 to 21.
            var gleam = Add($"Ball {i} shine", shine, new Vector3(x, y, -0.01f), order: 30 + i);
            // The shine sprite is one unit wide at scale 1, so scaling by the diameter fits it to
            // the ball.
            gleam.transform.localScale = new Vector3(2f * radius, 2f * radius, 1f);
            gleam.gameObject.AddComponent<DemoShine>().ball = renderer.transform;
        }
        return balls;
    }

    private static void BuildPaintBoard(float halfHeight)
    {
        const float boardSize = 3.1f;
        // Leaves 0.55 above the board. The frame is 0.5 larger in all, 0.25 on each side, so 0.3
        // remains above it.
        var centre = new Vector3(0f, halfHeight - boardSize / 2f - 0.55f, 0f);
        var frame = MotionDemoArt.BoardFrame();
        Add("Paint board frame", Sprite.Create("board frame", frame, frame.width / (boardSize + 0.5f)), centre, order: 0);

        // The same pixel size as the painter's render target, which takes this texture's place on
        // the GPU.
        var picture = new Texture("paint board", DemoPaintBoard.Pixels, DemoPaintBoard.Pixels);
        var board = Add("Paint board", Sprite.Create("paint board", picture, DemoPaintBoard.Pixels / boardSize), centre, order: 1);
        var painter = board.gameObject.AddComponent<DemoPaintBoard>();
        // The painter's Awake gives up when the picture or the eraser is missing, and copies the
        // stamps just once. All three must therefore be set before it runs.
        painter.picture = picture;
        painter.stamps = new[]
        {
            MotionDemoArt.Flower(Color.FromHex("#FF5A5F")), MotionDemoArt.Flower(Color.FromHex("#3D7BFF")),
            MotionDemoArt.Flower(Color.FromHex("#B15CFF")), MotionDemoArt.Flower(Color.FromHex("#FF8A3D")),
        };
        painter.eraser = ParticleTextures.SoftDot;
    }

    /// <summary>
    /// Within the default layer the orders are: board frame 0, board 1, floor and shelves 2, then
    /// balls and their shines. A new piece needs an order that fits between these.
    /// </summary>
    private static SpriteRenderer Add(string name, Sprite sprite, Vector3 position, string layer = "Default", int order = 0)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingLayerName = layer;
        renderer.sortingOrder = order;
        return renderer;
    }
}
