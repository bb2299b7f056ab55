using Raylib_cs;
using Tindra.Engine.Diagnostics;

namespace Tindra.Engine.Backends.Raylib.Gpu;

/// <summary>How a draw combines with what the target already holds.</summary>
public enum BlendKind
{
    /// <summary>
    /// Normal paint from a straight-alpha source (shapes, text, uploaded textures). Alpha uses its own factors
    /// (ONE, ONE_MINUS_SRC_ALPHA), so translucent paint on a transparent target keeps its true coverage.
    /// </summary>
    Alpha,

    /// <summary>Normal paint from a premultiplied source: render targets and effect results.</summary>
    Premultiplied,

    /// <summary>Light added from a straight-alpha source (sparkles, glows); the target's alpha is kept.</summary>
    Additive,

    /// <summary>Light added from a premultiplied source; the target's alpha is kept.</summary>
    AdditivePremultiplied,

    /// <summary>
    /// The eraser: alpha becomes destination minus source alpha (reverse subtract) and colour shrinks with it,
    /// so an erased area holds no stray colour that would shine through later.
    /// </summary>
    Erase,

    /// <summary>Plain reverse subtract on all four channels (destination − source), as a brush blend code asks.</summary>
    ReverseSubtract,

    /// <summary>Replaces the destination with the source, no blending (snapshots, restoring a copy).</summary>
    Copy,
}

/// <summary>
/// Scoped blend modes with the call order raylib needs: factors are set first and the custom mode is applied
/// after, which also flushes the pending batch with the old mode. Scopes nest; disposing one restores the mode
/// that was current before it. The base mode of every frame is <see cref="BlendKind.Alpha"/>.
/// </summary>
/// <remarks>
/// Alpha convention of the engine: textures uploaded from images hold straight (not premultiplied) alpha and are
/// drawn with <see cref="BlendKind.Alpha"/>; everything drawn into a render target leaves it holding premultiplied
/// colour, so render targets are drawn with <see cref="BlendKind.Premultiplied"/> (see <see cref="RenderTarget.Draw"/>).
/// Do not call raylib's own BeginBlendMode/EndBlendMode: EndBlendMode falls back to raylib's default alpha blend,
/// which darkens translucent paint inside render targets.
/// </remarks>
public static class BlendModes
{
    private static readonly Stack<BlendKind> Stack = new();

    /// <summary>The mode draws use right now.</summary>
    public static BlendKind Current => Stack.Count > 0 ? Stack.Peek() : BlendKind.Alpha;

    public static BlendScope Alpha() => Push(BlendKind.Alpha);
    public static BlendScope Premultiplied() => Push(BlendKind.Premultiplied);
    public static BlendScope Additive() => Push(BlendKind.Additive);
    public static BlendScope Erase() => Push(BlendKind.Erase);
    public static BlendScope ReverseSubtract() => Push(BlendKind.ReverseSubtract);
    public static BlendScope Copy() => Push(BlendKind.Copy);

    /// <summary>Makes <paramref name="kind"/> current until the returned scope is disposed.</summary>
    public static BlendScope Push(BlendKind kind)
    {
        Stack.Push(kind);
        Apply(kind);
        return new BlendScope(Stack.Count);
    }

    /// <summary>Forgets every open scope and applies the base mode; the window calls it at the start of each frame.</summary>
    public static void Reset()
    {
        Stack.Clear();
        Apply(BlendKind.Alpha);
    }

    private static void Pop(int depth)
    {
        if (Stack.Count < depth) return; // already unwound by Reset or by closing an outer scope
        if (Stack.Count > depth)
            Debug.LogError("A blend scope was closed while an inner one was still open; closing both.");
        while (Stack.Count >= depth) Stack.Pop();
        Apply(Current);
    }

    /// <summary>Sets the GL blend state for a mode (flushing what was drawn under the previous one).</summary>
    internal static void Apply(BlendKind kind)
    {
        // Leave any custom mode first so the custom factors below are applied even when the previous mode was
        // also custom (raylib skips re-applying a mode it believes is current).
        Rlgl.SetBlendMode(BlendMode.Alpha);
        switch (kind)
        {
            case BlendKind.Alpha:
                Separate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA);
                break;
            case BlendKind.Premultiplied:
                Separate(Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA);
                break;
            case BlendKind.Additive:
                Separate(Rlgl.SRC_ALPHA, Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE);
                break;
            case BlendKind.AdditivePremultiplied:
                Separate(Rlgl.ONE, Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE);
                break;
            case BlendKind.Erase:
                Rlgl.SetBlendFactorsSeparate(Rlgl.ZERO, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE,
                    Rlgl.FUNC_ADD, Rlgl.FUNC_REVERSE_SUBTRACT);
                Rlgl.SetBlendMode(BlendMode.CustomSeparate);
                break;
            case BlendKind.ReverseSubtract:
                Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ONE, Rlgl.FUNC_REVERSE_SUBTRACT);
                Rlgl.SetBlendMode(BlendMode.Custom);
                break;
            case BlendKind.Copy:
                Separate(Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, Rlgl.ZERO);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    private static void Separate(int srcRgb, int dstRgb, int srcAlpha, int dstAlpha)
    {
        Rlgl.SetBlendFactorsSeparate(srcRgb, dstRgb, srcAlpha, dstAlpha, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Closes a blend scope; closing twice is harmless.</summary>
    public struct BlendScope : IDisposable
    {
        private readonly int _depth;
        private bool _closed;

        internal BlendScope(int depth)
        {
            _depth = depth;
            _closed = false;
        }

        public void Dispose()
        {
            if (_closed || _depth == 0) return;
            _closed = true;
            Pop(_depth);
        }
    }
}
