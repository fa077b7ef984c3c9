/*
 * Checks that city generation is repeatable and varied, that its roads and walk areas connect, and
 * that bad input is caught. Refusal comes in two ways: CityLayout.Generate throws on settings it
 * cannot build from, while CityContentCheck.Run returns a report listing the problems of a
 * finished layout. Road points refer to each other by index into one list, with a negative index
 * for no link. DefaultCity is shared by the tests that only read, so a test that changes a city
 * must generate its own.
 */
using Silkline.Engine;
using Silkline.Game.City;

namespace Silkline.Game.Tests.City;

public class CityLayoutTests
{
    /// <summary>
    /// Static, because xUnit builds a new class instance for each test and the city would otherwise
    /// be generated again every time. Treat it as read-only.
    /// </summary>
    private static readonly CityLayout DefaultCity = CityLayout.Generate(new CityLayoutSettings());

    [Fact]
    public void SameSeedBuildsTheSameCityAndAnotherSeedAnotherOne()
    {
        var a = CityLayout.Generate(new CityLayoutSettings { Seed = 7 });
        var b = CityLayout.Generate(new CityLayoutSettings { Seed = 7 });
        var c = CityLayout.Generate(new CityLayoutSettings { Seed = 8 });

        Assert.Equal(a.Buildings, b.Buildings);
        Assert.Equal(a.Blocks, b.Blocks);
        Assert.Equal(a.Props, b.Props);
        Assert.Equal(a.Anchors, b.Anchors);
        // Projecting to tuples compares positions and link indexes by value, so two separately
        // built graphs can match.
        Assert.Equal(a.Roads.Points.Select(p => (p.Position, p.Previous, p.Next)), b.Roads.Points.Select(p => (p.Position, p.Previous, p.Next)));
        Assert.NotEqual(a.Buildings, c.Buildings);
    }

    [Fact]
    public void DefaultCityIsAGridOfVariedBlocksFromShopsToLandmarkTowers()
    {
        var city = DefaultCity;
        var report = CityContentCheck.Run(city);

        Assert.True(report.IsSound, string.Join("\n", report.Problems));
        Assert.True(city.Settings.BlocksX >= 8 && city.Settings.BlocksZ >= 8);
        Assert.Equal(city.Settings.BlocksX * city.Settings.BlocksZ, city.Blocks.Count);
        Assert.Equal(city.Settings.ParkCount, city.Blocks.Count(b => b.Kind == BlockKind.Park));
        Assert.Equal(city.Settings.SquareCount, city.Blocks.Count(b => b.Kind == BlockKind.Square));
        Assert.True(report.LandmarkCount >= city.Settings.MinLandmarkTowers);
        Assert.Contains(city.Buildings, b => b.Height < 15f);
        // More than half of the buildings' areas must be distinct, so a few repeated footprints
        // are allowed.
        Assert.True(city.Buildings.Select(b => b.Footprint.Area).Distinct().Count() > city.Buildings.Count / 2, "footprints should vary");
        Assert.True(city.Buildings.Select(b => b.Style).Distinct().Count() > 1);
        Assert.Contains(city.Props, p => p.Kind == PropKind.Lamp);
        Assert.Contains(city.Props, p => p.Kind == PropKind.Bench);
        Assert.Contains(city.Props, p => p.Kind == PropKind.Tree);
        Assert.All(city.Blocks.Where(b => b.Kind != BlockKind.Buildings), open => Assert.DoesNotContain(city.Buildings, b => b.Footprint.Overlaps(open.Lot)));
    }

    [Fact]
    public void EveryNodeHasNeighboursAndEveryJunctionExitIsANodeLeadingBack()
    {
        var roads = DefaultCity.Roads;

        Assert.All(roads.Nodes, i =>
        {
            var node = roads[i];
            Assert.True(node.Previous >= 0 && node.Next >= 0, $"{node.Name} is a dead end");
            Assert.Equal(RoadGraph.TwoWay, node.Mode);
            Assert.Equal(DefaultCity.Settings.LaneWidth, node.LaneWidth);
        });
        Assert.All(roads.Junctions, j =>
        {
            var junction = roads[j];
            // The lower bound allows for the city's corners, where only two streets meet.
            Assert.InRange(junction.ExitCount, 2, RoadPoint.MaxExits);
            for (int slot = 0; slot < junction.ExitCount; slot++)
            {
                var exit = roads[junction.Exit(slot)];
                Assert.Equal(RoadPointKind.Node, exit.Kind);
                // The link must hold from both ends: if the junction lists a node as an exit, that
                // node's previous or next must be the junction.
                Assert.True(exit.Previous == j || exit.Next == j);
            }
        });
        // Only inner crossings have four exits. A row of 8 blocks has 7 streets strictly inside
        // it, so 8 by 8 blocks give 7 * 7 = 49.
        Assert.Equal((DefaultCity.Settings.BlocksX - 1) * (DefaultCity.Settings.BlocksZ - 1), roads.Junctions.Count(j => roads[j].ExitCount == 4));
    }

