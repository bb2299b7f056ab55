using Tindra.Engine.UI;

namespace Tindra.Games.Fireworks;

/// <summary>
/// Lights the fireworks: bloom on the play camera, with the interface drawn crisp above it. The play camera gets a
/// <see cref="CameraGlow"/> and stops drawing the interface layer; an overlay camera stacked on it draws the
/// interface canvases (the strip, the host's back button and upper panel) after the glow. When the activity goes,
/// everything is put back as it was. The overlay camera stays put, so the strip keeps its size while the play
/// camera pulls back for the surprise box.
/// </summary>
public sealed class PlayCameraGlow : Component
{
    public float threshold = 0.7f;
    public float softKnee = 0.3f;
    public float intensity = 1.25f;
    public int blurPasses = 1;

    private Camera? _playCamera;
    private CameraGlow? _addedGlow;
    private int _oldMask;
    private readonly List<Canvas> _moved = new();

    /// <summary>The overlay camera that draws the interface; null until attached.</summary>
    public Camera? InterfaceCamera { get; private set; }

    /// <summary>Puts the glow on the main camera and moves its interface canvases onto an overlay camera.</summary>
    public void Attach()
    {
        if (InterfaceCamera.IsAlive()) return;
        var play = Camera.main;
        if (!play.IsAlive()) return;
        _playCamera = play;
        var glow = play!.gameObject.GetComponent<CameraGlow>();
        if (glow is null) glow = _addedGlow = play.gameObject.AddComponent<CameraGlow>();
        glow.threshold = threshold;
        glow.softKnee = softKnee;
        glow.intensity = intensity;
        glow.blurPasses = blurPasses;

        var uiMask = LayerMask.GetMask("UI");
        var overlayObject = new SceneObject("Interface Camera", transform);
        overlayObject.transform.position = play.transform.position;
        var overlay = overlayObject.AddComponent<Camera>();
        overlay.orthographicSize = play.orthographicSize;
        overlay.isOverlay = true;
        overlay.clearFlags = CameraClearFlags.Nothing;
        overlay.cullingMask = uiMask;
        overlay.depth = play.depth + 1;
        play.stack.Add(overlay);
        InterfaceCamera = overlay;
        _oldMask = play.cullingMask;
        play.cullingMask &= ~uiMask;

        foreach (var canvas in CanvasRegistry.all.ToList())
        {
            if (!canvas.isRootCanvas || canvas.renderMode != RenderMode.ScreenSpaceCamera || canvas.worldCamera != play) continue;
            canvas.worldCamera = overlay;
            _moved.Add(canvas);
        }
    }

    protected override void OnDestroy()
    {
        if (_playCamera.IsAlive())
        {
            _playCamera!.stack.Remove(InterfaceCamera!);
            _playCamera.cullingMask = _oldMask;
            if (_addedGlow.IsAlive()) Destroy(_addedGlow!);
        }
        foreach (var canvas in _moved)
            if (canvas.IsAlive() && canvas.worldCamera == InterfaceCamera) canvas.worldCamera = _playCamera;
        _moved.Clear();
    }
}
