using Tindra.Engine.Rendering;
using Tindra.Engine.Runtime;

namespace Tindra.Engine.Particles;

/// <summary>
/// The particle systems, trails, lines and video screens that are enabled now, in the order they were enabled.
/// Each registers itself while enabled on an active object; the camera pipeline draws this list among its other
/// renderables.
/// </summary>
public static class EffectRenderers
{
    private static readonly List<IRenderable> Enabled = new();
    private static int _installedEpoch = -1;

    public static IReadOnlyList<IRenderable> All => Enabled;

    /// <summary>Raised when a renderer registers or leaves, so a pipeline that keeps its own list can follow.</summary>
    public static event Action<IRenderable, bool>? Changed;

    internal static void Add(IRenderable renderable)
    {
        if (EngineLoop.EnsureInstalled(ref _installedEpoch)) EngineLoop.Resetting += Reset;
        if (Enabled.Contains(renderable)) return;
        Enabled.Add(renderable);
        Changed?.Invoke(renderable, true);
    }

    internal static void Remove(IRenderable renderable)
    {
        if (!Enabled.Remove(renderable)) return;
        Changed?.Invoke(renderable, false);
    }

    private static void Reset() => Enabled.Clear();
}
