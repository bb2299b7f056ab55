using Tindra.App;
using Tindra.Engine.Input;
using Tindra.Engine.Physics;
using Tindra.Games.Popping.Physics;

namespace Tindra.Games.Popping.Balls;

/// <summary>
/// Drops the balls one a second from just above the top edge over the left half of the screen, each with the next
/// look, a dynamic body under strong gravity and a finger drag; the top wall stays off so they can come in.
/// </summary>
public sealed class BallGenerator : Component
{
    public const float DropHeight = 8.68f;
    public const float GravityScale = 10f;

    public static BallGenerator? instance { get; private set; }

    public AudioClip? bgMusic;
    public AudioClip? pickBallSOund;
    public AudioClip? releaseBallSound;
    public AudioClip? ballAppearSound;
    public int _ballCount = 15;
    public Template? _ballTemplate;
    public List<Sprite> _ballSprites = new();
    public Color _upperPanelColor = Color.white;

    private readonly WaitForSeconds _waitForSeconds = new(1f);
    private Transform? _ballParent;
    private float _screenWidth;
    private float _screenHeight;
    private int _spriteIndex = -1;

    /// <summary>Balls dropped in so far.</summary>
    public int BallsDropped { get; private set; }

    public Transform? BallParent => _ballParent;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        SoundManager.Instance?.PlayBgMusic(bgMusic);
        Input.multiTouchEnabled = true;
        _screenHeight = DropHeight;
        _screenWidth = ScreenBoundsManager.GetScreenHalfWidth() - 1f;
        GenerateBallParent();
        ScreenColliderHandler.Instance?.SetColliderActive(Side.Top, false);
        GameScreenHandler.Instance?.SetUpperPanelColor(_upperPanelColor);
        StartRoutine(GenerateBalls());
    }

    public void GenerateBallParent()
    {
        var parent = new SceneObject("Ball Parent", transform);
        parent.transform.position = Vector3.Zero;
        _ballParent = parent.transform;
    }

    private IEnumerator GenerateBalls()
    {
        for (var i = 0; i < _ballCount; i++)
        {
            yield return _waitForSeconds;
            GenerateBall();
        }
    }

    public SceneObject? GenerateBall()
    {
        if (_ballTemplate is null) return null;
        var x = Rand.Range(-_screenWidth, 0f);
        var ball = _ballTemplate.Instantiate(new Vector3(x, _screenHeight, 0), Quaternion.Identity, _ballParent);
        SoundManager.Instance?.PlaySound(ballAppearSound);
        AddObjectComponents(ball);
        BallsDropped++;
        return ball;
    }

    public void AddObjectComponents(SceneObject ball)
    {
        if (ball.GetComponent<SpriteRenderer>() is { } look) look.sprite = GetBallSprite();
        var body = ball.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Dynamic;
        body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        body.interpolation = RigidbodyInterpolation2D.Interpolate;
        body.gravityScale = GravityScale;
        ball.AddComponent<BallDragDropHandler>();
    }

    public Sprite? GetBallSprite()
    {
        if (_ballSprites.Count == 0) return null;
        _spriteIndex++;
        if (_spriteIndex >= _ballSprites.Count) _spriteIndex = 0;
        return _ballSprites[_spriteIndex];
    }
}

/// <summary>A ball's finger drag with its pick-up and let-go sounds.</summary>
public sealed class BallDragDropHandler : RigidBodyDragDropHandler
{
    protected override void OnEnable()
    {
        OnPickAction += PlayPick;
        OnReleaseAction += PlayRelease;
    }

    protected override void OnDisable()
    {
        OnPickAction -= PlayPick;
        OnReleaseAction -= PlayRelease;
    }

    private static void PlayPick() => SoundManager.Instance?.PlaySound(BallGenerator.instance?.pickBallSOund);

    private static void PlayRelease() => SoundManager.Instance?.PlaySound(BallGenerator.instance?.releaseBallSound);
}

/// <summary>
/// Knocks when the ball hits a slope hard enough: the harder the contact (up to <see cref="TOP_MAGNITUDE"/>), the
/// louder, on the ball's own channel so that soft bumps stay soft.
/// </summary>
public sealed class BallHandler : Component, ICollisionHandler2D
{
    public const float MIN_FORCE_MAGNITUDE = 10f;
    public const float TOP_MAGNITUDE = 25f;
    public const string SlopeTag = "Slop";

    /// <summary>
    /// Above this speed (units a second) a ball is swept continuously against everything. Below it a ball moves
    /// less than its own radius in a physics step, so it cannot pass through another ball; sweeping a whole resting
    /// or rolling heap every step would cost the frame budget and garbage for nothing.
    /// </summary>
    public const float ContinuousSpeed = 20f;

    public AudioClip? _ballDropAudioClip;
    private AudioSource? _ballDropAudioSource;
    private Rigidbody2D? _body;

    /// <summary>Knocks played so far (for tests and the benchmark's sanity).</summary>
    public int Knocks { get; private set; }

    protected override void Start()
    {
        _ballDropAudioSource = GetComponent<AudioSource>();
        _body = GetComponent<Rigidbody2D>();
    }

    protected override void FixedUpdate()
    {
        if (_body is null || _body.bodyType != RigidbodyType2D.Dynamic) return;
        var mode = _body.velocity.LengthSquared() > ContinuousSpeed * ContinuousSpeed
            ? CollisionDetectionMode2D.Continuous
            : CollisionDetectionMode2D.Discrete;
        if (_body.collisionDetectionMode != mode) _body.collisionDetectionMode = mode;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var speed = collision.relativeVelocity.Length();
        if (speed <= MIN_FORCE_MAGNITUDE || !collision.gameObject.CompareTag(SlopeTag)) return;
        Knocks++;
        var volume = MathF.Min(speed, TOP_MAGNITUDE) / TOP_MAGNITUDE;
        if (_ballDropAudioSource is null || !PlayerPrefsHandler.GetStatus(PrefsAttribute.SoundsStatus)) return;
        _ballDropAudioSource.PlayOneShot(_ballDropAudioClip, volume);
    }
}
