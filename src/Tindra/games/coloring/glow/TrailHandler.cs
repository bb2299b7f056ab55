/*
 * Looks after one line from Awake, which finds its parts and starts the sound, to the LateUpdate
 * that removes the sparkle object, the audio source and this component. LateUpdate reads the
 * shared GlowColoringHandler for whether a stroke is under way and counts the live particles,
 * which set both the volume and the moment to leave. The setters change only the trail and can be
 * called without one.
 */
using Tindra.App;
using Tindra.Engine.Particles;
using Tindra.Engine.Rendering.Lines;

namespace Tindra.Games.Coloring.Glow;

/// <summary>
/// One glowing line: its trail, and while it is young its sparkles and a sparkling sound whose loudness follows
/// how many sparkles are alive. Once the stroke is over and the last sparkle has gone, the sparkles, the sound
/// and this component leave; the drawn line stays.
/// </summary>
public sealed class TrailHandler : Component
{
    public const float SparklesForFullVolume = 30f;

    public TrailRenderer? _trailRenderer;
    public Color _trailColor;
    public AudioSource? _audioSource;
    public bool _hasAudioSource;
    public ParticleColorHandler? _particleColorHandler;
    public ParticleSystem? _particleSystemForSound;
    public bool _hasStarted;

    private static bool SoundsOn => PlayerPrefsHandler.GetStatus(PrefsAttribute.SoundsStatus);

    /// <summary>
    /// Expects the ParticleColorHandler on the first child and the counted ParticleSystem on that
    /// child's own first child; without them the line still draws, with a live count of 0.
    /// </summary>
    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        _hasAudioSource = _audioSource is not null;
        if (_hasAudioSource && SoundsOn) _audioSource!.Play();
        _trailRenderer = GetComponent<TrailRenderer>();
        if (transform.childCount > 0)
        {
            _particleColorHandler = transform.GetChild(0).gameObject.GetComponent<ParticleColorHandler>();
            var sparkles = transform.GetChild(0);
            if (sparkles.childCount > 0) _particleSystemForSound = sparkles.GetChild(0).gameObject.GetComponent<ParticleSystem>();
        }
    }

    protected override void Start() => _particleColorHandler?.SetColor(Color.white);

    protected override void LateUpdate()
    {
        var drawing = GlowColoringHandler.Instance is { } handler && handler.IsAlive() && handler.mouseButtonDown;
        // Remembers that a stroke has been seen. Without it, a line with no sparkles yet would be
        // cleaned up before drawing began.
        if (drawing) _hasStarted = true;
        var live = _particleSystemForSound.IsAlive() ? _particleSystemForSound!.particleCount : 0;
        if (_hasStarted && !drawing && live == 0)
        {
            if (_particleColorHandler.IsAlive()) Destroy(_particleColorHandler!.gameObject);
            if (_audioSource.IsAlive()) Destroy(_audioSource);
            Destroy(this);
            return;
        }
        // With 15 live particles the volume is 15 / 30 = 0.5; from 30 upwards it stays at 1.
        if (_hasAudioSource && _audioSource.IsAlive() && SoundsOn)
            _audioSource!.volume = Math.Clamp(live / SparklesForFullVolume, 0f, 1f);
    }

    public void SetTrailWidth(float width)
    {
        if (_trailRenderer is null) return;
        _trailRenderer.startWidth = width;
        _trailRenderer.endWidth = width;
    }

    public void SetColor(Color color)
    {
        // Stored even when there is no trail, so GetColor still returns the chosen colour.
        _trailColor = color;
        if (_trailRenderer is null) return;
        // Equal keys at 0 and 1 give one even colour and alpha along the whole trail.
        _trailRenderer.colorGradient = new Engine.Animation.Gradient(
            new[] { new Engine.Animation.GradientColorKey(color, 0f), new Engine.Animation.GradientColorKey(color, 1f) },
            new[] { new Engine.Animation.GradientAlphaKey(color.a, 0f), new Engine.Animation.GradientAlphaKey(color.a, 1f) });
    }

    public void SetRainbowColor()
    {
        // A rainbow has no single colour, so GetColor returns transparent black instead of the
        // colour set before.
        _trailColor = new Color(0, 0, 0, 0);
        if (_trailRenderer is not null) _trailRenderer.colorGradient = ColorProvider.GetRainbowColor();
    }

    public Color GetColor() => _trailColor;

    public void Clear() => _trailRenderer?.Clear();
}
