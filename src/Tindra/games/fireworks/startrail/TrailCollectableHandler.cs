using Tindra.Engine.Input;
using Tindra.Engine.Particles;
using Tindra.Engine.Physics;

namespace Tindra.Games.Fireworks;

/// <summary>
/// The floating sparkle of the star trail. A finger that lands on it or slides onto it bursts it into a firework,
/// gives the trail the sparkle's colour, and a second later the sparkle shows again somewhere else.
/// </summary>
public sealed class TrailCollectableHandler : Component, IPointerEnterHandler
{
    public static TrailCollectableHandler? Instance { get; private set; }

    public ParticleSystem? _fireworkEffect;
    public Color[] _collectableColors = Array.Empty<Color>();
    public float _screenWidth = 3.4f;
    public float _screenHeight = 5f;
    public Color _currentColor = Color.white;

    private readonly WaitForSeconds _waitFor1Seconds = new(1f);
    private ParticleSystem? _collectableParticleSystem;
    private ParticleSystem[] _orbSystems = Array.Empty<ParticleSystem>();
    private Collider2D? _collider2D;

    /// <summary>True while the sparkle is shown and can be caught.</summary>
    public bool IsShown => _collider2D is { enabled: true };

    protected override void Awake()
    {
        Instance = this;
        _collectableParticleSystem = GetComponent<ParticleSystem>();
        _collider2D = GetComponent<Collider2D>();
        // The sparkle's own particles: everything in it except the burst.
        _orbSystems = GetComponentsInChildren<ParticleSystem>(includeInactive: true)
            .Where(s => _fireworkEffect is null || !s.transform.IsChildOf(_fireworkEffect.transform)).ToArray();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        StopSparkle();
        _fireworkEffect?.Stop();
        if (_fireworkEffect is not null) _fireworkEffect.gameObject.SetActive(false);
        if (_collider2D is not null) _collider2D.enabled = false;
        StartRoutine(AddEffect());
    }

    public IEnumerator AddEffect()
    {
        yield return _waitFor1Seconds;
        var pos = GetRandomPos();
        transform.position = new Vector3(pos, 0f);
        SetRandomColor();
        foreach (var system in _orbSystems) system.Play(withChildren: false);
        if (_fireworkEffect is not null) _fireworkEffect.gameObject.SetActive(false);
        if (_collider2D is not null) _collider2D.enabled = true;
    }

    /// <summary>A point in the sparkle's area, both ends included; the area shrinks to fit a narrow screen.</summary>
    public Vector2 GetRandomPos()
    {
        var halfWidth = MathF.Min(_screenWidth, App.ScreenBoundsManager.GetScreenHalfWidth() - 0.9f);
        return new Vector2(Rand.Range(-halfWidth, halfWidth), Rand.Range(-_screenHeight, _screenHeight));
    }

    public void SetRandomColor()
    {
        if (_collectableColors.Length > 0) _currentColor = _collectableColors[Rand.Range(0, _collectableColors.Length)];
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!Finger.IsDown || !IsShown) return;
        PlayFireworkEffect();
    }

    private void StopSparkle()
    {
        foreach (var system in _orbSystems) system.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
    }

    public void PlayFireworkEffect()
    {
        StopSparkle();
        if (_collider2D is not null) _collider2D.enabled = false;
        if (_fireworkEffect is not null)
        {
            _fireworkEffect.gameObject.SetActive(true);
            _fireworkEffect.Play();
        }
        StarTrailHandler.Instance?.ChangeColor(_currentColor);
        StartRoutine(AddEffect());
    }
}
