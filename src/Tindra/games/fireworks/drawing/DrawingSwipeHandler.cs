using Tindra.Engine.Input;
using Tindra.Engine.Particles;

namespace Tindra.Games.Fireworks;

/// <summary>
/// The drawing cursor: a glowing dot with a sparkle trail that follows the finger and places fireworks along its
/// line. Until the first touch a hint hand draws a heart with silent fireworks.
/// </summary>
public sealed class DrawingSwipeHandler : Component
{
    public static DrawingSwipeHandler? Instance { get; private set; }

    public SceneObject? _tutorialGO;
    public Vector2 _currentMousePosition;

    private ParticleSystem? _particleSystem;
    private Camera? _camera;

    protected override void Awake()
    {
        Instance = this;
        _particleSystem = GetComponent<ParticleSystem>();
        _camera = Camera.main;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (!Finger.TryGet(out var touch)) return;
        if (touch.phase == TouchPhase.Began)
        {
            _particleSystem?.Stop();
            HideTutorial();
            Move(false, touch.position);
            _particleSystem?.Play();
        }
        else if (touch.phase is TouchPhase.Moved or TouchPhase.Stationary) Move(false, touch.position);
    }

    /// <summary>The cursor goes to the hint (a silent firework) or to the finger (one with a sound).</summary>
    public void Move(bool isTutorial, Vector2 screen = default)
    {
        if (isTutorial)
        {
            if (!_tutorialGO.IsAlive()) return;
            var at = _tutorialGO!.transform.position;
            _currentMousePosition = new Vector2(at.X, at.Y);
        }
        else _currentMousePosition = Finger.ToWorld(_camera, screen);
        transform.position = new Vector3(_currentMousePosition, 0f);
        FireworksManager.Instance?.PlaceFirework(_currentMousePosition, playSound: !isTutorial);
    }

    /// <summary>Called by the hint's animation: draw silently where the hint is.</summary>
    public void TutorialMove() => Move(true);

    public void HideTutorial()
    {
        if (_tutorialGO.IsAlive()) Destroy(_tutorialGO);
        _tutorialGO = null;
    }
}

/// <summary>
/// The drawing hint: a pointing hand that traces a heart every four seconds and, every tenth of a second, asks the
/// cursor to follow it.
/// </summary>
public sealed class DrawingHint : Component
{
    public const float Period = 4f;
    public const float EventInterval = 0.1f;

    public Vector2 centre = new(0f, 0.8f);
    public float size = 0.2f;

    /// <summary>The finger tip's offset from the hand picture's centre.</summary>
    public Vector3 tipOffset = new(-0.1f, 0.75f, 0f);

    public Transform? hand;

    private float _time;
    private float _nextEvent;

    protected override void Start() => Place();

    protected override void Update()
    {
        _time += Time.deltaTime;
        Place();
        while (_time >= _nextEvent)
        {
            _nextEvent += EventInterval;
            DrawingSwipeHandler.Instance?.TutorialMove();
        }
    }

    /// <summary>The point of the heart curve at this time; the hand picture sits just below the tip.</summary>
    private void Place()
    {
        var t = _time % Period / Period * MathF.Tau;
        var s = MathF.Sin(t);
        var x = 16f * s * s * s;
        var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
        transform.position = new Vector3(centre.X + x * size, centre.Y + y * size, 0f);
        if (hand is not null) hand.localPosition = -tipOffset;
    }
}
