using Tindra.App;
using Tindra.Engine.Input;
using Tindra.Engine.Particles;

namespace Tindra.Games.Fireworks;

/// <summary>
/// The star trail: follows the finger while it is down and leaves stars behind; between touches it stays where it
/// was left. A new touch jumps to the finger without drawing stars across the gap.
/// </summary>
public sealed class StarTrailHandler : Component
{
    public static StarTrailHandler? Instance { get; private set; }

    public ParticleColorHandler? _particleColorHandler;
    public Camera? _camera;
    public Vector2 _currentMousePosition;

    private ParticleSystem[] _systems = Array.Empty<ParticleSystem>();

    protected override void Awake()
    {
        Instance = this;
        _particleColorHandler = GetComponent<ParticleColorHandler>();
        _camera = Camera.main;
        _systems = GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => GameScreenHandler.Instance?.SetBgColor(new Color(0f, 0f, 0f, 1f));

    protected override void Update()
    {
        if (!Finger.TryGet(out var touch)) return;
        var jump = touch.phase == TouchPhase.Began;
        if (jump) foreach (var s in _systems) s.Stop(withChildren: false);
        _currentMousePosition = Finger.ToWorld(_camera, touch.position);
        transform.position = new Vector3(_currentMousePosition, 0f);
        if (jump) foreach (var s in _systems) s.Play(withChildren: false);
    }

    public void ChangeColor(Color color) => _particleColorHandler?.SetColorWithAlpha(color);
}
