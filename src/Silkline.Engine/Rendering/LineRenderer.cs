namespace Silkline.Engine;

/// <summary>A strip through a list of points (the web rope, the guide path), with widths and colours from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private Vec3[] _positions = new Vec3[2];
    private int _count = 2;
    private bool _useWorldSpace = true;

    /// <summary>Number of points; growing keeps the existing points and adds zero points.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(PositionCount), value, "A line cannot have a negative number of points.");
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            for (int i = _count; i < value; i++) _positions[i] = Vec3.Zero;
            _count = value;
            MarkContentChanged();
        }
    }

    /// <summary>Makes room for this many points, so a line that later grows up to them allocates nothing.</summary>
    public void ReservePositions(int points)
    {
        if (points > _positions.Length) Array.Resize(ref _positions, points);
    }

    /// <summary>True: points are world positions; false: they are in the object's local space.</summary>
    public bool UseWorldSpace { get => _useWorldSpace; set { _useWorldSpace = value; MarkContentChanged(); } }

    private float _startWidth = 0.1f;
    private float _endWidth = 0.1f;

    public float StartWidth { get => _startWidth; set { _startWidth = value; MarkContentChanged(); } }
    public float EndWidth { get => _endWidth; set { _endWidth = value; MarkContentChanged(); } }
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Which way the strip faces: towards the eye, or flat on the ground facing up (a painted guide line).</summary>
    public LineAlignment Alignment { get; set; } = LineAlignment.View;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>The points as set (world or local, per <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vec3> Positions => _positions.AsSpan(0, _count);

    /// <summary>Sets one point; the index must be below <see cref="PositionCount"/>.</summary>
    public void SetPosition(int index, Vec3 position)
    {
        CheckIndex(index);
        _positions[index] = position;
        MarkContentChanged();
    }

    public Vec3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    /// <summary>Replaces every point; the point count becomes the number given.</summary>
    public void SetPositions(ReadOnlySpan<Vec3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
        MarkContentChanged();
    }

    /// <summary>A point in world space, whichever space the line is kept in.</summary>
    public Vec3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <summary>The width at a fraction 0..1 along the line.</summary>
    public float WidthAt(float t) => MathEx.Lerp(StartWidth, EndWidth, t);

    /// <summary>The colour at a fraction 0..1 along the line.</summary>
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    protected override Bounds ComputeWorldBounds()
    {
        if (_count == 0) return new Bounds(Transform.Position, Vec3.Zero);
        var min = GetWorldPosition(0);
        var max = min;
        for (int i = 1; i < _count; i++)
        {
            var p = GetWorldPosition(i);
            min = Vec3.Min(min, p);
            max = Vec3.Max(max, p);
        }
        float halfWidth = MathF.Max(StartWidth, EndWidth) * 0.5f;
        return Bounds.FromMinMax(min, max).Expand(halfWidth);
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Line '{Name}' has {_count} points.");
    }
}
