using Tindra.App;
using Tindra.Engine.Input;
using Tindra.Engine.Particles;
using Tindra.Engine.Physics;

namespace Tindra.Games.Fireworks;

/// <summary>
/// One thrown firework: it waits for the scene to be revealed and a moment of its own, then flies up towards the
/// middle and falls back. A finger sliding over it (only while the finger is down) bursts it where it hangs; after
/// the burst, or when it falls off the bottom, it is thrown again.
/// </summary>
public sealed class NinjaFireworkHandler : Component, IPointerEnterHandler
{
    public const float ResetBelowY = -15f;

    public ParticleSystem? _fireworkEffect;
    public Color _currentColor = Color.white;

    private ParticleColorHandler? _collectableParticleColorHandler;
    private ParticleSystem? _collectableParticleSystem;
    private Rigidbody2D? _rigidbody2D;
    private Collider2D? _collider2D;

    /// <summary>True while the firework flies and can be caught.</summary>
    public bool IsFlying => _collider2D is { enabled: true };

    protected override void Awake()
    {
        _collectableParticleColorHandler = GetComponent<ParticleColorHandler>();
        _collectableParticleSystem = GetComponent<ParticleSystem>();
        _rigidbody2D = GetComponent<Rigidbody2D>();
        _collider2D = GetComponent<Collider2D>();
    }

    protected override void Start()
    {
        _collectableParticleSystem?.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        if (_fireworkEffect is not null) _fireworkEffect.gameObject.SetActive(false);
        if (_collider2D is not null) _collider2D.enabled = false;
        if (_rigidbody2D is not null) _rigidbody2D.bodyType = RigidbodyType2D.Static;
        StartRoutine(WaitForFirstThrow());
    }

    private IEnumerator WaitForFirstThrow()
    {
        yield return new WaitUntil(() => GameScreenHandler.IsGameSceneRevealed);
        yield return new WaitForSeconds(Rand.Range(0f, 2f));
        Reset();
    }

    public void Reset()
    {
        if (_rigidbody2D is not null) _rigidbody2D.bodyType = RigidbodyType2D.Static;
        var pos = NinjaGameHandler.Instance?.GetRandomPos() ?? new Vector2(0f, -7f);
        transform.position = new Vector3(pos, 0f);
        SetColor();
        PlayOwnParticles();
        if (_fireworkEffect is not null) _fireworkEffect.gameObject.SetActive(false);
        if (_collider2D is not null) _collider2D.enabled = true;
        AddForce();
    }

    public void SetColor()
    {
        _currentColor = NinjaGameHandler.Instance?.GetRandomFireworkColor() ?? Color.white;
        _collectableParticleColorHandler?.SetColor(_currentColor);
    }

    public void AddForce()
    {
        if (_rigidbody2D is null) return;
        _rigidbody2D.bodyType = RigidbodyType2D.Dynamic;
        _rigidbody2D.velocity = Vector2.Zero;
        _rigidbody2D.AddForce(GetRandomForceVector2(), ForceMode2D.Impulse);
    }

    /// <summary>Up and towards the middle: right from the left half, left from the right half (or the very centre).</summary>
    public Vector2 GetRandomForceVector2()
    {
        var x = transform.position.X < 0f ? Rand.Range(2f, 3.5f) : Rand.Range(-3.5f, -2f);
        return new Vector2(x, Rand.Range(13f, 16f));
    }

    protected override void LateUpdate()
    {
        if (transform.position.Y <= ResetBelowY) Reset();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Finger.IsDown && IsFlying) StartRoutine(PlayFireworkEffect());
    }

    public IEnumerator PlayFireworkEffect()
    {
        if (_rigidbody2D is not null) _rigidbody2D.bodyType = RigidbodyType2D.Static;
        StopOwnParticles();
        if (_collider2D is not null) _collider2D.enabled = false;
        if (_fireworkEffect is not null)
        {
            _fireworkEffect.gameObject.SetActive(true);
            _fireworkEffect.GetComponent<ParticleColorHandler>()?.SetColor(_currentColor);
            _fireworkEffect.Play();
        }
        NinjaGameHandler.Instance?.PlayFireworkSound();
        NinjaSwipeHandler.Instance?.ChangeColor(_currentColor);
        yield return new WaitForSeconds(Rand.Range(1.1f, 2f));
        Reset();
    }

    // The firework's own glow and tail, apart from the burst on its child.
    private void PlayOwnParticles()
    {
        foreach (var system in OwnSystems()) system.Play(withChildren: false);
    }

    private void StopOwnParticles()
    {
        foreach (var system in OwnSystems()) system.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
    }

    private ParticleSystem[]? _own;

    private ParticleSystem[] OwnSystems() => _own ??= GetComponentsInChildren<ParticleSystem>(includeInactive: true)
        .Where(s => _fireworkEffect is null || !s.transform.IsChildOf(_fireworkEffect.transform)).ToArray();
}
