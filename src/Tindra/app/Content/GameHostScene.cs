using Tindra.Engine.Tweens;
using Tindra.Engine.UI;
using Tindra.Utils.Content;

namespace Tindra.App.Content;

/// <summary>
/// Scene 2, the game host: the play camera, the host with its activity parent, the upper panel and back button,
/// the celebration star and the gentle fallback shown when an activity has no template.
/// </summary>
public static class GameHostScene
{
    public static readonly Color DefaultBackground = Color.FromHex("#FFF3E0");

    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 7.68f;
        camera.backgroundColor = DefaultBackground;

        var hostObject = new SceneObject("GameScreen");
        var host = hostObject.AddComponent<GameScreenHandler>();
        var activityParent = new SceneObject("Tindra");
        host.tindraTransform = activityParent.transform;
        host.starTemplate = CelebrationStar.Template;
        host.emptyGameFallback = BuildFallback();

        var canvas = Ui.CameraCanvas("HostCanvas", camera, "Foreground", 50);
        var upper = Ui.Image("UpperPanel", canvas.transform, Art.Ui("backdrop", 8), Ui.Top, Vector2.Zero, new Vector2(1080, 150),
            Color.FromHex("#FFB74D"));
        upper.preserveAspect = false; // a band across the whole width
        upper.rectTransform.pivot = new Vector2(0.5f, 1f);
        upper.rectTransform.anchorMin = new Vector2(0, 1);
        upper.rectTransform.anchorMax = new Vector2(1, 1);
        upper.rectTransform.sizeDelta = new Vector2(0, 150);
        var tab = Ui.Panel("UpperPanelTab", canvas.transform, "header_tab", Ui.TopLeft, new Vector2(0, -120), new Vector2(260, 130),
            Color.FromHex("#FFB74D"));
        tab.rectTransform.pivot = new Vector2(0f, 1f);
        tab.raycastTarget = false;
        // Both rest hidden; an activity that gives the panel its colour shows it (SetUpperPanelColor).
        upper.gameObject.SetActive(false);
        tab.gameObject.SetActive(false);
        host._upperPanelImage = upper;
        host._upperPanelImage_2 = tab;

        var back = Ui.PopButton("BackButton", canvas.transform, "round_pink", Ui.TopLeft, new Vector2(100, -100), new Vector2(150, 150),
            Art.Ui("glyph_back", 80), 0.5f, host.OnBackButtonClick);
        back.m_animatePopEffect = false;
        var action = back.gameObject.AddComponent<BackButtonButtonAction>();
        action.OnBackButtonClick = host.OnBackButtonClick;
        host.backButton = back.gameObject;
        host.toDisableWhileScreenshot = new[] { upper.gameObject, tab.gameObject, back.gameObject };
    }

    /// <summary>A smiling, thinking face that bobs in the middle of the screen while the play is being made.</summary>
    private static SceneObject BuildFallback()
    {
        var obj = new SceneObject("ComingSoon");
        var face = obj.AddComponent<SpriteRenderer>();
        face.sprite = Art.EmojiWorld("thinking-face", 3.2f);
        obj.AddComponent<Bobbing>();
        obj.SetActive(false);
        return obj;
    }
}

/// <summary>Floats its object gently up and down and rocks it a little.</summary>
public sealed class Bobbing : Component
{
    public float amplitude = 0.25f;
    public float period = 2.4f;
    private Vector3 _start;
    private float _t;

    protected override void Start() => _start = transform.localPosition;

    protected override void Update()
    {
        _t += Time.deltaTime;
        var phase = _t / period * MathF.PI * 2f;
        transform.localPosition = _start + new Vector3(0, MathF.Sin(phase) * amplitude, 0);
        transform.localEulerAngles = new Vector3(0, 0, MathF.Sin(phase * 0.5f) * 6f);
    }
}

/// <summary>The celebration star: pops in, spins, rises and fades, then is gone after a second.</summary>
public sealed class CelebrationStar : Component
{
    public static readonly Template Template = new("CelebrationStar", () =>
    {
        var obj = new SceneObject("CelebrationStar");
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.sprite = Art.EmojiWorld("glowing-star", 1.28f);
        sprite.sortingLayerName = "Foreground";
        sprite.sortingOrder = 80;
        obj.AddComponent<CelebrationStar>();
        return obj;
    });

    protected override void Start()
    {
        var sprite = GetComponent<SpriteRenderer>()!;
        transform.localScale = Vector3.Zero;
        var sequence = Tweener.Sequence();
        sequence.Append(transform.TweenScale(1.2f, 0.2f).SetEase(Ease.OutBack));
        sequence.Append(transform.TweenScale(1f, 0.1f));
        transform.TweenRotate(new Vector3(0, 0, 180), 1f).SetEase(Ease.Linear);
        transform.TweenMoveY(transform.position.Y + 1f, 1f).SetEase(Ease.OutSine);
        Tweener.To(() => sprite.color.a, a => sprite.color = sprite.color with { a = a }, 0f, 0.4f).SetDelay(0.6f).SetTarget(sprite);
        Destroy(gameObject, 1f);
    }
}
