/*
 * Assembles the popping scene and supplies the factories for its four plays. RegisterPlays gives
 * the catalogue one factory per play, while Build makes the surroundings and a picker that later
 * loads a play into the empty area. A play is a PTBGameHandler fitted with a template for its
 * rising objects and another for the pop effect. The handler spawns from the first, and the popped
 * object places the second.
 */
using Tindra.App;
using Tindra.App.Content;
using Tindra.Utils.Content;

namespace Tindra.Games.Popping.Pop;

/// <summary>
/// The popping activity's template (a sky, a cloud border, the play area and the strip of four plays) and the four
/// plays, registered in the catalogue by their toggles' names: balloons, and bubbles with animals, vehicles and
/// fruit inside that make their picture's sound when popped.
/// </summary>
public static class PoppingContent
{
    public const string CategoryName = "Popping";
    /// <summary>
    /// A play's name serves as its strip address, its catalogue name and its root object's name, so
    /// the strip and RegisterPlays must use the same constant.
    /// </summary>
    public const string Balloons = "Popping_Balloons";
    public const string AnimalBubbles = "Popping_AnimalBubbles";
    public const string VehicleBubbles = "Popping_VehicleBubbles";
    public const string FruitBubbles = "Popping_FruitBubbles";

    /// <summary>The plays in strip order: address, toggle glyph, panel colour, sky colour.</summary>
    public static readonly (string Address, string Glyph, string Panel, string Sky)[] Plays =
    {
        (Balloons, "balloon", "#42A5F5", "#BBDEFB"),
        (AnimalBubbles, "dog-face", "#66BB6A", "#C8E6C9"),
        (VehicleBubbles, "automobile", "#FFA726", "#FFE0B2"),
        (FruitBubbles, "strawberry", "#EC407A", "#F8BBD0"),
    };

    /// <summary>
    /// Bubbles take these pairs in list order: the play's index starts before the first entry, so
    /// the cow comes first, and after the frog it wraps back to the cow.
    /// </summary>
    public static readonly (string Picture, string Sound)[] Animals =
    {
        ("cow-face", "cow"), ("dog-face", "dog"), ("cat-face", "cat"), ("duck", "duck"), ("pig-face", "pig"), ("ewe", "sheep"),
        ("rooster", "rooster"), ("frog", "frog"),
    };

    public static readonly (string Picture, string Sound)[] Vehicles =
    {
        ("automobile", "car_horn"), ("locomotive", "train_whistle"), ("fire-engine", "fire_siren"), ("police-car", "police_siren"),
        ("ambulance", "ambulance"), ("airplane", "plane"), ("ship", "ship_horn"), ("bicycle", "bike_bell"),
    };

    public static readonly (string Picture, string Sound)[] Fruit =
    {
        ("red-apple", "crunch"), ("banana", "boing"), ("grapes", "pop_cork"), ("strawberry", "squish"), ("watermelon", "slurp"),
        ("cherries", "bloop"), ("pineapple", "crunch"), ("tangerine", "paint_plip"),
    };

    /// <summary>
    /// The position in this list is shared by balloons of all plays, so a reopened play goes on
    /// with the next colour rather than starting at the first, unless the sequence is reset.
    /// </summary>
    public static readonly string[] BalloonColours =
        { "#F44336", "#FF9800", "#FFEB3B", "#4CAF50", "#03A9F4", "#3F51B5", "#9C27B0", "#E91E63" };

    private static readonly Vector2 BalloonPicture = new(1.6f, 2.8f);
    private const float BubbleSize = 2.2f;

    /// <summary>
    /// Registering creates no play objects; they are made when a factory runs. A further play needs
    /// an entry in Plays as well as a registration here.
    /// </summary>
    public static void RegisterPlays()
    {
        ShellCatalogue.RegisterTemplate($"GamePrefabs/Popping/{Balloons}.prefab", Balloons, () => BalloonPlay(Balloons));
        ShellCatalogue.RegisterTemplate($"GamePrefabs/Popping/{AnimalBubbles}.prefab", AnimalBubbles, () => BubblePlay(AnimalBubbles, Animals));
        ShellCatalogue.RegisterTemplate($"GamePrefabs/Popping/{VehicleBubbles}.prefab", VehicleBubbles, () => BubblePlay(VehicleBubbles, Vehicles));
        ShellCatalogue.RegisterTemplate($"GamePrefabs/Popping/{FruitBubbles}.prefab", FruitBubbles, () => BubblePlay(FruitBubbles, Fruit));
    }

    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        var sky = FamilyArt.Backdrop("pop/sky", root.transform, Color.FromHex(Plays[0].Sky));
        // The centre lies half the picture's 2.2 height below the top edge, so the clouds end
        // flush with the screen.
        var clouds = FamilyArt.SpriteObject("Clouds", root.transform, FamilyArt.Picture("pop/clouds_top", new Vector2(12f, 2.2f)),
            new Vector2(0, ScreenBoundsManager.HalfHeight - 1.1f), 0, "Foreground");
        clouds.color = Color.white;
        var games = new SceneObject("Poppin Games", root.transform);

