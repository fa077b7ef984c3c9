namespace Silkline.Engine;

public sealed partial class NavMeshData
{
    // Weighs the estimate a hair above the distance so that, among the many equally short routes a street grid
    // offers, the search keeps following the one nearest the end instead of widening over all of them.
    private const float TieBreak = 1.001f;

    private readonly PathSearch _search;

    /// <summary>
    /// Calculates a path from <paramref name="from"/> to <paramref name="to"/> over the areas in the mask into <paramref name="path"/>.
    /// True for a complete or partial path; false (and no corners) when either point is off the mesh.
    /// </summary>
    public bool CalculatePath(Vec3 from, Vec3 to, int areaMask, NavMeshPath path) =>
        CalculatePath(from, to, areaMask, path, 0f, EndpointSearchDistance, EndpointSearchDistance, -1);

    /// <summary>The path search behind <see cref="CalculatePath(Vec3, Vec3, int, NavMeshPath)"/>, keeping corners <paramref name="clearance"/> off the portal ends.</summary>
    internal bool CalculatePath(Vec3 from, Vec3 to, int areaMask, NavMeshPath path, float clearance, float startSearch, float endSearch, int startHint)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Begin();
        var end = default(Vec3);
        int startPolygon = Project(from, startSearch, areaMask, startHint, out var start);
        int endPolygon = startPolygon < 0 ? -1 : Project(to, endSearch, areaMask, -1, out end);
        if (startPolygon < 0 || endPolygon < 0)
        {
            path.Finish(NavMeshPathStatus.Invalid);
            return false;
        }
        if (startPolygon == endPolygon)
        {
            path.Add(start);
            path.Add(end);
            path.Finish(NavMeshPathStatus.Complete);
            return true;
        }

