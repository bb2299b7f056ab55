using Tindra.Engine.UI;

namespace Tindra.Games.Coloring.Glow;

/// <summary>Mandala drawing: every line is repeated 3, 5, 7 or 9 times round the world origin.</summary>
public sealed class MandalaArtHandler : GlowColoringHandler
{
    public const int MIN_POINTS = 3;

    /// <summary>Lines per stroke, the first included. Starts at the smallest mandala, never at nothing.</summary>
    public static int NoOfPoints = MIN_POINTS;

    public Template? _childTrailTemplate;
    public ToggleGroup? _pointToggleGroup;
    public Toggle[] _pointToggles = Array.Empty<Toggle>();
    public readonly List<SceneObject> _allPoints = new();

    protected override void Start()
    {
        base.Start();
        for (var i = 0; i < _pointToggles.Length; i++)
            _pointToggles[i].gameObject.GetComponent<PointSelectionToggleHandler>()?.SetNumber(MIN_POINTS + 2 * i);
        if (_pointToggles.Length > 0)
        {
            // The first count is chosen quietly, as the rainbow is.
            if (!_pointToggles[0].isOn)
            {
                _pointToggles[0].SetIsOnWithoutNotify(true);
                _pointToggles[0].gameObject.GetComponent<PointSelectionToggleHandler>()?.Choose();
            }
            _pointToggleGroup?.NotifyToggleOn(_pointToggles[0]);
        }
    }

    public override void CreateTrailObj(Vector2 targetPos)
    {
        base.CreateTrailObj(targetPos);
        if (isEraser || CurrentTrailObj is null) return;
        _allPoints.Clear();
        _allPoints.Add(CurrentTrailObj);
        var points = MandalaPointGenerator.GetPoints(targetPos, NoOfPoints);
        for (var i = 1; i < points.Length; i++)
            if (MakeCopy(_childTrailTemplate, CurrentTrailObj, points[i]) is { } copy) _allPoints.Add(copy);
    }

    public override void UpdatePosition(Vector3 pos)
    {
        base.UpdatePosition(pos);
        if (isEraser || !CurrentTrailObj.IsAlive()) return;
        var p = CurrentTrailObj!.transform.position;
        var points = MandalaPointGenerator.GetPoints(new Vector2(p.X, p.Y), NoOfPoints);
        // The arms were made when the stroke began; a count changed since then only moves the arms that exist.
        var n = Math.Min(points.Length, _allPoints.Count);
        for (var i = 0; i < n; i++)
            if (_allPoints[i].IsAlive()) _allPoints[i].transform.position = new Vector3(points[i], 0);
    }
}
