using Tindra.App;
using Tindra.Games.Beauty.Hints;
using Tindra.Utils.Content;

namespace Tindra.Games.Beauty;

/// <summary>Template pieces every beauty play shares: its room, the drag hint hand and the princesses' praise.</summary>
public static class BeautyContent
{
    /// <summary>The room behind the play: one picture filling the 12 × 16 unit background.</summary>
    public static SceneObject Room(string name, string svg, Transform parent)
    {
        var room = new SceneObject(name, parent);
        var sr = room.AddComponent<SpriteRenderer>();
        sr.sprite = ArtLibrary.LoadSvgSprite(svg, new Vector2(12, 16));
        sr.sortingLayerName = "Background";
        return room;
    }

    /// <summary>A hidden drag hint hand (tap the start, carry to the end, and rub there when <paramref name="rub"/>).</summary>
    public static SceneObject DragHint(Transform parent, float moveOffset, bool rub)
    {
        var (hand, animator) = HintHand.Build("HandParent", parent);
        var hint = hand.AddComponent<FingerDragDropTutoScript>();
        hint.anim = animator;
        hint.handMoveTime = 1.2f;
        hint.pauseTime = 0.6f;
        hint.tapWaitTime = 0.5f;
        hint.rubHandMoveTime = 0.25f;
        hint.moveOffset = moveOffset;
        hint.doRubAtEndPos = rub;
        hand.SetActive(false);
        return hand;
    }

    /// <summary>What a princess says when her treat is done.</summary>
    public static AudioClip[] Praise() => SoundLibrary.GetAll("praise_1", "praise_2", "praise_3", "praise_4");

    public static AudioClip? Victory() => SoundLibrary.Get("fanfare");

    public static AudioClip? PickUp() => SoundLibrary.Get("pick");
}
