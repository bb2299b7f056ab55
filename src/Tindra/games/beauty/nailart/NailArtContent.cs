/*
 * Builds the whole nail-art scene in code and wires its parts to the components that run it. Build
 * is the entry point: it adds the sound manager, painter and GamePlayHandler, then the backdrop,
 * hand, victory picture and hints, and last the canvas, since later steps use what earlier ones
 * made. Textures and Decorations supply the brush pictures and the templates for things laid on a
 * nail. Nail positions come from HandLayout, and their order there becomes the index by which the
 * handler knows each nail. RegisterExtras stands apart from Build and registers the resets of
 * static state.
 */
using Tindra.Engine.Assets.Art;
using Tindra.App;
using Tindra.Engine.Painting;
using Tindra.Engine.Particles;
using Tindra.Engine.Physics;
using Tindra.Engine.UI;
using Tindra.Games.Beauty.Hints;
using Tindra.Games.Beauty.LayerBrush;
using Tindra.Utils.Content;

namespace Tindra.Games.Beauty.NailArt;

/// <summary>
/// The nail-art template: the salon backdrop, the hand with its five paintable nails (each with its mask and
/// gloss), the painter, the hints, the finish, and the canvas with the menus, panels and sliders (see
/// <see cref="NailArtPanels"/>).
/// </summary>
public static class NailArtContent
{
    public const string CategoryName = "NailArt";
    public const string Folder = HandLayout.Folder;
    /// <summary>
    /// Used twice in BuildHand, to place the hand and to work out each nail's world centre for its
    /// close-up, so both move together when it changes.
    /// </summary>
    public static readonly Vector3 HandAt = new(0, 0.2f, 0);

    /// <summary>
    /// From bottom to top on a nail: paint, pattern, gloss, sticker. The gloss therefore shines
    /// over patterns, while stickers lie on top of it; the hand's picture is at 0, under them all.
    /// </summary>
    public const int NailOrder = 10, PatternOrder = 12, GlossOrder = 13, StickerOrder = 15;
    /// <summary>Pixels of a nail's square picture (and so of its paint).</summary>
    public const int NailPixels = 512;
    /// <summary>
    /// Widths in world units before any scaling. The builders divide the raster size by them to get
    /// pixels per unit: 384 / 3 = 128 for a sticker, 640 / 1.6 = 400 for a pattern.
    /// </summary>
    public const float StickerWorldSize = 3f, PatternWorldSize = 1.6f;
    /// <summary>The hand's picture (8 × 10 units): sharp enough for the close-ups, which magnify it a little.</summary>
    public static readonly (int X, int Y) HandPixels = (1000, 1250);

    /// <summary>
    /// The first entry has to stay equal to GamePlayHandler.DefaultColor, which a new nail starts
    /// with while button 0 is marked.
    /// </summary>
    public static readonly string[] Colors =
    {
        "#FF9900", "#FF3B3B", "#FF6FAE", "#FF2D95", "#C86BFA",
        "#7B61FF", "#3D8BFF", "#27C5F5", "#2ED3A5", "#6BD13F",
        "#FFE14D", "#FFFFFF", "#C0C0C0", "#8B5A2B", "#222222",
    };

    /// <summary>
    /// Each name is used both to find the emoji's picture and to name its template.
    /// </summary>
    public static readonly string[] StickerEmoji =
    {
        "red-heart", "star", "butterfly", "cherry-blossom", "rainbow", "unicorn",
        "sparkles", "gem-stone", "strawberry", "four-leaf-clover", "crown", "ribbon",
    };

    /// <summary>
    /// The pictures are numbered from 0, so eight gradients means gradient_0 to gradient_7. Raising
    /// a count needs the matching picture files.
    /// </summary>
    public const int GradientCount = 8, GlitterCount = 8, TileCount = 6, OverlayCount = 10, StencilCount = 4;

    /// <summary>
    /// The order matters: the hand needs the paint controller, the hints need the middle nail, and
    /// the lists filled at the end need the canvas and both hint hands.
    /// </summary>
    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        var layout = HandLayout.Load();

