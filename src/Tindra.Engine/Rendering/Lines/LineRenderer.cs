using System.Numerics;

namespace Tindra.Engine.Rendering.Lines;

/// <summary>A wide line through points set by code, in world space or in the object's own space.</summary>
public sealed class LineRenderer : StripRenderer
{
    private Vector3[] _positions = { Vector3.Zero, new(0f, 0f, 1f) };
    private int _count = 2;
    private Vector3[] _world = new Vector3[2];

    /// <summary>Points are world positions; otherwise they move with the object's transform.</summary>
    public bool useWorldSpace = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    public int positionCount
    {
        get => _count;
        set
        {
            var count = Math.Max(0, value);
            if (count > _positions.Length) Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
            for (var i = _count; i < count; i++) _positions[i] = Vector3.Zero;
            if (count != _count) Runtime.Redraw.Note(Runtime.RedrawCause.Looks);
            _count = count;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        if (_positions[index] != position) Runtime.Redraw.Note(Runtime.RedrawCause.Looks);
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _positions[index];
    }

    /// <summary>Replaces every point; the count becomes the array's length.</summary>
    public void SetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        positionCount = positions.Length;
        Array.Copy(positions, _positions, positions.Length);
        Runtime.Redraw.Note(Runtime.RedrawCause.Looks);
    }

    /// <summary>Copies up to the array's length of points into it; returns how many there are.</summary>
    public int GetPositions(Vector3[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        Array.Copy(_positions, into, Math.Min(into.Length, _count));
        return _count;
    }

    protected override void TakeOwnBuffers()
    {
        _positions = (Vector3[])_positions.Clone();
        _world = new Vector3[_positions.Length];
    }

    protected override int VisiblePointCount => _count;

    protected override bool Loops => loop;

    protected override ReadOnlySpan<Vector3> CollectWorldPoints()
    {
        if (useWorldSpace) return _positions.AsSpan(0, _count);
        if (_world.Length < _count) _world = new Vector3[_positions.Length];
        var matrix = transform.localToWorldMatrix;
        for (var i = 0; i < _count; i++) _world[i] = Vector3.Transform(_positions[i], matrix);
        return _world.AsSpan(0, _count);
    }
}
