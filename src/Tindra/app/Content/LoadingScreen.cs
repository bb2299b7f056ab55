using Tindra.Engine.Animation;
using Tindra.Engine.UI;
using Tindra.Utils.Content;

namespace Tindra.App.Content;

/// <summary>
/// The loading screen: two star-speckled halves that close over the picture with a friendly character between
/// them, and open again. Its animations raise the transition events at fixed moments.
/// </summary>
public static class LoadingScreen
{
    public const string CloseState = "LoadingClose";
    public const string RevealState = "LoadingReveal";
    public const string IdleState = "LoadingIdle";
    public const string OpenState = "LoadingOpen";

    private const float OpenTop = 1000f, ClosedTop = -40f, OpenBottom = -1000f, ClosedBottom = 40f;

    public static void Build(Transform canvas, SceneHandler handler)
    {
        var root = Ui.Fill("LoadingScreen", canvas);
        Half(root.transform, "Top", new Vector2(0.5f, 0f), OpenTop);
        Half(root.transform, "Bottom", new Vector2(0.5f, 1f), OpenBottom);

        var rigg = Ui.Rect("Rigg", root.transform, Ui.Centre, new Vector2(0, 40), new Vector2(1, 1));
        rigg.gameObject.AddComponent<LoadingRiggScaleController>();
        var buddy = Ui.Image("Buddy", rigg.transform, Art.Ui("loading_buddy", 420), Ui.Centre, Vector2.Zero, new Vector2(420, 420));
        buddy.transform.localScale = Vector3.Zero;
        var dots = Ui.Rect("Dots", rigg.transform, Ui.Centre, new Vector2(0, -280), new Vector2(200, 40));
        for (var i = 0; i < 3; i++)
            Ui.Image("Dot" + i, dots.transform, Art.Ui("circle_white", 36), Ui.Centre, new Vector2((i - 1) * 60, 0), new Vector2(36, 36),
                Color.FromHex("#FF7043"));
        dots.gameObject.SetActive(false);

        var animator = root.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        root.gameObject.AddComponent<SceneTransitionEventHandler>();
        root.gameObject.AddComponent<SceneTransitionAnimHandler>();

        handler.transitionObj = root.gameObject;
        handler.transitionAnimator = animator;
        handler.closeAnimLabel = CloseState;
        handler.revealAnimLabel = RevealState;
    }

    private static RectTransform Half(Transform parent, string name, Vector2 pivot, float y)
    {
        var panel = Ui.Panel(name, parent, "panel_yellow", Ui.Centre, new Vector2(0, y), new Vector2(1300, 1040));
        panel.rectTransform.pivot = pivot;
        panel.raycastTarget = false;
        // A scatter of soft white stars on the panel.
        var rng = new Random(name == "Top" ? 7 : 11);
        for (var i = 0; i < 14; i++)
        {
            var star = Ui.Image("Star" + i, panel.transform, Art.Particle("star", 64), Ui.Centre,
                new Vector2(rng.Next(-560, 560), rng.Next(-440, 440)), new Vector2(rng.Next(36, 80)), new Color(1, 1, 1, 0.45f));
            star.transform.localEulerAngles = new Vector3(0, 0, rng.Next(0, 72));
        }
        return panel.rectTransform;
    }

    private static void SetY(SceneObject o, float y)
    {
        var rect = RectTransform.Of(o);
        rect.anchoredPosition = rect.anchoredPosition with { Y = y };
    }

    /// <summary>
    /// Seconds until the closing halves meet and cover the picture (the switch goes on from there while the buddy
    /// finishes popping in), of the whole close, and of the reveal.
    /// </summary>
    public const float CoverSeconds = 0.12f, CloseSeconds = 0.25f, RevealSeconds = 0.12f;

