using System.Numerics;

namespace Tindra.Engine.Tweens;

public enum PathType
{
    /// <summary>Straight lines between waypoints.</summary>
    Linear,
    /// <summary>A smooth curve through every waypoint (uniform Catmull-Rom).</summary>
    CatmullRom,
}

/// <summary>
/// A path through waypoints, measured by arc length so that a point can be found by the distance travelled along it.
/// Curved segments are measured by sampling; an open curve's ends are extended by mirroring the neighbouring point.
/// </summary>
public sealed class PathGeometry
{
    private const int SamplesPerCurvedSegment = 24;

    private readonly Vector3[] _points;
    private readonly float[] _parameters;
    private readonly float[] _distances;

    public PathGeometry(IReadOnlyList<Vector3> waypoints, PathType type = PathType.Linear, bool closed = false)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        _points = new Vector3[waypoints.Count];
        for (var i = 0; i < _points.Length; i++) _points[i] = waypoints[i];
        Waypoints = Array.AsReadOnly(_points);
        Type = type;
        Closed = closed && _points.Length > 1;
        SegmentCount = _points.Length == 1 ? 0 : Closed ? _points.Length : _points.Length - 1;

        var samplesPerSegment = type == PathType.Linear ? 1 : SamplesPerCurvedSegment;
        var sampleCount = SegmentCount * samplesPerSegment + 1;
        _parameters = new float[sampleCount];
        _distances = new float[sampleCount];
        var previous = PointAtParameter(0f);
        for (var i = 1; i < sampleCount; i++)
        {
            var parameter = (float)i / samplesPerSegment;
            var point = PointAtParameter(parameter);
            _parameters[i] = parameter;
            _distances[i] = _distances[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }

        Length = _distances[^1];
    }

    public IReadOnlyList<Vector3> Waypoints { get; }
    public PathType Type { get; }
    public bool Closed { get; }
    public int SegmentCount { get; }

    /// <summary>The length of the whole path.</summary>
    public float Length { get; }

    /// <summary>The point <paramref name="distance"/> along the path (clamped to the path).</summary>
    public Vector3 PointAtDistance(float distance)
    {
        if (SegmentCount == 0 || Length <= 0f) return _points[0];
        if (!(distance > 0f)) return _points[0];
        if (distance >= Length) return End;

        // The last sample at or before the distance, then the parameter in proportion between it and the next.
        int lo = 0, hi = _distances.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_distances[mid] <= distance) lo = mid;
            else hi = mid;
        }

        var span = _distances[hi] - _distances[lo];
        var fraction = span > 0f ? (distance - _distances[lo]) / span : 0f;
        return PointAtParameter(_parameters[lo] + (_parameters[hi] - _parameters[lo]) * fraction);
    }

    /// <summary>The point at a fraction 0..1 of the path's length.</summary>
    public Vector3 PointAtFraction(float fraction) => PointAtDistance(fraction * Length);

    /// <summary>Where the path ends: the last waypoint, or the first for a closed path.</summary>
    public Vector3 End => Closed ? _points[0] : _points[^1];

    /// <summary>The point at a parameter where segment i runs from i to i + 1.</summary>
    private Vector3 PointAtParameter(float parameter)
    {
        if (SegmentCount == 0) return _points[0];
        var segment = Math.Clamp((int)MathF.Floor(parameter), 0, SegmentCount - 1);
        var u = Math.Clamp(parameter - segment, 0f, 1f);
        var p1 = Point(segment);
        var p2 = Point(segment + 1);
        if (Type == PathType.Linear) return Vector3.Lerp(p1, p2, u);

        var p0 = Closed || segment > 0 ? Point(segment - 1) : 2f * p1 - p2;
        var p3 = Closed || segment + 2 < _points.Length ? Point(segment + 2) : 2f * p2 - p1;
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    private Vector3 Point(int index)
    {
        var n = _points.Length;
        return Closed ? _points[((index % n) + n) % n] : _points[Math.Clamp(index, 0, n - 1)];
    }
}
