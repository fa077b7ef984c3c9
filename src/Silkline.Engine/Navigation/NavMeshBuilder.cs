namespace Silkline.Engine;

/// <summary>Collects walkable polygons with their areas and builds a <see cref="NavMeshData"/> from them.</summary>
/// <remarks>
/// Polygons lie on the ground plane (seen from above) and carry heights in Y. Convex ones are kept whole; other simple
/// polygons are cut into triangles. Polygons join where their edges meet within <see cref="WeldTolerance"/>, even when
/// the edges only partly overlap (a crossing against a long sidewalk), so the city can emit its pieces separately.
/// </remarks>
public sealed class NavMeshBuilder
{
    private const float DuplicateDistance = 1e-5f;
    private readonly List<Vec3> _vertices = new();
    private readonly List<BuilderPolygon> _polygons = new();

    /// <summary>How far apart (in metres) vertices and edges may be and still be joined.</summary>
    public float WeldTolerance { get; set; } = 0.05f;

    /// <summary>The largest height difference across a joined edge (a curb an agent can step).</summary>
    public float StepHeight { get; set; } = 0.5f;

    /// <summary>The side of a lookup grid cell in metres; 0 picks one from the mesh's size.</summary>
    public float CellSize { get; set; }

    /// <summary>Polygons added so far (after cutting non-convex ones into triangles).</summary>
    public int PolygonCount => _polygons.Count;

    /// <summary>Adds a polygon on the named area.</summary>
    public void AddPolygon(string areaName, params ReadOnlySpan<Vec3> vertices)
    {
        int area = NavMeshAreas.IndexOf(areaName);
        if (area < 0) throw new ArgumentException($"Unknown navigation area '{areaName}'.", nameof(areaName));
        AddPolygon(area, vertices);
    }

    /// <summary>Adds a polygon on an area index; vertices may run either way round.</summary>
    public void AddPolygon(int area, params ReadOnlySpan<Vec3> vertices)
    {
        if (area < 0 || area >= NavMeshAreas.Count) throw new ArgumentOutOfRangeException(nameof(area), area, "Navigation areas are numbered 0 to 31.");
        var points = CleanOutline(vertices);
        if (points.Count < 3) throw new ArgumentException("A navigation polygon needs at least three distinct vertices.", nameof(vertices));
        float area2 = NavGeometry.SignedArea2(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points));
        if (MathF.Abs(area2) <= 1e-8f) throw new ArgumentException("A navigation polygon must enclose some ground (its vertices are in a line).", nameof(vertices));
        if (area2 < 0f) points.Reverse();

        if (IsConvex(points))
        {
            AddRing(area, points);
            return;
        }
        if (!IsSimple(points)) throw new ArgumentException("A navigation polygon's edges must not cross each other.", nameof(vertices));
        foreach (var (a, b, c) in EarClip(points)) AddRing(area, [points[a], points[b], points[c]]);
    }

    /// <summary>Builds the mesh: welds vertices, joins neighbouring polygons and indexes them for lookups.</summary>
    public NavMeshData Build()
    {
        if (!(WeldTolerance >= 0f) || float.IsInfinity(WeldTolerance)) throw new InvalidOperationException("WeldTolerance must be a finite number of at least 0.");
        if (!(StepHeight >= 0f) || float.IsInfinity(StepHeight)) throw new InvalidOperationException("StepHeight must be a finite number of at least 0.");
        if (!(CellSize >= 0f) || float.IsInfinity(CellSize)) throw new InvalidOperationException("CellSize must be a finite number of at least 0.");
        return NavMeshData.Create(_vertices, _polygons, WeldTolerance, StepHeight, CellSize);
    }

    private void AddRing(int area, List<Vec3> ring)
    {
        RemoveStraightVertices(ring);
        _polygons.Add(new BuilderPolygon(_vertices.Count, ring.Count, area));
        _vertices.AddRange(ring);
    }

    private static List<Vec3> CleanOutline(ReadOnlySpan<Vec3> vertices)
    {
        var points = new List<Vec3>(vertices.Length);
        foreach (var v in vertices)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                throw new ArgumentException("A navigation polygon's vertices must be finite numbers.", nameof(vertices));
            if (points.Count > 0 && Vec3.Distance(points[^1], v) <= DuplicateDistance) continue;
            points.Add(v);
        }
        while (points.Count > 1 && Vec3.Distance(points[0], points[^1]) <= DuplicateDistance) points.RemoveAt(points.Count - 1);
        return points;
    }

    // Vertices in the middle of a straight edge (same line in height too) add nothing and would make flat triangles.
    private static void RemoveStraightVertices(List<Vec3> ring)
    {
        for (int i = 0; ring.Count > 3 && i < ring.Count;)
        {
            var prev = ring[(i + ring.Count - 1) % ring.Count];
            var next = ring[(i + 1) % ring.Count];
            var onLine = NavGeometry.ClosestPointOnSegment(ring[i], prev, next);
            if (Vec3.Distance(onLine, ring[i]) <= 1e-4f) ring.RemoveAt(i);
            else i++;
        }
    }

    private static bool IsConvex(List<Vec3> ring)
    {
        for (int i = 0; i < ring.Count; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Count];
            var c = ring[(i + 2) % ring.Count];
            if (NavGeometry.Cross(a, b, c) < -1e-6f) return false;
        }
        return true;
    }

    private static bool IsSimple(List<Vec3> ring)
    {
        int n = ring.Count;
        for (int i = 0; i < n; i++)
        {
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue;
                if (NavGeometry.SegmentsCross(ring[i], ring[(i + 1) % n], ring[j], ring[(j + 1) % n])) return false;
            }
        }
        return true;
    }

    // Cuts an anticlockwise simple polygon into triangles by clipping ears.
    private static List<(int, int, int)> EarClip(List<Vec3> ring)
    {
        var triangles = new List<(int, int, int)>(ring.Count - 2);
        var remaining = Enumerable.Range(0, ring.Count).ToList();
        int guard = ring.Count * ring.Count;
        int k = 0;
        while (remaining.Count > 3)
        {
            if (guard-- <= 0) throw new ArgumentException("A navigation polygon could not be cut into triangles; check that it is simple.");
            int n = remaining.Count;
            int ia = remaining[(k + n - 1) % n], ib = remaining[k % n], ic = remaining[(k + 1) % n];
            if (IsEar(ring, remaining, ia, ib, ic))
            {
                triangles.Add((ia, ib, ic));
                remaining.RemoveAt(k % n);
                k = Math.Max(0, (k % n) - 1);
            }
            else
            {
                k = (k + 1) % n;
            }
        }
        triangles.Add((remaining[0], remaining[1], remaining[2]));
        return triangles;
    }

    private static bool IsEar(List<Vec3> ring, List<int> remaining, int ia, int ib, int ic)
    {
        Vec3 a = ring[ia], b = ring[ib], c = ring[ic];
        if (NavGeometry.Cross(a, b, c) <= 1e-9f) return false;
        foreach (int other in remaining)
        {
            if (other == ia || other == ib || other == ic) continue;
            var p = ring[other];
            if (NavGeometry.Cross(a, b, p) >= 0f && NavGeometry.Cross(b, c, p) >= 0f && NavGeometry.Cross(c, a, p) >= 0f) return false;
        }
        return true;
    }
}

/// <summary>One polygon as the builder holds it: a run of vertices and its area.</summary>
internal readonly record struct BuilderPolygon(int Start, int Count, int Area);
