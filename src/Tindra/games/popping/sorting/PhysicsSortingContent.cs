/*
 * Builds the sorting activity's object tree in code and wires it to the components that run it.
 * Build makes the shared templates and basket pictures, hands them to two mirrored games, then
 * adds the circle for the change of game. Each game is put together while inactive, because
 * PhysicsSortingGameHandler starts dealing objects as soon as it is enabled. Several arrays are
 * matched by index alone: big with small templates, front with back pictures, and templates with
 * baskets, so their orders must change together.
 */
using Tindra.Engine.Physics;
using Tindra.Engine.UI;
using Tindra.Utils.Content;

namespace Tindra.Games.Popping.Sorting;

/// <summary>
/// The sorting activity's template: a garden with two games of a big and a small basket each, six pairs of big and
/// small piles, four basket looks and the yellow circle that covers the change of game.
/// </summary>
public static class PhysicsSortingContent
{
    public const string CategoryName = "PhysicsSorting";
    public const float BigSize = 1.45f;
    public const float SmallSize = 0.9f;

    /// <summary>The basket's drawing, in the big basket's units: 3.4 wide, the rim 0.68 above its centre.</summary>
    private static readonly Vector2 BasketPicture = new(3.4f, 2.6f);
    /// <summary>
    /// Rim and floor heights are in the basket's local units, so the walls, opening and drop place
    /// built from them shrink with the small basket.
    /// </summary>
    private const float RimY = 0.68f;
    private const float FloorY = -0.05f;

    /// <summary>
    /// Each name must have both a front and a back picture, since Build asks for the two by the
    /// same name.
    /// </summary>
    public static readonly string[] BasketLooks = { "wicker", "pink", "blue", "green" };

    /// <summary>The object pairs: the big pile's pictures and the small pile's.</summary>
    public static readonly (string[] Big, string[] Small)[] Pairs =
    {
        (new[] { "elephant", "hippopotamus", "rhinoceros" }, new[] { "mouse", "hamster", "baby-chick" }),
        (new[] { "watermelon", "pineapple", "melon" }, new[] { "cherries", "strawberry", "blueberries" }),
        (new[] { "basketball", "soccer-ball", "volleyball" }, new[] { "balls/tennis_ball", "baseball", "pool-8-ball" }),
        (new[] { "bus", "fire-engine", "articulated-lorry" }, new[] { "bicycle", "kick-scooter", "skateboard" }),
        (new[] { "whale", "shark", "dolphin" }, new[] { "tropical-fish", "crab", "shrimp" }),
        (new[] { "birthday-cake", "pizza", "hamburger" }, new[] { "candy", "lollipop", "cookie" }),
    };

    /// <summary>
    /// The places lie in pairs at equal distances left and right, so mirroring a game swaps their
    /// order but leaves the same four spots.
    /// </summary>
    private static readonly Vector2[] PilePlaces = { new(-2.2f, 3.0f), new(2.2f, 3.0f), new(-2.6f, 0.6f), new(2.6f, 0.6f) };

    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        var activity = root.AddComponent<PhysicsSortingHandler>();
        activity._upperPanelColor = Color.FromHex("#8BC34A");
        activity._transitionPanelColor = Color.FromHex("#FFD54F");
        activity.bgMusic = SoundLibrary.Get("sort");
        activity._onPickAudio = SoundLibrary.Get("pick");
        activity._eatAudio = SoundLibrary.Get("basket_plop");
        activity._wrongAudio = SoundLibrary.Get("wrong");
        activity._transitionAudio = SoundLibrary.GetAll("cheer_1", "cheer_2", "cheer_3");

        FamilyArt.Backdrop("sorting/garden", root.transform);

        // Both template arrays follow the order of Pairs, so one index picks a big pile and the
        // small pile that belongs with it.
        var bigTemplates = Pairs.Select((p, i) => ObjectTemplate($"Big_{i}", p.Big, BigSize)).ToArray();
        var smallTemplates = Pairs.Select((p, i) => ObjectTemplate($"Small_{i}", p.Small, SmallSize)).ToArray();
        var fronts = BasketLooks.Select(l => FamilyArt.Picture($"sorting/basket_{l}_front", BasketPicture)).ToArray();
        var backs = BasketLooks.Select(l => FamilyArt.Picture($"sorting/basket_{l}_back", BasketPicture)).ToArray();

        activity.gameList = new[]
        {
            Game("Game 0", root.transform, mirror: false, bigTemplates, smallTemplates, fronts, backs),
            Game("Game 1", root.transform, mirror: true, bigTemplates, smallTemplates, fronts, backs),
        };
        // The games share their records of pairs and looks shown, so one game never repeats what the other just showed.
        foreach (var game in activity.gameList)
        {
            game.usedRandomObjectSet = activity.gameList[0].usedRandomObjectSet;
            game.usedRandomBasketSet = activity.gameList[0].usedRandomBasketSet;
        }

