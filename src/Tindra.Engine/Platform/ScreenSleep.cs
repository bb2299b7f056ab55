using Tindra.Engine.Diagnostics;

namespace Tindra.Engine.Platform;

/// <summary>One way of keeping the display awake: hold it, and let it go again.</summary>
public interface IScreenSleepBlocker
{
    /// <summary>Keeps the display from blanking; returns what was done, for the console. Throws when it cannot.</summary>
    string Hold();

    void Release();
}

/// <summary>
/// Keeps the screen from blanking while the game runs and lets it go on exit. The window host installs the
/// desktop's ways (<see cref="Install"/>), tried in order; without any (headless, tests) nothing is held. A
/// failure is logged once; <see cref="KeepAwake"/> says what was really done.
/// </summary>
public static class ScreenSleep
{
    private static readonly List<IScreenSleepBlocker> Candidates = new();
    private static IScreenSleepBlocker? _held;
    private static string? _description;

    /// <summary>What the last <see cref="KeepAwake"/> did, or null before it.</summary>
    public static string? Description => _description;

    public static bool IsHeld => _held is not null;

    /// <summary>Offers ways of keeping the display awake, the preferred first.</summary>
    public static void Install(params IScreenSleepBlocker[] blockers)
    {
        Release();
        Candidates.Clear();
        Candidates.AddRange(blockers);
        _description = null;
    }

    /// <summary>Holds the display awake with the first way that works; calling it again changes nothing.</summary>
    public static string KeepAwake()
    {
        if (_description is not null) return _description;
        if (Candidates.Count == 0) return _description = "nothing to keep awake (no window)";
        var failures = new List<string>();
        foreach (var blocker in Candidates)
        {
            try
            {
                var done = blocker.Hold();
                _held = blocker;
                return _description = done;
            }
            catch (Exception e)
            {
                failures.Add(e.Message);
            }
        }
        Debug.LogWarning("The screen may blank while the game runs: " + string.Join("; ", failures));
        return _description = "not kept awake (" + string.Join("; ", failures) + ")";
    }

    /// <summary>Lets the display sleep again (on exit).</summary>
    public static void Release()
    {
        var held = _held;
        _held = null;
        if (held is null) return;
        try { held.Release(); }
        catch (Exception e) { Debug.LogWarning("Letting the screen sleep again failed: " + e.Message); }
    }

    /// <summary>Back to no ways and nothing held (tests).</summary>
    public static void ResetToDefaults() => Install();
}
