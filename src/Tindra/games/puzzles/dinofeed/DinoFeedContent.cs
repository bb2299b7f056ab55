/*
 * Assembles the scene of a game about feeding a dinosaur and hands the manager the objects it
 * works with. BuildDino also gives back the mouth's position, from which Build places the eating
 * point, so the dinosaur has to come first. Foods exist here only as templates: BuildFood runs
 * when one is instantiated. The dinosaur's parts are drawn in one shared 700-pixel box, and Design
 * turns pixels of that box into the units used for joints, mouth and crumbs.
 */
using Tindra.App;
using Tindra.Engine.Particles;
using Tindra.Engine.Physics;
using Tindra.Engine.UI;
using Tindra.Games.Puzzles.Surprises;
using Tindra.Utils.Content;

namespace Tindra.Games.Puzzles.DinoFeed;

/// <summary>
/// The dino-feed activity's template: a jungle with a distant smoking volcano, the green dinosaur rig with its
/// mouth trigger, the thought bubble, four food places along the ground and twelve food templates.
/// </summary>
public static class DinoFeedContent
{
    public const string CategoryName = "DinoFeed";

    public static readonly string[] FoodEmoji =
    {
        "red-apple", "banana", "carrot", "broccoli", "watermelon", "strawberry",
        "cookie", "pizza", "cheese-wedge", "ear-of-corn", "leafy-green", "grapes",
    };

    /// <summary>Foods are 3.2 units at scale 1: 1.6 on the ground (scale 0.5) and 1.28 in the bubble (0.4).</summary>
    public const float FoodSize = 3.2f;

    /// <summary>
    /// Where the centre of the drawing box goes, not the feet or the mouth; the mouth is worked out
    /// from it.
    /// </summary>
    public static readonly Vector3 DinoPlace = new(-1.2f, 1.5f, 0);
    public static readonly Vector3 BubblePlace = new(2.0f, 5.05f, 0);

    /// <summary>The dinosaur is drawn in a 700-pixel box, six units high.</summary>
    private const float DinoUnits = 6f;
    /// <summary>
    /// One pixel is 6 / 700 units. Design(600, 245) gives (250 × 6 / 700, 105 × 6 / 700), about
    /// (2.14, 0.9): right of the centre and above it. Parts redrawn in another box size would need
    /// new pixel positions throughout BuildDino.
    /// </summary>
    private const float DinoBox = 700f;

    /// <summary>A point of the dinosaur's drawing (pixels, y down) in units from the drawing's centre.</summary>
    private static Vector3 Design(float x, float y) => new((x - DinoBox / 2) * DinoUnits / DinoBox, (DinoBox / 2 - y) * DinoUnits / DinoBox, 0);

    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        var manager = root.AddComponent<DinoFeed_Manager>();
        manager.bgMusic = SoundLibrary.Get("jungle");
        manager.chewSounds = SoundLibrary.Family("chew");
        manager.pickSound = SoundLibrary.Get("pick");
        manager.wrongSound = SoundLibrary.Get("dino_sad");
        manager.victorySound = SoundLibrary.Get("fanfare");

        BuildJungle(root.transform);
        manager.dino = BuildDino(root.transform, out var mouth);
        var eat = new SceneObject("EatTransform", root.transform);
        eat.transform.position = mouth;
        manager.EatTransform = eat.transform;

        SurpriseArt.Place("ThoughtBubble", root.transform, SurpriseArt.Sprite("thought_bubble", new Vector2(2.8f, 2.42f)), BubblePlace, 5);
        var thought = new SceneObject("ThoughtBoxPos", root.transform);
        // The food's spot is set a little right of and above the bubble's centre, at (2.16, 5.23).
        // The bubble sorts at 5 and foods at 6, so the food shows on top of it.
        thought.transform.position = BubblePlace + new Vector3(0.16f, 0.18f, 0);
        manager.thoughtBoxPos = thought.transform;

