using Tindra.Engine.Scene;

namespace Tindra.Engine.Rendering;

/// <summary>A named set of sprites, looked up by sprite name.</summary>
public sealed class SpriteAtlas : EngineObject
{
    private readonly List<Sprite> _sprites = new();

    public SpriteAtlas(string name, IEnumerable<Sprite>? sprites = null)
    {
        base.name = name;
        if (sprites is not null) _sprites.AddRange(sprites);
    }

    public int spriteCount => _sprites.Count;

    public void Add(Sprite sprite) => _sprites.Add(sprite);

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string spriteName) => _sprites.Find(s => s.name == spriteName);

    /// <summary>Copies the sprites into <paramref name="into"/> (as many as fit) and returns how many there are.</summary>
    public int GetSprites(Sprite[] into)
    {
        var n = Math.Min(into.Length, _sprites.Count);
        _sprites.CopyTo(0, into, 0, n);
        return _sprites.Count;
    }
}