        var manager = root.AddComponent<NailArtManager>();
        manager._upperPanelColor = Color.FromHex("#EC407A");
        manager.bgMusic = SoundLibrary.Get("nails");
        manager.victorySound = SoundLibrary.Get("fanfare");
        manager.selectObjSound = SoundLibrary.Get("bling");
        manager.selectOptionSound = SoundLibrary.Get("tock");
        manager.zoomInSound = SoundLibrary.Get("zoom_in");
        manager.zoomOutSound = SoundLibrary.Get("zoom_out");
        manager.screenShotSound = SoundLibrary.Get("shutter");
        manager.stickerDropSound = SoundLibrary.Get("slide_whistle_down");

        // The painter comes first, so the nails' paint managers join its controller.
        var painter = new SceneObject("Painter", root.transform);
        var controller = painter.AddComponent<PaintController>();
        painter.AddComponent<PaintBrushController>().m_PaintController = controller;
        var input = painter.AddComponent<PaintInputController>();
        input.m_PaintController = controller;
        // Keeps a press on a button or panel from also painting the nail behind it.
        input.m_IgnorePressOverInterface = true;

        var handler = root.AddComponent<GamePlayHandler>();
        handler.m_Texture_Data = Textures();
        handler.m_Sticker_Stencil_Data = Decorations();

        handler.backgroundimage = BuildBackdrop(root.transform);
        // Fingers are matched by position, not by name, so the layout must list them from thumb to
        // pinky. HandLayout.Load falls back to its own five nails unless the file holds exactly
        // five, so indices 0 to 4 exist.
        var fingers = BuildHand(root.transform, layout, controller);
        handler.m_Thumb = fingers[0];
        handler.m_Index = fingers[1];
        handler.m_Middle = fingers[2];
        handler.m_Ring = fingers[3];
        handler.m_Pinky = fingers[4];
        handler.victoryscreen = new[] { BuildVictory(root.transform) };
        BuildHints(root.transform, handler, fingers[2]);

