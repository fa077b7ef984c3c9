/*
 * Audits a finished city layout and gathers its faults as text lines instead of throwing, so a
 * single run can report many at once. Run creates the list, hands it to the building and road
 * checks, then sums the walkable ground and tests the player spawn itself. The checks only read
 * the layout and append to the shared list, so their order decides nothing but the order of the
 * messages. The report joins that list with size figures and counts as sound when the list is
 * empty.
 */
using System.Globalization;

namespace Silkline.Game.City;

/// <summary>What the content check found: the city's size figures and every problem that makes it unplayable.</summary>
public sealed record CityContentReport(
    int BuildingCount,
    int LandmarkCount,
    int NodeCount,
    int JunctionCount,
    float RoadLength,
    float WalkableArea,
    IReadOnlyList<string> Problems)
{
    public bool IsSound => Problems.Count == 0;

    /// <summary>One line for the log and the benchmark.</summary>
    public string Summary => string.Create(CultureInfo.InvariantCulture,
        $"buildings={BuildingCount} landmarks={LandmarkCount} nodes={NodeCount} junctions={JunctionCount} roadLength={RoadLength:0}m walkableArea={WalkableArea:0}m2");
}

/// <summary>Checks a generated city before it is built: buildings, a whole road graph, walkable ground and a spawn on it.</summary>
public static class CityContentCheck
{
    public static CityContentReport Run(CityLayout city)
    {
        var problems = new List<string>();
        CheckBuildings(city, problems);
        CheckRoads(city.Roads, problems);
        float walkable = 0f;
        foreach (var polygon in city.WalkAreas)
        {
            float area = polygon.GroundArea();
            // GroundArea returns an absolute value, so this catches collapsed polygons but not
            // corners in the wrong winding order.
            if (area <= 0f) problems.Add($"A {polygon.Area} polygon has no area.");
            // Road polygons are still tested for area above but stay out of the walkable total.
            if (polygon.Area == CityAreas.PedesterianWalk) walkable += area;
        }
        // The spawn is tested only when some ground is walkable, so a city without any gets one
        // message here rather than two.
        if (walkable <= 0f) problems.Add("Nowhere is walkable: the city has no PedesterianWalk area.");
        else if (!OnWalk(city, city.PlayerSpawn.Position)) problems.Add("The player spawn is not on a walkable area.");
        int landmarks = city.Buildings.Count(b => b.Height >= city.Settings.LandmarkHeight);
        return new CityContentReport(city.Buildings.Count, landmarks, city.Roads.Nodes.Count, city.Roads.Junctions.Count,
            city.Roads.TotalLength(), walkable, problems);
    }

    private static void CheckBuildings(CityLayout city, List<string> problems)
    {
        if (city.Buildings.Count == 0)
        {
            problems.Add("The city has no buildings.");
            return;
        }
        for (int i = 0; i < city.Buildings.Count; i++)
        {
            var b = city.Buildings[i];
            if (b.Height <= 0f || b.Footprint.Width <= 0f || b.Footprint.Depth <= 0f) problems.Add($"Building {i} has no volume.");
            // The range test must come first because it guards the index into Blocks; a bad block
            // number is therefore reported as standing outside the lot.
            bool onLot = b.Block >= 0 && b.Block < city.Blocks.Count && Inside(b.Footprint, city.Blocks[b.Block].Lot);
            if (!onLot) problems.Add($"Building {i} stands outside its block's lot.");
            // Starting at i + 1 visits each pair once. Only buildings of the same block are
            // compared, which leaves strays into another block to the lot test above. Shared edges
            // do not count as overlap.
            for (int j = i + 1; j < city.Buildings.Count; j++)
            {
                if (city.Buildings[j].Block == b.Block && b.Footprint.Overlaps(city.Buildings[j].Footprint)) problems.Add($"Buildings {i} and {j} overlap.");
            }
        }
    }

    /// <summary>
    /// The millimetre of slack absorbs float rounding, since a plot's far edge is computed as a
    /// start plus a width and may miss the lot's edge slightly.
    /// </summary>
    private static bool Inside(GroundRect inner, GroundRect outer) =>
        inner.MinX >= outer.MinX - 1e-3f && inner.MaxX <= outer.MaxX + 1e-3f && inner.MinZ >= outer.MinZ - 1e-3f && inner.MaxZ <= outer.MaxZ + 1e-3f;

