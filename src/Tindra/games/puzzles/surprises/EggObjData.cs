namespace Tindra.Games.Puzzles.Surprises;

/// <summary>One egg pattern: the whole egg and the three shell pieces it breaks into.</summary>
public sealed class EggObjData
{
    public string name = "";
    public Sprite? eggSprite;
    public Sprite? leftSprite;
    public Sprite? rightSprite;
    public Sprite? bottomSprite;
}
