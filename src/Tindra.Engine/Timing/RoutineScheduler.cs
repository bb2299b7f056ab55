using System.Collections;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Timing;

/// <summary>A running routine; yield it from another routine to wait until it ends.</summary>
public sealed class RoutineHandle
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Current;
    internal float ResumeAt;
    internal int YieldFrame;
    internal bool WaitsEndOfFrame;
    internal bool WaitsFixed;

    internal RoutineHandle(Component owner) => this.owner = owner;

    public Component owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool isDone { get; internal set; }
}

/// <summary>
/// Runs timed routines: methods that yield wait objects and resume on later frames. A routine belongs to a
/// component; it stops when that component is destroyed or its object is deactivated, not when it is disabled.
/// </summary>
public static class RoutineScheduler
{
    private static readonly List<RoutineHandle> Running = new();
    private static readonly List<RoutineHandle> Batch = new();

    public static int Count => Running.Count;

    internal static void Reset() => Running.Clear();

    internal static RoutineHandle Start(Component owner, IEnumerator routine)
    {
        var handle = new RoutineHandle(owner);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Routine not started: '{owner.gameObject?.name}' is inactive or destroyed.");
            handle.isDone = true;
            return handle;
        }
        handle.Stack.Push(routine);
        Running.Add(handle);
        Advance(handle); // the first step runs inside the start call
        return handle;
    }

    internal static void Stop(RoutineHandle? handle)
    {
        if (handle is null || handle.isDone) return;
        handle.isDone = true;
        handle.Stack.Clear();
        Running.Remove(handle);
    }

    internal static void StopAll(Component owner)
    {
        for (var i = Running.Count - 1; i >= 0; i--)
        {
            var h = Running[i];
            if (h.owner != owner) continue;
            h.isDone = true;
            h.Stack.Clear();
            Running.RemoveAt(i);
        }
    }

    /// <summary>Resumes every routine whose wait is over (the frame's routine phase).</summary>
    public static void ResumeFrame() => ResumeWhere(endOfFrame: false, fixedStep: false);

    /// <summary>Resumes the routines waiting for the end of the frame (after rendering).</summary>
    public static void ResumeEndOfFrame() => ResumeWhere(endOfFrame: true, fixedStep: false);

    /// <summary>Resumes the routines waiting for the next fixed step.</summary>
    public static void ResumeFixed() => ResumeWhere(endOfFrame: false, fixedStep: true);

    private static void ResumeWhere(bool endOfFrame, bool fixedStep)
    {
        if (Running.Count == 0) return;
        Batch.Clear();
        Batch.AddRange(Running);
        foreach (var h in Batch)
        {
            if (h.isDone) continue;
            if (h.WaitsEndOfFrame != endOfFrame || h.WaitsFixed != fixedStep) continue;
            if (!endOfFrame && !fixedStep && !IsReady(h)) continue;
            if (endOfFrame && h.YieldFrame > Time.frameCount) continue;
            Advance(h);
        }
        Batch.Clear();
    }

    private static bool IsReady(RoutineHandle h)
    {
        if (h.YieldFrame >= Time.frameCount) return false; // never resume in the frame that yielded
        switch (h.Current)
        {
            case WaitForSeconds:
                return Time.time + 1e-6f >= h.ResumeAt;
            case CustomWait wait:
                try { return !wait.keepWaiting; }
                catch (Exception e)
                {
                    Debug.LogException(e, $"wait in routine of '{h.owner.gameObject?.name}'");
                    Stop(h);
                    return false;
                }
            case RoutineHandle other:
                return other.isDone;
            default:
                return true;
        }
    }

    private static void Advance(RoutineHandle h)
    {
        Runtime.Redraw.Note(Runtime.RedrawCause.Routine);
        h.WaitsEndOfFrame = false;
        h.WaitsFixed = false;
        // A bounded number of immediate continuations, so a routine that only nests cannot spin forever.
        for (var hops = 0; hops < 1000; hops++)
        {
            if (h.isDone) return;
            if (h.Stack.Count == 0) { Finish(h); return; }
            var top = h.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e, $"routine of {h.owner.GetType().Name} on '{h.owner.gameObject?.name}'");
                Stop(h);
                return;
            }
            if (h.isDone) return; // stopped from inside its own step
            if (!moved)
            {
                h.Stack.Pop();
                if (h.Stack.Count == 0) { Finish(h); return; }
                continue; // the outer routine carries on in the same frame
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                h.Stack.Push(nested);
                continue;
            }

            h.Current = yielded;
            h.YieldFrame = Time.frameCount;
            switch (yielded)
            {
                case WaitForSeconds w:
                    h.ResumeAt = Time.time + w.seconds;
                    break;
                case WaitForEndOfFrame:
                    h.WaitsEndOfFrame = true;
                    break;
                case WaitForFixedUpdate:
                    h.WaitsFixed = true;
                    break;
            }
            return;
        }
        Debug.LogError($"Routine of '{h.owner.gameObject?.name}' nested too deeply; stopped.");
        Stop(h);
    }

    private static void Finish(RoutineHandle h)
    {
        h.isDone = true;
        Running.Remove(h);
    }
}
