using Tindra.App;
using Tindra.Engine.Input;
using Tindra.Engine.Particles;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.Games.Fireworks;

/// <summary>
/// The fountain play: a row of launchers; a finger that lands on or slides over one makes it bounce and shoot a
/// fountain of sparks in its own colour, with a hiss. A fountain still playing does not restart.
/// </summary>
public sealed class FountainHandler : Component
{
    public const float PARTICLE_EFFECT_Y_POS = -4f;

    public static FountainHandler? Instance { get; private set; }

    /// <summary>Whether launchers react; set once the fountains are made.</summary>
    public static bool IsGameActive;

    public Canvas? _canvas;
    public Template? _fountainParticleEffect;
    public AudioClip? _fountainEffect;
    public RectTransform[] _fountainLaunchers = Array.Empty<RectTransform>();
    public Color[] _fountainColors = Array.Empty<Color>();
    public Transform? _fountainParticleEffectsParent;

    protected override void Awake()
    {
        Instance = this;
        if (_canvas is not null) _canvas.worldCamera = Camera.main;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        IsGameActive = false;
    }

    protected override void Start() => StartRoutine(MakeFountains());

    private IEnumerator MakeFountains()
    {
        yield return new WaitForEndOfFrame();
        _fountainParticleEffectsParent = new SceneObject("Fountain Particle Effects", transform).transform;
        GenerateFountainParticleEffects();
        StartGame();
    }

    public void StartGame() => IsGameActive = true;

    public void StopGame() { }

    /// <summary>One fountain per launcher in its colour; nothing at all when the launchers and colours do not pair up.</summary>
    public void GenerateFountainParticleEffects()
    {
        if (_fountainParticleEffect is null || _fountainLaunchers.Length == 0 || _fountainLaunchers.Length != _fountainColors.Length) return;
        for (var i = 0; i < _fountainLaunchers.Length; i++)
        {
            var launcher = _fountainLaunchers[i];
            var copy = _fountainParticleEffect.Instantiate(GetParticleEffectPos(launcher.transform.position), Quaternion.Identity,
                _fountainParticleEffectsParent);
            copy.GetComponent<ParticleColorHandler>()?.SetColor(_fountainColors[i]);
            launcher.gameObject.GetComponent<FountainTouchHandler>()?.SetParticleSystem(copy.GetComponent<ParticleSystem>());
        }
    }

    public static Vector3 GetParticleEffectPos(Vector3 fountainLauncherPos) => new(fountainLauncherPos.X, PARTICLE_EFFECT_Y_POS, 0f);

    public void PlayFountainEffect() => PluginManager.Instance?.PlaySoundWithVariation(_fountainEffect);
}

/// <summary>One launcher: bounces and sets off its fountain when a finger reaches it, unless the fountain still plays.</summary>
public sealed class FountainTouchHandler : Component, IPointerEnterHandler
{
    public ParticleSystem? _particleSystem;
    public Transform? _fountainLauncherTransform;

    protected override void Awake() => _fountainLauncherTransform = transform.childCount > 0 ? transform.GetChild(0) : null;

    public void SetParticleSystem(ParticleSystem? particleSys)
    {
        _particleSystem = particleSys;
        _particleSystem?.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Finger.IsDown) PlayFountainEffect();
    }

    public void PlayFountainEffect()
    {
        if (!_particleSystem.IsAlive() || !FountainHandler.Instance.IsAlive() || _particleSystem!.isPlaying || !FountainHandler.IsGameActive)
            return;
        if (_fountainLauncherTransform is not null)
        {
            TweenManager.Kill(_fountainLauncherTransform);
            _fountainLauncherTransform.localScale = Vector3.One;
            _fountainLauncherTransform.TweenPunchScale(new Vector3(0.1f), 0.5f, 10, 1f);
        }
        _particleSystem.Play();
        FountainHandler.Instance!.PlayFountainEffect();
    }
}
