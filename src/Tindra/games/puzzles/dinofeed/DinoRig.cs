/*
 * Animates the dinosaur in code, without animation clips. Play switches the state and restarts its
 * clock; Update then turns the state into targets for jaw, head, cheek and eyes, eases towards
 * them and writes the transforms. Wrong and Chewing go back to Idle by themselves, while OpenMouth
 * holds until the next Play. Awake must have stored the head's rest position before Update runs,
 * since the bob is added to it.
 */
using Tindra.Engine.Particles;

namespace Tindra.Games.Puzzles.DinoFeed;

/// <summary>
/// The dinosaur's moods, played by state name: "Idel" (breathing, tail sway, a blink every 3 s), "Idel 2" (mouth
/// wide open, eager bob, until told otherwise), "Sad" (head droops, a tear, then idle) and "Eating" (four chomps,
/// puffed cheeks, happy eyes and crumbs, then idle after 1.5 s).
/// </summary>
public sealed class DinoRig : Component
{
    public const string Idle = "Idel";
    public const string OpenMouth = "Idel 2";
    public const string Wrong = "Sad";
    public const string Chewing = "Eating";

    public Transform? body;
    public Transform? tail;
    public Transform? head;
    public Transform? jaw;
    public Transform? eyes;
    public Transform? cheek;
    public SpriteRenderer? eyeRenderer;
    public SpriteRenderer? tear;
    public ParticleSystem? crumbs;
    public Sprite? eyeOpen, eyeWide, eyeHappy, eyeSad;

    public string state { get; private set; } = Idle;
    /// <summary>
    /// Restarts with each Play, whereas _t runs on, so breathing and tail sway don't jump when the
    /// state changes.
    /// </summary>
    private float _stateTime;
    private float _t;
    private float _jawAngle, _headAngle;
    private Vector3 _tearStart;

    /// <summary>How many times each state has been entered (the tests read it like an animator's log).</summary>
    public readonly Dictionary<string, int> plays = new();

    protected override void Start()
    {
        if (tear is not null)
        {
            _tearStart = tear.transform.localPosition;
            tear.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Playing the current state again restarts it and counts once more. A name outside the four
    /// constants is accepted too: it gives the neutral pose without blinking and doesn't end by
    /// itself.
    /// </summary>
    public void Play(string stateName)
    {
        state = stateName;
        _stateTime = 0f;
        plays[stateName] = plays.GetValueOrDefault(stateName) + 1;
        if (stateName == Chewing) crumbs?.Emit(3);
        if (tear is not null) tear.gameObject.SetActive(stateName == Wrong);
        if (stateName == Wrong && tear is not null) tear.transform.localPosition = _tearStart;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        _t += dt;
        _stateTime += dt;
        float jawTarget = 0f, headTarget = 0f, cheekScale = 1f, bob = 0f;
        var eye = eyeOpen;
        switch (state)
        {
            case OpenMouth:
                jawTarget = -25f;
                eye = eyeWide;
                // Two bobs a second, 0.06 units up and down from the rest position.
                bob = MathF.Sin(_stateTime * MathF.PI * 2f * 2f) * 0.06f;
                break;
            case Wrong:
                headTarget = -10f;
                eye = eyeSad;
                if (tear is not null)
                {
                    // The tear falls for one second, fading slowly at first: at 0.5 s, k is 0.5,
                    // so it is 0.45 lower with alpha 0.75.
                    var k = MathF.Min(1f, _stateTime);
                    tear.transform.localPosition = _tearStart + new Vector3(0.05f * k, -0.9f * k, 0);
                    tear.color = tear.color with { a = 1f - k * k };
                }
                // Going through Play, not just setting the state, is what hides the tear again.
                if (_stateTime >= 1.0f) Play(Idle);
                break;
            case Chewing:
                eye = eyeHappy;
                cheekScale = 1.35f;
                // Four chomps at 5 per second, then the mouth rests.
                if (_stateTime < 0.8f) _jawAngle = -15f * MathF.Abs(MathF.Sin(_stateTime * MathF.PI * 5f));
                if (_stateTime >= 1.5f) Play(Idle);
                break;
        }
        // During the first 0.8 s of chewing the sine sets the jaw directly, and easing would fight
        // it. Otherwise the jaw turns at 160 degrees a second, so the 25 degree opening takes
        // about 0.16 s.
        if (state != Chewing || _stateTime >= 0.8f) _jawAngle = Approach(_jawAngle, jawTarget, dt * 160f);
        _headAngle = Approach(_headAngle, headTarget, dt * 40f);

        // Always: breathing, the tail's sway and, in the idle, a blink every 3 s.
        var breath = MathF.Sin(_t * MathF.PI * 2f / 2.6f);
        if (body is not null) body.localScale = new Vector3(1f - breath * 0.008f, 1f + breath * 0.015f, 1f);
        if (tail is not null) tail.localEulerAngles = new Vector3(0, 0, MathF.Sin(_t * MathF.PI * 2f / 2.2f) * 5f);
        if (jaw is not null) jaw.localEulerAngles = new Vector3(0, 0, _jawAngle);
        if (head is not null)
        {
            head.localEulerAngles = new Vector3(0, 0, _headAngle + breath * 1.2f);
            head.localPosition = _headRest + new Vector3(0, bob, 0);
        }
        // Closes a share of the remaining gap each frame, about a fifth at 60 frames a second; the
        // cap at 1 stops a long frame from overshooting.
        if (cheek is not null) cheek.localScale = Vector3.Lerp(cheek.localScale, new Vector3(cheekScale), MathF.Min(1f, dt * 12f));
        if (eyeRenderer is not null && eyeRenderer.sprite != eye) eyeRenderer.sprite = eye;
        if (eyes is not null)
        {
            // The eyes shut for the last 0.15 s of each 3 s of _t.
            var blink = state == Idle && _t % 3f > 2.85f;
            eyes.localScale = new Vector3(1f, blink ? 0.12f : 1f, 1f);
        }
    }

    private Vector3 _headRest;
    private bool _restKnown;

    protected override void Awake()
    {
        if (head is not null && !_restKnown)
        {
            _headRest = head.localPosition;
            _restKnown = true;
        }
    }

    /// <summary>
    /// Moves by at most one step and lands exactly on the target: with step 4 and target -25, 0
    /// becomes -4, and -23 becomes -25.
    /// </summary>
    private static float Approach(float value, float target, float step) =>
        MathF.Abs(target - value) <= step ? target : value + MathF.Sign(target - value) * step;
}
