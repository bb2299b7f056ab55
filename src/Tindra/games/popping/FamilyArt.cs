using Tindra.Utils.Content;

namespace Tindra.Games.Popping;

/// <summary>Pictures of the popping family (assets/popping) and the small scene pieces its templates are made of.</summary>
public static class FamilyArt
{
    /// <summary>A drawing of the family shown <paramref name="worldSize"/> big (it fits inside, aspect kept).</summary>
    public static Sprite Picture(string path, Vector2 worldSize) => ArtLibrary.LoadSvgSprite($"popping/{path}.svg", worldSize);

    public static Sprite Picture(string path, float worldSize) => Picture(path, new Vector2(worldSize));

    /// <summary>A drawing whose object position is at <paramref name="pivot"/> (0..1 from the bottom left).</summary>
    public static Sprite Picture(string path, Vector2 worldSize, Vector2 pivot) =>
        ArtLibrary.LoadSvgSprite($"popping/{path}.svg", worldSize, pivot);

    /// <summary>An object showing a sprite at a world position under a parent.</summary>
    public static SpriteRenderer SpriteObject(string name, Transform? parent, Sprite? sprite, Vector2 position, int order = 0,
        string layer = "Default")
    {
        var obj = new SceneObject(name, parent);
        obj.transform.localPosition = new Vector3(position, 0);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingLayerName = layer;
        renderer.sortingOrder = order;
        return renderer;
    }

    /// <summary>A full-screen backdrop, 12 × 16 units (every portrait shape), behind everything.</summary>
    public static SpriteRenderer Backdrop(string path, Transform parent, Color? tint = null)
    {
        var backdrop = SpriteObject("Background", parent, Picture(path, new Vector2(12, 16)), Vector2.Zero, -100, "Background");
        if (tint is { } t) backdrop.color = t;
        return backdrop;
    }

    public static Sprite Emoji(string name, float worldSize) => Art.EmojiWorld(name, worldSize);

    /// <summary>An emoji by name, or (a name with a '/') one of the family's own drawings.</summary>
    public static Sprite Look(string name, float worldSize) => name.Contains('/') ? Picture(name, worldSize) : Emoji(name, worldSize);
}
