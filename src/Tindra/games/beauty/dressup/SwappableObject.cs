using Tindra.App;
using static Tindra.Games.Beauty.DressUp.TypeNamesHolder;

namespace Tindra.Games.Beauty.DressUp;

/// <summary>A place on a princess (dress, crown, necklace) that wears the picture of the item dropped on it.</summary>
public sealed class SwappableObject : Component, IInteractable
{
    public TypeNames typeName;
    public SpriteRenderer? spriteRenderer;

    protected override void Awake() => spriteRenderer ??= GetComponent<SpriteRenderer>();

    public string GetItemTypeName() => typeName.ToString();

    public void SwapSprite(Sprite sprite)
    {
        if (spriteRenderer is not null) spriteRenderer.sprite = sprite;
    }

    public Transform GetTransform() => transform;

    public IEnumerator Drop(Transform _child)
    {
        yield return null;
    }
}
