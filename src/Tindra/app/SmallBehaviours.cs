using Tindra.Engine.UI;

namespace Tindra.App;

/// <summary>Fits the loading character to the screen's aspect, relative to 9:16.</summary>
public sealed class LoadingRiggScaleController : Component
{
    public float defaultScale = 0.8f;

    protected override void Start()
    {
        var f = Screen.width / (float)Screen.height / 0.5625f;
        Debug.Log("scale Factor : " + f);
        transform.localScale = new Vector3(f * defaultScale, f * defaultScale, defaultScale);
    }
}

/// <summary>Binds its canvas to the current main camera.</summary>
public sealed class CanvasCameraSetter : Component
{
    private Canvas? _canvas;
    public bool updateCameraOnStart = true;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void Start()
    {
        if (updateCameraOnStart) UpdateCamera();
    }

    public void UpdateCamera()
    {
        if (_canvas is not null) _canvas.worldCamera = Camera.main;
    }
}

/// <summary>Switches an object on a while after it first runs.</summary>
public sealed class PlayNextPart : Component
{
    public SceneObject? objNext;
    public float delaySecond;

    protected override void Start() => Invoke(nameof(StartNextPart), delaySecond);

    public void StartNextPart() => objNext?.SetActive(true);
}
