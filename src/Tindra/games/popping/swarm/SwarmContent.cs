/*
 * Builds the scene objects for the swarm screen and its four plays. RegisterPlays hands each
 * play's builder to the catalogue, while Build assembles the strip, badge, selection handler and
 * flight range and calls FirefliesPlay itself, so one play is there from the start. Each play
 * builder begins with Play, which makes the root and the leader that drifts and follows the
 * finger. It then adds scenery, a particle system from Glow that it must pass to the
 * SwarmGameHandler, and creatures from Members that trail the leader.
 */
using Tindra.App;
using Tindra.App.Content;
using Tindra.Engine.Animation;
using Tindra.Engine.Particles;
using Tindra.Utils.Content;

namespace Tindra.Games.Popping.Swarm;

/// <summary>
/// The swarm activity's template (the strip of four plays, the badge and the play area, which already holds the
/// fireflies) and the four plays, registered by their toggles' names: fireflies on a night meadow, butterflies
/// over flowers, bees in a garden and fish under the sea.
/// </summary>
public static class SwarmContent
{
    public const string CategoryName = "Swarm";
    /// <summary>
    /// Each of these names serves as a key in Builders, an address in Plays, the template's name
    /// and the play's root object name, so they have to stay in step.
    /// </summary>
    public const string Fireflies = "Swarm_Fireflies";
    public const string Butterflies = "Swarm_Butterflies";
    public const string Bees = "Swarm_Bees";
    public const string Fish = "Swarm_Fish";

    /// <summary>The plays in strip order: address, glyph (also the badge's picture) and panel colour.</summary>
    public static readonly (string Address, string Glyph, string Panel)[] Plays =
    {
        (Fireflies, "sparkles", "#1A237E"),
        (Butterflies, "butterfly", "#7CB342"),
        (Bees, "honeybee", "#FBC02D"),
        (Fish, "tropical-fish", "#0288D1"),
    };

    /// <summary>
    /// Keyed by the addresses in Plays. A play added there needs an entry here as well, or no
    /// template is registered for it.
    /// </summary>
    private static readonly Dictionary<string, Func<SceneObject>> Builders = new()
    {
        [Fireflies] = FirefliesPlay,
        [Butterflies] = ButterfliesPlay,
        [Bees] = BeesPlay,
        [Fish] = FishPlay,
    };

    public static void RegisterPlays()
    {
        // The builder is passed on, not called. Swarm_Bees, for example, is registered as
        // GamePrefabs/Swarm/Swarm_Bees.prefab.
        foreach (var (address, build) in Builders)
            ShellCatalogue.RegisterTemplate($"GamePrefabs/Swarm/{address}.prefab", address, build);
    }

    public static SceneObject Build()
    {
        var root = new SceneObject(CategoryName);
        var games = new SceneObject("Swarm Games", root.transform);
        // This must be the play listed first in Plays, because the panel colour and the badge
        // glyph below are taken from Plays[0].
        var first = FirefliesPlay();
        first.transform.SetParent(games.transform, worldPositionStays: false);

        var strip = PlayStrip.Build(root.transform, Plays.Select(p => (p.Address, p.Glyph)).ToList(), Color.FromHex(Plays[0].Panel));
        // The badge hangs just below the game screen's upper panel (150 high), never half under it.
        var badge = Ui.Image("Badge", strip.Canvas.transform, Art.Ui("round_white", 150), Ui.TopRight, new Vector2(-100, -185), new Vector2(150));
        var badgeGlyph = Ui.Image("BadgeGlyph", badge.transform, Art.Emoji(Plays[0].Glyph, 100), Ui.Centre, new Vector2(0, 4), new Vector2(100));

        var picker = root.AddComponent<SwarmGameSelectionHandler>();
        picker.bgMusic = SoundLibrary.Get("swarm");
        picker._swarmGameParent = games.transform;
        // Built from Plays in the same order as the strip's entries, so an index means the same
        // play in both.
        picker._categoryUIData = Plays.Select(p => new CategoryUIData(Color.FromHex(p.Panel), Art.Emoji(p.Glyph, 100))).ToArray();
        picker._canvas = strip.Canvas;
        picker._contentRect = strip.Content;
        picker._transitionPanel = strip.Circle;
        picker._selectionPanelImg = strip.Band;
        picker._contentBtnImgs = new[] { badgeGlyph };
        picker.uiElement = strip.Band.rectTransform;

        var range = root.AddComponent<ScreenRangeHelper>();
        // The content's world height raises the floor of the free flight area. With a half height
        // of 5 and a strip 1.5 high, targets from -3.5 up to 4 are accepted.
        range.rectTransform = strip.Content;
        return root;
    }

