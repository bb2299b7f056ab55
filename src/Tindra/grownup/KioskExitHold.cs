using Tindra.Engine.Input;
using Tindra.Engine.UI;

namespace Tindra.Grownup;

/// <summary>
/// The grown-up's way out of the child lock: holding Escape for <see cref="HoldSeconds"/> quits. After a short
/// moment a ring of dots appears and fills, so the grown-up sees what the hold does; letting go empties it.
/// A quick press stays the back key and shows nothing.
/// </summary>
public sealed class KioskExitHold : Component
{
    public const float HoldSeconds = 3f;

    /// <summary>Holds shorter than this are back-key presses; the ring stays hidden.</summary>
    public const float ShowAfterSeconds = 0.3f;

    public SceneObject? ring;
    public readonly List<Image> dots = new();
    public Color dotEmpty = Color.FromHex("#DCD6F0");
    public Color dotFull = Color.FromHex("#7E57C2");

    /// <summary>What leaving does; the desktop host closes the window.</summary>
    public Action quit = () => Tindra.App.ExitPopUpHandler.QuitApplication();

    private float _held;
    private bool _quitting;

    /// <summary>How far the hold has come, 0 to 1.</summary>
    public float Progress => Math.Clamp(_held / HoldSeconds, 0f, 1f);

    protected override void Update()
    {
        if (!KioskMode.IsActive || _quitting) return;
        if (!Input.GetKey(Key.Escape))
        {
            if (_held > 0f) Show(0f, visible: false);
            _held = 0f;
            return;
        }

        _held += Time.unscaledDeltaTime;
        Show(Progress, visible: _held >= ShowAfterSeconds);
        if (_held < HoldSeconds) return;
        _quitting = true;
        Debug.Log("Escape held: leaving the child lock.");
        quit();
    }

    private void Show(float progress, bool visible)
    {
        if (ring is null) return;
        if (ring.activeSelf != visible) ring.SetActive(visible);
        // Dots light up clockwise from the top as the hold goes on.
        var lit = (int)MathF.Floor(progress * dots.Count + 0.001f);
        for (var i = 0; i < dots.Count; i++) dots[i].color = i < lit ? dotFull : dotEmpty;
    }
}
