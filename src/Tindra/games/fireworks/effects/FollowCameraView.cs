using Tindra.App;

namespace Tindra.Games.Fireworks;

/// <summary>
/// Keeps its object centred on the play camera's view and scaled with it, as a sky too far away to shrink when the
/// camera pulls back. On screen it stays exactly where it was, so the frame keeps it in its backdrop picture
/// instead of drawing the whole sky again in every frame of the pull.
/// </summary>
public sealed class FollowCameraView : Component
{
    /// <summary>The camera's half height the object was built for.</summary>
    public float restingHalfHeight = ScreenBoundsManager.HalfHeight;

    protected override void Start() => Follow();

    // Tweens move the camera before late updates, so the sky follows in the same frame.
    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var camera = Camera.main;
        if (!camera.IsAlive() || restingHalfHeight <= 0f) return;
        var at = camera!.transform.position;
        transform.position = new Vector3(at.X, at.Y, transform.position.Z);
        var scale = camera.orthographicSize / restingHalfHeight;
        transform.localScale = new Vector3(scale, scale, 1f);
    }
}