    // ------------------------------------------------------------------ the plays

    private static SceneObject FirefliesPlay()
    {
        var (root, swarm) = Play(Fireflies, "swarm/night_meadow", "chime");
        FamilyArt.SpriteObject("Moon", root.transform, FamilyArt.Emoji("crescent-moon", 2.2f), new Vector2(1.6f, 4.6f), -90, "Background");
        var glow = Color.FromHex("#E6FF8A");
        var dots = Glow(swarm, "glow_dot", 40, Color.FromHex("#B2FF59") with { a = 0.85f }, (0.15f, 0.4f), 1.3f);
        // The handler plays and stops the system it is given here. Play has already added the
        // handler, so the lookup finds it.
        root.GetComponent<SwarmGameHandler>()!._swarmParticleSystem = dots;
        Core(swarm, glow with { a = 0.5f }, 1.6f);
        Members(root, swarm, 10, 11, _ => FamilyArt.Picture("swarm/firefly", 0.45f), SwarmMotion.Flicker, (0.5f, 1.8f), 2.5f);
        return root;
    }

    private static SceneObject ButterfliesPlay()
    {
        var (root, swarm) = Play(Butterflies, "swarm/flower_meadow", "flutter");
        Flowers(root, new[] { "tulip", "sunflower", "hibiscus", "blossom", "tulip", "sunflower" }, 1.9f, -4.9f);
        var tints = new[] { "#FFFFFF", "#FFD6E8", "#D6ECFF", "#FFF4C2", "#E4FFD6", "#F0DDFF" }.Select(Color.FromHex).ToArray();
        var sparkles = Glow(swarm, "sparkle", 24, new Color(1f, 1f, 1f, 0.8f), (0.15f, 0.3f), 1.2f);
        root.GetComponent<SwarmGameHandler>()!._swarmParticleSystem = sparkles;
        var members = Members(root, swarm, 14, 21, _ => FamilyArt.Emoji("butterfly", 0.9f), SwarmMotion.Flap, (0.6f, 1.9f), 2.2f);
        // Six tints go round fourteen butterflies, so member 6 has the first tint again and member
        // 13 the second.
        for (var i = 0; i < members.Count; i++) members[i].color = tints[i % tints.Length];
        return root;
    }

    private static SceneObject BeesPlay()
    {
        var (root, swarm) = Play(Bees, "swarm/garden", "buzz");
        FamilyArt.SpriteObject("HoneyPot", root.transform, FamilyArt.Emoji("honey-pot", 2.2f), new Vector2(-2.3f, -4.1f), -50, "Background");
        FamilyArt.SpriteObject("Sunflower", root.transform, FamilyArt.Emoji("sunflower", 2.4f), new Vector2(2.3f, -3.9f), -50, "Background");
        FamilyArt.SpriteObject("Sunflower", root.transform, FamilyArt.Emoji("sunflower", 1.6f), new Vector2(0.3f, -4.6f), -51, "Background");
        var pollen = Glow(swarm, "glow_dot", 20, Color.FromHex("#FFE082"), (0.08f, 0.2f), 1.1f);
        root.GetComponent<SwarmGameHandler>()!._swarmParticleSystem = pollen;
        // The bees have the highest follow value of the four plays and keep closest to the leader;
        // the fish, at 2, lag the most.
        Members(root, swarm, 12, 31, _ => FamilyArt.Emoji("honeybee", 0.8f), SwarmMotion.Wobble, (0.5f, 1.6f), 3.2f);
        return root;
    }

