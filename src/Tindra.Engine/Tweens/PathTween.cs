using System.Numerics;

namespace Tindra.Engine.Tweens;

/// <summary>
/// Moves a position along a path through its waypoints, starting at the first. Progress is measured along the
/// path's length, so the ease applies to the distance travelled and the speed stays even across uneven segments.
/// Incremental loops of an open path carry on from its end by the same displacement.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Action<Vector3> _setter;
    private readonly float _duration;

    internal PathTween(Action<Vector3> setter, PathGeometry path, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        _setter = setter;
        Path = path;
        _duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
    }

    public override float Duration => _duration;
    public PathGeometry Path { get; }
    public IReadOnlyList<Vector3> Waypoints => Path.Waypoints;

    private protected override void ApplyProgress(float t, int loop)
    {
        var point = Path.PointAtFraction(Math.Clamp(Eased(t), 0f, 1f));
        if (loopType == LoopType.Incremental && loop > 0) point += (Path.End - Path.Waypoints[0]) * loop;
        _setter(point);
    }
}
