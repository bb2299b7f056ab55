using Tindra.Engine.Input;
using Tindra.Engine.UI;

namespace Tindra.Games.Coloring.Screens;

/// <summary>
/// The fixed lens over the scrolling palette: ten times a second it looks at what lies under its centre and
/// announces every palette entry found there, so scrolling a colour under the lens chooses it without a tap.
/// </summary>
public sealed class MagniFierCaster : Component
{
    public const float Interval = 0.1f;

    public static event Action<ColorPlateScript>? OnColorPlateSelcted;

    /// <summary>The palette canvas, searched at the lens's screen point.</summary>
    public Canvas? m_Raycaster;
    public EventSystem? m_EventSystem;
    /// <summary>The camera of the palette canvas (none for a screen-overlay canvas).</summary>
    public Camera? cam;

    private readonly List<RaycastHit> _hits = new();
    private RoutineHandle? _looking;

    // The lens looks while it is shown: hiding the tools (the browser, a saved picture) ends the routine with the
    // object, so showing them again starts it anew.
    protected override void OnEnable() => _looking = StartRoutine(Look());

    protected override void OnDisable()
    {
        if (_looking is not null) StopRoutine(_looking);
        _looking = null;
    }

    private IEnumerator Look()
    {
        while (true)
        {
            yield return new WaitForSeconds(Interval);
            CastNow();
        }
    }

    /// <summary>Looks under the lens once and raises the selection for each entry there.</summary>
    public void CastNow()
    {
        if (!m_Raycaster.IsAlive()) return;
        var world = transform.position;
        Vector2 screen;
        if (cam.IsAlive())
        {
            var viewport = cam!.WorldToViewportPoint(world);
            screen = new Vector2(viewport.X * Screen.width, viewport.Y * Screen.height);
        }
        else
        {
            screen = new Vector2(world.X, world.Y);
        }
        _hits.Clear();
        m_Raycaster!.Raycast(screen, _hits);
        foreach (var hit in _hits)
            if (hit.gameObject.IsAlive() && hit.gameObject.GetComponent<ColorPlateScript>() is { } plate)
                OnColorPlateSelcted?.Invoke(plate);
    }
}