        // Places are 2 units apart and a food on the ground is 1.6 wide, which leaves 0.4 between
        // neighbours. The shadow, at order 3, lies under the food and stays with the place when
        // the food is dragged off.
        manager.foodPos = new[] { -3f, -1f, 1f, 3f }.Select((x, i) =>
        {
            var place = new SceneObject("FoodPos_" + i, root.transform);
            place.transform.position = new Vector3(x, -5f, 0);
            SurpriseArt.Place("Shadow", place.transform, SurpriseArt.Sprite("ground_shadow", new Vector2(1.7f, 0.64f)), new Vector3(0, -0.75f, 0), 3);
            return place.transform;
        }).ToArray();
        manager.foodsParentTemplate = new Template("Foods", () => new SceneObject("Foods"));
        // Each lambda keeps its own name e and builds a new food at every instantiation, so the
        // list costs no food objects up front.
        manager.foodsTemplatesList = FoodEmoji.Select(e => new Template("Food_" + e, () => BuildFood(e))).ToList();

        var canvas = Ui.CameraCanvas("GameCanvas", null, "Foreground", 10, root.transform);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        manager._gameCanvas = canvas;
        return root;
    }

    /// <summary>
    /// Makes a food at scale 1, that is 3.2 units; whoever places it has to scale it down for the
    /// ground or the bubble.
    /// </summary>
    public static SceneObject BuildFood(string emoji)
    {
        var food = new SceneObject("Food_" + emoji);
        var sprite = food.AddComponent<SpriteRenderer>();
        sprite.sprite = Art.EmojiWorld(emoji, FoodSize);
        sprite.sortingOrder = 6;
        var body = food.AddComponent<Rigidbody2D>();
        // Kinematic, so gravity and collisions do not move the food while the drag handler does.
        // The mouth has a collider but no body, so the body of the pair is this one.
        body.bodyType = RigidbodyType2D.Kinematic;
        var box = food.AddComponent<BoxCollider2D>();
        // The box covers 80% of the picture: 2.56 units, or 1.28 for a food on the ground at scale
        // 0.5. Both the reach for a finger and the overlap with the mouth depend on it.
        box.size = new Vector2(FoodSize * 0.8f, FoodSize * 0.8f);
        box.isTrigger = true;
        food.AddComponent<DragDropHandler>();
        food.AddComponent<DinoFeed_Food>();
        return food;
    }

    /// <summary>
    /// Depth comes from the sorting orders within the Background layer: volcano -95, its smoke -94,
    /// tree -90, palms -88 and -87, bushes -80. A new piece needs an order that fits between these.
    /// </summary>
    private static void BuildJungle(Transform root)
    {
        var scenery = new SceneObject("Jungle", root).transform;
        SurpriseArt.Backdrop(scenery, "jungle");
        var volcano = SurpriseArt.Place("Volcano", scenery, Art.EmojiWorld("volcano", 3.2f), new Vector3(2.3f, 1.4f, 4), -95, "Background");
        Smoke(volcano.transform);
        SurpriseArt.Place("Tree", scenery, Art.EmojiWorld("deciduous-tree", 3.0f), new Vector3(3.3f, 0.4f, 3), -90, "Background");
        SurpriseArt.Place("PalmLeft", scenery, Art.EmojiWorld("palm-tree", 4.4f), new Vector3(-3.3f, 2.4f, 3), -88, "Background");
        SurpriseArt.Place("PalmRight", scenery, Art.EmojiWorld("palm-tree", 4.0f), new Vector3(3.6f, -1.2f, 3), -87, "Background");
        foreach (var (x, y, s) in new[] { (-3.5f, -2.6f, 1.6f), (0.6f, -2.4f, 1.3f), (3.1f, -3.2f, 1.5f), (-1.6f, -6.9f, 1.2f) })
            SurpriseArt.Place("Bush", scenery, Art.EmojiWorld("herb", s), new Vector3(x, y, 3), -80, "Background");
    }

    private static void Smoke(Transform volcano)
    {
        var obj = new SceneObject("Smoke", volcano);
        // Local to the volcano: its picture is 3.2 units high, so 1.3 above the centre is just
        // below the top edge at 1.6.
        obj.transform.localPosition = new Vector3(0.1f, 1.3f, 0);
        var system = obj.AddComponent<ParticleSystem>();
        system.main.startLifetime = new MinMaxCurve(2.5f, 3.5f);
        system.main.startSpeed = new MinMaxCurve(0.2f, 0.4f);
        system.main.startSize = new MinMaxCurve(0.5f, 0.9f);
        system.main.startColor = new Color(1, 1, 1, 0.55f);
        system.main.maxParticles = 12;
        // At 1.5 puffs a second living at most 3.5 s, about five are in the air, well below the
        // cap of 12. Raising the rate above roughly 3.4 would bring the cap into play.
        system.emission.rateOverTime = 1.5f;
        system.shape.shapeType = ParticleShapeType.Circle;
        system.shape.radius = 0.15f;
        system.sizeOverLifetime.enabled = true;
        system.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurveLinearUp());
        system.renderer.sprite = Art.Particle("smoke_puff", 128);
        system.renderer.sortingLayerName = "Background";
        system.renderer.sortingOrder = -94;
    }

    /// <summary>
    /// Factor on a puff's starting size over its life, from 0.6 to 1.6: a puff of 0.5 starts at 0.3
    /// and ends at 0.8.
    /// </summary>
    private static Tindra.Engine.Animation.AnimationCurve AnimationCurveLinearUp() =>
        Tindra.Engine.Animation.AnimationCurve.Linear(0f, 0.6f, 1f, 1.6f);

    /// <summary>The dinosaur: tail, body, and a head (with jaw, eyes and cheek) on a neck pivot; the mouth trigger.</summary>
    private static SceneObject BuildDino(Transform root, out Vector3 mouthWorld)
    {
        var dino = new SceneObject("Dino", root);
        dino.transform.position = DinoPlace;
        var rigObject = new SceneObject("Rig", dino.transform);
        var rig = rigObject.AddComponent<DinoRig>();
        var size = new Vector2(DinoUnits);
        // Lists the names that Part asks for below, at the same size; a drawing added to the rig
        // belongs here too.
        SurpriseArt.Prefetch(new[] { "dino_tail", "dino_body", "dino_jaw", "dino_head", "dino_cheek", "dino_eye_open",
            "dino_eye_wide", "dino_eye_happy", "dino_eye_sad" }, size);
        Sprite Part(string name) => SurpriseArt.PartSprite(name, size);

        // The pattern for each joint: the pivot sits at the joint and the part at minus that
        // point, so the two cancel and the drawing's centre stays on the rig's origin. Turning the
        // pivot then swings the part about the joint without shifting it at rest. Changing only
        // one of the two points would tear the part off the body.
        var tailPivot = Pivot("TailPivot", rigObject.transform, Design(140, 470));
        SurpriseArt.Place("Tail", tailPivot, Part("dino_tail"), -Design(140, 470), 1);
        var bodyPivot = Pivot("BodyPivot", rigObject.transform, Design(300, 660));
        SurpriseArt.Place("Body", bodyPivot, Part("dino_body"), -Design(300, 660), 2);

        var neck = Design(470, 290);
        var head = Pivot("HeadPivot", rigObject.transform, neck);
        var hinge = Design(450, 236);
        // Pivots under the head are given relative to the neck. The neck is at about (1.03, 0.51)
        // and the hinge at (0.86, 0.98), so the jaw's pivot is at (-0.17, 0.46) from the head. The
        // drawing is still offset by the full hinge, because neck + (hinge - neck) - hinge is
        // zero.
        var jaw = Pivot("JawPivot", head, hinge - neck);
        SurpriseArt.Place("Jaw", jaw, Part("dino_jaw"), -hinge, 3);
        SurpriseArt.Place("Head", head, Part("dino_head"), -neck, 4);
        var cheekAt = Design(590, 210);
        var cheek = Pivot("CheekPivot", head, cheekAt - neck);
        SurpriseArt.Place("Cheek", cheek, Part("dino_cheek"), -cheekAt, 5);
        var eyeAt = Design(545, 150);
        var eyes = Pivot("EyePivot", head, eyeAt - neck);
        // One renderer serves the four eye drawings; as these share the box and size, another
        // sprite can take its place without being moved.
        rig.eyeRenderer = SurpriseArt.Place("Eyes", eyes, Part("dino_eye_open"), -eyeAt, 6);
        rig.eyeOpen = Part("dino_eye_open");
        rig.eyeWide = Part("dino_eye_wide");
        rig.eyeHappy = Part("dino_eye_happy");
        rig.eyeSad = Part("dino_eye_sad");
        // A small picture of its own rather than a full-box part, so it is placed directly, 0.3
        // below the eye point, with no opposite offset.
        rig.tear = SurpriseArt.Place("Tear", head, Art.EmojiWorld("droplet", 0.45f), eyeAt - neck + new Vector3(0.05f, -0.3f, 0), 7);

        rig.body = bodyPivot;
        rig.tail = tailPivot;
        rig.head = head;
        rig.jaw = jaw;
        rig.eyes = eyes;
        rig.cheek = cheek;
        // The hinge is subtracted because the parent is the jaw's pivot, so the crumbs' source
        // moves with the jaw.
        rig.crumbs = Crumbs(jaw, Design(600, 250) - hinge);

        // A child of the dinosaur and not of the rig, so the target for the food keeps still while
        // the head and jaw move. The tag is the constant that DinoFeed_Food declares.
        var mouth = new SceneObject("Mouth", dino.transform) { tag = DinoFeed_Food.DinoTag };
        mouth.transform.localPosition = Design(600, 245);
        var trigger = mouth.AddComponent<CircleCollider2D>();
        trigger.radius = 1.0f;
        trigger.isTrigger = true;
        // The same point as the trigger's centre, about (0.94, 2.4). The sum holds while the
        // dinosaur is neither turned nor scaled; with either, it would have to go through the
        // transform.
        mouthWorld = DinoPlace + Design(600, 245);
        return dino;
    }

    private static Transform Pivot(string name, Transform parent, Vector3 local)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.localPosition = local;
        return obj.transform;
    }

    /// <summary>
    /// The system plays from the start at a rate of 0, so it gives off nothing by itself, and a
    /// burst has to be asked for through rig.crumbs.
    /// </summary>
    private static ParticleSystem Crumbs(Transform jaw, Vector3 local)
    {
        var obj = new SceneObject("Crumbs", jaw);
        obj.transform.localPosition = local;
        var system = obj.AddComponent<ParticleSystem>();
        system.main.playOnAwake = true;
        system.main.loop = true;
        system.main.startLifetime = new MinMaxCurve(0.5f, 0.8f);
        system.main.startSpeed = new MinMaxCurve(1.5f, 2.5f);
        system.main.startSize = new MinMaxCurve(0.15f, 0.25f);
        system.main.startColor = new MinMaxGradient(Color.FromHex("#FFCC80"), Color.FromHex("#A1887F"));
        system.main.gravityModifier = 1f;
        // In world space, crumbs already in flight fall freely and do not swing with the jaw.
        system.main.simulationSpace = ParticleSimulationSpace.World;
        system.main.maxParticles = 12;
        system.emission.rateOverTime = 0f;
        system.shape.shapeType = ParticleShapeType.Circle;
        system.shape.radius = 0.2f;
        system.renderer.sprite = Art.Particle("confetti", 32);
        // Above the foods at 6 and the dinosaur's parts, which end with the tear at 7.
        system.renderer.sortingOrder = 13;
        return system;
    }
}