    private static SceneObject FishPlay()
    {
        var (root, swarm) = Play(Fish, "swarm/underwater", "bubbles");
        FamilyArt.SpriteObject("Coral", root.transform, FamilyArt.Emoji("coral", 2.4f), new Vector2(-2.4f, -4.5f), -50, "Background");
        FamilyArt.SpriteObject("Coral", root.transform, FamilyArt.Emoji("coral", 1.7f), new Vector2(2.6f, -4.8f), -50, "Background");
        FamilyArt.SpriteObject("Shell", root.transform, FamilyArt.Emoji("spiral-shell", 1.1f), new Vector2(0.6f, -5.2f), -49, "Background");
        BubbleStream(root.transform, new Vector2(-2.4f, -4f));
        var trail = Glow(swarm, "ring", 16, new Color(1f, 1f, 1f, 0.7f), (0.1f, 0.25f), 1f);
        // Negative gravity makes the trail drift upwards, like the bubbles from the coral.
        trail.main.gravityModifier = -0.05f;
        root.GetComponent<SwarmGameHandler>()!._swarmParticleSystem = trail;
        var kinds = new[] { "tropical-fish", "fish", "blowfish" };
        // The three kinds take turns by index, which gives four of each among the twelve.
        Members(root, swarm, 12, 41, i => FamilyArt.Emoji(kinds[i % kinds.Length], 0.9f), SwarmMotion.Swim, (0.6f, 1.8f), 2f);
        return root;
    }

    // ------------------------------------------------------------------ pieces

    /// <summary>A play: its backdrop, and the swarm's leader on its drifting figure-eight, with the tap sound.</summary>
    private static (SceneObject Root, SceneObject Swarm) Play(string name, string backdrop, string tapSound)
    {
        var root = new SceneObject(name);
        root.AddComponent<SwarmGameHandler>();
        FamilyArt.Backdrop(backdrop, root.transform);
        var swarm = new SceneObject("Swarm", root.transform);
        // This is also the first waypoint of the path below, so the drift starts without a jump.
        swarm.transform.localPosition = new Vector3(0, 1, 0);
        var touch = swarm.AddComponent<SwarmTouchHandler>();
        touch._tapSound = SoundLibrary.Get(tapSound);
        // The path must sit on the same object as the touch handler, which looks it up there to
        // remove it on the first touch.
        var path = swarm.AddComponent<SwarmPathTween>();
        path.waypoints = FigureEight(new Vector2(0, 1), 3f, 4f, 16);
        path.duration = 8f;
        return (root, swarm);
    }

    /// <summary>A figure-eight through <paramref name="points"/> waypoints, <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static Vector3[] FigureEight(Vector2 centre, float width, float height, int points) =>
        Enumerable.Range(0, points).Select(k =>
        {
            // One turn of t swings x twice and y once, which draws an upright eight. With the
            // values used by Play, k = 2 gives about (1.5, 2.41), k = 4 gives (0, 3) and k = 8 is
            // back at the centre (0, 1). The end point is not repeated, since the tween closes the
            // loop itself.
            var t = MathF.Tau * k / points;
            return new Vector3(centre.X + width / 2f * MathF.Sin(2f * t), centre.Y + height / 2f * MathF.Sin(t), 0);
        }).ToArray();

