using Tindra.App;
using Tindra.Engine.Input;
using Tindra.Engine.Particles;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.Games.Popping.Swarm;

/// <summary>
/// The free part of the screen a swarm may fly in: the visible width, from just above the strip at the bottom to
/// one unit under the top edge.
/// </summary>
public sealed class ScreenRangeHelper : Component
{
    public static ScreenRangeHelper? Instance { get; private set; }

    public RectTransform? rectTransform;
    public float xRange;
    public float yRange;
    public float heightInWorldSpace;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        if (rectTransform is null)
        {
            Debug.LogError("RectTransform is not assigned.");
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        rectTransform.GetWorldCorners(corners);
        heightInWorldSpace = Vector3.Distance(corners[0], corners[1]);
        Debug.Log($"Width in World Space: {Vector3.Distance(corners[0], corners[3])}");
        Debug.Log($"Height in World Space: {heightInWorldSpace}");
        xRange = ScreenBoundsManager.GetScreenHalfWidth();
        yRange = ScreenBoundsManager.GetScreenHalfHeight();
    }

    public bool IsPositionInTheBounds(Vector2 _pos) =>
        _pos.X >= -xRange && _pos.X <= xRange && _pos.Y >= -(yRange - heightInWorldSpace) && _pos.Y <= yRange - 1f;
}

/// <summary>Starts a play's particle swarm when it first runs and stops it when the play goes.</summary>
public sealed class SwarmGameHandler : Component
{
    public ParticleSystem? _swarmParticleSystem;

    protected override void Start() => _swarmParticleSystem?.Play();

    protected override void OnDestroy()
    {
        if (_swarmParticleSystem.IsAlive()) _swarmParticleSystem!.Stop();
        StopAllRoutines();
    }
}

/// <summary>The swarm's drifting path before the first touch: a looped figure-eight, removed for good on that touch.</summary>
public sealed class SwarmPathTween : Component
{
    public Vector3[] waypoints = Array.Empty<Vector3>();
    public float duration = 8f;
    private PathTween? _tween;

    protected override void Start()
    {
        if (waypoints.Length < 2) return;
        _tween = transform.TweenPath(waypoints, duration, PathType.CatmullRom, closed: true).SetEase(Ease.Linear).SetLoops(-1);
    }

    protected override void OnDestroy() => _tween?.Kill();
}

/// <summary>
/// Leads the swarm: each new touch (not on the interface) plays the tap sound, and the first one ends the drifting
/// path; from then on the swarm flies straight towards the finger at <see cref="SPEED_PER_UNIT"/> units a second,
/// as long as the finger is inside the free area.
/// </summary>
public sealed class SwarmTouchHandler : Component
{
    public const float SPEED_PER_UNIT = 10f;

    public AudioClip? _tapSound;
    public Vector2 _currentTargetPosition = Vector2.Zero;
    public bool _isFirstTime = true;
    private Camera? _camera;

    protected override void Awake() => _camera = Camera.main;

    protected override void Update()
    {
        if (Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            var overInterface = EventSystem.current.IsPointerOverGameObject(touch.fingerId);
            if (touch.phase == TouchPhase.Began && !overInterface)
            {
                if (_isFirstTime)
                {
                    _isFirstTime = false;
                    if (GetComponent<SwarmPathTween>() is { } path) Destroy(path);
                }
                PluginManager.Instance?.PlaySound(_tapSound);
            }
            else if (touch.phase is TouchPhase.Moved or TouchPhase.Stationary && !overInterface)
            {
                var camera = _camera.IsAlive() ? _camera : Camera.main;
                if (camera is not null)
                {
                    var world = camera.ScreenToWorldPoint(new Vector3(touch.position, 0));
                    _currentTargetPosition = new Vector2(world.X, world.Y);
                }
            }
        }
        if (ScreenRangeHelper.Instance is { } range && range.IsPositionInTheBounds(_currentTargetPosition))
        {
            var p = transform.position;
            var next = Vectors.MoveTowards(new Vector2(p.X, p.Y), _currentTargetPosition, SPEED_PER_UNIT * Time.deltaTime);
            transform.position = new Vector3(next, 0);
        }
    }
}

/// <summary>How a swarm member moves its picture.</summary>
public enum SwarmMotion
{
    /// <summary>Glows brighter and dimmer (fireflies).</summary>
    Flicker,
    /// <summary>Beats its wings by narrowing its picture (butterflies).</summary>
    Flap,
    /// <summary>Wobbles as it hovers (bees).</summary>
    Wobble,
    /// <summary>Faces the way it swims (fish).</summary>
    Swim,
}

/// <summary>
/// One creature of a swarm: circles its own spot around the swarm's leader and follows it with a little lag, so
/// the swarm spreads when it flies and gathers when it rests.
/// </summary>
public sealed class SwarmMember : Component
{
    public Transform? leader;
    public float orbitRadius = 1f;
    public float orbitSpeed = 1f;
    public float phase;
    public float follow = 3f;
    public SwarmMotion motion;
    private SpriteRenderer? _look;
    private Vector3 _scale = Vector3.One;
    private float _t;

    protected override void Start()
    {
        _look = GetComponent<SpriteRenderer>();
        _scale = transform.localScale;
        if (leader is not null) transform.position = leader.position + Offset(0f);
    }

    private Vector3 Offset(float t) =>
        new(MathF.Cos(orbitSpeed * t + phase) * orbitRadius, MathF.Sin(orbitSpeed * 1.3f * t + phase * 1.7f) * orbitRadius * 0.7f, 0);

    protected override void Update()
    {
        if (leader is null) return;
        _t += Time.deltaTime;
        var before = transform.position;
        var target = leader.position + Offset(_t);
        var k = 1f - MathF.Exp(-follow * Time.deltaTime);
        var at = Vector3.Lerp(before, target, k);
        transform.position = at with { Z = 0 };
        switch (motion)
        {
            case SwarmMotion.Flicker when _look is not null:
                _look.color = _look.color with { a = 0.55f + 0.45f * MathF.Sin(_t * 5f + phase * 3f) };
                break;
            case SwarmMotion.Flap:
                transform.localScale = new Vector3(_scale.X * (0.3f + 0.7f * MathF.Abs(MathF.Cos(_t * MathF.PI * 8f + phase))), _scale.Y, 1);
                break;
            case SwarmMotion.Wobble:
                transform.localEulerAngles = new Vector3(0, 0, MathF.Sin(_t * 14f + phase) * 12f);
                break;
            case SwarmMotion.Swim when _look is not null:
                var dx = at.X - before.X;
                if (MathF.Abs(dx) > 0.002f) _look.flipX = dx > 0;
                transform.localEulerAngles = new Vector3(0, 0, MathF.Sin(_t * 6f + phase) * 6f);
                break;
        }
    }
}
