namespace Tindra.Engine.Timing;

/// <summary>Something a routine can yield to wait on. The scheduler asks <see cref="keepWaiting"/> once a frame.</summary>
public abstract class CustomWait
{
    public abstract bool keepWaiting { get; }
}

/// <summary>Waits a number of seconds of scaled time, counted from when the routine yields it. Reusable.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    public float seconds { get; }
}

/// <summary>Resumes after the frame was rendered, before it is presented.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes on the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
}

/// <summary>Resumes once the condition holds, checked each frame.</summary>
public sealed class WaitUntil : CustomWait
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public override bool keepWaiting => !_condition();
}

/// <summary>Resumes once the condition no longer holds, checked each frame.</summary>
public sealed class WaitWhile : CustomWait
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition;
    public override bool keepWaiting => _condition();
}

/// <summary>An operation that completes on a later frame (scene loads, asset loads).</summary>
public class AsyncOperation : CustomWait
{
    private Action<AsyncOperation>? _completed;

    public bool isDone { get; private set; }

    public float progress { get; protected set; }

    public override bool keepWaiting => !isDone;

    /// <summary>Called when the operation completes; at once if it already has.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    public void Complete()
    {
        if (isDone) return;
        isDone = true;
        progress = 1f;
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<AsyncOperation>)h)(this); }
            catch (Exception e) { Diagnostics.Debug.LogException(e, "operation completion"); }
        }
    }
}
