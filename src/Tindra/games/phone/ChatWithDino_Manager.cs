/*
 * Runs a picture chat once its scene objects exist. StartUp readies the screen, starts the
 * friend's greeting and parks the emoji strip at its far end; the scene-reveal event then slides
 * the strip back and brings up the hint hand. Each tap enters through AddMessage, which adds the
 * child's bubble and starts AddReply unless a reply is under way, and a check 1.5 seconds later
 * picks up taps that came meanwhile. The flags sendingReply and recentDino link these steps, while
 * bubble names tell who stands last in the chat.
 */
using Tindra.App;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.Games.Phone;

/// <summary>
/// A picture messenger between the child's dinosaur and a friend: each emoji the child taps becomes a bubble, and
/// the friend answers with a typing bubble that turns into a random emoji. The friend greets first.
/// </summary>
public sealed class ChatWithDino_Manager : Component
{
    /// <summary>
    /// Bubbles bear this name or dinoBString, and AddReply reads the last bubble's name to decide
    /// whether to answer, so renaming a bubble upsets the turn taking.
    /// </summary>
    public const string dinoAString = "Dino_A";
    public const string dinoBString = "Dino_B";

    public static ChatWithDino_Manager? Instance { get; private set; }

    // ---- set in the template ----
    public AudioClip? bgMusic;
    public AudioClip? messageSound;
    public Color _upperPanelColor = Color.FromHex("#26A69A");
    public Canvas? _gameCanvas;
    public Template? dinoA;
    public Template? dinoB;
    public Sprite?[] emojiSprites = Array.Empty<Sprite?>();
    public ScrollRect? scrollRect;
    public Transform? content;
    public RectTransform? chatContentParent;
    public RectTransform? chatViewPort;
    public SceneObject? handParent;
    public float scrollSpeed = 0.5f;

    // ---- run-time state ----
    public bool sendingReply;
    public string recentDino = "";
    public RoutineHandle? replyRoutine;
    /// <summary>
    /// After StartUp this is how far the strip overhangs its view; ScrollChatContent overwrites it
    /// with a thousandth of that.
    /// </summary>
    public float endScrollVal;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this component, so a late destroy can't wipe a
        // newer instance.
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => GameScreenHandler.OnSceneReveal += OnSceneReveal;

    protected override void OnDisable() => GameScreenHandler.OnSceneReveal -= OnSceneReveal;

    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.PlayBgMusic(bgMusic);
        HideTuto();
        if (_gameCanvas is not null) _gameCanvas.worldCamera = Camera.main;
        yield return new WaitUntil(() => SoundManager.Instance.IsAlive());
        if (GameScreenHandler.Instance.IsAlive()) GameScreenHandler.Instance!.SetUpperPanelColor(_upperPanelColor);
        replyRoutine = StartRoutine(AddReply(0f));
        var stripWidth = chatContentParent?.rect.width ?? 0f;
        var viewWidth = chatViewPort?.rect.width ?? 0f;
        endScrollVal = stripWidth - viewWidth;
        if (chatContentParent is not null)
            chatContentParent.anchoredPosition = chatContentParent.anchoredPosition with { X = -endScrollVal };
    }

    public void OnSceneReveal() => ScrollChatContent();

    /// <summary>Brings the emoji strip into view, then points the hint hand at it.</summary>
    public void ScrollChatContent()
    {
        endScrollVal = MathF.Abs(endScrollVal) / 1000f;
        // A 3420 wide strip in a 1080 wide view overhangs by 2340, which gives 2.34 here and 2.34
        // seconds at speed 1. A speed of zero or less gives a duration of 0 instead of dividing by
        // it.
        var duration = scrollSpeed > 0 ? endScrollVal / scrollSpeed : 0f;
        chatContentParent?.TweenAnchorPosX(0f, duration);
        Invoke(nameof(ShowTuto), duration);
    }

    public void ShowTuto() => handParent?.SetActive(true);

    public void HideTuto() => handParent?.SetActive(false);

    public void AddMessage(int emojiIndex)
    {
        if (handParent is not null && handParent.activeSelf) HideTuto();
        recentDino = dinoAString;
        if (dinoA is not null && content is not null)
        {
            var bubble = dinoA.Instantiate(content);
            bubble.name = dinoAString;
            var image = EmojiImageOf(bubble);
            // An index outside the array still adds a bubble, only without a new picture.
            if (image is not null && emojiIndex >= 0 && emojiIndex < emojiSprites.Length) image.sprite = emojiSprites[emojiIndex];
        }
        PlayMessageSound();
        // The typing bubble comes after 0.5 seconds and the emoji 0.5 to 0.75 later, about 1.25 at
        // most, so the check at 1.5 normally finds this reply finished.
        if (!sendingReply) replyRoutine = StartRoutine(AddReply(Rand.Range(0.5f, 0.75f)));
        Invoke(nameof(CheckForLastReply), 1.5f);
    }

    /// <summary>Answers again when the child wrote last, for taps that came while a reply was on its way.</summary>
    public void CheckForLastReply()
    {
        if (recentDino == dinoAString) replyRoutine = StartRoutine(AddReply(0.5f));
    }

    /// <summary>One answer from the friend: a typing bubble, then after <paramref name="delay"/> a random emoji.</summary>
    public IEnumerator AddReply(float delay)
    {
        // Stops before touching any state when the friend's bubble is already last. That covers a
        // tap made before the typing bubble appeared: the bubble lands below the tap and counts as
        // its answer.
        if (LastBubbleName() == dinoBString) yield break;
        recentDino = dinoBString;
        sendingReply = true;
        yield return new WaitForSeconds(0.5f);

        SceneObject? bubble = null;
        if (dinoB is not null && content is not null)
        {
            bubble = dinoB.Instantiate(content);
            bubble.name = dinoBString;
            var image = EmojiImageOf(bubble);
            if (image is not null && emojiSprites.Length > 0) image.sprite = emojiSprites[Rand.Range(0, emojiSprites.Length)];
        }
        scrollRect?.TweenNormalizedPosY(0f, 0.5f);
        yield return new WaitForSeconds(delay);

        // The bubble may have been destroyed during the wait, so it is checked again before its
        // children are used.
        if (bubble.IsAlive())
        {
            var image = EmojiImageOf(bubble!);
            var bubbleBody = bubble!.transform.childCount > 0 ? bubble.transform.GetChild(0) : null;
            if (bubbleBody is not null && bubbleBody.childCount > 1) bubbleBody.GetChild(1).gameObject.SetActive(false);
            image?.gameObject.SetActive(true);
        }
        PlayMessageSound();
        sendingReply = false;
    }

    private string? LastBubbleName()
    {
        if (content is null) return null;
        for (var i = content.childCount - 1; i >= 0; i--)
        {
            var child = content.GetChild(i).gameObject;
            // Walks from the newest child back and skips dead ones, which would otherwise pass for
            // the last message.
            if (child.IsAlive()) return child.name;
        }
        return null;
    }

    /// <summary>The emoji picture of a bubble: the first child of the bubble's first child.</summary>
    private static Image? EmojiImageOf(SceneObject bubble)
    {
        if (bubble.transform.childCount == 0) return null;
        var body = bubble.transform.GetChild(0);
        return body.childCount == 0 ? null : body.GetChild(0).gameObject.GetComponent<Image>();
    }

    private void PlayMessageSound()
    {
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.PlaySound(messageSound);
    }
}
