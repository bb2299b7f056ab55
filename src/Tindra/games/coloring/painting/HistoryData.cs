using Tindra.Engine.Backends.Raylib.Gpu;

namespace Tindra.Games.Coloring.Painting;

/// <summary>One undo or redo step: a copy of one region's paint buffer. The history owns the copy.</summary>
public sealed class HistoryData
{
    public HistoryData(Paintable paintable, RenderTarget buffer)
    {
        this.paintable = paintable;
        this.buffer = buffer;
    }

    public Paintable paintable { get; }
    public RenderTarget buffer { get; }

    /// <summary>A new copy of the region's current buffer, or null when the region has none.</summary>
    public static HistoryData? Snapshot(Paintable paintable) =>
        paintable.Buffer is { IsDisposed: false } source ? new HistoryData(paintable, source.Clone()) : null;

    public void Release() => buffer.Dispose();
}
