/*
 * Builds the whole face-spa scene as a tree of objects and wires its parts into one MakeUpHandler,
 * which holds the references the game runs on. MakeUpActivity hands Build over as the activity's
 * builder; it creates the handler first, because the private builders write to its fields and read
 * its CloseY. Control then runs straight down through room, painter, princesses, tray 1, tray 2
 * and hints, and later steps use what earlier ones left. Behaviour lives in the attached
 * components; here they get their positions, colliders, drawing orders and links. Many links are
 * arrays matched by index, so the order in which things are added is part of the contract.
 */
using Tindra.App;
using Tindra.Engine.Animation;
using Tindra.Engine.Painting;
using Tindra.Engine.Particles;
using Tindra.Engine.Physics;
using Tindra.Games.Beauty.DressUp;
using Tindra.Games.Beauty.Hints;
using Tindra.Games.Beauty.LayerBrush;
using Tindra.Utils.Content;

namespace Tindra.Games.Beauty.MakeUp;

/// <summary>
/// The face-spa template: the mint-tiled spa room, the painter (the package's controller, the layer brush and its
/// pointer input), the three princesses close up (the dress-up rigs seen from the shoulders up), each with her
/// face area, face points, the parent of what the tools leave, her eye places and her face taking the pack; tray 1
/// with the face wash, the shower, the wipe cloth and OK 1; tray 2 with the face-pack jars, the cucumbers, the
/// sponge that wipes the pack off and OK 2; and the three hint hands.
/// </summary>
public static class MakeUpContent
{
    /// <summary>
    /// Serves both as the root object's name and as the category in MakeUpActivity's definition, so
    /// changing it changes both.
    /// </summary>
    public const string CategoryName = "MakeUp";

    /// <summary>The close-up: the rig's scale and where her face centre falls, world units.</summary>
    public const float CloseUpScale = 1.9f;
    /// <summary>
    /// Moves all princesses together. With FaceOffset added, the face centre lies at y = -3.2 + 5.0
    /// = 1.8 in the root's space.
    /// </summary>
    public static readonly Vector3 PrincessAt = new(0, -3.2f, 0);
    /// <summary>
    /// Face centre in a princess's own space. The art, the towel and the face area are all placed
    /// from it, so they move together when it changes.
    /// </summary>
    public static readonly Vector3 FaceOffset = new(0, 5.0f, 0);
    /// <summary>
    /// Radius of the face's drop circle. The outermost face points lie about 1.14 from the centre,
    /// so their centres fall inside it.
    /// </summary>
    public const float FaceRadius = 1.25f;
    private const float FaceInRig = 2.25f;
    /// <summary>
    /// 6 × 5 gives 30 places, and BuildFacePoints drops the 4 corners, leaving 26 points. At the
    /// tracker's default 60 percent a sub-step completes on the 16th point (61.5), as 15 give only
    /// 57.7.
    /// </summary>
    public const int PointColumns = 6, PointRows = 5;
    /// <summary>
    /// The radius is more than half of either spacing (0.21 and 0.225), so neighbouring circles
    /// overlap and leave no gap along a row or column.
    /// </summary>
    public const float PointSpacingX = 0.42f, PointSpacingY = 0.45f, PointRadius = 0.25f;

    /// <summary>Where her eyes lie from the face centre (the cucumbers' places).</summary>
    public static readonly Vector2 EyeOffset = new(0.88f, 0.65f);

    /// <summary>
    /// Tray places of face wash, shower and wipe cloth, in that order. The steps of 1.8 leave 0.2
    /// between the tools' boxes, which are 1.6 wide.
    /// </summary>
    public static readonly float[] ToolX = { -3.0f, -1.2f, 0.6f };
    /// <summary>
    /// The button's circle of 0.7 begins at x = 2.05, clear of the wipe cloth's box, which ends at
    /// 1.4.
    /// </summary>
    public static readonly Vector3 OkAt = new(2.75f, 0.1f, 0);

