using Tindra.Engine.Runtime;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Rendering;

/// <summary>
/// Every renderable and sprite mask that is currently enabled. Renderers add themselves when enabled and leave
/// when disabled or destroyed; interface canvases, particle systems and lines register the same way. An engine
/// reset empties the registry.
/// </summary>
public static class RenderRegistry
{
    private static readonly List<IRenderable> Renderables = new();
    private static readonly List<SpriteMask> MaskList = new();
    private static int _epoch = -1;

    /// <summary>The registered renderables, in registration order (drawing order comes from the pipeline).</summary>
    public static IReadOnlyList<IRenderable> All
    {
        get
        {
            Sync();
            return Renderables;
        }
    }

    public static IReadOnlyList<SpriteMask> Masks
    {
        get
        {
            Sync();
            return MaskList;
        }
    }

    public static void Register(IRenderable renderable)
    {
        Sync();
        if (!Renderables.Contains(renderable)) Renderables.Add(renderable);
        Redraw.Note(RedrawCause.Scene);
    }

    public static void Unregister(IRenderable renderable)
    {
        if (Renderables.Remove(renderable)) Redraw.Note(RedrawCause.Scene);
    }

    public static void Register(SpriteMask mask)
    {
        Sync();
        if (!MaskList.Contains(mask)) MaskList.Add(mask);
        Redraw.Note(RedrawCause.Scene);
    }

    public static void Unregister(SpriteMask mask)
    {
        if (MaskList.Remove(mask)) Redraw.Note(RedrawCause.Scene);
    }

    public static bool Contains(IRenderable renderable) => Renderables.Contains(renderable);

    /// <summary>Whether a registered entry is still drawable: components of a reset engine count as gone.</summary>
    internal static bool IsLive(object entry) => entry is not EngineObject obj || !obj.IsDestroyed;

    private static void Sync()
    {
        if (_epoch == EngineLoop.Epoch) return;
        _epoch = EngineLoop.Epoch;
        Renderables.Clear();
        MaskList.Clear();
    }
}