        int reached = SearchCorridor(startPolygon, start, endPolygon, end, areaMask);
        var status = NavMeshPathStatus.Complete;
        if (reached != endPolygon)
        {
            status = NavMeshPathStatus.Partial;
            end = ClosestPointOnPolygon(reached, end);
        }
        int portals = BuildPortals(startPolygon, reached, start, end, clearance);
        PullString(portals, path);
        path.Finish(status);
        return true;
    }

    // A* over polygons, costed along the line through the points where each step heads for the end across a portal. Returns the end polygon, or the reached polygon nearest the end.
    private int SearchCorridor(int startPolygon, Vec3 start, int endPolygon, Vec3 end, int areaMask)
    {
        var s = _search;
        s.Begin();
        s.MarkSeen(startPolygon);
        s.Cost[startPolygon] = 0f;
        s.Estimate[startPolygon] = Vec3.Distance(start, end);
        s.Entry[startPolygon] = start;
        s.ParentLink[startPolygon] = -1;
        s.Open(startPolygon);
        int nearest = startPolygon;
        float nearestRemaining = s.Estimate[startPolygon];

        while (s.OpenCount > 0)
        {
            int p = s.PopBest();
            if (p == endPolygon) return p;
            float walkCost = NavMeshAreas.CostOf(_polygonArea[p]);
            for (int link = _linkStart[p]; link < _linkStart[p + 1]; link++)
            {
                int q = _linkTarget[link];
                if ((areaMask & (1 << _polygonArea[q])) == 0) continue;
                var crossing = PortalCrossing(s.Entry[p], end, _linkLeft[link], _linkRight[link]);
                float cost = s.Cost[p] + Vec3.Distance(s.Entry[p], crossing) * walkCost;
                float remaining = Vec3.Distance(crossing, end);
                if (q == endPolygon)
                {
                    cost += remaining * NavMeshAreas.CostOf(_polygonArea[q]);
                    remaining = 0f;
                }
                if (s.Seen(q))
                {
                    if (cost >= s.Cost[q]) continue;
                }
                else
                {
                    s.MarkSeen(q);
                }
                s.Cost[q] = cost;
                s.Estimate[q] = cost + remaining * TieBreak;
                s.Entry[q] = crossing;
                s.ParentLink[q] = link;
                s.Open(q);
                if (remaining < nearestRemaining)
                {
                    nearestRemaining = remaining;
                    nearest = q;
                }
            }
        }
        return nearest;
    }

    // Where the line from a polygon's entry towards the end crosses the portal, clamped to the portal: a far closer
    // guess at the walked length than portal midpoints, which make every staircase across a street grid look long.
    private static Vec3 PortalCrossing(Vec3 entry, Vec3 end, Vec3 left, Vec3 right)
    {
        float dx = end.X - entry.X, dz = end.Z - entry.Z;
        float ex = right.X - left.X, ez = right.Z - left.Z;
        float denominator = NavGeometry.Cross(ex, ez, dx, dz);
        float t;
        if (MathF.Abs(denominator) > 1e-9f)
        {
            t = NavGeometry.Cross(entry.X - left.X, entry.Z - left.Z, dx, dz) / denominator;
        }
        else
        {
            float length2 = ex * ex + ez * ez;
            t = length2 > 1e-12f ? ((end.X - left.X) * ex + (end.Z - left.Z) * ez) / length2 : 0.5f;
        }
        return Vec3.Lerp(left, right, Math.Clamp(t, 0f, 1f));
    }

    // Walks the parents back into a corridor and lays out its portals, start and end as zero-width portals.
    private int BuildPortals(int startPolygon, int endPolygon, Vec3 start, Vec3 end, float clearance)
    {
        var s = _search;
        int count = 0;
        for (int p = endPolygon; p != startPolygon; p = _linkOwner[s.ParentLink[p]]) s.CorridorLinks[count++] = s.ParentLink[p];

        s.PortalLeft[0] = s.PortalRight[0] = start;
        for (int i = 0; i < count; i++)
        {
            int link = s.CorridorLinks[count - 1 - i];
            var left = _linkLeft[link];
            var right = _linkRight[link];
            float width = NavGeometry.DistanceXZ(left, right);
            if (clearance > 0f)
            {
                if (width <= 2f * clearance)
                {
                    left = right = (left + right) * 0.5f;
                }
                else
                {
                    var inset = (right - left) * (clearance / width);
                    left += inset;
                    right -= inset;
                }
            }
            s.PortalLeft[i + 1] = left;
            s.PortalRight[i + 1] = right;
        }
        s.PortalLeft[count + 1] = s.PortalRight[count + 1] = end;
        return count + 2;
    }

    // The funnel: walks the portals keeping the widest straight view from the last corner, adding a corner where it closes.
    private void PullString(int portalCount, NavMeshPath path)
    {
        var s = _search;
        var apex = s.PortalLeft[0];
        var left = apex;
        var right = apex;
        int leftIndex = 0, rightIndex = 0;
        path.Add(apex);
        for (int i = 1; i < portalCount; i++)
        {
            var l = s.PortalLeft[i];
            var r = s.PortalRight[i];

            if (NavGeometry.Cross(apex, right, r) >= 0f)
            {
                if (SameSpot(apex, right) || NavGeometry.Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    i = CornerAt(left, leftIndex);
                    continue;
                }
            }

            if (NavGeometry.Cross(apex, left, l) <= 0f)
            {
                if (SameSpot(apex, left) || NavGeometry.Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    i = CornerAt(right, rightIndex);
                }
            }
        }
        path.Add(s.PortalLeft[portalCount - 1]);

        // The funnel closed on one side: that side's point is a corner and the new apex; the walk resumes after it.
        int CornerAt(Vec3 corner, int index)
        {
            path.Add(corner);
            apex = left = right = corner;
            leftIndex = rightIndex = index;
            return index;
        }
    }

    private static bool SameSpot(Vec3 a, Vec3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz <= 1e-10f;
    }
}
