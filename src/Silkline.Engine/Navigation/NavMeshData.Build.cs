/*
 * Turns the builder's separate polygons into the compact arrays and links a NavMeshData is
 * constructed from. Create first welds all vertices, then rebuilds each polygon's ring on the
 * welded vertices and drops those left without area. Only then does FindLinks run, because links
 * refer to polygons by their number among the kept ones. It uses a grid to find nearby pairs and
 * passes their edges to SharedStretch, which measures the common stretch. The input lists are only
 * read.
 */
namespace Silkline.Engine;

public sealed partial class NavMeshData
{
    /// <summary>Welds the builder's vertices, drops polygons that welding flattened and joins neighbours.</summary>
    internal static NavMeshData Create(List<Vec3> inputVertices, List<BuilderPolygon> inputPolygons, float weldTolerance, float stepHeight, float cellSize)
    {
        var weldMap = WeldVertices(inputVertices, weldTolerance);

        // Maps a welded input vertex to its index in the output, so polygons sharing a corner
        // share one entry and vertices no kept polygon uses stay out of the mesh.
        var used = new Dictionary<int, int>();
        var vertices = new List<Vec3>();
        // Holds one entry more than there are polygons: polygon p owns rings[starts[p]] up to, but
        // not including, rings[starts[p + 1]].
        var starts = new List<int> { 0 };
        var rings = new List<int>();
        var areas = new List<int>();
        var ring = new List<int>();
        var points = new List<Vec3>();
        int dropped = 0;
        foreach (var polygon in inputPolygons)
        {
            ring.Clear();
            for (int i = 0; i < polygon.Count; i++)
            {
                int v = weldMap[polygon.Start + i];
                if (ring.Count == 0 || ring[^1] != v) ring.Add(v);
            }
            while (ring.Count > 1 && ring[0] == ring[^1]) ring.RemoveAt(ring.Count - 1);
            points.Clear();
            foreach (int v in ring) points.Add(inputVertices[v]);
            // Welding can collapse a ring. With a tolerance of 0.05, a strip 10 long and 0.03 wide
            // has corners A, B, C, D that map to A, B, B, A; skipping repeats and trimming the end
            // leaves A, B, too few for a polygon.
            if (ring.Count < 3 || NavGeometry.SignedArea2(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points)) <= 1e-8f)
            {
                dropped++;
                continue;
            }
            foreach (int v in ring)
            {
                if (!used.TryGetValue(v, out int index))
                {
                    index = vertices.Count;
                    used.Add(v, index);
                    vertices.Add(inputVertices[v]);
                }
                rings.Add(index);
            }
            starts.Add(rings.Count);
            areas.Add(polygon.Area);
        }
        if (dropped > 0) EngineLog.Warning($"Navigation mesh: {dropped} polygon(s) narrower than the weld tolerance were left out.");

