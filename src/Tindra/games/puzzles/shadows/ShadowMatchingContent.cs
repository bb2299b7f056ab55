/*
 * Builds the shadow matching scene and its puzzles in code, painting most of the pictures with
 * SkiaSharp. RegisterPuzzles files one builder per entry of Pairs under a numbered prefab path,
 * while Build makes the standing scene: backdrop, truck, manager and spawn points. Both go through
 * PuzzlePaint, which ties each painted texture to the object passed as its owner. TruckRide then
 * moves the finished truck, and whatever is parented to it, on its own clock.
 */
using SkiaSharp;
using Tindra.App;
using Tindra.App.Content;
using Tindra.Engine.Assets.Art;
using Tindra.Engine.Physics;
using Tindra.Engine.Tweens;
using Tindra.Games.Puzzles.PiecePuzzle;
using Tindra.Utils.Content;

namespace Tindra.Games.Puzzles.Shadows;

/// <summary>
/// The shadow matching templates: a road through green hills with the red truck, and six puzzles of two coloured
/// objects and their shadows.
/// </summary>
public static class ShadowMatchingContent
{
    public const string CategoryName = "ShadowMatching";

    /// <summary>The pairs of each puzzle: emoji and the name the object shares with its shadow.</summary>
    public static readonly (string Emoji, string Name)[][] Pairs =
    {
        new[] { ("star", "Star"), ("red-heart", "Heart") },
        new[] { ("red-apple", "Apple"), ("banana", "Banana") },
        new[] { ("cat", "Cat"), ("fish", "Fish") },
        new[] { ("automobile", "Car"), ("airplane", "Plane") },
        new[] { ("teddy-bear", "Bear"), ("umbrella", "Umbrella") },
        new[] { ("butterfly", "Butterfly"), ("snail", "Snail") },
    };

    /// <summary>World size of an object and of its shadow.</summary>
    public const float ObjectSize = 2.3f;

    /// <summary>
    /// Registers builders, not built objects; the number in the path, the template name and the
    /// index into Pairs must stay the same.
    /// </summary>
    public static void RegisterPuzzles()
    {
        for (var n = 0; n < Pairs.Length; n++)
        {
            // A for loop has a single n that its lambdas share, so without this copy each builder
            // would later read 6 and run past the end of Pairs.
            var index = n;
            ShellCatalogue.RegisterTemplate($"GamePrefabs/ShadowMatching/ShadowMatchingPuzzle_{n}.prefab",
                $"ShadowMatchingPuzzle_{n}", () => BuildPuzzle(index));
        }
    }

    /// <summary>
    /// Sorting orders layer the scene from back to front: sky -100, sun -95, clouds -94, hills -90,
    /// truck body 10, wheels 12. The puzzle's shadows (20) and objects (50) then come in front of
    /// the truck.
    /// </summary>
    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        var manager = root.AddComponent<ShadowMatchingPuzzle_Manager>();
        manager.bgMusic = SoundLibrary.Get("truck");
        manager.pickSound = SoundLibrary.Get("pick");
        manager.correctSound = SoundLibrary.Get("snap");
        manager.wrongSound = SoundLibrary.Get("wrong");
        manager.victorySound = SoundLibrary.GetAll("cheer_1", "cheer_2", "cheer_3");

        var sky = PuzzlePaint.Add(root.transform, "Sky", PuzzlePaint.Sprite(root, "ShadowSky", PuzzlePaint.Paint(64, 256,
            c => PuzzlePaint.Sky(c, 64, 256, "#64B5F6", "#E3F2FD")), 1f), new Vector3(0, 0, 1), -100);
        // The sky sprite is only 1 by 4 units (64 by 256 pixels at 64 per unit), so it relies on
        // this component to cover the view.
        sky.gameObject.AddComponent<StretchToScreen>();
        // 1536 pixels over 24 units is 64 per unit, making the picture 16 units tall and, centred
        // on -2, reaching from 6 down to -10. The road's pixel rows 440 to 590 land at about -0.9
        // to -3.2, under the truck's wheels.
        PuzzlePaint.Add(root.transform, "Hills", PuzzlePaint.Sprite(root, "ShadowHills", PaintHills(), 24f), new Vector3(0, -2.0f, 1), -90);
        PuzzlePaint.Add(root.transform, "Sun", Art.EmojiWorld("sun-with-face", 2.2f), new Vector3(2.6f, 4.9f, 1), -95);
        PuzzlePaint.Add(root.transform, "Cloud", Art.EmojiWorld("cloud", 2f), new Vector3(-1.6f, 5.0f, 1), -94);
        PuzzlePaint.Add(root.transform, "Cloud2", Art.EmojiWorld("cloud", 1.4f), new Vector3(0.8f, 5.7f, 1), -94);

