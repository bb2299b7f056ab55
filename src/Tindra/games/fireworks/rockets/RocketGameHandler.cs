using Tindra.App;

namespace Tindra.Games.Fireworks;

/// <summary>The rockets play: a tapped rocket bursts in the next colour with a bang and flies its path again.</summary>
public sealed class RocketGameHandler : Component
{
    public static RocketGameHandler? Instance { get; private set; }

    public Template? _explosionEffect;
    public AudioClip? _rocketEffect;
    public Sprite[] _rocketSprites = Array.Empty<Sprite>();
    public Color[] _explosionColors = Array.Empty<Color>();
    public Transform? _effectParentTransform;
    public int _currentColorIndex = -1;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => _effectParentTransform = new SceneObject("Effects", transform).transform;

    /// <summary>A uniformly random look.</summary>
    public Sprite? GetRandomRocketSprite() => _rocketSprites.Length == 0 ? null : _rocketSprites[Rand.Range(0, _rocketSprites.Length)];

    /// <summary>A burst at the point, in the next colour, with the bang. The burst removes itself when it has faded.</summary>
    public void GenerateExplosionEffect(Vector2 effectPos)
    {
        if (_explosionEffect is null) return;
        var burst = _explosionEffect.Instantiate(new Vector3(effectPos, 0f), Quaternion.Identity, _effectParentTransform);
        burst.GetComponent<ParticleColorHandler>()?.SetColor(GetNextColor());
        PlayRocketSound();
    }

    /// <summary>The burst colours in order, starting with the first and starting again after the last.</summary>
    public Color GetNextColor()
    {
        if (_explosionColors.Length == 0) return Color.white;
        _currentColorIndex++;
        if (_currentColorIndex >= _explosionColors.Length) _currentColorIndex = 0;
        return _explosionColors[_currentColorIndex];
    }

    public void PlayRocketSound() => PluginManager.Instance?.PlaySoundWithVariation(_rocketEffect);
}
