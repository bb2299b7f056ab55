using Tindra.Engine.Input;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Fireworks;

/// <summary>
/// The surprise box play: a tap on the box shows the firework display while the camera pulls back and up to take
/// it all in. When the play goes, the camera returns to the view every other play expects.
/// </summary>
public sealed class SurpriseFireworkHandler : Component
{
    public const float TRANSITION_DURATION = 2f;
    public const float ShowOrthographicSize = 40f;
    public const float ShowCameraY = 30f;

    public static SurpriseFireworkHandler? Instance { get; private set; }

    public SceneObject[] fireworkDisplays = Array.Empty<SceneObject>();
    public Camera? _camera;

    private float _restingSize;
    private Vector3 _restingPosition;

    protected override void Awake()
    {
        Instance = this;
        _camera = Camera.main;
        if (_camera.IsAlive())
        {
            _restingSize = _camera!.orthographicSize;
            _restingPosition = _camera.transform.position;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        // The play camera is shared with the other plays: give it back its own view.
        if (!_camera.IsAlive()) return;
        TweenManager.Kill(_camera!);
        TweenManager.Kill(_camera!.transform);
        _camera.orthographicSize = _restingSize;
        _camera.transform.position = _restingPosition;
    }

    /// <summary>Starts the display (for a control or an animation event).</summary>
    public void ShowFirework() => StartRoutine(StartFireworkExplosion());

    public IEnumerator StartFireworkExplosion()
    {
        if (fireworkDisplays.Length > 0 && fireworkDisplays[0].IsAlive()) fireworkDisplays[0].SetActive(true);
        if (_camera.IsAlive())
        {
            var camera = _camera!;
            Tweener.To(() => camera.orthographicSize, v => camera.orthographicSize = v, ShowOrthographicSize, TRANSITION_DURATION)
                .SetTarget(camera);
            camera.transform.TweenMoveY(ShowCameraY, TRANSITION_DURATION);
        }
        yield return null;
    }
}

/// <summary>The box: a click (press and release on it) starts the display.</summary>
public sealed class SurpriseBoxClickHandler : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData)
    {
        if (SurpriseFireworkHandler.Instance is { } handler) handler.StartRoutine(handler.StartFireworkExplosion());
    }
}
