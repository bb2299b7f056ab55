/*
 * Builds the scene of the sliding-egg activity in code and hands it over as one root object. Build
 * creates the SurpriseEgg_Manager first, then lets BuildBarn add the scenery and BuildEgg create
 * the egg's renderers and store them in the manager's fields. The first figure and the next button
 * follow, after which the manager runs the play by itself.
 */
using Tindra.App;
using Tindra.Engine.Physics;
using Tindra.Engine.UI;
using Tindra.Games.Puzzles.Surprises;
using Tindra.Utils.Content;

namespace Tindra.Games.Puzzles.SlidingEggs;

/// <summary>
/// The sliding-egg activity's template: a barn with an egg in a straw nest, the first figure hidden inside it and
/// a round next button at the bottom right.
/// </summary>
public static class SlidingEggsContent
{
    public const string CategoryName = "SlidingEggs";
    /// <summary>
    /// The resting place of the egg slot; the manager sends a new egg 8 units to the right of it
    /// and slides it back.
    /// </summary>
    public static readonly Vector3 EggPlace = new(0, -0.5f, 0);

    public static void RegisterContent() => SurpriseFigures.Register();

    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        var manager = root.AddComponent<SurpriseEgg_Manager>();
        manager.bgMusic = SoundLibrary.Get("slide_eggs");
        manager.eggCrackSound = SoundLibrary.Get("crack_2");
        manager._eggGameDataArray = SurpriseArt.EggPatterns();
        manager._crack1Sprite = SurpriseArt.Crack1();
        manager._crack2Sprite = SurpriseArt.Crack2();

        BuildBarn(root.transform);
        SurpriseFigures.Prewarm();
        BuildEgg(root.transform, manager);
        // Has to follow BuildEgg, which assigns the renderers that this call dresses with the
        // first pattern.
        manager.SetEggSprites(manager._eggGameDataArray[0]);

        // Figure 1 agrees with the manager's starting currentTemplateIndex of 1, so the first
        // change brings figure 2.
        var first = SurpriseFigures.Build(1);
        first.transform.SetParent(root.transform, false);
        first.transform.position = manager.FigurePlace;
        // Hidden until the second tap, when the manager's Burst switches it on.
        first.SetActive(false);
        manager.spawnnedObject = first;

        var canvas = Ui.CameraCanvas("GameCanvas", null, "Foreground", 10, root.transform);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        manager._gameCanvas = canvas;
        // The tour looks this button up by name directly under the canvas, so name and parent must
        // stay as they are.
        Ui.PopButton("NextButton", canvas.transform, "round_purple", Ui.BottomRight, new Vector2(-140, 150), new Vector2(190),
            Art.Emoji("right-arrow", 110), 0.58f, () => manager.LoadAlphabet(0));
        return root;
    }

    private static void BuildBarn(Transform root)
    {
        var scenery = new SceneObject("Barn", root).transform;
        SurpriseArt.Backdrop(scenery, "barn");
        SurpriseArt.Place("Nest", scenery, SurpriseArt.Sprite("nest", new Vector2(6f, 2f)), new Vector3(0, -3.3f, 2), 1);
        SurpriseArt.Place("NestWithEggs", scenery, Art.EmojiWorld("nest-with-eggs", 2f), new Vector3(-2.9f, -5.6f, 2), 2);
    }

    private static void BuildEgg(Transform root, SurpriseEgg_Manager manager)
    {
        // The slot carries the collider and the click handler, so hiding the egg body does not
        // switch them off. The manager slides the slot as the body's parent and puts new figures
        // under the slot's own parent, so this nesting must be kept.
        var slot = new SceneObject("Egg", root);
        slot.transform.position = EggPlace;
        var collider = slot.AddComponent<BoxCollider2D>();
        collider.size = new Vector2(3.4f, 4.6f);
        manager.clickHandler = slot.AddComponent<ClickHandler>();
        var t = slot.transform;
        var body = SurpriseArt.Place("EggBody", t, null, Vector3.Zero, 10);
        manager.egg = body;
        manager._eggSpriteRenderer = body;
        manager._crack1SpriteRenderer = SurpriseArt.Place("Crack1Overlay", t, null, Vector3.Zero, 11);
        manager._crack2SpriteRenderer = SurpriseArt.Place("Crack2Overlay", t, null, Vector3.Zero, 12);
        // The crack shown by the first tap, one order above the body and both overlays; hidden
        // until then.
        var crack = SurpriseArt.Place("EggCrack", t, SurpriseArt.Crack2(), Vector3.Zero, 13);
        crack.gameObject.SetActive(false);
        manager.eggCrack = crack;
        // Each piece fills two manager fields: one for the flight in Burst, one for its sprite.
        // Part1 flies left, Part2 right and Part3 down, matching the left, right and bottom
        // renderers.
        manager.eggBrokenPart1 = manager._leftSpriteRenderer = Piece("Part1", t);
        manager.eggBrokenPart2 = manager._rightSpriteRenderer = Piece("Part2", t);
        manager.eggBrokenPart3 = manager._bottomSpriteRenderer = Piece("Part3", t);
    }

    private static SpriteRenderer Piece(string name, Transform egg)
    {
        // Order 24 draws the pieces above the egg's 10 to 13. Their zero local position is what
        // the manager records at start and restores after a burst.
        var piece = SurpriseArt.Place(name, egg, null, Vector3.Zero, 24);
        piece.gameObject.SetActive(false);
        return piece;
    }
}
