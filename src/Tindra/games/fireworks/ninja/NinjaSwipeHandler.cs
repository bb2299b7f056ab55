/*
 * Moves the finger's trail and recolours it on request. Update polls the finger each frame and
 * passes its screen position to Move, which converts it to a world position. Other objects reach
 * the trail through Instance, which is set in Awake, and call ChangeColor.
 */
using Tindra.App;
using Tindra.Engine.Input;
using Tindra.Engine.Particles;

namespace Tindra.Games.Fireworks;

/// <summary>The finger's sparkle trail in the ninja play; it takes the colour of each firework it bursts.</summary>
public sealed class NinjaSwipeHandler : Component
{
    public static NinjaSwipeHandler? Instance { get; private set; }

    public Vector2 _currentMousePosition;

    private ParticleColorHandler? _particleColorHandler;
    private ParticleSystem? _particleSystem;
    private Camera? _camera;

    protected override void Awake()
    {
        Instance = this;
        _particleColorHandler = GetComponent<ParticleColorHandler>();
        _particleSystem = GetComponent<ParticleSystem>();
        _camera = Camera.main;
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this one, so a newer trail that has already
        // registered keeps its place.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // Uses up one step of the shared colour cycle. NinjaGameHandler sets its Instance in
        // Awake, so it is read here in Start.
        if (NinjaGameHandler.Instance is { } game) _particleColorHandler?.SetColorWithAlpha(game.GetRandomFireworkColor());
    }

    protected override void Update()
    {
        if (!Finger.TryGet(out var touch)) return;
        if (touch.phase == TouchPhase.Began)
        {
            // Jump to the new finger without a streak across the gap.
            _particleSystem?.Stop();
            Move(touch.position);
            _particleSystem?.Play();
        }
        else if (touch.phase == TouchPhase.Moved) Move(touch.position);
    }

    public void Move(Vector2 screen)
    {
        // Despite its name the field holds world units, not screen pixels.
        _currentMousePosition = Finger.ToWorld(_camera, screen);
        transform.position = new Vector3(_currentMousePosition, 0f);
    }

    public void ChangeColor(Color color) => _particleColorHandler?.SetColorWithAlpha(color);
}