    /// <summary>Every node has neighbours that link back, every junction exit is a node that leads back to it, and it is all one network.</summary>
    private static void CheckRoads(RoadGraph roads, List<string> problems)
    {
        // Returning here also protects the reachability test at the end, which starts from
        // Nodes[0].
        if (roads.Nodes.Count == 0)
        {
            problems.Add("The city has no traffic nodes.");
            return;
        }
        foreach (int i in roads.Nodes)
        {
            var node = roads[i];
            // A negative index means no neighbour on that side. One missing side is accepted, both
            // are not.
            if (node.Previous < 0 && node.Next < 0) problems.Add($"{node.Name} has no neighbours.");
            if (node.LaneWidth <= 0f) problems.Add($"{node.Name} has no lane width.");
            if (node.Next >= 0 && !LinksBack(roads, roads[node.Next], i, asPrevious: true)) problems.Add($"{node.Name}'s next point does not lead back to it.");
            if (node.Previous >= 0 && !LinksBack(roads, roads[node.Previous], i, asPrevious: false)) problems.Add($"{node.Name}'s previous point does not lead back to it.");
        }
        foreach (int j in roads.Junctions)
        {
            var junction = roads[j];
            if (junction.ExitCount is < 1 or > RoadPoint.MaxExits) problems.Add($"{junction.Name} has {junction.ExitCount} exits.");
            for (int slot = 0; slot < junction.ExitCount; slot++)
            {
                int exit = junction.Exit(slot);
                // The sign is tested before the exit is used as an index, and the else keeps a bad
                // exit from being followed any further.
                if (exit < 0 || roads[exit].Kind != RoadPointKind.Node) problems.Add($"{junction.Name} exit {slot} is not a traffic node.");
                else if (roads[exit].Previous != j && roads[exit].Next != j) problems.Add($"{junction.Name} exit {slot} does not lead back to it.");
            }
        }
        // The flood counts nodes and junctions alike, so it is compared with all Points and not
        // with Nodes.
        if (Reachable(roads, roads.Nodes[0]) != roads.Points.Count) problems.Add("The road graph is split into separate networks.");
    }

    /// <summary>
    /// A node must answer on the opposite side: if node 4 has Next = 5, node 5 needs Previous = 4.
    /// A junction has no sides, so any exit slot that holds the node will do.
    /// </summary>
    private static bool LinksBack(RoadGraph roads, RoadPoint other, int node, bool asPrevious)
    {
        if (other.Kind == RoadPointKind.Node) return asPrevious ? other.Previous == node : other.Next == node;
        for (int slot = 0; slot < other.ExitCount; slot++)
        {
            if (other.Exit(slot) == node) return true;
        }
        return false;
    }

    /// <summary>
    /// Depth-first flood that returns how many points it reached, the start included. One buffer
    /// serves every step, and only its first n entries are valid after each Neighbours call.
    /// </summary>
    private static int Reachable(RoadGraph roads, int start)
    {
        var seen = new bool[roads.Points.Count];
        var stack = new Stack<int>();
        Span<int> around = stackalloc int[RoadPoint.MaxExits];
        seen[start] = true;
        stack.Push(start);
        int count = 1;
        while (stack.Count > 0)
        {
            int n = roads.Neighbours(stack.Pop(), around);
            for (int k = 0; k < n; k++)
            {
                if (seen[around[k]]) continue;
                // Marking a point when it is pushed, not when it is popped, keeps it from being
                // stacked and counted twice when two neighbours lead to it.
                seen[around[k]] = true;
                count++;
                stack.Push(around[k]);
            }
        }
        return count;
    }

    private static bool OnWalk(CityLayout city, Vec3 point)
    {
        foreach (var polygon in city.WalkAreas)
        {
            if (polygon.Area == CityAreas.PedesterianWalk && polygon.ContainsGround(point)) return true;
        }
        return false;
    }
}
