using Tindra.App;

namespace Tindra.Games.Fireworks;

/// <summary>
/// The firework ninja: fireworks are thrown up from the lower left and right; one shared cycle of colours runs
/// through the fireworks and the finger's trail.
/// </summary>
public sealed class NinjaGameHandler : Component
{
    public static NinjaGameHandler? Instance { get; private set; }

    public AudioClip? _fireworkAudioClip;
    public Color[] _fireworkColors = Array.Empty<Color>();
    public int _currentColorIndex = -1;

    /// <summary>The visible half width less 1; on a screen too narrow for the throwing areas they simply overlap.</summary>
    public float _screenWidth;

    protected override void Awake()
    {
        Instance = this;
        _screenWidth = ScreenBoundsManager.GetScreenHalfWidth() - 1f;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => _screenWidth = ScreenBoundsManager.GetScreenHalfWidth() - 1f;

    /// <summary>
    /// A throwing place low at one side: x in [2, width] on the right or [−width, −2] on the left, y = −7. The
    /// ranges are engine-style, so a width below 2 gives a reversed range rather than an error.
    /// </summary>
    public Vector2 GetRandomPos()
    {
        var side = Rand.Range(0, 2);
        var x = side == 1 ? Rand.Range(2f, _screenWidth) : Rand.Range(-_screenWidth, -2f);
        return new Vector2(x, -7f);
    }

    public Color GetRandomFireworkColor()
    {
        if (_fireworkColors.Length == 0) return Color.white;
        _currentColorIndex++;
        if (_currentColorIndex >= _fireworkColors.Length) _currentColorIndex = 0;
        return _fireworkColors[_currentColorIndex];
    }

    public void PlayFireworkSound() => PluginManager.Instance?.PlaySoundWithVariation(_fireworkAudioClip);
}
