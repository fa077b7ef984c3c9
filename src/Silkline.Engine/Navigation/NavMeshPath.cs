namespace Silkline.Engine;

/// <summary>A calculated path: its corners from start to end and its status. Reuse one to calculate without allocating.</summary>
public sealed class NavMeshPath
{
    /// <summary>The corners a path has room for from the start.</summary>
    public const int InitialCorners = 64;

    private Vec3[] _corners = new Vec3[InitialCorners];
    private int _count;

    /// <summary>How far the path gets; <see cref="NavMeshPathStatus.Invalid"/> until a path is calculated.</summary>
    public NavMeshPathStatus Status { get; private set; } = NavMeshPathStatus.Invalid;

    /// <summary>Number of corners (0 for an invalid path).</summary>
    public int CornerCount => _count;

    /// <summary>The corners, start first; valid until the path is calculated again.</summary>
    public ReadOnlySpan<Vec3> Corners => _corners.AsSpan(0, _count);

    /// <summary>One corner.</summary>
    public Vec3 GetCorner(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The path has {_count} corner(s).");
        return _corners[index];
    }

    /// <summary>Copies as many corners as fit into <paramref name="results"/> and returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vec3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = Math.Min(results.Length, _count);
        Array.Copy(_corners, results, n);
        return n;
    }

    /// <summary>The length of the path along its corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < _count; i++) sum += Vec3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void ClearCorners()
    {
        _count = 0;
        Status = NavMeshPathStatus.Invalid;
    }

    internal void Begin() => _count = 0;

    internal void Add(Vec3 corner)
    {
        if (_count > 0 && Vec3.DistanceSquared(_corners[_count - 1], corner) <= 1e-10f) return;
        if (_count == _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
        _corners[_count++] = corner;
    }

    internal void Finish(NavMeshPathStatus status)
    {
        Status = status;
        if (status == NavMeshPathStatus.Invalid) _count = 0;
    }
}
