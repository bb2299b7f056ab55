using Tindra.Engine.Input;
using Tindra.Engine.Physics;

namespace Tindra.App;

/// <summary>
/// A tap on a world object tagged "Player", read from the raw first touch: the touch must begin and end on the
/// same tagged collider. Touches are ignored while a grown-up panel says so (<see cref="TouchesIgnored"/>).
/// </summary>
public abstract class PlayerTapTester : Component
{
    public const string PlayerTag = "Player";

    protected SceneObject? _raycastHitGO;

    /// <summary>True while touches must not reach the icon.</summary>
    protected abstract bool TouchesIgnored();

    /// <summary>A touch began and ended on the same tagged object.</summary>
    protected abstract void OnTap();

    protected override void Update()
    {
        if (Input.touchCount == 0 || TouchesIgnored()) return;
        var touch = Input.GetTouch(0);
        if (touch.phase == TouchPhase.Began)
        {
            var hit = ObjectAt(touch.position);
            _raycastHitGO = hit is not null && hit.tag == PlayerTag ? hit : null;
        }
        else if (touch.isFinished)
        {
            var remembered = _raycastHitGO;
            _raycastHitGO = null;
            if (touch.phase != TouchPhase.Ended || remembered is null) return;
            if (ObjectAt(touch.position) == remembered) OnTap();
        }
    }

    /// <summary>The object whose 2D collider is under the screen point, along a ray from the main camera.</summary>
    protected static SceneObject? ObjectAt(Vector2 screen)
    {
        var camera = Camera.main;
        if (camera is null) return null;
        var hit = Physics2D.GetRayIntersection(camera.ScreenPointToRay(screen));
        return hit.collider?.gameObject;
    }

    /// <summary>A pop-up that the back key answers is on screen (the gate, the settings, a dialog, the rating
    /// dialog, the exit pop-up): the icon reads raw touches, so the pop-up's card does not shield it by itself.</summary>
    protected static bool PopUpShowing()
    {
        var plugin = PluginManager.Instance;
        return plugin.IsAlive() && plugin!.isPopUpShowing;
    }

    /// <summary>The shell's touch blocker is up (a scene switch, a panel slide, a button pop).</summary>
    protected static bool TouchBlocked()
    {
        var plugin = PluginManager.Instance;
        return plugin.IsAlive() && plugin!.IsTouchBlockEnabled();
    }
}