    private static AnimatorController Controller()
    {
        // Short on purpose: the switch itself waits 0.45 s once the picture is covered, 0.5 s before the reveal and
        // 0.45 s after it, so the halves' travel is what a child waits for beyond that. The halves snap shut, and the
        // switch counts the picture covered the moment they meet; the buddy pops in and wobbles while the screen is
        // held closed.
        const float k = CoverSeconds, c = CloseSeconds;
        // The clip holds its last pose a moment: the frame that passes a clip's end goes straight on to the idle
        // state, so a pose keyed only at the very end (the dots shown, the buddy at rest size) would never be applied.
        var close = new AnimationClip(CloseState, c + 0.05f)
            .Add(ClipTrack.Custom("Top", SetY, new ClipKey<float>(0, OpenTop, KeyInterpolation.EaseInOut), new ClipKey<float>(k, ClosedTop)))
            .Add(ClipTrack.Custom("Bottom", SetY, new ClipKey<float>(0, OpenBottom, KeyInterpolation.EaseInOut), new ClipKey<float>(k, ClosedBottom)))
            .Add(ClipTrack.LocalScale("Rigg/Buddy", new ClipKey<Vector3>(0, Vector3.Zero), new ClipKey<Vector3>(0.7f * k, Vector3.Zero, KeyInterpolation.EaseOut),
                new ClipKey<Vector3>(0.8f * c, new Vector3(1.12f)), new ClipKey<Vector3>(c, Vector3.One)))
            .Add(ClipTrack.Active("Rigg/Dots", new ClipKey<bool>(0, false), new ClipKey<bool>(c, true)))
            .AddEvent(0f, nameof(SceneTransitionEventHandler.OnLoadingAnimationStart))
            .AddEvent(0f, nameof(SceneTransitionAnimHandler.DisableTouch))
            .AddEvent(k, nameof(SceneTransitionEventHandler.HalfCloseAnimationDone));

        var idle = new AnimationClip(IdleState, 1.2f, loop: true)
            .Add(ClipTrack.LocalEulerZ("Rigg/Buddy", new ClipKey<float>(0, -6, KeyInterpolation.EaseInOut), new ClipKey<float>(0.6f, 6, KeyInterpolation.EaseInOut),
                new ClipKey<float>(1.2f, -6)));
        for (var i = 0; i < 3; i++)
        {
            var t0 = i * 0.2f;
            idle.Add(ClipTrack.Custom($"Rigg/Dots/Dot{i}", SetY, new ClipKey<float>(0, 0), new ClipKey<float>(t0, 0, KeyInterpolation.EaseOut),
                new ClipKey<float>(t0 + 0.2f, 26, KeyInterpolation.EaseIn), new ClipKey<float>(t0 + 0.4f, 0), new ClipKey<float>(1.2f, 0)));
        }

        const float r = RevealSeconds;
        var reveal = new AnimationClip(RevealState, r)
            .Add(ClipTrack.LocalScale("Rigg/Buddy", new ClipKey<Vector3>(0, Vector3.One, KeyInterpolation.EaseIn), new ClipKey<Vector3>(0.4f * r, Vector3.Zero)))
            .Add(ClipTrack.Active("Rigg/Dots", new ClipKey<bool>(0, false)))
            .Add(ClipTrack.Custom("Top", SetY, new ClipKey<float>(0, ClosedTop), new ClipKey<float>(0.15f * r, ClosedTop, KeyInterpolation.EaseInOut), new ClipKey<float>(r, OpenTop)))
            .Add(ClipTrack.Custom("Bottom", SetY, new ClipKey<float>(0, ClosedBottom), new ClipKey<float>(0.15f * r, ClosedBottom, KeyInterpolation.EaseInOut), new ClipKey<float>(r, OpenBottom)))
            .AddEvent(r, nameof(SceneTransitionEventHandler.OnLoadingAnimationComplete));

        // The resting pose, and the default state: the screen stays open (the splash and the first scene show)
        // until a switch closes it.
        var open = new AnimationClip(OpenState, 0.1f)
            .Add(ClipTrack.Custom("Top", SetY, new ClipKey<float>(0, OpenTop)))
            .Add(ClipTrack.Custom("Bottom", SetY, new ClipKey<float>(0, OpenBottom)))
            .Add(ClipTrack.LocalScale("Rigg/Buddy", new ClipKey<Vector3>(0, Vector3.Zero)))
            .Add(ClipTrack.Active("Rigg/Dots", new ClipKey<bool>(0, false)));

        var controller = new AnimatorController("Loading");
        controller.AddState(OpenState, open);
        controller.AddState(CloseState, close, nextState: IdleState);
        controller.AddState(IdleState, idle);
        controller.AddState(RevealState, reveal);
        return controller;
    }
}