    /// <summary>The face-pack colours, in tray order (the jars' art uses the same ones).</summary>
    public static readonly Color[] PackColours =
        { Color.FromHex("#9EE6B8"), Color.FromHex("#F9A8C9"), Color.FromHex("#C6A8F0"), Color.FromHex("#FFD56B") };
    /// <summary>
    /// Needs at least as many entries as PackColours, because BuildTray2 reads both with the same
    /// index and would throw on a shorter array.
    /// </summary>
    public static readonly float[] JarX = { -3.4f, -2.25f, -1.1f, 0.05f };
    /// <summary>
    /// Shared by the closed picture, the open picture and the touch box, so a jar keeps its size
    /// and touch area when its picture is swapped.
    /// </summary>
    public static readonly Vector2 JarSize = new(1.2f, 1.38f);
    /// <summary>
    /// The sponge covers x from 0.6 to 2.1 and so shares room with the first cucumber, which covers
    /// 0.95 to 2.15. It is built inactive and is drawn one order above the slices.
    /// </summary>
    public static readonly Vector3 SpongeAt = new(1.35f, 0.1f, 0);
    /// <summary>
    /// Lies over the second cucumber's place (x = 2.85); the button starts hidden and has a higher
    /// drawing order than the slices.
    /// </summary>
    public static readonly Vector3 Ok2At = new(3.0f, 0.1f, 0);
    /// <summary>How opaque the pack goes on: creamy, with a hint of her skin beneath.</summary>
    public const float PackAlpha = 0.92f;

    /// <summary>The pack's points: a grid over her face oval, from the face area's centre, world units.</summary>
    public static readonly Vector2 PackCentre = new(0, 0.35f), PackRadii = new(1.6f, 1.6f);
    /// <summary>
    /// Sets how many pack points there are: with radii of 1.6 the oval holds 37 points. A smaller
    /// step adds points quickly, and each one is a scene object of its own.
    /// </summary>
    public const float PackSpacing = 0.5f;
    /// <summary>The face oval in the head picture, in rig units from the picture's centre (it takes the brush).</summary>
    private const float HeadFaceRadius = 1.14f;
    /// <summary>
    /// Applied to the collider on the head itself, so it is in the rig's scale and not in the world
    /// units of PackCentre.
    /// </summary>
    private static readonly Vector2 HeadFaceOffset = new(0, -0.02f);

    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        // Must exist before any builder runs, since each one that takes the handler stores its
        // results there.
        var handler = root.AddComponent<MakeUpHandler>();
        handler.bgMusic = SoundLibrary.Get("spa");
        handler.victorySound = BeautyContent.Victory();
        handler.correctSound = SoundLibrary.Get("right");
        handler.cucumberPlacedSound = SoundLibrary.Get("squish");
        handler.applyCreamSound = SoundLibrary.Get("cream");
        handler.wipeRubSound = SoundLibrary.Get("rub");
        handler.waterSound = SoundLibrary.Get("water_run");
        handler.itemPickUpSound = BeautyContent.PickUp();
        handler.characterAfterVoice = BeautyContent.Praise();
        handler._upperPanelColor = Color.FromHex("#AB47BC");

