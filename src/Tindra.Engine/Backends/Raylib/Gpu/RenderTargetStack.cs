using System.Numerics;
using Raylib_cs;
using Tindra.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Tindra.Engine.Backends.Raylib.Gpu;

/// <summary>
/// The stack of active render targets. Raylib knows only "a target" or "the screen"; this keeps the chain so that
/// unbinding a nested target re-binds the one before it, with its view and projection matrices as they were.
/// </summary>
internal static class RenderTargetStack
{
    private readonly record struct Entry(RenderTarget Target, Matrix4x4 OuterModelview, Matrix4x4 OuterProjection);

    private static readonly List<Entry> Entries = new();

    public static RenderTarget? Top => Entries.Count > 0 ? Entries[^1].Target : null;

    public static int Depth => Entries.Count;

    public static bool Contains(RenderTarget target) => Entries.Exists(e => ReferenceEquals(e.Target, target));

    public static int Push(RenderTarget target)
    {
        var entry = new Entry(target, Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        RL.BeginTextureMode(target.Handle);
        Entries.Add(entry);
        return Entries.Count;
    }

    public static void Pop(int depth)
    {
        if (Entries.Count < depth) return; // already unwound
        if (Entries.Count > depth)
            Debug.LogError("A render target was unbound while a target bound after it was still bound; unbinding both.");
        Entry popped = default;
        while (Entries.Count >= depth)
        {
            popped = Entries[^1];
            Entries.RemoveAt(Entries.Count - 1);
        }
        RL.EndTextureMode();
        if (Entries.Count > 0) RL.BeginTextureMode(Entries[^1].Target.Handle);
        // Binding resets the matrices; put back the ones the outer drawing was using (a camera's view, say).
        Rlgl.SetMatrixProjection(popped.OuterProjection);
        Rlgl.SetMatrixModelView(popped.OuterModelview);
    }

    /// <summary>Drops every binding (after a failed frame) and returns drawing to the screen.</summary>
    public static void Reset()
    {
        if (Entries.Count == 0) return;
        Entries.Clear();
        RL.EndTextureMode();
    }
}
