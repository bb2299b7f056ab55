using Tindra.Engine.Assets.Art;

namespace Tindra.Games.Puzzles.Surprises;

/// <summary>
/// The pictures of the surprise activities (assets/puzzles/surprises): the eight egg patterns with their pieces,
/// the two crack overlays, light rays, backgrounds and the dinosaur's parts.
/// </summary>
public static class SurpriseArt
{
    /// <summary>The egg is 4 × 5 world units; every piece shares the egg's box, so pieces lie exactly over it.</summary>
    public static readonly Vector2 EggSize = new(4f, 5f);

    public static readonly string[] PatternNames =
    {
        "pink_dots", "blue_zigzag", "yellow_stars", "mint_stripes",
        "lilac_hearts", "rainbow", "peach_flowers", "turquoise_confetti",
    };

    public static string Path(string name) => $"puzzles/surprises/{name}.svg";

    public static Sprite Sprite(string name, Vector2 worldSize) => ArtLibrary.LoadSvgSprite(Path(name), worldSize);

    public static Sprite Sprite(string name, float worldSize) => Sprite(name, new Vector2(worldSize));

    /// <summary>A part drawn in its whole figure's box (an egg piece, a limb of the dinosaur), cut to what it shows
    /// and placed as the box would be: a moving part then draws and redraws only itself.</summary>
    public static Sprite PartSprite(string name, Vector2 boxSize) => ArtLibrary.LoadSvgSpriteTrimmed(Path(name), boxSize);

    /// <summary>Starts rasterizing parts ahead (on the art workers), so that cutting each to what it shows waits for
    /// pictures made side by side rather than one after another.</summary>
    public static void Prefetch(IEnumerable<string> names, Vector2 boxSize)
    {
        foreach (var name in names) Sprite(name, boxSize);
    }

    public static EggObjData[] EggPatterns(float scale = 1f)
    {
        Prefetch(PatternNames.SelectMany(n => new[] { $"egg_{n}_left", $"egg_{n}_right", $"egg_{n}_bottom" }), EggSize * scale);
        return PatternNames.Select(n => Pattern(n, scale)).ToArray();
    }

    private static EggObjData Pattern(string n, float scale) => new()
    {
        name = n,
        eggSprite = Sprite($"egg_{n}", EggSize * scale),
        leftSprite = PartSprite($"egg_{n}_left", EggSize * scale),
        rightSprite = PartSprite($"egg_{n}_right", EggSize * scale),
        bottomSprite = PartSprite($"egg_{n}_bottom", EggSize * scale),
    };

    /// <summary>Every egg sprite (patterns, pieces, cracks) as one atlas, named after its file.</summary>
    public static SpriteAtlas Atlas()
    {
        var atlas = new SpriteAtlas("SE_SAtlas");
        foreach (var egg in EggPatterns())
            foreach (var s in new[] { egg.eggSprite, egg.leftSprite, egg.rightSprite, egg.bottomSprite })
                if (s is not null) atlas.Add(s);
        atlas.Add(Crack1());
        atlas.Add(Crack2());
        return atlas;
    }

    public static Sprite Crack1(float scale = 1f) => Sprite("crack_1", EggSize * scale);

    public static Sprite Crack2(float scale = 1f) => Sprite("crack_2", EggSize * scale);

    /// <summary>A world sprite on its own object.</summary>
    public static SpriteRenderer Place(string name, Transform parent, Sprite? sprite, Vector3 localPosition, int order,
        string layer = "Default")
    {
        var obj = new SceneObject(name, parent);
        obj.transform.localPosition = localPosition;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingLayerName = layer;
        renderer.sortingOrder = order;
        return renderer;
    }

    /// <summary>A screen-filling backdrop (9 × 16 units) with a soft colour behind it for wide windows.</summary>
    public static void Backdrop(Transform parent, string name)
    {
        Place("Background", parent, Sprite(name, new Vector2(9.2f, 16.4f)), new Vector3(0, 0, 5), -100, "Background");
    }
}