        // The truck is drawn at twice its size and shown at half, so the shadows (scale 2 on it) come out at size 1.
        var truck = new SceneObject("Truck");
        truck.transform.SetParent(root.transform, false);
        truck.transform.localPosition = new Vector3(-0.3f, 0.6f, 0);
        truck.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        PuzzlePaint.Add(truck.transform, "Body", PuzzlePaint.Sprite(root, "TruckBody", PaintTruck(), 17.6f), new Vector3(0.8f, 0, 0), 10);
        // One sprite, and so one texture, serves both wheels.
        var wheel = PuzzlePaint.Sprite(root, "TruckWheel", PaintWheel(), 2.6f);
        var wheels = new[]
        {
            PuzzlePaint.Add(truck.transform, "WheelBack", wheel, new Vector3(-4.6f, -2.2f, 0), 12).transform,
            PuzzlePaint.Add(truck.transform, "WheelFront", wheel, new Vector3(5.4f, -2.2f, 0), 12).transform,
        };
        var ride = truck.AddComponent<TruckRide>();
        ride.wheels = wheels;
        manager.truckTransform = truck.transform;
        // Shadow points hang on the truck and travel with it, while object points hang on the root
        // and stay still. A shadow is 2.3 x 2 = 4.6 truck units wide, so points 5 apart keep the
        // two from overlapping.
        manager.shapeSpawnPoints = new[] { Point("ShapeSpawn_0", truck.transform, -4.4f, 1.8f), Point("ShapeSpawn_1", truck.transform, 0.6f, 1.8f) };
        manager.objectSpawnPoint = new[] { Point("ObjectSpawn_0", root.transform, -1.6f, -4.0f), Point("ObjectSpawn_1", root.transform, 1.6f, -4.0f) };
        return root;
    }

    private static Transform Point(string name, Transform parent, float x, float y)
    {
        var point = new SceneObject(name);
        point.transform.SetParent(parent, false);
        point.transform.localPosition = new Vector3(x, y, 0);
        return point.transform;
    }

    /// <summary>Puzzle n: child 0 the two shadows, child 1 the two coloured objects, each pair sharing a name.</summary>
    public static SceneObject BuildPuzzle(int n)
    {
        // The order in which the groups are parented fixes their child indexes, and the one loop
        // keeps a pair at the same index in both. An n outside Pairs throws.
        var root = new SceneObject($"ShadowMatchingPuzzle_{n}");
        var shadows = new SceneObject("Shadows");
        shadows.transform.SetParent(root.transform, false);
        var objects = new SceneObject("Objects");
        objects.transform.SetParent(root.transform, false);
        foreach (var (emoji, name) in Pairs[n])
        {
            var shadow = PuzzlePaint.Add(shadows.transform, name,
                PuzzlePaint.Sprite(shadows, name + "Shadow", Picture(emoji, new SvgModifiers { Silhouette = Color.FromHex("#263238CC") }), ObjectSize), Vector3.Zero, 20);
            // Cancels the truck's half scale: 0.5 x 2 = 1, so a shadow on the truck matches its
            // object in size.
            shadow.transform.localScale = new Vector3(2, 2, 1);
            var shadowBox = shadow.gameObject.AddComponent<BoxCollider2D>();
            // The box is 2.3 x 0.45 = 1.035 units before scaling, well inside the silhouette,
            // while the object's own box below is 1.84.
            shadowBox.size = new Vector2(ObjectSize * 0.45f, ObjectSize * 0.45f);
            shadowBox.isTrigger = true;

            var obj = PuzzlePaint.Add(objects.transform, name, PuzzlePaint.Sprite(objects, name, Picture(emoji, default), ObjectSize), Vector3.Zero, 50);
            // Kinematic, so gravity does not pull a waiting object down the screen.
            obj.gameObject.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            var box = obj.gameObject.AddComponent<BoxCollider2D>();
            box.size = new Vector2(ObjectSize * 0.8f, ObjectSize * 0.8f);
            box.isTrigger = true;
            obj.gameObject.AddComponent<DragDropHandler>();
            obj.gameObject.AddComponent<ShadowMatchingPuzzle_Object>();
        }
        return root;
    }

    /// <summary>
    /// Objects and shadows share this framing, 240 pixels centred in 256, so their outlines
    /// coincide when one lies on the other. An emoji that cannot be loaded leaves the picture
    /// transparent.
    /// </summary>
    private static SKBitmap Picture(string emoji, SvgModifiers modifiers) =>
        PuzzlePaint.Paint(256, 256, c => PuzzlePaint.Emoji(c, emoji, 128, 128, 240, modifiers));

    /// <summary>Green hills and a grey road with a dashed middle line, wide enough for any window.</summary>
    private static SKBitmap PaintHills() => PuzzlePaint.Paint(1536, 1024, c =>
    {
        using var far = new SKPaint { Color = SKColor.Parse("#A5D6A7"), IsAntialias = true };
        using var near = new SKPaint { Color = SKColor.Parse("#66BB6A"), IsAntialias = true };
        using var farHills = Shape(b =>
        {
            b.MoveTo(0, 260);
            // Six arcs of 256 pixels span the full 1536. A quadratic curve only goes halfway to
            // its control point, so the first crest is near row 188, not 120.
            for (var i = 0; i < 6; i++) b.QuadTo(128 + 256 * i, 120 + (i % 2) * 60, 256 + 256 * i, 250);
            b.LineTo(1536, 1024); b.LineTo(0, 1024); b.Close();
        });
        c.DrawPath(farHills, far);
        using var nearHills = Shape(b =>
        {
            b.MoveTo(0, 360);
            for (var i = 0; i < 4; i++) b.QuadTo(192 + 384 * i, 250 + (i % 2) * 50, 384 + 384 * i, 350);
            b.LineTo(1536, 1024); b.LineTo(0, 1024); b.Close();
        });
        c.DrawPath(nearHills, near);
        using var road = new SKPaint { Color = SKColor.Parse("#78909C"), IsAntialias = true };
        c.DrawRect(0, 440, 1536, 150, road);
        using var edge = new SKPaint { Color = SKColor.Parse("#546E7A"), IsAntialias = true };
        c.DrawRect(0, 440, 1536, 10, edge);
        // Round caps add half the stroke width at each end, so the 60 on, 40 off pattern shows as
        // 72 painted and 28 clear.
        using var dashes = SKPathEffect.CreateDash(new[] { 60f, 40f }, 0);
        using var line = new SKPaint { Color = SKColors.White, StrokeWidth = 12, IsStroke = true, PathEffect = dashes, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(0, 515, 1536, 515, line);
    });

    /// <summary>The red truck seen from the side: a wooden flatbed behind a rounded cab with a window, facing right.</summary>
    private static SKBitmap PaintTruck() => PuzzlePaint.Paint(1024, 512, c =>
    {
        using var wood = new SKPaint { Color = SKColor.Parse("#A1887F"), IsAntialias = true };
        using var woodDark = new SKPaint { Color = SKColor.Parse("#795548"), IsAntialias = true, IsStroke = true, StrokeWidth = 6 };
        using var red = new SKPaint { Color = SKColor.Parse("#E53935"), IsAntialias = true };
        using var redDark = new SKPaint { Color = SKColor.Parse("#B71C1C"), IsAntialias = true };
        using var glass = new SKPaint { Color = SKColor.Parse("#B3E5FC"), IsAntialias = true };
        using var shine = new SKPaint { Color = new SKColor(255, 255, 255, 120), IsAntialias = true };
        // Chassis.
        c.DrawRoundRect(new SKRect(40, 330, 990, 390), 20, 20, redDark);
        // Flatbed with planks.
        c.DrawRoundRect(new SKRect(30, 290, 700, 345), 14, 14, wood);
        // Plank lines fall at 140, 250 and so on to 690, and stop short of the bed's edges; the
        // outline is stroked after them.
        for (var x = 140; x < 700; x += 110) c.DrawLine(x, 294, x, 341, woodDark);
        c.DrawRoundRect(new SKRect(30, 290, 700, 345), 14, 14, woodDark);
        // Cab.
        using var cab = Shape(b =>
        {
            // The cab starts at row 380, inside the chassis (330 to 390), and is painted later, so
            // no gap shows between them.
            b.MoveTo(720, 380); b.LineTo(720, 150); b.QuadTo(720, 110, 760, 110);
            b.LineTo(880, 110); b.QuadTo(915, 110, 930, 145); b.LineTo(985, 260);
            b.QuadTo(1000, 290, 1000, 320); b.LineTo(1000, 380); b.Close();
        });
        c.DrawPath(cab, red);
        using var window = Shape(b => { b.MoveTo(770, 150); b.LineTo(880, 150); b.QuadTo(895, 150, 902, 165); b.LineTo(945, 255); b.LineTo(770, 255); b.Close(); });
        c.DrawPath(window, glass);
        c.DrawRoundRect(new SKRect(785, 160, 820, 240), 10, 10, shine);
        c.DrawRoundRect(new SKRect(950, 300, 1000, 330), 10, 10, SKColorsPaint("#FFEE58"));
        c.DrawRoundRect(new SKRect(730, 280, 770, 295), 6, 6, redDark);
    });

    private static SKPaint SKColorsPaint(string hex) => new() { Color = SKColor.Parse(hex), IsAntialias = true };

    private static SKBitmap PaintWheel() => PuzzlePaint.Paint(128, 128, c =>
    {
        using var tyre = SKColorsPaint("#37474F");
        using var rim = SKColorsPaint("#CFD8DC");
        using var hub = SKColorsPaint("#90A4AE");
        c.DrawCircle(64, 64, 62, tyre);
        c.DrawCircle(64, 64, 34, rim);
        c.DrawCircle(64, 64, 12, hub);
        for (var i = 0; i < 4; i++)
        {
            // Four bolts a quarter turn apart, the first at (86, 64). Plain circles look the same
            // at any angle, so these are what make the wheel's turning visible.
            var a = i * MathF.PI / 2;
            c.DrawCircle(64 + MathF.Cos(a) * 22, 64 + MathF.Sin(a) * 22, 5, hub);
        }
    });

    /// <summary>
    /// Detach hands the finished path to the caller, who must dispose it; only the builder is
    /// disposed here.
    /// </summary>
    private static SKPath Shape(Action<SKPathBuilder> draw)
    {
        using var builder = new SKPathBuilder();
        draw(builder);
        return builder.Detach();
    }
}