    /// <summary>A soft glowing cloud of particles left behind the swarm as it flies.</summary>
    private static ParticleSystem Glow(SceneObject swarm, string texture, int count, Color colour, (float Min, float Max) size, float radius)
    {
        var system = swarm.AddComponent<ParticleSystem>();
        var main = system.main;
        main.loop = true;
        main.duration = 2f;
        main.startLifetime = new MinMaxCurve(1.2f, 2.2f);
        main.startSpeed = new MinMaxCurve(0.1f, 0.6f);
        main.startSize = new MinMaxCurve(size.Min, size.Max);
        main.startColor = colour;
        // In world space the particles stay where they were born, so a moving leader leaves them
        // behind as a trail.
        main.simulationSpace = ParticleSimulationSpace.World;
        main.maxParticles = count;
        // Lifetimes average 1.7 seconds, so this rate keeps about count particles alive, which is
        // also the cap: 40 needs roughly 23.5 a second.
        system.emission.rateOverTime = count / 1.7f;
        system.shape.shapeType = ParticleShapeType.Circle;
        system.shape.radius = radius;
        system.colorOverLifetime.enabled = true;
        // The colour keys stay white so that startColor sets the hue. Alpha rises over the first
        // quarter of a particle's life, holds until 60 percent and then fades to nothing.
        system.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
            new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.25f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f) });
        system.renderer.sprite = Art.Particle(texture, 64);
        system.renderer.blend = BlendKind.Additive;
        // Draws over the core at 4 and under the creatures, which start at 10.
        system.renderer.sortingOrder = 5;
        return system;
    }

    private static void Core(SceneObject swarm, Color colour, float size)
    {
        // As a child of the leader the core moves with it exactly, while the creatures lag behind.
        var core = FamilyArt.SpriteObject("Core", swarm.transform, Art.Particle("glow_dot", 128), Vector2.Zero, 4);
        core.color = colour;
        core.transform.localScale = new Vector3(size / 1.28f, size / 1.28f, 1);
    }

    /// <summary>The creatures: each circles its own spot around the leader, in a seeded spread.</summary>
    private static List<SpriteRenderer> Members(SceneObject root, SceneObject leader, int count, int seed, Func<int, Sprite> look,
        SwarmMotion motion, (float Min, float Max) radius, float follow)
    {
        // A fixed seed gives a play the same spread each time it is built. Adding or reordering
        // draws in the loop changes the creatures that follow.
        var rng = new Random(seed);
        var members = new List<SpriteRenderer>();
        // The creatures hang under the play's root, not under the leader. As its children they
        // would be carried along by its movement and lose their lag.
        var flock = new SceneObject("Members", root.transform);
        for (var i = 0; i < count; i++)
        {
            // Each creature has its own sorting order, so overlapping ones keep a steady front and
            // back. The position is provisional, as SwarmMember places itself on its orbit in
            // Start.
            var sprite = FamilyArt.SpriteObject($"Member {i}", flock.transform, look(i), new Vector2(0, 1), 10 + i);
            var member = sprite.gameObject.AddComponent<SwarmMember>();
            member.leader = leader.transform;
            member.orbitRadius = radius.Min + (float)rng.NextDouble() * (radius.Max - radius.Min);
            member.orbitSpeed = 0.6f + (float)rng.NextDouble() * 1.2f;
            member.phase = (float)(rng.NextDouble() * MathF.Tau);
            // Varies the pull between 0.7 and 1.3 times the given value, so bees at 3.2 range from
            // 2.24 to 4.16 and the swarm stretches out in flight.
            member.follow = follow * (0.7f + (float)rng.NextDouble() * 0.6f);
            member.motion = motion;
            members.Add(sprite);
        }
        return members;
    }

    private static void Flowers(SceneObject root, string[] names, float size, float y)
    {
        var half = ScreenBoundsManager.GetScreenHalfWidth();
        for (var i = 0; i < names.Length; i++)
        {
            // Spreads the flowers evenly, with the outer two 0.7 inside the screen edges. With a
            // half width of 3 and six names, x runs from -2.3 to 2.3 in steps of 0.92. It divides
            // by the gaps between flowers, so names needs at least two entries.
            var x = -half + 0.7f + i * (2f * half - 1.4f) / (names.Length - 1);
            var flower = FamilyArt.SpriteObject("Flower", root.transform, FamilyArt.Emoji(names[i], size * (i % 2 == 0 ? 1f : 0.8f)),
                new Vector2(x, y + (i % 2) * 0.5f), -50 + i, "Background");
            // The tilt cycles through -8, 0 and 8 degrees.
            flower.transform.localEulerAngles = new Vector3(0, 0, (i % 3 - 1) * 8f);
        }
    }

    /// <summary>Bubbles that rise from the coral all the time.</summary>
    private static void BubbleStream(Transform parent, Vector2 at)
    {
        var obj = new SceneObject("BubbleStream", parent);
        obj.transform.localPosition = new Vector3(at, 0);
        var system = obj.AddComponent<ParticleSystem>();
        var main = system.main;
        main.loop = true;
        main.startLifetime = new MinMaxCurve(3f, 4.5f);
        main.startSpeed = new MinMaxCurve(0.05f, 0.2f);
        main.startSize = new MinMaxCurve(0.15f, 0.4f);
        main.startColor = new Color(1f, 1f, 1f, 0.75f);
        main.simulationSpace = ParticleSimulationSpace.World;
        main.gravityModifier = -0.25f;
        main.maxParticles = 30;
        // Four a second, each living 4.5 seconds at most, makes about 18 bubbles at once, well
        // under the cap of 30.
        system.emission.rateOverTime = 4f;
        system.shape.shapeType = ParticleShapeType.Circle;
        system.shape.radius = 0.3f;
        system.renderer.sprite = Art.Particle("ring", 64);
        system.renderer.sortingLayerName = "Background";
        // In front of the coral at -50 and the shell at -49, on the same layer.
        system.renderer.sortingOrder = -40;
    }
}
