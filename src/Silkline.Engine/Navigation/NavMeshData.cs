namespace Silkline.Engine;

/// <summary>A built navigation mesh: convex polygons with areas, the links between neighbours and a lookup grid.</summary>
/// <remarks>Made by <see cref="NavMeshBuilder"/>. Queries reuse buffers held here, so they run on the main thread only.</remarks>
public sealed partial class NavMeshData
{
    private readonly Vec3[] _vertices;
    private readonly int[] _polygonStart;
    private readonly int[] _polygonVertices;
    private readonly int[] _polygonArea;
    private readonly Vec3[] _centroid;
    private readonly PolygonBounds[] _bounds;
    private readonly int[] _linkStart;
    private readonly int[] _linkTarget;
    private readonly int[] _linkOwner;
    private readonly Vec3[] _linkLeft;
    private readonly Vec3[] _linkRight;
    private readonly NavPolygonGrid _grid;
    private readonly int[] _visitStamp;
    private int _visit;
    private NavMeshTriangulation? _triangulation;

    private NavMeshData(Vec3[] vertices, int[] polygonStart, int[] polygonVertices, int[] polygonArea, List<NavLink> links, float cellSize)
    {
        _vertices = vertices;
        _polygonStart = polygonStart;
        _polygonVertices = polygonVertices;
        _polygonArea = polygonArea;
        int count = polygonArea.Length;
        _centroid = new Vec3[count];
        _bounds = new PolygonBounds[count];
        var min = new Vec3(float.MaxValue);
        var max = new Vec3(float.MinValue);
        for (int p = 0; p < count; p++)
        {
            var ring = Ring(p);
            var sum = Vec3.Zero;
            var lo = new Vec3(float.MaxValue);
            var hi = new Vec3(float.MinValue);
            foreach (int v in ring)
            {
                sum += vertices[v];
                lo = Vec3.Min(lo, vertices[v]);
                hi = Vec3.Max(hi, vertices[v]);
            }
            _centroid[p] = sum / ring.Length;
            _bounds[p] = new PolygonBounds(lo.X, lo.Y, lo.Z, hi.X, hi.Y, hi.Z);
            min = Vec3.Min(min, lo);
            max = Vec3.Max(max, hi);
        }
        BoundsMin = count > 0 ? min : Vec3.Zero;
        BoundsMax = count > 0 ? max : Vec3.Zero;
        _grid = new NavPolygonGrid(BoundsMin.X, BoundsMin.Z, BoundsMax.X, BoundsMax.Z, cellSize, _bounds);
        _visitStamp = new int[count];

        links.Sort((a, b) => a.From.CompareTo(b.From));
        _linkStart = new int[count + 1];
        _linkTarget = new int[links.Count];
        _linkOwner = new int[links.Count];
        _linkLeft = new Vec3[links.Count];
        _linkRight = new Vec3[links.Count];
        for (int i = 0; i < links.Count; i++)
        {
            var link = links[i];
            _linkStart[link.From + 1]++;
            _linkTarget[i] = link.To;
            _linkOwner[i] = link.From;
            // Left and right as seen walking out of the polygon through the shared edge.
            var mid = (link.A + link.B) * 0.5f;
            bool aIsLeft = NavGeometry.Cross(_centroid[link.From], mid, link.A) > 0f;
            _linkLeft[i] = aIsLeft ? link.A : link.B;
            _linkRight[i] = aIsLeft ? link.B : link.A;
        }
        for (int p = 0; p < count; p++) _linkStart[p + 1] += _linkStart[p];

        _search = new PathSearch(count);
    }

    /// <summary>Number of convex polygons in the mesh.</summary>
    public int PolygonCount => _polygonArea.Length;

    /// <summary>Number of joins between neighbouring polygons (each counted once per direction).</summary>
    public int LinkCount => _linkTarget.Length;

    /// <summary>The lowest corner of the box around the mesh.</summary>
    public Vec3 BoundsMin { get; }

    /// <summary>The highest corner of the box around the mesh.</summary>
    public Vec3 BoundsMax { get; }

    /// <summary>How far from the mesh a path's start and end may lie and still be moved onto it.</summary>
    public float EndpointSearchDistance { get; set; } = 3f;

    /// <summary>Finds the closest point of the mesh to <paramref name="point"/> within <paramref name="maxDistance"/> on the areas in the mask.</summary>
    public bool SamplePosition(Vec3 point, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        int polygon = FindNearest(point, maxDistance, areaMask, out var closest, out float distance);
        if (polygon < 0)
        {
            hit = NavMeshHit.None;
            return false;
        }
        hit = new NavMeshHit(closest, NormalOf(polygon), distance, 1 << _polygonArea[polygon], polygon);
        return true;
    }

    /// <summary>The mesh as triangles: welded vertices, three indices per triangle and each triangle's area.</summary>
    public NavMeshTriangulation CalculateTriangulation() => _triangulation ??= BuildTriangulation();

    private NavMeshTriangulation BuildTriangulation()
    {
        var indices = new List<int>();
        var areas = new List<int>();
        for (int p = 0; p < PolygonCount; p++)
        {
            var ring = Ring(p);
            for (int i = 1; i + 1 < ring.Length; i++)
            {
                indices.Add(ring[0]);
                indices.Add(ring[i]);
                indices.Add(ring[i + 1]);
                areas.Add(_polygonArea[p]);
            }
        }
        return new NavMeshTriangulation((Vec3[])_vertices.Clone(), indices.ToArray(), areas.ToArray());
    }

    private ReadOnlySpan<int> Ring(int polygon) =>
        _polygonVertices.AsSpan(_polygonStart[polygon], _polygonStart[polygon + 1] - _polygonStart[polygon]);