    [Fact]
    public void RoadQueriesFindTheNearestNodeAndARouteAlongTheStreets()
    {
        var roads = DefaultCity.Roads;
        var probe = new Vec3(37f, 0f, -81f);
        int nearest = roads.NearestNode(probe);
        // Height is left out, so the distance is measured on the ground plane as seen from above.
        float GroundDistance(int i) => new Vec2(roads[i].Position.X - probe.X, roads[i].Position.Z - probe.Z).Length();
        // Distances are compared and not indexes, so either of two equally near nodes passes.
        Assert.Equal(roads.Nodes.Min(GroundDistance), GroundDistance(nearest));

        int from = roads.Nodes[0], to = roads.Nodes[^1];
        var path = new List<int>();
        Assert.True(roads.FindPath(from, to, path));
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path[^1]);
        Span<int> around = stackalloc int[RoadPoint.MaxExits];
        for (int k = 1; k < path.Count; k++)
        {
            // Neighbours fills the buffer and returns how many entries it wrote; the rest may be
            // left from the previous step, hence the slice.
            int n = roads.Neighbours(path[k - 1], around);
            Assert.Contains(path[k], around[..n].ToArray());
        }
        Assert.True(roads.FindPath(from, from, path));
        // The list still held the long route before this call, so an exact match also shows that
        // FindPath clears it first.
        Assert.Equal([from], path);
        // Points.Count is one past the last valid index, so the target does not exist and the
        // answer is false without an exception.
        Assert.False(roads.FindPath(from, roads.Points.Count, path));