        BuildRoom(root.transform);
        // The painter comes before the faces, whose paint managers join its controller.
        var painter = BuildPainter(root.transform, handler);
        BuildPrincesses(root.transform, handler, painter);
        BuildTray1(root.transform, handler);
        BuildTray2(root.transform, handler);
        BuildHints(root.transform, handler);
        return root;
    }

    private static void BuildRoom(Transform root)
    {
        var room = BeautyContent.Room("SpaRoom", "beauty/makeup/spa_room.svg", root);
        (string emoji, float x, float size)[] shelf = { ("potted-plant", -3.3f, 1.3f), ("lotus", -1.9f, 0.9f), ("soap", 1.9f, 0.8f), ("candle", 3.3f, 0.8f) };
        foreach (var (emoji, x, size) in shelf)
        {
            var item = new SceneObject("Shelf_" + emoji, room.transform);
            // Half the size is added to the height so that things of different sizes stand on the
            // same shelf line at 5.1: the plant of 1.3 has its centre at 5.75, the candle of 0.8
            // at 5.5.
            item.transform.localPosition = new Vector3(x, 5.1f + size / 2, 0);
            var picture = item.AddComponent<SpriteRenderer>();
            picture.sprite = Art.EmojiWorld(emoji, size);
            picture.sortingLayerName = "Background";
            picture.sortingOrder = 1;
        }
    }

    /// <summary>The package's controller, the layer brush and its pointer input; the pointer is off until a jar is opened.</summary>
    private static PaintController BuildPainter(Transform root, MakeUpHandler handler)
    {
        var painter = new SceneObject("Painter", root);
        var package = painter.AddComponent<PaintController>();
        package.Brush.Hardness = 0.55f;
        painter.AddComponent<PaintBrushController>();
        // Added but disabled, so that touches during the cleansing step don't reach the brush.
        painter.AddComponent<PaintInputController>().enabled = false;
        handler.paintControllerObject = painter;
        BrushSparkles(painter.transform);
        // Returned because PackFace must give this same controller to each face's paint manager.
        return package;
    }

    /// <summary>Soft bubbles and a few sparkles that rise from the finger while it spreads the pack.</summary>
    private static void BrushSparkles(Transform painter)
    {
        var obj = new SceneObject("PackSparkles", painter);
        var ps = obj.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.duration = 1f;
        main.loop = true;
        // The system loops, so starting by itself would leave it bubbling from the moment the
        // scene opens.
        main.playOnAwake = false;
        main.startLifetime = new MinMaxCurve(0.45f, 0.8f);
        main.startSpeed = new MinMaxCurve(0.4f, 1.0f);
        main.startSize = new MinMaxCurve(0.28f, 0.6f);
        main.startColor = new Color(1f, 1f, 1f, 0.9f);
        // Bubbles already born stay where they were when the emitter moves on, which leaves a
        // trail behind the finger.
        main.simulationSpace = ParticleSimulationSpace.World;
        // Enough headroom for the rate below: 36 a second living at most 0.8 seconds makes about
        // 29 at once, so the cap doesn't cut the stream short.
        main.maxParticles = 40;
        ps.emission.rateOverTime = 36f;
        ps.shape.shapeType = ParticleShapeType.Circle;
        ps.shape.radius = 0.35f;
        ps.colorOverLifetime.enabled = true;
        // The colour stays white and only the alpha changes: it eases from 0.95 to 0.8 over the
        // first 60 percent of a bubble's life, then falls to 0, so bubbles fade out instead of
        // vanishing at once.
        ps.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
            new[] { new GradientAlphaKey(0.95f, 0f), new GradientAlphaKey(0.8f, 0.6f), new GradientAlphaKey(0f, 1f) });
        ps.sizeOverLifetime.enabled = true;
        // Each bubble grows steadily from 0.6 to 1.2 times its start size, so one born at 0.5 goes
        // from 0.3 to 0.6.
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 0.6f, 1f, 1.2f));
        ps.renderer.sprite = ArtLibrary.LoadSvgSprite("beauty/makeup/bubble.svg", Tindra.Engine.Assets.Art.RasterSize.Square(64));
        // Between the tray's 8 and the tools' 10, so bubbles pass over the tray but under the
        // jars.
        ps.renderer.sortingOrder = 9;
        obj.AddComponent<ParticleSystemController>();
    }

    /// <summary>
    /// Fills one list per kind of part, adding one entry to each for every princess. Index i
    /// therefore means the same princess in all the handler's arrays; skipping an entry for one
    /// princess would shift those after her.
    /// </summary>
    private static void BuildPrincesses(Transform root, MakeUpHandler handler, PaintController painter)
    {
        var parent = new SceneObject("Princesses", root);
        parent.transform.localPosition = PrincessAt;
        var princesses = new List<SceneObject>();
        var areas = new List<MakeUpArea>();
        var trackers = new List<SceneObject>();
        var marks = new List<Transform>();
        var eyes1 = new List<Transform>();
        var eyes2 = new List<Transform>();
        var packTrackers = new List<SceneObject>();
        var packFaces = new List<SceneObject>();
        foreach (var key in PrincessRig.Keys)
        {
            var princess = new SceneObject("Princess_" + key.ToUpperInvariant(), parent.transform);
            // The scale goes on this child and not on the princess, so the face area, points and
            // eye places beside it can be laid out in plain world units.
            var art = new SceneObject("CloseUp", princess.transform);
            // Scaling moves the rig's face centre to 2.25 × 1.9 = 4.275 above the art's origin, so
            // the art is placed at 5.0 - 4.275 = 0.725 to bring the face to 5.0.
            art.transform.localScale = new Vector3(CloseUpScale, CloseUpScale, 1);
            // The rig's face centre lies 2.25 rig units above its box centre; it falls on the face area.
            art.transform.localPosition = FaceOffset - new Vector3(0, FaceInRig * CloseUpScale, 0);
            var rig = PrincessRig.Build(key, art.transform, closeUp: true);
            packFaces.Add(PackFace(rig.Head, painter));
            // A spa towel wraps her shoulders and arms (the arms stay under it), under her face and the hair that
            // falls in front; it belongs to her character, so it jumps with her when she is happy.
            foreach (var part in rig.Root.GetComponentsInChildren<SpriteRenderer>(true))
                if (part.gameObject.name is "ArmL" or "ArmR" or "FloorShadow") part.gameObject.SetActive(false);
            // The search includes inactive objects. The rig must contain an Animator: the result
            // is used without a check, so a rig lacking one stops the build here.
            var character = rig.Root.GetComponentInChildren<Tindra.Engine.Animation.Animator>(true)!.transform;
            var towel = new SceneObject("Towel", princess.transform);
            towel.transform.localPosition = FaceOffset + new Vector3(0, -5.37f, 0);
            // Placed under the princess first and moved to the character afterwards, keeping its
            // world placement. Parenting it directly would apply the rig's scale to the offset
            // above.
            towel.transform.SetParent(character, true);
            var towelPicture = towel.AddComponent<SpriteRenderer>();
            towelPicture.sprite = ArtLibrary.LoadSvgSprite("beauty/makeup/towel_wrap.svg", new Vector2(6.8f, 8.64f));
            towelPicture.sortingOrder = -12;

            var face = new SceneObject("Face", princess.transform);
            face.transform.localPosition = FaceOffset;
            var area = face.AddComponent<MakeUpArea>();
            face.AddComponent<CircleCollider2D>().radius = FaceRadius;
            areas.Add(area);

            trackers.Add(BuildFacePoints(face.transform));
            packTrackers.Add(BuildPackPoints(face.transform));
            var left = new SceneObject("FaceMarks", face.transform);
            marks.Add(left.transform);
            eyes1.Add(EyePlace("LeftEye", face.transform, -EyeOffset.X));
            eyes2.Add(EyePlace("RightEye", face.transform, EyeOffset.X));

            // Relies on being asked before the Add below: the count is 0 just for the first
            // princess, so she alone starts visible.
            princess.SetActive(princesses.Count == 0);
            princesses.Add(princess);
        }
        handler.princessGo = princesses.ToArray();
        handler.makeUpArea = areas.ToArray();
        handler.faceTracker = trackers.ToArray();
        handler.instParentsArray = marks.ToArray();
        handler.faceTransform = areas.Select(a => a.transform).ToArray();
        handler.cucumber_1_parent = eyes1.ToArray();
        handler.cucumber_2_parent = eyes2.ToArray();
        // Uses the left eye places again, so eyeTransform and cucumber_1_parent point at the same
        // objects.
        handler.eyeTransform = eyes1.ToArray();
        handler.paintTracker = packTrackers.ToArray();
        handler.paintObjectsArray = packFaces.ToArray();
    }

    /// <summary>
    /// Her head's picture takes the pack: its paint manager draws the paint just above her skin (under her eyes,
    /// mouth and fringe) clipped to the picture's shape, and a circle over her face oval lets the brush find it.
    /// </summary>
    private static SceneObject PackFace(SpriteRenderer head, PaintController painter)
    {
        var face = head.gameObject;
        var manager = face.AddComponent<PaintManager>();
        manager.controller = painter;
        // The offset is the difference between the skin order and the head's own order, so the
        // paint lands on OnSkinOrder whatever order the head has. A head at 4 with a skin order of
        // 6 would give 2.
        manager.sortingOffset = PrincessRig.OnSkinOrder - head.sortingOrder;
        var hit = face.AddComponent<CircleCollider2D>();
        hit.radius = HeadFaceRadius;
        hit.offset = HeadFaceOffset;
        // A trigger, so the circle can be found by touch queries without pushing other colliders.
        hit.isTrigger = true;
        face.AddComponent<PaintablePart>().m_PartName = "Face";
        return face;
    }

    /// <summary>The pack's points: a grid inside her face oval, hidden until a jar is first opened.</summary>
    private static SceneObject BuildPackPoints(Transform face)
    {
        var holder = new SceneObject("PaintTracker", face);
        holder.AddComponent<PaintableTracker>();
        // The cast cuts 1.6 / 0.5 = 3.2 down to 3, so the grid runs from -3 to 3 and reaches 1.5
        // on each side, with one point exactly at the centre.
        var columns = (int)(PackRadii.X / PackSpacing);
        var rows = (int)(PackRadii.Y / PackSpacing);
        for (var row = -rows; row <= rows; row++)
        for (var column = -columns; column <= columns; column++)
        {
            var at = new Vector2(column * PackSpacing, row * PackSpacing);
            // Keeps a place if it lies in the ellipse. (1.5, 0.5) gives 0.88 + 0.10 = 0.98 and
            // stays; (1.5, 1.0) gives 1.27 and is skipped. Of 49 places, 12 drop out.
            if (MathF.Pow(at.X / PackRadii.X, 2) + MathF.Pow(at.Y / PackRadii.Y, 2) > 1f) continue;
            var point = new SceneObject($"PaintPoint_{row}_{column}", holder.transform);
            point.transform.localPosition = new Vector3(PackCentre.X + at.X, PackCentre.Y + at.Y, 0);
            point.tag = "Detector";
            point.AddComponent<PaintPoints>();
        }
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// Must run after both trays: it takes its targets from makeUpItemDragsArray, cucumber_1 and
    /// facePackBottleImagesArray, which they fill.
    /// </summary>
    private static void BuildHints(Transform root, MakeUpHandler handler)
    {
        handler.handParent = BeautyContent.DragHint(root, moveOffset: 0.5f, rub: true);
        // The drag hint's starts by step: the three cleansing tools, then a cucumber of tray 2.
        handler.startTransforms = handler.makeUpItemDragsArray.Select(t => t.transform).Append(handler.cucumber_1!.transform).ToArray();

        var (tap, tapAnimator) = HintHand.Build("HandParent_TapOnly", root);
        var tapHint = tap.AddComponent<FingerTapScript>();
        tapHint.anim = tapAnimator;
        // Points at the first jar. With an empty jar array the target becomes null and the build
        // goes on.
        tapHint.targetTransform = handler.facePackBottleImagesArray.FirstOrDefault()?.transform;
        handler.handParent_tapOnly = tap;

        var (rub, rubAnimator) = HintHand.Build("HandParent_HoldAndMoveOnly", root);
        var rubHint = rub.AddComponent<FingerHoldAndMoveTutoScript>();
        rubHint.anim = rubAnimator;
        rubHint.moveOffset = 1.1f;
        rubHint.handMoveTime = 0.5f;
        rubHint.isHorizontalMoveTuto = true;
        handler.handParent_HoldAndMoveOnly = rub;
    }

    /// <summary>
    /// Makes a drop place for one cucumber, in the face's space. The caller gives the sign of x;
    /// the centres are 1.76 apart, so the two circles of 0.5 never overlap.
    /// </summary>
    private static Transform EyePlace(string name, Transform face, float x)
    {
        var eye = new SceneObject(name, face);
        eye.transform.localPosition = new Vector3(x, EyeOffset.Y, 0);
        eye.AddComponent<CircleCollider2D>().radius = 0.5f;
        eye.AddComponent<Droppable>();
        return eye.transform;
    }

    private static void BuildTray2(Transform root, MakeUpHandler handler)
    {
        var tray = new SceneObject("Tray2", root);
        // Starts at the handler's closed height, so the tray's resting place is defined there and
        // not repeated here.
        tray.transform.position = new Vector3(0, handler.CloseY, 0);
        var sr = tray.AddComponent<SpriteRenderer>();
        sr.sprite = ArtLibrary.LoadSvgSprite("beauty/makeup/tray.svg", new Vector2(1080, 420) * Art.WorldPerCanvasUnit);
        sr.sortingOrder = 8;
        handler.item2_transform = tray.transform;
        // A parent of its own lets the two slices be handled together, apart from the jars and the
        // sponge on the same tray.
        var rest = new SceneObject("CucumberRest", tray.transform);
        rest.transform.localPosition = new Vector3(2.2f, 0.1f, 0);
        handler.item2_parent = rest.transform;
        handler.cucumber_1 = Cucumber("Cucumber1", rest.transform, -0.65f);
        handler.cucumber_2 = Cucumber("Cucumber2", rest.transform, 0.65f);

        var closed = new List<Sprite>();
        var opened = new List<Sprite>();
        var jars = new List<SpriteRenderer>();
        // The index ties together the colour, the place in JarX, the two pictures (numbered from
        // 1) and the bottle's index. A fifth colour therefore also needs a fifth JarX entry and
        // pictures named pack_5.
        for (var i = 0; i < PackColours.Length; i++)
        {
            closed.Add(ArtLibrary.LoadSvgSprite($"beauty/makeup/pack_{i + 1}_closed.svg", JarSize));
            opened.Add(ArtLibrary.LoadSvgSprite($"beauty/makeup/pack_{i + 1}_open.svg", JarSize));
            var jar = new SceneObject("FacePack" + (i + 1), tray.transform);
            jar.transform.localPosition = new Vector3(JarX[i], 0.1f, 0);
            var picture = jar.AddComponent<SpriteRenderer>();
            picture.sprite = closed[i];
            picture.sortingOrder = 10;
            jar.AddComponent<BoxCollider2D>().size = JarSize;
            var bottle = jar.AddComponent<FacePackBottle>();
            // FacePackBottle passes this number to the handler when touched, so it must match the
            // jar's position in the three arrays filled after the loop.
            bottle.index = i;
            // Makes a copy with the pack's alpha; the entry in PackColours stays as it was.
            bottle.facePackColor = PackColours[i] with { a = PackAlpha };
            jars.Add(picture);
        }
        handler.facePackBottleImagesArray = jars.ToArray();
        handler.facepackBottleClosedArray = closed.ToArray();
        handler.facepackBottleOpenedArray = opened.ToArray();

        var sponge = new SceneObject("FacePackSponge", tray.transform);
        // Set before FacePackRemover is added, because its Awake stores the local position as the
        // spot the sponge flies back to.
        sponge.transform.localPosition = SpongeAt;
        var spongePicture = sponge.AddComponent<SpriteRenderer>();
        spongePicture.sprite = ArtLibrary.LoadSvgSprite("beauty/makeup/sponge.svg", new Vector2(1.5f, 1.35f));
        spongePicture.sortingOrder = 11;
        sponge.AddComponent<BoxCollider2D>().size = new Vector2(1.5f, 1.35f);
        sponge.AddComponent<FacePackRemover>();
        sponge.SetActive(false);
        // The handler gets the same sponge twice, as an object here and as a transform on the next
        // line, so replacing it means setting both.
        handler.item2WipeCloth = sponge;
        handler.item2Sponge = sponge.transform;

        handler.step_2_OkButton = OkButton("OkButton2", tray.transform, Ok2At, handler.OnClick_OkButton_Step2);
    }

    /// <summary>A hidden OK button on a tray.</summary>
    private static SceneObject OkButton(string name, Transform tray, Vector3 at, Action onClick)
    {
        var ok = new SceneObject(name, tray);
        ok.transform.localPosition = at;
        var okPicture = ok.AddComponent<SpriteRenderer>();
        okPicture.sprite = Art.EmojiWorld("check-mark-button", 1.4f);
        okPicture.sortingOrder = 12;
        ok.AddComponent<CircleCollider2D>().radius = 0.7f;
        // The click's argument is dropped, so a plain handler method without parameters can be
        // passed in.
        ok.AddComponent<ClickHandler>().OnClick += _ => onClick();
        ok.SetActive(false);
        return ok;
    }

    private static SceneObject Cucumber(string name, Transform rest, float x)
    {
        var slice = new SceneObject(name, rest);
        slice.transform.localPosition = new Vector3(x, 0, 0);
        var picture = slice.AddComponent<SpriteRenderer>();
        picture.sprite = ArtLibrary.LoadSvgSprite("beauty/makeup/cucumber.svg", new Vector2(1.2f));
        picture.sortingOrder = 10;
        slice.AddComponent<CircleCollider2D>().radius = 0.6f;
        slice.AddComponent<ObjectDragDrop>();
        return slice;
    }

    /// <summary>The face's points in a grid over the face oval, its corners left out.</summary>
    private static SceneObject BuildFacePoints(Transform face)
    {
        var holder = new SceneObject("FaceTracker", face);
        // Added to the parent of the points because each FacePoints looks for its tracker there.
        // The tracker takes its child count as the total, so any other child placed here would
        // make the percentage too low.
        holder.AddComponent<FaceTracker>();
        for (var row = 0; row < PointRows; row++)
        for (var column = 0; column < PointColumns; column++)
        {
            // True where an end row meets an end column. Those places lie about 1.38 from the
            // centre, outside FaceRadius.
            var corner = (row == 0 || row == PointRows - 1) && (column == 0 || column == PointColumns - 1);
            if (corner) continue;
            var point = new SceneObject($"FacePoint_{row}_{column}", holder.transform);
            // Centres the grid on the face: columns 0 and 5 fall at -1.05 and 1.05, rows 0 and 4
            // at -0.9 and 0.9. Dividing by 2f matters, as whole-number division would turn 2.5
            // columns into 2 and shift the grid sideways.
            point.transform.localPosition = new Vector3((column - (PointColumns - 1) / 2f) * PointSpacingX, (row - (PointRows - 1) / 2f) * PointSpacingY, 0);
            var collider = point.AddComponent<CircleCollider2D>();
            collider.radius = PointRadius;
            collider.isTrigger = true;
            point.AddComponent<FacePoints>();
        }
        return holder;
    }

    private static void BuildTray1(Transform root, MakeUpHandler handler)
    {
        var tray = new SceneObject("Tray1", root);
        tray.transform.position = new Vector3(0, handler.CloseY, 0);
        var sr = tray.AddComponent<SpriteRenderer>();
        sr.sprite = ArtLibrary.LoadSvgSprite("beauty/makeup/tray.svg", new Vector2(1080, 420) * Art.WorldPerCanvasUnit);
        sr.sortingOrder = 8;
        handler.item1_transform = tray.transform;

        // The marks form a chain by their destroyers: foam names the water drop, the drop names
        // the wipe cloth, and the wipe mark names SelfDestructible. Orders 3, 4 and 5 draw each
        // later kind over the one before, and all stay under the tray at 8.
        var foam = Enumerable.Range(1, 3).Select(i => Mark("Foam", $"beauty/makeup/foam_{i}.svg", 0.95f, DropUpNames.Foam, DropUpNames.WaterDrop, 3)).ToArray();
        var drops = new[] { 0.45f, 0.6f, 0.75f }.Select(size => Mark("WaterDrop", "emoji/droplet.svg", size, DropUpNames.WaterDrop, DropUpNames.WipeCloth, 4)).ToArray();
        var wipes = new[] { Mark("WipeMark", "beauty/makeup/wipe_mark.svg", 1.0f, DropUpNames.WipeCloth, DropUpNames.SelfDestructible, 5) };

        // Listed in the order of use, the same as in FaceTracker.ToTrack. BuildHints takes its
        // drag starts from this array in order, so moving a tool also moves its hint.
        handler.makeUpItemDragsArray = new[]
        {
            Tool("FaceWash", tray.transform, ToolX[0], Art.EmojiWorld("lotion-bottle", 1.7f), MakeUpItemNames.facewash, foam, popUp: true, nozzle: Vector3.Zero),
            Tool("Shower", tray.transform, ToolX[1], Art.EmojiWorld("shower", 1.7f), MakeUpItemNames.shower, drops, popUp: true, nozzle: Vector3.Zero, jet: true),
            Tool("WipeCloth", tray.transform, ToolX[2], ArtLibrary.LoadSvgSprite("beauty/makeup/towel.svg", new Vector2(1.7f)), MakeUpItemNames.wipeCloth, wipes, popUp: false, nozzle: Vector3.Zero),
        };

        handler.step_1_OkButton = OkButton("OkButton1", tray.transform, OkAt, handler.OnClick_OkButton_Step1);
    }

    /// <summary>
    /// Makes one draggable tool. The leaves are templates for what it drops on the face, and jet
    /// adds the water picture that the shower alone asks for.
    /// </summary>
    private static MakeUpItemDrag Tool(string name, Transform tray, float x, Sprite picture, MakeUpItemNames kind, Template[] leaves,
        bool popUp, Vector3 nozzle, bool jet = false)
    {
        var tool = new SceneObject(name, tray);
        tool.transform.localPosition = new Vector3(x, 0.1f, 0);
        var sr = tool.AddComponent<SpriteRenderer>();
        sr.sprite = picture;
        sr.sortingOrder = 10;
        tool.AddComponent<BoxCollider2D>().size = new Vector2(1.6f);
        var drag = tool.AddComponent<MakeUpItemDrag>();
        drag.itemType = kind;
        drag.objectToInstantiate = leaves;
        drag.itemDropFrequency = 0.12f;
        drag.audioDropFrequency = 0.8f;
        drag.popUpScale = popUp;
        // Bottle and shower tilt by 25 degrees when picked up, as if pouring; the cloth stays
        // level.
        drag.zRotationWhilePick = kind == MakeUpItemNames.wipeCloth ? 0f : 25f;
        drag.rotTime = 0.25f;
        // A child of the tool, so the place where marks appear follows the drag. All three tools
        // pass a zero nozzle, which puts it at the tool's own origin.
        var at = new SceneObject("InstantiatePos", tool.transform);
        at.transform.localPosition = nozzle;
        drag.instantiatePos = at.transform;
        if (jet)
        {
            var visual = new SceneObject("WaterJet", tool.transform);
            visual.transform.localPosition = new Vector3(-0.35f, -0.55f, 0);
            for (var i = 0; i < 5; i++)
            {
                var streak = new SceneObject("Streak" + i, visual.transform);
                // Spreads five drops from x = -0.25 to 0.23 and sets the odd ones 0.2 lower, so
                // they look like a spray and not a straight row.
                streak.transform.localPosition = new Vector3(-0.25f + i * 0.12f, -0.15f - (i % 2) * 0.2f, 0);
                var drop = streak.AddComponent<SpriteRenderer>();
                drop.sprite = Art.EmojiWorld("droplet", 0.3f);
                drop.sortingOrder = 11;
            }
            // Hidden at rest; the two lines below tell the drag component that it has a visual and
            // which one it is.
            visual.SetActive(false);
            drag.isNeedVisual = true;
            drag.visual = visual;
        }
        return drag;
    }

    /// <summary>Something a tool leaves: its picture, a small collider others find it by, and what washes it away.</summary>
    private static Template Mark(string name, string svg, float size, DropUpNames myName, DropUpNames destroyer, int order) =>
        new(name, () =>
        {
            // Runs when the template is asked for a mark, not while the tray is being built, so
            // nothing made here is in the scene at the start.
            var mark = new SceneObject(name);
            var sr = mark.AddComponent<SpriteRenderer>();
            sr.sprite = ArtLibrary.LoadSvgSprite(svg, new Vector2(size));
            sr.sortingOrder = order;
            var collider = mark.AddComponent<CircleCollider2D>();
            // Grows with the picture but covers just the middle 70 percent of its width: foam of
            // 0.95 gets a radius of about 0.33. A mark therefore has to overlap a face point
            // properly before their colliders meet.
            collider.radius = size * 0.35f;
            collider.isTrigger = true;
            var item = mark.AddComponent<MakeUpDropUpItem>();
            item.myName = myName;
            item.myDestroyer = destroyer;
            mark.AddComponent<FacePointsCollisionHandler>();
            return mark;
        });
}