    /// <summary>The polygon nearest to a point within a distance, or -1; allocation-free.</summary>
    internal int FindNearest(Vec3 point, float maxDistance, int areaMask, out Vec3 closest, out float distance)
    {
        closest = default;
        distance = float.PositiveInfinity;
        if (PolygonCount == 0 || float.IsNaN(maxDistance) || maxDistance < 0f) return -1;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z)) return -1;

        int column = _grid.ColumnOf(point.X), row = _grid.RowOf(point.Z);
        var (first, last) = _grid.RingsTouchingGrid(column, row);
        int best = -1;
        float limit = maxDistance;
        _visit++;
        for (int r = first; r <= last; r++)
        {
            // Every polygon not seen yet lies at least (r - 1) cells away.
            if (r > 0 && (r - 1) * _grid.CellSize > limit) break;
            if (r == 0)
            {
                VisitCell(column, row, point, areaMask, ref best, ref limit, ref closest);
                continue;
            }
            for (int c = column - r; c <= column + r; c++)
            {
                VisitCell(c, row - r, point, areaMask, ref best, ref limit, ref closest);
                VisitCell(c, row + r, point, areaMask, ref best, ref limit, ref closest);
            }
            for (int w = row - r + 1; w <= row + r - 1; w++)
            {
                VisitCell(column - r, w, point, areaMask, ref best, ref limit, ref closest);
                VisitCell(column + r, w, point, areaMask, ref best, ref limit, ref closest);
            }
        }
        if (best >= 0) distance = limit;
        return best;
    }

    private void VisitCell(int column, int row, Vec3 point, int areaMask, ref int best, ref float limit, ref Vec3 closest)
    {
        foreach (int p in _grid.PolygonsIn(column, row))
        {
            if (_visitStamp[p] == _visit) continue;
            _visitStamp[p] = _visit;
            if ((areaMask & (1 << _polygonArea[p])) == 0) continue;
            if (_bounds[p].DistanceTo(point) > limit) continue;
            var onPolygon = ClosestPointOnPolygon(p, point);
            float d = Vec3.Distance(onPolygon, point);
            if (d > limit || (best >= 0 && d >= limit)) continue;
            best = p;
            limit = d;
            closest = onPolygon;
        }
    }

    /// <summary>The closest point of one polygon to a point, in 3D.</summary>
    internal Vec3 ClosestPointOnPolygon(int polygon, Vec3 point)
    {
        var ring = Ring(polygon);
        var a = _vertices[ring[0]];
        var best = a;
        float bestDistance = float.PositiveInfinity;
        for (int i = 1; i + 1 < ring.Length; i++)
        {
            var q = NavGeometry.ClosestPointOnTriangle(point, a, _vertices[ring[i]], _vertices[ring[i + 1]]);
            float d = Vec3.DistanceSquared(q, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = q;
            }
        }
        return best;
    }

    /// <summary>The height of a polygon straight above or below (x, z), when (x, z) lies inside it.</summary>
    internal bool TryHeightOnPolygon(int polygon, float x, float z, out float y)
    {
        y = 0f;
        var b = _bounds[polygon];
        if (x < b.MinX - 1e-4f || x > b.MaxX + 1e-4f || z < b.MinZ - 1e-4f || z > b.MaxZ + 1e-4f) return false;
        var ring = Ring(polygon);
        var a = _vertices[ring[0]];
        for (int i = 1; i + 1 < ring.Length; i++)
        {
            if (NavGeometry.TryHeightInTriangle(x, z, a, _vertices[ring[i]], _vertices[ring[i + 1]], out y)) return true;
        }
        return false;
    }

    /// <summary>
    /// Puts a point on the mesh: straight down or up onto a polygon under it within <paramref name="maxDistance"/>
    /// (trying <paramref name="hint"/> first), else onto the closest point within that distance. Returns the polygon or -1.
    /// </summary>
    internal int Project(Vec3 point, float maxDistance, int areaMask, int hint, out Vec3 onMesh)
    {
        if ((uint)hint < (uint)PolygonCount && (areaMask & (1 << _polygonArea[hint])) != 0
            && TryHeightOnPolygon(hint, point.X, point.Z, out float hintY) && MathF.Abs(hintY - point.Y) <= maxDistance)
        {
            onMesh = new Vec3(point.X, hintY, point.Z);
            return hint;
        }
        int best = -1;
        float bestGap = maxDistance;
        float bestY = 0f;
        foreach (int p in _grid.PolygonsIn(_grid.ColumnOf(point.X), _grid.RowOf(point.Z)))
        {
            if ((areaMask & (1 << _polygonArea[p])) == 0 || !TryHeightOnPolygon(p, point.X, point.Z, out float y)) continue;
            float gap = MathF.Abs(y - point.Y);
            if (gap > bestGap || (best >= 0 && gap >= bestGap)) continue;
            best = p;
            bestGap = gap;
            bestY = y;
        }
        if (best >= 0)
        {
            onMesh = new Vec3(point.X, bestY, point.Z);
            return best;
        }
        return FindNearest(point, maxDistance, areaMask, out onMesh, out _);
    }

    private Vec3 NormalOf(int polygon)
    {
        var ring = Ring(polygon);
        var sum = Vec3.Zero;
        var a = _vertices[ring[0]];
        for (int i = 1; i + 1 < ring.Length; i++) sum += Vec3.Cross(_vertices[ring[i + 1]] - a, _vertices[ring[i]] - a);
        if (sum.Y < 0f) sum = -sum;
        float length = sum.Length();
        return length > 1e-9f ? sum / length : MathEx.Up;
    }
}

/// <summary>A join from one polygon into a neighbour through the shared stretch of edge AB.</summary>
internal readonly record struct NavLink(int From, int To, Vec3 A, Vec3 B);
