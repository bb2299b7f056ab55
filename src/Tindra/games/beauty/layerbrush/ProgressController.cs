namespace Tindra.Games.Beauty.LayerBrush;

/// <summary>A point near a paintable's edge that must be painted for the piece to count as coloured all over.</summary>
public sealed class BorderPoint
{
    public Vector3 point;
    public bool HasBeenPainted { get; set; }

    public BorderPoint(Vector3 point) => this.point = point;
}

/// <summary>
/// Decides whether a paintable has been coloured all over: strokes mark its border points, and two seconds after a
/// stroke ends the verdict is reported (a new stroke within those seconds cancels the report).
/// </summary>
public sealed class ProgressController : Component
{
    public const float Reach = 0.5f;
    public const float ReportDelay = 2f;

    public static event Action<bool>? PaintingComplete;

    public List<BorderPoint> m_BorderPoints = new();
    public bool m_IsPaintingComplete;
    public RoutineHandle? m_CheckProgressRoutine;

    public void UpdateProgess(Vector3 touchPosition)
    {
        var painting = PaintBrushController.Instance?.BrushType != BrushTypes.Eraser;
        var at = new Vector2(touchPosition.X, touchPosition.Y);
        foreach (var border in m_BorderPoints)
        {
            if (Vector2.Distance(at, new Vector2(border.point.X, border.point.Y)) < Reach) border.HasBeenPainted = painting;
        }
    }

    public void StartCheckProgress()
    {
        StopCheckProgess();
        m_CheckProgressRoutine = StartRoutine(CheckProgress());
    }

    public void StopCheckProgess()
    {
        StopRoutine(m_CheckProgressRoutine);
        m_CheckProgressRoutine = null;
    }

    public void ResetProgress()
    {
        foreach (var border in m_BorderPoints) border.HasBeenPainted = false;
    }

    public List<BorderPoint> GetBorderPoints() => m_BorderPoints;

    private IEnumerator CheckProgress()
    {
        if (!m_IsPaintingComplete) m_IsPaintingComplete = m_BorderPoints.All(b => b.HasBeenPainted);
        yield return new WaitForSeconds(ReportDelay);
        m_CheckProgressRoutine = null;
        PaintingComplete?.Invoke(m_IsPaintingComplete);
    }
}