        var r1 = new RandomSource(3);
        var r2 = new RandomSource(3);
        int drawn = roads.RandomNode(r1);
        Assert.Equal(drawn, roads.RandomNode(r2));
        Assert.Equal(RoadPointKind.Node, roads[drawn].Kind);
    }

    [Fact]
    public void EmptyRoadGraphAnswersNone()
    {
        var roads = new RoadGraph();
        Assert.Equal(-1, roads.NearestNode(Vec3.Zero));
        Assert.Equal(-1, roads.RandomNode(new RandomSource(1)));
        // Start and end are equal here, yet the answer is false, because point 0 does not exist.
        Assert.False(roads.FindPath(0, 0, new List<int>()));
    }

    [Fact]
    public void WalkAreasFormOneNetworkOfSharedEdgesReachingEverySidewalkSquareAndPark()
    {
        var walk = DefaultCity.WalkAreas.Where(p => p.Area == CityAreas.PedesterianWalk).ToList();
        // Maps each edge to the walk areas that have it. Corners must match exactly, so areas that
        // merely touch along part of a side do not count as joined.
        var byEdge = new Dictionary<(Vec3, Vec3), List<int>>();
        for (int i = 0; i < walk.Count; i++)
        {
            var c = walk[i].Corners;
            for (int k = 0; k < c.Length; k++)
            {
                var a = c[k];
                // The remainder wraps from the last corner back to the first and so closes the
                // outline.
                var b = c[(k + 1) % c.Length];
                // Ordering the ends by X and then Z gives one key whichever way an outline runs:
                // (4, 0, 0) to (0, 0, 0) and its reverse both start at (0, 0, 0).
                var key = a.X < b.X || (a.X == b.X && a.Z < b.Z) ? (a, b) : (b, a);
                if (!byEdge.TryGetValue(key, out var list)) byEdge[key] = list = new List<int>();
                list.Add(i);
            }
        }
        // Flood fill from area 0 across shared edges; an area still false at the end cannot be
        // reached on foot.
        var seen = new bool[walk.Count];
        var stack = new Stack<int>([0]);
        seen[0] = true;
        while (stack.Count > 0)
        {
            var c = walk[stack.Pop()].Corners;
            for (int k = 0; k < c.Length; k++)
            {
                var a = c[k];
                var b = c[(k + 1) % c.Length];
                foreach (int other in byEdge[a.X < b.X || (a.X == b.X && a.Z < b.Z) ? (a, b) : (b, a)])
                {
                    // An edge's list also holds the area being visited, which is already marked
                    // and so is skipped. Marking at the push keeps an area from being stacked
                    // twice.
                    if (!seen[other]) stack.Push(other);
                    seen[other] = true;
                }
            }
        }
        Assert.All(seen, Assert.True);
        Assert.All(DefaultCity.Sidewalks, s => Assert.Contains(walk, p => p.ContainsGround(s.CenterAt(0f))));
        Assert.All(DefaultCity.Blocks.Where(b => b.Kind != BlockKind.Buildings), b => Assert.Contains(walk, p => p.ContainsGround(b.Lot.CenterAt(0f))));
    }

    /// <summary>
    /// Each row holds a label, a change that breaks one rule, and a fragment of the problem text
    /// that the check must then report.
    /// </summary>
    public static TheoryData<string, Action<CityLayout>, string> Breakages => new()
    {
        { "no buildings", c => c.Buildings.Clear(), "no buildings" },
        { "no walk areas", c => c.WalkAreas.Clear(), "Nowhere is walkable" },
        { "building on the street", c => c.Buildings[0] = c.Buildings[0] with { Footprint = c.Streets[0].Area }, "outside its block's lot" },
        { "lone node", c => { var n = c.Roads[c.Roads.Nodes[5]]; n.Previous = -1; n.Next = -1; }, "has no neighbours" },
        { "junction exit to a junction", c => c.Roads[c.Roads.Junctions[0]].AddExit(c.Roads.Junctions[1]), "is not a traffic node" },
        { "spawn on a roof", c => c.PlayerSpawn = c.PlayerSpawn with { Position = c.Buildings[0].Footprint.CenterAt(0f) }, "spawn is not on a walkable area" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void ContentCheckFailsOnABrokenCity(string breakage, Action<CityLayout> breakIt, string expected)
    {
        // Each row damages the city it is given, so it gets a fresh one.
        var city = CityLayout.Generate(new CityLayoutSettings { Seed = 11 });
        breakIt(city);

        var report = CityContentCheck.Run(city);

        Assert.False(report.IsSound, breakage);
        // One breakage may lead to further problems, so the test looks for the expected one among
        // them and does not demand it alone.
        Assert.Contains(report.Problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void ContentCheckFailsOnAnEmptyCity()
    {
        // The constructor places nothing, unlike Generate. All three problems must appear
        // together, so the check may not stop at the first.
        var report = CityContentCheck.Run(new CityLayout(new CityLayoutSettings()));

        Assert.Contains("The city has no buildings.", report.Problems);
        Assert.Contains("The city has no traffic nodes.", report.Problems);
        Assert.Contains(report.Problems, p => p.StartsWith("Nowhere is walkable", StringComparison.Ordinal));
    }

    /// <summary>
    /// In the last row two parks and two squares take up all 2 * 2 = 4 blocks, which leaves none
    /// for buildings.
    /// </summary>
    public static TheoryData<CityLayoutSettings> BadSettings => new()
    {
        new CityLayoutSettings { BlocksX = 1 },
        new CityLayoutSettings { LaneWidth = 7f },
        new CityLayoutSettings { LotSize = 5f },
        new CityLayoutSettings { NodeSpacing = 0f },
        new CityLayoutSettings { BlocksX = 2, BlocksZ = 2, ParkCount = 2, SquareCount = 2 },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void UnplayableSettingsAreRefused(CityLayoutSettings settings) =>
        Assert.Throws<ArgumentException>(() => CityLayout.Generate(settings));

    [Fact]
    public void ReportFiguresMatchTheLayout()
    {
        var report = CityContentCheck.Run(DefaultCity);
        var s = DefaultCity.Settings;
        // Every street between two junctions runs from kerb to kerb of the cross streets plus half a road at each end.
        int streets = (s.BlocksX + 1) * s.BlocksZ + (s.BlocksZ + 1) * s.BlocksX;
        // For 8 by 8 blocks the count above is 9 * 8 + 9 * 8 = 144 pieces, each as long as a lot,
        // its two sidewalks and one road width.
        float streetLength = s.LotSize + 2f * s.SidewalkWidth + s.RoadWidth;
        Assert.Equal(streets * streetLength, report.RoadLength, 1f);
        Assert.Equal(DefaultCity.Buildings.Count, report.BuildingCount);
        // Four strips of lot length by sidewalk width per block are a lower bound; sidewalk
        // corners, parks and squares bring the real area above it.
        Assert.True(report.WalkableArea > s.BlocksX * s.BlocksZ * 4f * s.LotSize * s.SidewalkWidth);
    }
}
