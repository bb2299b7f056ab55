using Tindra.App;

namespace Tindra.Games.Beauty.MakeUp;

/// <summary>A princess's face: a drop place that accepts the one tool kind of the current cleansing sub-step.</summary>
public sealed class MakeUpArea : Component, IInteractable
{
    public MakeUpItemNames makeUpItemNames;

    public string GetItemTypeName() => makeUpItemNames.ToString();

    public void SwapSprite(Sprite sprite) { }

    public Transform GetTransform() => transform;

    public IEnumerator Drop(Transform _child)
    {
        yield return null;
    }
}