        var canvas = NailArtPanels.Build(root.transform, handler, manager);
        manager.objectToHideAtScreenShot = new List<SceneObject> { canvas.gameObject };
        manager.activityCanvas = canvas;
        // Both hint hands are assigned in BuildHints, so it has to run before this line; otherwise
        // the list would hold nulls in spite of the "!".
        manager.hideWhenShown = new List<SceneObject> { handler.handParent!, handler.handParent_dragAndMove! };
        return root;
    }

    /// <summary>A fresh process: no handler, no chosen nail, no listeners.</summary>
    public static void RegisterExtras()
    {
        // Static fields and events outlive a scene, so each class that has them hands over a
        // method to clear them; nothing is cleared at this point.
        ProcessState.Add(GamePlayHandler.ResetForNewProcess);
        ProcessState.Add(NailArtManager.ResetForNewProcess);
        ProcessState.Add(DetectClick.ResetForNewProcess);
        ProcessState.Add(ToolsMenu.ResetForNewProcess);
    }

    // ---- data ----

    private static Texture BrushTexture(string name) => ArtLibrary.LoadSvgTexture(AssetPaths.Get(Folder + "brush/" + name + ".svg"), RasterSize.Square(NailPixels));

    /// <summary>
    /// ToList loads every picture straight away, 8 + 8 + 6 = 22 textures of 512 × 512 pixels, so
    /// choosing one later needs no loading. The handler picks them by list index, which equals the
    /// number in the file name.
    /// </summary>
    public static Texture_Holder Textures() => new()
    {
        m_Gradient_Textures = Enumerable.Range(0, GradientCount).Select(i => BrushTexture($"gradient_{i}")).ToList(),
        m_Glitter_Textures = Enumerable.Range(0, GlitterCount).Select(i => BrushTexture($"glitter_{i}")).ToList(),
        m_Pattern_Textures = Enumerable.Range(0, TileCount).Select(i => BrushTexture($"tile_{i}")).ToList(),
    };

    /// <summary>
    /// Unlike the textures, these are not built here: each template gets a function that makes a
    /// new object when it is called. Their index in the list follows StickerEmoji or the picture's
    /// number.
    /// </summary>
    public static Sticker_Stencil_Holder Decorations() => new()
    {
        m_Stickers = StickerEmoji.Select(name => new Template("Sticker_" + name, () => BuildSticker(name))).ToList(),
        m_Patterns = Enumerable.Range(0, OverlayCount).Select(i => new Template($"Pattern_{i}", () => BuildPattern(i))).ToList(),
        m_Stencils = Enumerable.Range(0, StencilCount).Select(i => new Template($"Stencil_{i}", () => new SceneObject($"Stencil_{i}"))).ToList(),
    };

    /// <summary>A sticker: an emoji with an eight-sided collider round its picture, dragged by the child.</summary>
    public static SceneObject BuildSticker(string emoji)
    {
        var obj = new SceneObject("Sticker");
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.sprite = ArtLibrary.LoadSvgSprite(Art.EmojiPath(emoji), RasterSize.Square(384), 384 / StickerWorldSize);
        sr.sortingOrder = StickerOrder;
        // Drawn only where a sprite mask is active, so the nail's Mask child must be enabled for
        // the sticker to be seen and its edges cut at the nail.
        sr.maskInteraction = MaskInteraction.VisibleInsideMask;
        var collider = obj.AddComponent<PolygonCollider2D>();
        // A little inside the picture's edge: 3 × 0.46 = 1.38, against a half width of 1.5.
        var r = StickerWorldSize * 0.46f;
        collider.points = Enumerable.Range(0, 8).Select(k =>
        {
            // Corners lie 45 degrees apart, starting on the right: k = 0 gives (1.38, 0) and k = 2
            // gives (0, 1.38).
            var a = k * MathF.Tau / 8f;
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }).ToArray();
        obj.AddComponent<Drag_Sticker_Stencil>();
        return obj;
    }

    /// <summary>A pattern overlay laid over a whole nail, clipped to it.</summary>
    public static SceneObject BuildPattern(int index)
    {
        var obj = new SceneObject("Pattern") { tag = "Pattern" };
        var sr = obj.AddComponent<SpriteRenderer>();
        // At 400 pixels per unit the overlay is 1.6 units wide, more than the default nail box of
        // 1, so it reaches past the nail and the mask trims the rest.
        sr.sprite = ArtLibrary.LoadSvgSprite(Folder + $"patterns/overlay_{index}.svg", RasterSize.Square(640), 640 / PatternWorldSize);
        sr.sortingOrder = PatternOrder;
        sr.maskInteraction = MaskInteraction.VisibleInsideMask;
        return obj;
    }

    // ---- the scene ----

    public static Sprite BackdropSprite(int i) => ArtLibrary.LoadSvgSprite(Folder + $"backdrop_{i}.svg", new Vector2(12.6f, 16.8f));

    private static SceneObject BuildBackdrop(Transform root)
    {
        var obj = new SceneObject("Backdrop", root);
        // Lies behind the hand, which is at z 0. GamePlayHandler.MoveView keeps this depth when
        // the backdrop follows the camera.
        obj.transform.localPosition = new Vector3(0, 0, 5);
        var sr = obj.AddComponent<SpriteRenderer>();
        var change = obj.AddComponent<Change_BG>();
        change.m_Background_Sprites = Enumerable.Range(0, 4).Select(BackdropSprite).ToList();
        change.changeSound = SoundLibrary.Get("tock");
        sr.sprite = change.m_Background_Sprites[0];
        sr.sortingLayerName = "Background";
        // As large as the picture, so the whole backdrop can be hit. Its height of 16.8 exceeds
        // the whole-hand view of 2 × 7.68 = 15.36, which leaves 0.72 spare above and below.
        obj.AddComponent<BoxCollider2D>().size = new Vector2(12.6f, 16.8f);
        return obj;
    }

    /// <summary>
    /// Returns the fingers in layout order, each with its close-up and nail object. Everything
    /// belonging to a nail hangs under it and so shares its position, angle and scale.
    /// </summary>
    private static Finger[] BuildHand(Transform root, HandLayout layout, PaintController controller)
    {
        var hand = new SceneObject("Hand", root);
        hand.transform.localPosition = HandAt;
        var picture = new SceneObject("Picture", hand.transform);
        var sr = picture.AddComponent<SpriteRenderer>();
        // 1000 pixels over 8 units is 125 per unit, which makes the 1250 pixels of height 10
        // units, the size that the nail coordinates are given in.
        sr.sprite = ArtLibrary.LoadSvgSprite(Folder + "hand.svg", RasterSize.Fit(HandPixels.X, HandPixels.Y), HandPixels.X / 8f);
        sr.sortingOrder = 0;

        // Nail and gloss use the same raster size and pixels per unit, so the two pictures cover
        // each other exactly; with a nailBox of 1 they are 1 unit square.
        var nailSprite = ArtLibrary.LoadSvgSprite(Folder + "nail.svg", RasterSize.Square(NailPixels), NailPixels / layout.nailBox);
        var glossSprite = ArtLibrary.LoadSvgSprite(Folder + "nail_gloss.svg", RasterSize.Square(NailPixels), NailPixels / layout.nailBox);
        var fingers = new Finger[5];
        for (var i = 0; i < 5; i++)
        {
            var n = layout.nails[i];
            var nail = new SceneObject(n.name, hand.transform);
            nail.transform.localPosition = new Vector3(n.x, n.y, 0);
            nail.transform.localEulerAngles = new Vector3(0, 0, n.angle);
            nail.transform.localScale = new Vector3(n.scale);
            var nr = nail.AddComponent<SpriteRenderer>();
            nr.sprite = nailSprite;
            nr.sortingOrder = NailOrder;
            var paint = nail.AddComponent<PaintManager>();
            paint.controller = controller;
            var part = nail.AddComponent<PaintablePart>();
            part.m_PartName = n.name;
            part.m_PaintManager = paint;
            part.m_Renderer = nr;
            // The size is in the nail's local units, so scale and angle apply on top. A nailBox of
            // 1 gives 0.702 × 0.9, and a nail scaled by 1.1 is then 0.99 long to the touch.
            var box = nail.AddComponent<BoxCollider2D>();
            // The nail itself, not its square picture: 0.9 of the box long, 0.78 of that wide.
            box.size = new Vector2(layout.nailBox * 0.9f * 0.78f, layout.nailBox * 0.9f);
            part.m_BoxCollider = box;
            // This number selects the nail's entry in the handler's finger list and its visited
            // flag, so it must be the same i under which the finger is stored below.
            nail.AddComponent<DetectClick>().index = i;

            var mask = new SceneObject("Mask", nail.transform);
            var clip = mask.AddComponent<SpriteMask>();
            // Uses the nail's own picture, so stickers and patterns are cut along the nail's
            // outline.
            clip.sprite = nailSprite;
            clip.enabled = false; // on once the nail has a sticker or a pattern
            var gloss = new SceneObject("Gloss", nail.transform);
            var gr = gloss.AddComponent<SpriteRenderer>();
            gr.sprite = glossSprite;
            gr.sortingOrder = GlossOrder;

            // A plain sum is enough because the hand is neither turned nor scaled. For a middle
            // nail at (0, 4.2) with angle 0 the centre is (0, 4.4), and CloseUp puts the camera
            // 0.4 × 1.6 = 0.64 lower, at y 3.76.
            var world = HandAt + new Vector3(n.x, n.y, 0);
            var finger = HandLayout.CloseUp(world, n.angle);
            // The handler reaches the nail's DetectClick, collider and PaintManager through this
            // object; left null, its finger helpers would skip the nail.
            finger.fingerObject = nail;
            fingers[i] = finger;
        }
        return fingers;
    }

    private static SceneObject BuildVictory(Transform root)
    {
        var victory = new SceneObject("Victory", root);
        victory.transform.localPosition = new Vector3(0, 0.6f, 0);
        var mirror = new SceneObject("Mirror", victory.transform);
        var mr = mirror.AddComponent<SpriteRenderer>();
        mr.sprite = ArtLibrary.LoadSvgSprite(Folder + "mirror.svg", new Vector2(8.2f));
        // Shares the backdrop's sorting layer, with a higher order to lie over it, so that the
        // hand can stand in front of the mirror.
        mr.sortingLayerName = "Background";
        mr.sortingOrder = 5;
        // Places one emoji by centre, size and turn in degrees. Order 30 keeps it above nails and
        // stickers, whose highest order is 15.
        void Emoji(string name, Vector3 at, float size, float turn)
        {
            var obj = new SceneObject(name, victory.transform);
            obj.transform.localPosition = at;
            obj.transform.localEulerAngles = new Vector3(0, 0, turn);
            var sr = obj.AddComponent<SpriteRenderer>();
            sr.sprite = Art.EmojiWorld(name, size);
            sr.sortingOrder = 30;
        }
        Emoji("confetti-ball", new Vector3(-3.1f, 3.6f, 0), 2f, 12);
        Emoji("party-popper", new Vector3(3.1f, 3.6f, 0), 2f, -12);
        Emoji("confetti-ball", new Vector3(-3.2f, -4.3f, 0), 1.6f, -10);

        var rain = new SceneObject("Confetti", victory.transform);
        // With the victory object at 0.6 this is y 8.6, above the top edge of the whole-hand view
        // at 7.68, so the confetti falls in from outside the picture.
        rain.transform.localPosition = new Vector3(0, 8f, 0);
        var system = rain.AddComponent<ParticleSystem>();
        system.main.playOnAwake = true;
        system.main.loop = true;
        system.main.startLifetime = new MinMaxCurve(5f, 7f);
        system.main.startSpeed = new MinMaxCurve(1.2f, 2.4f);
        system.main.startSize = new MinMaxCurve(0.22f, 0.38f);
        system.main.startRotation = new MinMaxCurve(0f, 6.28f);
        system.main.startColor = new MinMaxGradient(Color.FromHex("#FF6FAE"), Color.FromHex("#FFE14D"));
        system.main.gravityModifier = 0.12f;
        system.main.simulationSpace = ParticleSimulationSpace.World;
        // 18 pieces a second living 5 to 7 seconds come to about 108 at once, so the cap of 120
        // leaves the rain nearly undisturbed while bounding its cost.
        system.main.maxParticles = 120;
        system.emission.rateOverTime = 18f;
        system.shape.shapeType = ParticleShapeType.Edge;
        system.shape.radius = 5f;
        // Turns the edge over so that pieces set off downwards, into the picture.
        system.shape.rotation = new Vector3(0, 0, 180);
        system.renderer.sprite = Art.Particle("confetti", 32);
        system.renderer.sortingOrder = 40;
        // Stays hidden until ShowVictoryScreen switches it on; the confetti, set to play on awake,
        // belongs to that moment.
        victory.SetActive(false);
        return victory;
    }

    private static void BuildHints(Transform root, GamePlayHandler handler, Finger middle)
    {
        var (tapHand, tapAnimator) = HintHand.Build("HandParent", root);
        var tap = tapHand.AddComponent<FingerTapScript>();
        tap.anim = tapAnimator;
        // Needs the nail object that BuildHand sets. The tap hint points at the middle nail; the
        // handler shows it in Start and hides it when any nail is chosen.
        tap.targetTransform = middle.fingerObject!.transform;
        handler.handParent = tapHand;

        var (dragHand, dragAnimator) = HintHand.Build("HandParentDragAndMove", root);
        var hint = dragHand.AddComponent<FingerHoldAndMoveTutoScript>();
        hint.anim = dragAnimator;
        hint.isHorizontalMoveTuto = true;
        hint.isTargetMoveAlso = true;
        hint.moveOffset = 0.4f;
        hint.handMoveTime = 0.5f;
        handler.handParent_dragAndMove = dragHand;
    }
}
