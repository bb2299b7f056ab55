/*
 * Keeps a pool of ring fireworks and sets them off along a drawn line. The manager fills the queue
 * at the start, and PlaceFirework takes a handler out, sets it up and plays it. The handler then
 * runs on its own coroutines: it waits, bursts, watches its particles die and hands itself back
 * through FireworksManager.Instance. A handler is in the queue only while idle, so the queue's
 * count is the number of fireworks that can still be placed.
 */
using Tindra.App;
using Tindra.Engine.Particles;

namespace Tindra.Games.Fireworks;

/// <summary>
/// The firework drawing: fireworks go off along the finger's line, at least two units apart, each in the next
/// colour. Fifty fireworks are made at the start and reused; when all are out, strokes place none until one returns.
/// </summary>
public sealed class FireworksManager : Component
{
    public const int MAX_COUNT = 50;
    public const float MIN_DISTANCE = 2f;

    public static FireworksManager? Instance { get; private set; }

    public Template? _fireworkTemplate;
    public AudioClip? _fireworkEffect;
    public Color[] _fireworkColors = Array.Empty<Color>();
    public readonly Queue<FireworkHandler> _fireworkHandlersQueue = new();
    public Transform? _fireworksParent;
    /// <summary>
    /// Infinitely far away, so the first firework passes the distance check wherever it is placed.
    /// </summary>
    public Vector2 _lastFireworkPos = new(float.PositiveInfinity, float.PositiveInfinity);
    /// <summary>
    /// The index is raised before it is used, so -1 makes the first firework take colour 0.
    /// </summary>
    public int _lastColorIndex = -1;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => StartRoutine(MakeFireworks());

    /// <summary>One firework a frame, so the play's first frames stay smooth.</summary>
    private IEnumerator MakeFireworks()
    {
        _fireworksParent = new SceneObject("Fireworks Parent", transform).transform;
        if (_fireworkTemplate is null) yield break;
        for (var i = 0; i < MAX_COUNT; i++)
        {
            var copy = _fireworkTemplate.Instantiate(Vector3.Zero, Quaternion.Identity, _fireworksParent);
            if (copy.GetComponent<FireworkHandler>() is { } handler)
            {
                handler.Stop();
                _fireworkHandlersQueue.Enqueue(handler);
            }
            // Filling the queue takes fifty frames; strokes drawn meanwhile use the handlers that
            // are already in it.
            yield return null;
        }
    }

    public void PlaceFirework(Vector2 pos, bool playSound)
    {
        if (_fireworkHandlersQueue.Count == 0) return;
        // Measured from the last firework placed, not the last finger position, so slow moves add
        // up. After one at (0, 0), the point (1.5, 1) is about 1.8 away and refused, while (2, 0)
        // is accepted. Both checks come before a colour is taken, so refused points skip no
        // colour.
        if (Vector2.Distance(_lastFireworkPos, pos) < MIN_DISTANCE) return;
        var firework = _fireworkHandlersQueue.Dequeue();
        firework.SetPosition(pos);
        firework.SetColor(GetFireworkColor());
        firework.CanPlaySound(playSound);
        // Position, colour and sound flag are set first, since the burst that Play schedules will
        // use them.
        firework.Play();
        _lastFireworkPos = pos;
    }

    public Color GetFireworkColor()
    {
        if (_fireworkColors.Length == 0) return Color.white;
        _lastColorIndex++;
        // With eight colours the index runs from 0 to 7 and then starts again at 0.
        if (_lastColorIndex >= _fireworkColors.Length) _lastColorIndex = 0;
        return _fireworkColors[_lastColorIndex];
    }

    public void AddToQueue(FireworkHandler fireworkHandler) => _fireworkHandlersQueue.Enqueue(fireworkHandler);

    public void PlayFireworkSound() => PluginManager.Instance?.PlaySoundWithVariation(_fireworkEffect);

    public void StartGame() { }

    public void StopGame() { }

    public void HideGameGuide() { }
}

/// <summary>One reusable drawing firework: placed, it waits half a second, goes off, and returns to the queue when done.</summary>
public sealed class FireworkHandler : Component
{
    private ParticleSystem? _particleSystem;
    private ParticleSystem[] _allSystems = Array.Empty<ParticleSystem>();
    private ParticleColorHandler? _colorHandler;
    private readonly WaitForSeconds _fireworkDelay = new(0.5f);
    public bool _canPlaySound;

    /// <summary>True from being placed until it is back in the queue.</summary>
    public bool IsOut { get; private set; }

    protected override void Awake()
    {
        _particleSystem = GetComponent<ParticleSystem>();
        // Gathered once, children included, because the firework is finished only when its inner
        // ring, flash and crackle are too.
        _allSystems = GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();
        _colorHandler = GetComponent<ParticleColorHandler>();
        Stop();
    }

    public void SetPosition(Vector2 pos) => transform.position = new Vector3(pos, 0f);

    /// <summary>The firework's start colour, alpha included.</summary>
    public void SetColor(Color color)
    {
        // Without a colour handler only the root system is tinted.
        if (_colorHandler is not null) _colorHandler.SetColor(color);
        else if (_particleSystem is not null) _particleSystem.main.startColor = color;
    }

    public void CanPlaySound(bool playSound) => _canPlaySound = playSound;

    public void Play()
    {
        // Set before the delay, so a firework still waiting to go off already counts as out.
        IsOut = true;
        StartRoutine(PlayFirework());
    }

    public void Stop() => _particleSystem?.Stop();

    public IEnumerator PlayFirework()
    {
        yield return _fireworkDelay;
        _particleSystem?.Play();
        if (_canPlaySound) FireworksManager.Instance?.PlayFireworkSound();
        // The watch may start only after Play: before it nothing emits, and the handler would go
        // back to the queue at once.
        StartRoutine(CheckForCompletion());
    }

    public IEnumerator CheckForCompletion()
    {
        while (AnyPlaying()) yield return null;
        IsOut = false;
        // If the manager is gone by now, the handler is simply not queued again.
        FireworksManager.Instance?.AddToQueue(this);
    }

    private bool AnyPlaying()
    {
        // Living particles count as well as emission, so a firework is not moved and recoloured
        // while its last sparks are still in the air.
        foreach (var system in _allSystems)
            if (system.IsAlive() && (system.isEmitting || system.particleCount > 0)) return true;
        return false;
    }
}
