namespace Tindra.Games.Beauty.MakeUp;

/// <summary>
/// Measures the face pack: its children are points over the face, each marked done the first time the pack brush
/// covers it while the tracker is the painter, and unmarked when the wipe cloth covers it while it is not. At
/// <see cref="maxPercentage"/> the pack counts as applied (once until reset); once the wiping has brought it down to
/// <see cref="almostNoneLeftPercentage"/> or less, OK 2 shows.
/// </summary>
public sealed class PaintableTracker : Component
{
    public float paintedCounter;
    public int totalPaintTracker;
    public float maxPercentage = 80f;
    public float moreThanHalfAreaPercentage = 75f;
    /// <summary>"Almost none left": wiping down to this share shows OK 2.</summary>
    public float almostNoneLeftPercentage = 15f;
    public bool isMoreThanHalfAreaDone, isPainter, isPaintCompletion;

    private PaintPoints[] _points = Array.Empty<PaintPoints>();

    protected override void OnEnable()
    {
        totalPaintTracker = transform.childCount;
        _points = GetComponentsInChildren<PaintPoints>(includeInactive: true);
    }

    public float GetPaintedPercentage() => totalPaintTracker == 0 ? 0f : paintedCounter / totalPaintTracker * 100f;

    public bool GetIsMoreThanHalfAreaDone() => isMoreThanHalfAreaDone;

    public void SetIsPainter(bool value) => isPainter = value;

    public bool GetIsPainter() => isPainter;

    /// <summary>
    /// The brush went from <paramref name="from"/> to <paramref name="to"/> (world) with this radius: every point it
    /// passed over is painted (while this is the painter) or wiped (while it is not).
    /// </summary>
    public void Cover(Vector3 from, Vector3 to, float radius)
    {
        if (_points.Length == 0) OnEnable();
        var a = new Vector2(from.X, from.Y);
        var b = new Vector2(to.X, to.Y);
        foreach (var point in _points)
        {
            var p = point.transform.position;
            if (DistanceToSegment(new Vector2(p.X, p.Y), a, b) > radius) continue;
            if (isPainter) point.DoMethod();
            else point.DoNotMethod();
        }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        var t = length < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    public void IncreasePaintedCounter()
    {
        if (!isPainter) return;
        paintedCounter = Math.Clamp(paintedCounter + 1, 0, totalPaintTracker);
        var percentage = GetPaintedPercentage();
        var handler = MakeUpHandler.Instance;
        if (percentage >= maxPercentage && !isPaintCompletion)
        {
            isPaintCompletion = true;
            handler?.IncreaseCounter_Item2();
            handler?.ShowCucumberTuto();
        }
        if (percentage >= moreThanHalfAreaPercentage && !isMoreThanHalfAreaDone)
        {
            isMoreThanHalfAreaDone = true;
            if (handler is { cucumberPlacedCounter: >= 2 }) handler.ShowFacePackRemoverTuto();
        }
    }

    public void DecreasePaintedCounter()
    {
        if (isPainter) return;
        paintedCounter = Math.Clamp(paintedCounter - 1, 0, totalPaintTracker);
        if (GetPaintedPercentage() > almostNoneLeftPercentage) return;
        Debug.Log("CompleteMakeUp");
        MakeUpHandler.Instance?.CanShowOkButton_Step2();
    }

    public void ResetMethod(bool dontResetChild)
    {
        paintedCounter = 0;
        isPaintCompletion = false;
        isMoreThanHalfAreaDone = false;
        if (dontResetChild) return;
        foreach (var point in GetComponentsInChildren<PaintPoints>(includeInactive: true)) point.ResetMethod();
    }
}

/// <summary>One point of the face the pack is measured at, counted once by its tracker until it is reset.</summary>
public sealed class PaintPoints : Component
{
    public bool isDone;
    public PaintableTracker? tracker;

    protected override void OnEnable() => tracker = transform.parent?.gameObject.GetComponent<PaintableTracker>();

    public void DoMethod()
    {
        if (isDone || tracker is not { isPainter: true }) return;
        isDone = true;
        tracker.IncreasePaintedCounter();
    }

    public void DoNotMethod()
    {
        if (!isDone || tracker is null || tracker.isPainter) return;
        isDone = false;
        tracker.DecreasePaintedCounter();
    }

    public void ResetMethod() => isDone = false;
}
