using Tindra.Utils.Content;

using Tindra.Engine.Animation;

namespace Tindra.Games.Beauty.Hints;

/// <summary>
/// The hint hand shared by every beauty activity: a pointing hand whose fingertip is its pivot, drawn above
/// everything, with an animator of three states — a tap, a finger held down and a rub — that move only the
/// picture (the child "Hand"), so the hint scripts are free to move the object itself.
/// </summary>
public static class HintHand
{
    public const string Tap = "HandTapAnimSR";
    public const string Held = "HandIdleAnimHolded";
    public const string Rub = "HandRub";

    /// <summary>Where the fingertip lies in the emoji, as a fraction of its box from the bottom left.</summary>
    private static readonly Vector2 Fingertip = new(0.38f, 0.94f);

    public const float Size = 2.2f;

    /// <summary>A hidden hint hand under <paramref name="parent"/>, with its animator.</summary>
    public static (SceneObject root, Animator animator) Build(string name, Transform? parent)
    {
        var root = new SceneObject(name, parent);
        var hand = new SceneObject("Hand", root.transform);
        var sprite = hand.AddComponent<SpriteRenderer>();
        sprite.sprite = ArtLibrary.LoadSvgSprite(Art.EmojiPath("backhand-index-pointing-up-default"), new Vector2(Size), Fingertip);
        sprite.sortingLayerName = "Overlay";
        sprite.sortingOrder = 100;
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        root.SetActive(false);
        return (root, animator);
    }

    private static AnimatorController Controller()
    {
        var tap = new AnimationClip(Tap, 0.4f, loop: true)
            .Add(ClipTrack.LocalScale("Hand", new ClipKey<Vector3>(0, Vector3.One, KeyInterpolation.EaseInOut),
                new ClipKey<Vector3>(0.2f, new Vector3(0.85f), KeyInterpolation.EaseInOut), new ClipKey<Vector3>(0.4f, Vector3.One)))
            .Add(ClipTrack.LocalPosition("Hand", new ClipKey<Vector3>(0, Vector3.Zero)));
        var held = new AnimationClip(Held, 0.1f)
            .Add(ClipTrack.LocalScale("Hand", new ClipKey<Vector3>(0, new Vector3(0.88f))))
            .Add(ClipTrack.LocalPosition("Hand", new ClipKey<Vector3>(0, Vector3.Zero)));
        var rub = new AnimationClip(Rub, 0.5f, loop: true)
            .Add(ClipTrack.LocalScale("Hand", new ClipKey<Vector3>(0, new Vector3(0.9f))));
        const int steps = 8;
        var circle = new ClipKey<Vector3>[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = i * MathF.Tau / steps;
            circle[i] = new ClipKey<Vector3>(0.5f * i / steps, new Vector3(MathF.Cos(a) * 0.12f, MathF.Sin(a) * 0.12f, 0));
        }
        rub.Add(ClipTrack.LocalPosition("Hand", circle));

        var controller = new AnimatorController("HintHand");
        controller.AddState(Tap, tap);
        controller.AddState(Held, held);
        controller.AddState(Rub, rub);
        controller.defaultState = Tap;
        return controller;
    }
}
