using System.Globalization;
using Tindra.Engine.UI;

namespace Tindra.App;

/// <summary>The toy phone's clock: writes the local time as "HH:mm" into its text once a minute.</summary>
public sealed class CurrentTimeScript : Component
{
    public const float RefreshSeconds = 60f;

    public Text? currentTimeText;

    private readonly WaitForSeconds _waitAMinute = new(RefreshSeconds);

    private RoutineHandle? _clockRoutine;

    protected override void Awake() => currentTimeText = GetComponent<Text>();

    // Routines end when their object is switched off (the grid is hidden while the home screen shows), so the
    // clock starts again each time it is shown and is right at once.
    protected override void OnEnable() => _clockRoutine = StartRoutine(KeepTime());

    protected override void OnDisable() => StopRoutine(_clockRoutine);

    public static string FormatTime(DateTime now) => now.ToString("HH:mm", CultureInfo.InvariantCulture);

    private IEnumerator KeepTime()
    {
        while (true)
        {
            if (currentTimeText is not null) currentTimeText.text = FormatTime(Clock.Now);
            yield return _waitAMinute;
        }
    }
}