        var vertexArray = vertices.ToArray();
        var startArray = starts.ToArray();
        var ringArray = rings.ToArray();
        var links = FindLinks(vertexArray, startArray, ringArray, weldTolerance, stepHeight);
        return new NavMeshData(vertexArray, startArray, ringArray, areas.ToArray(), links, cellSize);
    }

    // Maps every vertex to the first earlier vertex within the tolerance (itself when none).
    private static int[] WeldVertices(List<Vec3> vertices, float tolerance)
    {
        var map = new int[vertices.Count];
        // A cell is at least as wide as the tolerance, so a match can lie only in the vertex's own
        // cell or one directly around it. The floor of 1e-3 avoids dividing by zero when the
        // tolerance is 0.
        float cell = MathF.Max(tolerance, 1e-3f);
        var buckets = new Dictionary<(int, int, int), List<int>>();
        for (int i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            var key = ((int)MathF.Floor(v.X / cell), (int)MathF.Floor(v.Y / cell), (int)MathF.Floor(v.Z / cell));
            int found = -1;
            for (int dx = -1; dx <= 1 && found < 0; dx++)
            for (int dy = -1; dy <= 1 && found < 0; dy++)
            for (int dz = -1; dz <= 1 && found < 0; dz++)
            {
                if (!buckets.TryGetValue((key.Item1 + dx, key.Item2 + dy, key.Item3 + dz), out var list)) continue;
                foreach (int other in list)
                {
                    // Takes the first match in scan order, which need not be the nearest.
                    if (Vec3.Distance(vertices[other], v) <= tolerance)
                    {
                        found = other;
                        break;
                    }
                }
            }
            if (found >= 0)
            {
                map[i] = found;
                continue;
            }
            // Only vertices that stand for themselves enter the buckets, so welds never chain.
            // With a tolerance of 0.05, points at 0, 0.04 and 0.08 give two vertices: the second
            // joins the first, but the third is 0.08 from it and stays.
            map[i] = i;
            if (!buckets.TryGetValue(key, out var bucket)) buckets[key] = bucket = new List<int>();
            bucket.Add(i);
        }
        return map;
    }

    // Two polygons are neighbours where an edge of one runs along an edge of the other (within the tolerance, seen
    // from above), on opposite sides, for longer than the tolerance, and at heights no further apart than a step.
    private static List<NavLink> FindLinks(Vec3[] vertices, int[] starts, int[] rings, float tolerance, float stepHeight)
    {
        int count = starts.Length - 1;
        var bounds = new PolygonBounds[count];
        var centroids = new Vec3[count];
        for (int p = 0; p < count; p++)
        {
            var lo = new Vec3(float.MaxValue);
            var hi = new Vec3(float.MinValue);
            var sum = Vec3.Zero;
            for (int i = starts[p]; i < starts[p + 1]; i++)
            {
                lo = Vec3.Min(lo, vertices[rings[i]]);
                hi = Vec3.Max(hi, vertices[rings[i]]);
                sum += vertices[rings[i]];
            }
            bounds[p] = new PolygonBounds(lo.X, lo.Y, lo.Z, hi.X, hi.Y, hi.Z);
            centroids[p] = sum / (starts[p + 1] - starts[p]);
        }

        var links = new List<NavLink>();
        // Min and Max below throw on an empty array, so an empty mesh leaves here.
        if (count == 0) return links;
        var all = new PolygonBounds(bounds.Min(b => b.MinX), 0, bounds.Min(b => b.MinZ), bounds.Max(b => b.MaxX), 0, bounds.Max(b => b.MaxZ));
        var grid = new NavPolygonGrid(all.MinX, all.MinZ, all.MaxX, all.MaxZ, 0f, bounds);
        // seen[q] holds the last p that q was tested against, so a polygon listed in several cells
        // is tried once per p without clearing the array.
        var seen = new int[count];
        Array.Fill(seen, -1);
        for (int p = 0; p < count; p++)
        {
            var b = bounds[p];
            // Widened by the tolerance so that a neighbour across a small gap, in the next cell,
            // is still found.
            int c0 = Math.Max(0, grid.ColumnOf(b.MinX - tolerance)), c1 = Math.Min(grid.CountX - 1, grid.ColumnOf(b.MaxX + tolerance));
            int r0 = Math.Max(0, grid.RowOf(b.MinZ - tolerance)), r1 = Math.Min(grid.CountZ - 1, grid.RowOf(b.MaxZ + tolerance));
            for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                foreach (int q in grid.PolygonsIn(c, r))
                {
                    // Handles each pair once, from its lower index; JoinEdges then adds both
                    // directions.
                    if (q <= p || seen[q] == p) continue;
                    seen[q] = p;
                    if (!b.OverlapsXZ(bounds[q], tolerance)) continue;
                    JoinEdges(p, q);
                }
            }
        }
        return links;

        void JoinEdges(int p, int q)
        {
            for (int i = starts[p]; i < starts[p + 1]; i++)
            {
                var a0 = vertices[rings[i]];
                var a1 = vertices[rings[i + 1 < starts[p + 1] ? i + 1 : starts[p]]];
                for (int j = starts[q]; j < starts[q + 1]; j++)
                {
                    var b0 = vertices[rings[j]];
                    var b1 = vertices[rings[j + 1 < starts[q + 1] ? j + 1 : starts[q]]];
                    if (!SharedStretch(a0, a1, b0, b1, tolerance, stepHeight, out var s, out var e)) continue;
                    var cp = centroids[p];
                    var cq = centroids[q];
                    // The corner averages must lie on strictly opposite sides of the edge, so
                    // polygons that overlap along a common edge are not joined.
                    if (NavGeometry.Cross(a0, a1, cp) * NavGeometry.Cross(a0, a1, cq) >= 0f) continue;
                    links.Add(new NavLink(p, q, s, e));
                    links.Add(new NavLink(q, p, s, e));
                }
            }
        }
    }

    // The stretch of edge A that edge B runs along, at the mean of the two edges' heights.
    private static bool SharedStretch(Vec3 a0, Vec3 a1, Vec3 b0, Vec3 b1, float tolerance, float stepHeight, out Vec3 start, out Vec3 end)
    {
        start = end = default;
        float ux = a1.X - a0.X, uz = a1.Z - a0.Z;
        float lengthA = MathF.Sqrt(ux * ux + uz * uz);
        float lengthB = NavGeometry.DistanceXZ(b0, b1);
        // Polygons that merely touch at a corner can overlap by up to the tolerance, so a longer
        // stretch is required, and at least 1e-3 even with a tolerance of 0.
        float minimum = MathF.Max(tolerance, 1e-3f);
        if (lengthA <= minimum || lengthB <= minimum) return false;
        ux /= lengthA;
        uz /= lengthA;
        // With a unit direction, the cross product is the signed distance of B's end from A's
        // line.
        float off0 = NavGeometry.Cross(ux, uz, b0.X - a0.X, b0.Z - a0.Z);
        float off1 = NavGeometry.Cross(ux, uz, b1.X - a0.X, b1.Z - a0.Z);
        if (MathF.Abs(off0) > tolerance + 1e-5f || MathF.Abs(off1) > tolerance + 1e-5f) return false;
        float t0 = ux * (b0.X - a0.X) + uz * (b0.Z - a0.Z);
        float t1 = ux * (b1.X - a0.X) + uz * (b1.Z - a0.Z);
        // Clips B's extent to A, whichever way B runs. If A is 10 long and B runs from 14 back to
        // 4, the stretch is 4 to 10.
        float from = MathF.Max(0f, MathF.Min(t0, t1));
        float to = MathF.Min(lengthA, MathF.Max(t0, t1));
        if (to - from <= minimum) return false;
        start = PointAt(from);
        end = PointAt(to);
        // Both heights change linearly along the stretch, so their gap is largest at an end and
        // checking the two ends covers everything between.
        return MathF.Abs(HeightOnA(from) - HeightOnB(from)) <= stepHeight && MathF.Abs(HeightOnA(to) - HeightOnB(to)) <= stepHeight;

        float HeightOnA(float t) => a0.Y + (a1.Y - a0.Y) * (t / lengthA);
        // t1 - t0 cannot be zero here, as the stretch inside it is already longer than the
        // minimum. A negative difference works too: with t0 = 14 and t1 = 4, t = 4 gives 1, the
        // height of b1.
        float HeightOnB(float t) => b0.Y + (b1.Y - b0.Y) * Math.Clamp((t - t0) / (t1 - t0), 0f, 1f);
        Vec3 PointAt(float t) => new(a0.X + ux * t, (HeightOnA(t) + HeightOnB(t)) * 0.5f, a0.Z + uz * t);
    }
}
