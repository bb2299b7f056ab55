using System.Numerics;
using Tindra.Engine.Runtime;
using Tindra.Engine.Timing;

namespace Tindra.Engine.Rendering.Lines;

/// <summary>
/// A ribbon left behind by a moving object: a point is recorded whenever the object has moved
/// <see cref="minVertexDistance"/> since the last one, and points older than <see cref="time"/> seconds fade
/// away. Width and colour run from the object (0) to the oldest point (1).
/// </summary>
public sealed class TrailRenderer : StripRenderer
{
    private Vector3[] _points = new Vector3[64];
    private float[] _times = new float[64];
    private int _first;
    private int _count;
    private Vector3[] _scratch = new Vector3[65];

    /// <summary>Seconds a point lives; use <see cref="float.PositiveInfinity"/> for a line that stays.</summary>
    public float time = 5f;

    public float minVertexDistance = 0.1f;

    /// <summary>While false no points are added and the trail stops following the object.</summary>
    public bool emitting = true;

    /// <summary>Recorded points (not counting the moving head at the object).</summary>
    public int positionCount => _count;

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[_first + index];
    }

    /// <summary>Forgets every recorded point, so the trail starts afresh from where the object is.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        TrailSampling.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        TrailSampling.Remove(this);
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        TrailSampling.Remove(this);
    }

    /// <summary>Drops old points and records the object's position if it moved far enough.</summary>
    internal void Sample(float now)
    {
        while (_count > 0 && now - _times[_first] > time)
        {
            _first++;
            _count--;
        }
        if (_count == 0) _first = 0;
        if (!emitting) return;
        var position = transform.position;
        if (_count > 0 && Vector3.DistanceSquared(position, _points[_first + _count - 1]) < minVertexDistance * minVertexDistance)
            return;
        if (_first + _count == _points.Length) MakeRoom();
        _points[_first + _count] = position;
        _times[_first + _count] = now;
        _count++;
    }

    private void MakeRoom()
    {
        if (_first > _points.Length / 2)
        {
            Array.Copy(_points, _first, _points, 0, _count);
            Array.Copy(_times, _first, _times, 0, _count);
        }
        else
        {
            var points = new Vector3[_points.Length * 2];
            var times = new float[_points.Length * 2];
            Array.Copy(_points, _first, points, 0, _count);
            Array.Copy(_times, _first, times, 0, _count);
            _points = points;
            _times = times;
        }
        _first = 0;
    }

    /// <summary>A copy keeps the recorded points (until <see cref="Clear"/>) in arrays of its own.</summary>
    protected override void TakeOwnBuffers()
    {
        _points = (Vector3[])_points.Clone();
        _times = (float[])_times.Clone();
        _scratch = new Vector3[_points.Length + 1];
    }

    protected override int VisiblePointCount => _count + (emitting ? 1 : 0);

    protected override bool Loops => false;

    protected override ReadOnlySpan<Vector3> CollectWorldPoints()
    {
        if (_scratch.Length < _count + 1) _scratch = new Vector3[_points.Length + 1];
        var n = 0;
        if (emitting) _scratch[n++] = transform.position;
        for (var i = _count - 1; i >= 0; i--) _scratch[n++] = _points[_first + i];
        return _scratch.AsSpan(0, n);
    }
}

/// <summary>
/// Records trail points once per frame after the late updates and the destroy pass, so each trail sees where its
/// object finally ended up that frame.
/// </summary>
internal static class TrailSampling
{
    public const int HookOrder = 1000;

    private static readonly List<TrailRenderer> Trails = new();
    private static int _installedEpoch = -1;

    public static void Add(TrailRenderer trail)
    {
        if (EngineLoop.EnsureInstalled(ref _installedEpoch))
        {
            Trails.Clear();
            EngineLoop.AddHook(FramePhase.Layout, Step, HookOrder);
        }
        if (!Trails.Contains(trail)) Trails.Add(trail);
    }

    public static void Remove(TrailRenderer trail) => Trails.Remove(trail);

    private static void Step()
    {
        var now = Time.time;
        for (var i = Trails.Count - 1; i >= 0; i--)
        {
            var trail = Trails[i];
            if (trail.IsDestroyed || !trail.isActiveAndEnabled) continue;
            trail.Sample(now);
        }
    }
}
