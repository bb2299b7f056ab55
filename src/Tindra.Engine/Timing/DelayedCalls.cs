/*
 * Keeps a shared list of pending calls, each bound to its owner by a delegate. Scheduling resolves
 * the name to a method and adds an entry; Process, run in the frame's routine phase, copies the
 * due entries to a second list and invokes them from there. Cancelling goes through a flag on the
 * entry, which both lists see, and flagged entries are then swept from the pending list.
 */
using System.Reflection;
using Tindra.Engine.Diagnostics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Timing;

/// <summary>
/// Calls a component's parameterless operation by name after a delay of scaled time, once or repeatedly.
/// Calls are dropped when the component is destroyed; a zero delay runs on a later frame.
/// </summary>
public static class DelayedCalls
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required Action Call;
        public float Due;
        public float Repeat;
        public int ScheduledFrame;
        public bool Cancelled;
    }

    private static readonly List<Entry> Pending = new();
    private static readonly List<Entry> Batch = new();
    /// <summary>
    /// Failed lookups are stored as null, so a wrong name is searched by reflection once per type.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    internal static void Reset() => Pending.Clear();

    internal static void Schedule(Component owner, string methodName, float delay, float repeatRate)
    {
        if (owner.IsDestroyed) return;
        var method = Lookup(owner.GetType(), methodName);
        if (method is null)
        {
            Debug.LogError($"Trying to call '{methodName}' on {owner.GetType().Name}, which has no such operation.");
            return;
        }
        Pending.Add(new Entry
        {
            Owner = owner,
            Name = methodName,
            Call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method),
            Due = Time.time + Math.Max(0f, delay),
            Repeat = repeatRate,
            ScheduledFrame = Time.frameCount,
        });
    }

    internal static void Cancel(Component owner, string methodName)
    {
        // The flag reaches entries already copied to Batch; removal from Pending alone would not
        // stop them in the current pass.
        foreach (var e in Pending)
            if (e.Owner == owner && e.Name == methodName) e.Cancelled = true;
        Pending.RemoveAll(e => e.Cancelled);
    }

    internal static void CancelAll(Component owner)
    {
        if (Pending.Count == 0) return;
        foreach (var e in Pending)
            if (e.Owner == owner) e.Cancelled = true;
        Pending.RemoveAll(e => e.Cancelled);
    }

    internal static bool IsPending(Component owner, string? methodName)
    {
        foreach (var e in Pending)
            if (!e.Cancelled && e.Owner == owner && (methodName is null || e.Name == methodName)) return true;
        return false;
    }

    /// <summary>Runs the calls that are due (the frame's routine phase).</summary>
    public static void Process()
    {
        if (Pending.Count == 0) return;
        Batch.Clear();
        foreach (var e in Pending)
            if (!e.Cancelled && e.ScheduledFrame < Time.frameCount && Time.time + 1e-6f >= e.Due) Batch.Add(e);
        // Iterates the copy because a call may schedule or cancel, and changing Pending while
        // enumerating it would throw.
        foreach (var e in Batch)
        {
            if (e.Cancelled || e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            // Due advances from its old value, not from the current time, so repeats don't drift.
            // With Due 1.0 and Repeat 0.5, a pass at 2.2 calls once and sets 1.5; later frames
            // catch up one call each. A one-shot is flagged before its call, so IsPending is
            // already false inside it.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            Runtime.Redraw.Note(Runtime.RedrawCause.DelayedCall);
            try { e.Call(); }
            catch (Exception ex) { Debug.LogException(ex, $"{e.Owner.GetType().Name}.{e.Name}"); }
        }
        Batch.Clear();
        Pending.RemoveAll(e => e.Cancelled || e.Owner.IsDestroyed);
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        if (Methods.TryGetValue((type, name), out var m)) return m;
        // Searches one type at a time from the most derived up, since a lookup on the derived type
        // would miss private methods of its bases.
        for (var t = type; t is not null && m is null; t = t.BaseType)
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                  BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
        if (m is not null && m.ReturnType != typeof(void)) m = null;
        Methods[(type, name)] = m;
        return m;
    }
}
