namespace Tindra.Games.Puzzles.Surprises;

/// <summary>One egg pattern: the whole egg and the three shell pieces it breaks into.</summary>
public sealed class EggObjData
{
    public string name = "";
    public Sprite? eggSprite;
    public Sprite? leftSprite;
    public Sprite? rightSprite;
    public Sprite? bottomSprite;

    /// <summary>Gives an egg this pattern: the body and pieces take its sprites, and both crack overlays take their
    /// crack sprites made transparent, ready to fade in.</summary>
    public void ApplyTo(SpriteRenderer? egg, SpriteRenderer? left, SpriteRenderer? right, SpriteRenderer? bottom,
        (SpriteRenderer? renderer, Sprite? sprite) crack1, (SpriteRenderer? renderer, Sprite? sprite) crack2, Color transparent)
    {
        if (egg is not null) egg.sprite = eggSprite;
        if (left is not null) left.sprite = leftSprite;
        if (right is not null) right.sprite = rightSprite;
        if (bottom is not null) bottom.sprite = bottomSprite;
        foreach (var (renderer, sprite) in new[] { crack1, crack2 })
        {
            if (renderer is null) continue;
            renderer.sprite = sprite;
            renderer.color = transparent;
        }
    }
}
