using Tindra.Engine.Input;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Fireworks;

/// <summary>
/// One rocket flying its path at an even speed, turned along its heading, looping from the start again when it
/// leaves the top. Touched, it bursts where it is and starts its path over from the first waypoint with a new look.
/// </summary>
public sealed class RocketHandler : Component, IPointerDownHandler
{
    /// <summary>The emoji rocket points up and to the right.</summary>
    private const float SpriteHeading = 45f;

    public Vector3[] waypoints = Array.Empty<Vector3>();
    public float duration = 5f;

    /// <summary>How far into its first loop the rocket starts, in seconds, so the rockets are spread over the sky.</summary>
    public float startOffset;

    private SpriteRenderer? _spriteRenderer;
    private PathGeometry? _path;
    private float _time;

    public bool isFlying = true;

    protected override void Awake()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>();
        if (waypoints.Length >= 2) _path = new PathGeometry(waypoints);
        _time = startOffset;
        Place();
    }

    protected override void Start() => UpdateSprite();

    public void UpdateSprite()
    {
        if (_spriteRenderer is not null && RocketGameHandler.Instance?.GetRandomRocketSprite() is { } look) _spriteRenderer.sprite = look;
    }

    protected override void Update()
    {
        if (!isFlying || _path is null) return;
        _time += Time.deltaTime;
        if (_time >= duration) _time -= duration * MathF.Floor(_time / duration);
        Place();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        isFlying = false;
        var at = transform.position;
        RocketGameHandler.Instance?.GenerateExplosionEffect(new Vector2(at.X, at.Y));
        _time = 0f;
        Place();
        UpdateSprite();
        isFlying = true;
    }

    /// <summary>Puts the rocket at its place on the path for the current time, nose along the path.</summary>
    private void Place()
    {
        if (_path is null) return;
        var distance = _path.Length * Math.Clamp(_time / MathF.Max(duration, 1e-3f), 0f, 1f);
        var here = _path.PointAtDistance(distance);
        var ahead = _path.PointAtDistance(MathF.Min(_path.Length, distance + 0.15f));
        if (distance + 0.15f > _path.Length) ahead = here + (here - _path.PointAtDistance(distance - 0.15f));
        transform.position = here;
        var heading = ahead - here;
        if (heading.LengthSquared() > 1e-6f)
            transform.localEulerAngles = new Vector3(0, 0, MathF.Atan2(heading.Y, heading.X) * Maths.Rad2Deg - SpriteHeading);
    }
}
