namespace Tindra.Engine.Platform;

/// <summary>The wall clock: the local date and time the device shows (not the frame clock).</summary>
public interface IClock
{
    DateTime Now { get; }
}

/// <summary>The machine's own clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that shows whatever a test sets, and moves only when told.</summary>
public sealed class FakeClock : IClock
{
    public FakeClock(DateTime now) => Now = now;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>The process-wide wall clock, replaceable for tests.</summary>
public static class Clock
{
    private static IClock _current = SystemClock.Instance;

    public static IClock Current
    {
        get => _current;
        set => _current = value ?? SystemClock.Instance;
    }

    public static DateTime Now => _current.Now;

    public static void UseSystemClock() => _current = SystemClock.Instance;
}