/// <summary>The truck drives in from the left with its wheels turning, then idles with a small bob.</summary>
public sealed class TruckRide : Component
{
    public Transform[] wheels = Array.Empty<Transform>();
    /// <summary>
    /// Position and bob are in the parent's units and enterTime is in seconds. An enterTime of 0
    /// skips the driving branch, and with it the division by enterTime.
    /// </summary>
    public float enterFrom = -12f, enterTime = 1.5f, bob = 0.03f, bobHertz = 2f;

    private float _restY, _time;

    protected override void Start()
    {
        // The resting place must be read before the truck is moved out to enterFrom, as it is
        // where the tween ends.
        _restY = transform.localPosition.Y;
        var restX = transform.localPosition.X;
        transform.localPosition = transform.localPosition with { X = enterFrom };
        transform.TweenLocalMoveX(restX, enterTime);
    }

    protected override void Update()
    {
        _time += Time.deltaTime;
        var driving = _time < enterTime;
        // The angle comes from elapsed time, not from the last frame. Its speed falls evenly from
        // 720 degrees a second to 0 at enterTime, so a 1.5 second ride ends at 1.5 x 720 x 0.5 =
        // 540 degrees. The minus sign turns the wheels clockwise, as rolling right needs.
        if (driving)
            foreach (var wheel in wheels)
                wheel.localEulerAngles = new Vector3(0, 0, -_time * 720f * (1 - _time / enterTime * 0.5f));
        // The sine counts from the end of the drive, so the bob starts at 0 without a jump; at 2
        // hertz it first peaks, 0.03 up, after 0.125 seconds.
        var y = driving ? _restY : _restY + MathF.Sin((_time - enterTime) * bobHertz * 2 * MathF.PI) * bob;
        // Replaces Y alone, leaving X to the tween that is still driving the truck in.
        transform.localPosition = transform.localPosition with { Y = y };
    }
}
