namespace Tindra.Grownup;

/// <summary>
/// The child lock: a grown-up's setting that makes the next start full screen and locked, so a toddler mashing keys
/// cannot leave. The setting changes only the next start; the session keeps the lock it started with.
/// </summary>
public static class KioskMode
{
    public const string PrefKey = "kiosk";

    /// <summary>Whether the setting is on: the next start is full screen and locked.</summary>
    public static bool IsStored => Preferences.GetInt(PrefKey, 0) == 1;

    /// <summary>Whether this session is locked (set once at start-up from the stored setting).</summary>
    public static bool IsActive { get; private set; }

    public static void Store(bool on)
    {
        Preferences.SetInt(PrefKey, on ? 1 : 0);
        Preferences.Save();
    }

    /// <summary>Takes the stored setting for this session; returns whether it is locked.</summary>
    public static bool BeginSession() => IsActive = IsStored;

    /// <summary>For tests and a fresh process: the session is not locked.</summary>
    public static void SetActiveForSession(bool active) => IsActive = active;
}
