using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// A polyline through <see cref="positionCount"/> points, its width and colour blended from start to end.
/// Points are world positions, or local to the object when <see cref="useWorldSpace"/> is cleared.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = new Vector3[8];
    private int _count;

    public bool useWorldSpace { get; set; } = true;
    public bool loop { get; set; }
    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;

    /// <summary>Number of points drawn. Growing keeps the existing points and adds points at the origin.</summary>
    public int positionCount
    {
        get => _count;
        set
        {
            if (value < 0) value = 0;
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            for (int i = _count; i < value; i++) _points[i] = Vector3.Zero;
            _count = value;
        }
    }

    /// <summary>Sets one point; an index outside 0..positionCount-1 is reported and ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if (!InRange(index)) return;
        _points[index] = position;
    }

    public Vector3 GetPosition(int index) => InRange(index) ? _points[index] : Vector3.Zero;

    /// <summary>Replaces all points (and the count) with <paramref name="positions"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(_points);
    }

    public void SetPositions(Vector3[] positions) => SetPositions((ReadOnlySpan<Vector3>)positions);

    /// <summary>Copies the points into <paramref name="destination"/>; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, _count);
        _points.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>The points as stored (world or local, see <see cref="useWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> positions => _points.AsSpan(0, _count);

    /// <summary>A point in world space, whichever space the points are kept in.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return useWorldSpace ? p : transform.TransformPoint(p);
    }

    private bool InRange(int index)
    {
        if (index >= 0 && index < _count) return true;
        gameObject.Runtime.Log.Error($"LineRenderer \"{name}\": point index {index} is outside 0..{_count - 1}");
        return false;
    }

    internal override void OnAttached() => World.Add(this);
    internal override void OnRemoved() => World.Remove(this);
}