        var strip = PlayStrip.Build(root.transform, Plays.Select(p => (p.Address, p.Glyph)).ToList(), new Color(1, 1, 1, 0.55f));
        var picker = root.AddComponent<PoppinGameSelectionHandler>();
        picker.bgMusic = SoundLibrary.Get("pop");
        picker._poppinGamesParent = games.transform;
        picker._bgPanelImg = sky;
        // The picker looks colours up by the selected toggle's index, so this array must keep the
        // order and length of the strip built from Plays above.
        picker._categoryUIData = Plays.Select(p => new CategoryUIData(Color.FromHex(p.Panel), Color.FromHex(p.Sky))).ToArray();
        picker._canvas = strip.Canvas;
        picker._contentRect = strip.Content;
        picker._transitionPanel = strip.Circle;
        return root;
    }

    /// <summary>
    /// Makes the part common to both kinds of play and hands out the handler for the caller to
    /// fill. The interval and content arrays must be set before the handler's Start, which reads
    /// them once.
    /// </summary>
    private static SceneObject Play(string name, out PTBGameHandler handler)
    {
        var root = new SceneObject(name);
        handler = root.AddComponent<PTBGameHandler>();
        // The handler counts this object's children to judge how empty the sky is. Bubble splashes
        // are placed here too and count until they end.
        handler._objectParentTransform = new SceneObject("Objects", root.transform).transform;
        // The count is taken just after a spawn, so an extra object comes when the new one has at
        // most one neighbour.
        handler.middleSpawnBalloonFactor = 3;
        return root;
    }

    private static SceneObject BalloonPlay(string name)
    {
        var root = Play(name, out var handler);
        // The check for an extra object begins after three intervals, here 3.6 s. No content
        // arrays are set, since a balloon ignores content and takes its look from its own list.
        handler._balloonFrequency = 1.2f;
        handler._objectTemplate = BalloonTemplate();
        handler._objPopEffect = BalloonBurst;
        return root;
    }

    private static SceneObject BubblePlay(string name, (string Picture, string Sound)[] content)
    {
        var root = Play(name, out var handler);
        handler._balloonFrequency = 1.5f;
        handler._objectTemplate = BubbleTemplate();
        handler._objPopEffect = BubbleSplash;
        // Pictures and sounds are matched by index in the handler's Start, so both arrays come
        // from the same list in the same order. A 1.3 picture in the 2.2 film leaves a rim of 0.45
        // on each side.
        handler._contentSprites = content.Select(c => (Sprite?)FamilyArt.Emoji(c.Picture, 1.3f)).ToArray();
        handler._contentAudioClips = content.Select(c => SoundLibrary.Get(c.Sound)).ToArray();
        return root;
    }

    private static Template BalloonTemplate()
    {
        // The object's position is the middle of the balloon's body; the string hangs below it.
        var picture = FamilyArt.Picture("pop/balloon", BalloonPicture, new Vector2(0.5f, 0.625f));
        // The looks share one picture and differ only in colour.
        var looks = BalloonColours.Select(c => new BalloonData(picture, Color.FromHex(c))).ToArray();
        var pops = SoundLibrary.GetAll("pop_balloon", "pop_balloon_2", "pop_balloon_3");
        return new Template("Balloon", () =>
        {
            // With the position 0.625 of the way up a 2.8 picture, 1.05 lies above it and 1.75
            // below. The touch box reaches 1.0 each way, so the lowest 0.75, the string's end,
            // does not react.
            var obj = Rising("Balloon", picture, new Vector2(1.6f, 2.0f), pops, speed: 2.2f, sway: 0.35f, swaySpeed: 1.6f);
            var balloon = obj.AddComponent<PGBalloonHandler>();
            // If this were false the balloons would stay untinted, though their confetti would
            // still take the look's colour.
            balloon._changeColor = true;
            // One array serves all the balloons: each drops its reference after taking a look and
            // leaves the entries unchanged.
            balloon._balloonDataArray = looks;
            return obj;
        });
    }

    private static Template BubbleTemplate()
    {
        var film = FamilyArt.Picture("pop/bubble", BubbleSize);
        var pops = SoundLibrary.GetAll("pop_bubble", "pop_bubble_2", "pop_bubble_3");
        return new Template("Bubble", () =>
        {
            var obj = Rising("Bubble", film, new Vector2(2.0f, 2.0f), pops, speed: 1.6f, sway: 0.5f, swaySpeed: 1.2f);
            // PGBubbleHandler takes its first child as the picture when it awakes, so this child
            // is added before the handler and must stay first. Its sprite is empty until the play
            // sets the content.
            FamilyArt.SpriteObject("Picture", obj.transform, null, Vector2.Zero);
            obj.AddComponent<PGBubbleHandler>();
            return obj;
        });
    }

    /// <summary>
    /// A poppable object that rises with a gentle sideways sway: its picture, its touch area, and one of the pop
    /// takes as its tap sound.
    /// </summary>
    private static SceneObject Rising(string name, Sprite picture, Vector2 touchSize, AudioClip[] pops, float speed, float sway,
        float swaySpeed)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<SpriteRenderer>().sprite = picture;
        obj.AddComponent<Tindra.Engine.Physics.BoxCollider2D>().size = touchSize;
        // The play hooks its pop and its removal above the top edge onto this click handler;
        // without it an object could be neither popped nor cleared away. The sound is drawn once
        // per object and is null when there are no takes.
        obj.AddComponent<ObjectClickHandler>()._tapSound = pops.Length > 0 ? Rand.Element(pops) : null;
        var move = obj.AddComponent<MoveObject>();
        move._moveDirection = Direction.Top;
        move._speed = speed;
        var effect = obj.AddComponent<BalloonEffect>();
        effect._effectType = EffectType.Horizontal;
        effect._amplitude = sway;
        effect._speed = swaySpeed;
        return obj;
    }

    /// <summary>Confetti shards and a flash ring in the balloon's colour; the balloon removes it after 5 s.</summary>
    public static readonly Template BalloonBurst = new("BalloonBurst", () =>
    {
        var obj = new SceneObject("BalloonBurst");
        var shards = Bursts.Burst(obj, "confetti", 24, (3f, 7.5f), (0.18f, 0.32f), (0.7f, 1.2f), 1.2f, 3100, 0.4f);
        var ringObject = new SceneObject("Ring", obj.transform);
        var ring = Bursts.Burst(ringObject, "ring", 1, (0f, 0f), (1.6f, 1.6f), (0.25f, 0.25f), 0f, 3099);
        ring.sizeOverLifetime.enabled = true;
        // The ring widens from 0.6 to 1.6 times its starting size over its life.
        ring.sizeOverLifetime.size = new Tindra.Engine.Particles.MinMaxCurve(1f, Tindra.Engine.Animation.AnimationCurve.Linear(0f, 0.6f, 1f, 1.6f));
        ring.rotationOverLifetime.enabled = false;
        // PopObject looks for this component to pass on the balloon's colour, so a particle system
        // that should be tinted has to be listed here.
        var colours = obj.AddComponent<ParticleColorHandler>();
        colours.particleSystems.Add(shards);
        colours.particleSystems.Add(ring);
        // Ends the burst once the shards' system stops, which makes the balloon's 5 s removal an
        // upper limit.
        shards.main.stopAction = Tindra.Engine.Particles.ParticleStopAction.Destroy;
        return obj;
    });

    /// <summary>A ring and a spray of droplets where a bubble was; it ends itself after a second.</summary>
    public static readonly Template BubbleSplash = new("BubbleSplash", () =>
    {
        var obj = new SceneObject("BubbleSplash");
        var drops = Bursts.Burst(obj, "droplet", 12, (1.2f, 2.6f), (0.08f, 0.16f), (0.5f, 0.8f), 0.4f, 3100, 0.3f);
        // The colour is fixed here because a bubble, unlike a balloon, passes none to its effect.
        drops.main.startColor = new Color(0.85f, 0.95f, 1f, 0.95f);
        var ringObject = new SceneObject("Ring", obj.transform);
        var ring = Bursts.Burst(ringObject, "ring", 1, (0f, 0f), (1.0f, 1.0f), (0.3f, 0.3f), 0f, 3099);
        ring.main.startColor = new Color(1f, 1f, 1f, 0.9f);
        ring.sizeOverLifetime.enabled = true;
        ring.sizeOverLifetime.size = new Tindra.Engine.Particles.MinMaxCurve(1f, Tindra.Engine.Animation.AnimationCurve.Linear(0f, 0.8f, 1f, 1.3f));
        ring.rotationOverLifetime.enabled = false;
        // The bubble sets no timed removal, so the splash needs its own. Splashes left behind
        // would keep counting as objects in the sky and hold back the extra spawns.
        obj.AddComponent<EndAfter>().seconds = 1f;
        return obj;
    });
}