        var canvas = Ui.CameraCanvas("TransitionCanvas", null, "Foreground", 90, root.transform);
        // Rasterized large so that it stays round and crisp at thirty times its resting size.
        var circle = Ui.Image("TransitionCircle", canvas.transform, Art.Ui("circle_white", 1200), Ui.BottomLeft, new Vector2(-100, -100),
            new Vector2(160));
        // With the pivot in the middle the circle grows evenly to all sides when scaled, not out
        // of a corner.
        circle.rectTransform.pivot = Ui.Centre;
        // Keeps the circle from catching touches meant for what lies under it.
        circle.raycastTarget = false;
        circle.gameObject.AddComponent<CircleTransitionHandler>();
        activity._transitionPanelImg = circle;
        return root;
    }

    private static PhysicsSortingGameHandler Game(string name, Transform parent, bool mirror, Template[] big, Template[] small,
        Sprite[] fronts, Sprite[] backs)
    {
        var obj = new SceneObject(name, parent);
        // Must come before the handler is added: its OnEnable reads the baskets, templates and
        // spawn points, which are filled in below. Enabled too early, it would find empty arrays
        // and deal no objects.
        obj.SetActive(false);
        var game = obj.AddComponent<PhysicsSortingGameHandler>();
        var side = mirror ? -1f : 1f;
        var bigBasket = Basket("Big Basket", obj.transform, new Vector2(-2.1f * side, -5.0f), 1f);
        // The scale makes the 3.4 wide drawing 2.4 wide, about 0.71 of the big basket, and shrinks
        // its colliders and drop place alike.
        var smallBasket = Basket("Small Basket", obj.transform, new Vector2(2.3f * side, -5.3f), 2.4f / 3.4f);
        // Big first, then small: StartGame gives the template at index i to the basket at index i,
        // and the big template is in slot 0.
        game._containerHandlers = new[] { bigBasket, smallBasket };
        // The path relies on the child names given in Basket; renaming Body, Front or Back there
        // breaks this lookup.
        game.frontSR = game._containerHandlers.Select(b => b.transform.Find("Body/Front")!.GetComponent<SpriteRenderer>()!).ToArray();
        game.backSR = game._containerHandlers.Select(b => b.transform.Find("Body/Back")!.GetComponent<SpriteRenderer>()!).ToArray();
        game.frontArray = fronts;
        game.backArray = backs;
        game.bigObjectsArray = big;
        game.smallObjectsArray = small;
        // Used just for templates without pictures. The piles here list three pictures each, so
        // their size comes from the picture count.
        game._noOfObjects = 3;
        var piles = new SceneObject("Pile Places", obj.transform);
        foreach (var place in PilePlaces)
        {
            var point = new SceneObject("Pile", piles.transform);
            point.transform.localPosition = new Vector3(place.X * side, place.Y, 0);
            game.spawnPoints.Add(point.transform);
        }
        return game;
    }

    private static ContainerHandler Basket(string name, Transform parent, Vector2 at, float scale)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.localPosition = new Vector3(at, 0);
        obj.transform.localScale = new Vector3(scale, scale, 1);
        var basket = obj.AddComponent<ContainerHandler>();

        var body = new SceneObject("Body", obj.transform);
        FamilyArt.SpriteObject("Back", body.transform, null, Vector2.Zero, 1);
        // Back at 1 and front at 20 leave room for sorted objects at 5, which therefore show
        // inside the basket, behind its front.
        FamilyArt.SpriteObject("Front", body.transform, null, Vector2.Zero, 20);
        basket._animator = body.transform;

        var walls = new SceneObject("Solid", obj.transform);
        // An open line from rim to floor to rim, with no segment across the top, so objects can
        // come in from above.
        var edge = walls.AddComponent<EdgeCollider2D>();
        // The floor sits high in the woven body, so sorted objects stand up out of the basket where a child sees them.
        edge.points = new[] { new Vector2(-1.6f, RimY), new Vector2(-1.45f, FloorY), new Vector2(1.45f, FloorY), new Vector2(1.6f, RimY) };
        edge.edgeRadius = 0.05f;
        basket._containerCollider2D = edge;

        var opening = new SceneObject("Opening", obj.transform);
        // The trigger's centre is at 1.13 and its height 1.5, so it reaches from 0.38 to 1.88:
        // from inside the basket to well above the rim at 0.68. An object thus counts as arrived
        // before it is deep in the basket.
        opening.transform.localPosition = new Vector3(0, RimY + 0.45f, 0);
        var trigger = opening.AddComponent<BoxCollider2D>();
        trigger.size = new Vector2(2.9f, 1.5f);
        trigger.isTrigger = true;
        basket._triggerCollider2D = trigger;

        var drop = new SceneObject("Drop", obj.transform);
        // At 0.45, half a unit above the floor, so the first object settles down onto the floor
        // rather than starting inside it.
        drop.transform.localPosition = new Vector3(0, FloorY + 0.5f, 0);
        basket._dropTransform = drop.transform;
        return basket;
    }

    /// <summary>
    /// Makes an object with its looks and collider; GenerateObj adds the rigid body and the
    /// ObjectHandler to each copy.
    /// </summary>
    private static Template ObjectTemplate(string name, string[] pictures, float size) => new(name, () =>
    {
        var obj = new SceneObject(name);
        var sprites = pictures.Select(p => FamilyArt.Look(p, size)).ToList();
        var look = obj.AddComponent<SpriteRenderer>();
        // A starting picture, which GenerateObj replaces through SetSprite with the one for the
        // object's place in the pile.
        look.sprite = sprites[0];
        // Above the basket front at 20, so a loose or carried object is drawn over the baskets.
        look.sortingOrder = 30;
        // About 0.64 for a big object and 0.40 for a small one. ObjectHandler also spaces the heap
        // in a basket by this radius.
        obj.AddComponent<CircleCollider2D>().radius = size * 0.44f;
        var preferences = obj.AddComponent<ObjectPreferences>();
        preferences.spriteList = sprites;
        preferences.sortingOrderOnComplete = 5;
        return obj;
    });
}
