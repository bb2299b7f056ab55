namespace Tindra.Games.Coloring.Painting;

/// <summary>
/// Undo and redo of whole-buffer snapshots: a copy of the touched region's buffer is taken at the start of every
/// stroke — in the render phase, just before the stroke's first stamps are drawn, so the copy (GPU work) does not
/// lengthen the frame's update. The undo stack holds at most <see cref="maxUndoSteps"/> copies and at most
/// <see cref="maxUndoBytes"/> bytes of them (regions differ in size); the oldest is released when a new one goes
/// over either, so a long session keeps a flat memory use. Every copy is released when the history goes.
/// </summary>
public sealed class HistoryController : Component
{
    public InputController? inputController;
    public readonly List<HistoryData> undoStack = new();
    public readonly List<HistoryData> redoStack = new();

    /// <summary>0 after each new stroke, down one per undo, up one per redo.</summary>
    public int t;

    /// <summary>The most undo steps kept.</summary>
    public int maxUndoSteps = 20;

    /// <summary>The most bytes the undo copies may hold together (the newest copy is kept whatever its size).</summary>
    public long maxUndoBytes = 16L * 1024 * 1024;

    /// <summary>Bytes held by the undo and redo copies.</summary>
    public long HeldBytes => BytesOf(undoStack) + BytesOf(redoStack);

    private static long BytesOf(List<HistoryData> stack)
    {
        long total = 0;
        foreach (var entry in stack)
            if (!entry.buffer.IsDisposed) total += 4L * entry.buffer.Width * entry.buffer.Height;
        return total;
    }

    private Paintable? _pendingSnapshot;

    protected override void Awake()
    {
        InputController.OnFoundPaintable += OnFoundPaintable;
        RenderingController.DrawingStamps += TakePendingSnapshot;
    }

    protected override void OnDestroy()
    {
        InputController.OnFoundPaintable -= OnFoundPaintable;
        RenderingController.DrawingStamps -= TakePendingSnapshot;
        _pendingSnapshot = null;
        ResetHistory();
    }

    private void OnFoundPaintable()
    {
        if (!this.IsAlive() || inputController?.ActivePaintable is not { } region || !region.IsAlive()) return;
        TakePendingSnapshot(); // a stroke on another region started before the last one was drawn
        _pendingSnapshot = region;
    }

    /// <summary>Takes the snapshot a stroke start asked for, if any (before stamps, undo, redo or a reset).</summary>
    private void TakePendingSnapshot()
    {
        if (_pendingSnapshot is not { } region) return;
        _pendingSnapshot = null;
        if (!this.IsAlive() || !region.IsAlive()) return;
        if (HistoryData.Snapshot(region) is not { } snapshot) return;
        undoStack.Add(snapshot);
        while (undoStack.Count > Math.Max(1, maxUndoSteps) || (undoStack.Count > 1 && BytesOf(undoStack) > maxUndoBytes))
        {
            undoStack[0].Release();
            undoStack.RemoveAt(0);
        }
        if (t != 0)
        {
            ClearRedoStack();
            t = 0;
        }
    }

    public void Undo()
    {
        TakePendingSnapshot();
        if (Step(undoStack, redoStack)) t--;
    }

    public void Redo()
    {
        TakePendingSnapshot();
        if (Step(redoStack, undoStack)) t++;
    }

    public void ResetHistory()
    {
        _pendingSnapshot = null;
        ClearUndoStack();
        ClearRedoStack();
        t = 0;
    }

    public void ClearUndoStack() => Clear(undoStack);

    public void ClearRedoStack() => Clear(redoStack);

    /// <summary>Restores the top of <paramref name="from"/>, keeping the current content on <paramref name="to"/>.</summary>
    private static bool Step(List<HistoryData> from, List<HistoryData> to)
    {
        if (from.Count == 0) return false;
        var entry = from[^1];
        from.RemoveAt(from.Count - 1);
        var region = entry.paintable;
        if (!region.IsAlive() || region.Buffer is not { IsDisposed: false } buffer)
        {
            entry.Release();
            return false;
        }
        if (HistoryData.Snapshot(region) is { } current) to.Add(current);
        buffer.CopyFrom(entry.buffer);
        entry.Release();
        return true;
    }

    private static void Clear(List<HistoryData> stack)
    {
        foreach (var entry in stack) entry.Release();
        stack.Clear();
    }
}
