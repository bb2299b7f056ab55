using static Tindra.Games.Beauty.DressUp.TypeNamesHolder;

namespace Tindra.Games.Beauty.DressUp;

/// <summary>The window item's picture: the item and its soft shadow always show the same sprite.</summary>
public sealed class ImageHolder : Component
{
    public SpriteRenderer? holderSpriteRenderer;
    public SpriteRenderer? alphaChildSpriteRenderer;
    public DressClickHandler? dressClickHandler;

    public void SetSprite(Sprite sprite)
    {
        if (holderSpriteRenderer is not null) holderSpriteRenderer.sprite = sprite;
        if (alphaChildSpriteRenderer is not null) alphaChildSpriteRenderer.sprite = sprite;
    }

    public void SetItemType(int type) => dressClickHandler?.SetItemType((TypeNames)type);
}
