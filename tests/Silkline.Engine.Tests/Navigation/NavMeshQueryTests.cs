/*
 * Asks built meshes for paths, nearest points and triangulations, and compares the answers with
 * geometry that can be worked out by hand. Most tests build a mesh, run CalculatePath into a
 * NavMeshPath they own, and then read its status and corners. The query returns true for a partial
 * path as well as a complete one, so tests check Status separately. One path object can serve many
 * queries, since a query replaces what it held.
 */
using Silkline.Engine;
using static Silkline.Engine.Tests.Navigation.NavFixtures;

namespace Silkline.Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    [Fact]
    public void PathAcrossSplitWalkAreaGoesRoundTheBlock()
    {
        var mesh = BlockRing();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vec3(5, 0, 15), new Vec3(25, 0, 15), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        var corners = path.Corners.ToArray();
        Assert.Equal(new Vec3(5, 0, 15), corners[0]);
        Assert.Equal(new Vec3(25, 0, 15), corners[^1]);
        for (int i = 1; i < corners.Length; i++) Assert.False(CrossesSquare(corners[i - 1], corners[i], 10, 10, 20, 20));
        // Round the block's two near corners, and no further than that.
        Assert.Equal(4, corners.Length);
        // Two diagonals of about 7.07 m and 10 m along the block make about 24.14 m; a wider way
        // round would be longer.
        Assert.InRange(path.Length, 2 * MathF.Sqrt(25 + 25) + 10 - 0.01f, 2 * MathF.Sqrt(25 + 25) + 10 + 0.01f);
    }

    [Fact]
    public void PathsBetweenRandomSidewalkPointsStayOnTheSidewalks()
    {
        var mesh = SidewalkGrid();
        // A fixed seed makes the 200 pairs the same in each run, so a failure can be repeated.
        var random = new System.Random(3);
        var path = new NavMeshPath();
        for (int n = 0; n < 200; n++)
        {
            var from = RandomWalkPoint(mesh, random);
            var to = RandomWalkPoint(mesh, random);

            Assert.True(mesh.CalculatePath(from, to, WalkMask, path));

            Assert.Equal(NavMeshPathStatus.Complete, path.Status);
            Assert.True(Vec3.Distance(from, path.GetCorner(0)) < 1e-4f);
            Assert.True(Vec3.Distance(to, path.GetCorner(path.CornerCount - 1)) < 1e-4f);
            for (int i = 1; i < path.CornerCount; i++)
            {
                var a = path.GetCorner(i - 1);
                var b = path.GetCorner(i);
                // Samples each leg about every twentieth of its length, because corners on the
                // mesh do not prove that the line between them is.
                for (float t = 0f; t <= 1f; t += 0.05f)
                {
                    var p = Vec3.Lerp(a, b, t);
                    // Straight under the point: near a curb the closest point in 3D may sit on the other level.
                    Assert.True(mesh.Project(p, 0.2f, WalkMask, -1, out var onMesh) >= 0, $"path {from} → {to} leaves the mesh at {p}");
                    // Project may answer with a point beside the one asked for, so the horizontal
                    // offset must be close to zero too. The 0.2 height allowance above covers a
                    // leg that slopes between a curb at 0.15 and a crossing at 0.
                    Assert.True(MathF.Abs(onMesh.X - p.X) + MathF.Abs(onMesh.Z - p.Z) < 0.01f, $"path {from} → {to} leaves the mesh at {p}");
                }
            }
        }
    }

    /// <summary>
    /// Draws points over the 76 m square (three 20 m blocks and two 8 m roads) until one has walk
    /// within 1 m. The result is the point on the mesh, not the guess, so it has the right height.
    /// </summary>
    private static Vec3 RandomWalkPoint(NavMeshData mesh, System.Random random)
    {
        while (true)
        {
            var guess = new Vec3(random.NextSingle() * 76f, 0f, random.NextSingle() * 76f);
            if (mesh.SamplePosition(guess, out var hit, 1f, WalkMask)) return hit.Position;
        }
    }

    [Fact]
    public void StraightWalkAcrossManyPiecesHasOnlyItsEnds()
    {
        DefineAreas();
        var b = new NavMeshBuilder();
        // Ten pieces 4 m long form one 40 by 3 m strip; the nine edges between them must not show
        // up as corners.
        for (int i = 0; i < 10; i++) b.AddPolygon(Walk, Quad(i * 4, 0, i * 4 + 4, 3));
        var mesh = b.Build();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vec3(1, 0, 1), new Vec3(39, 0, 2), NavMesh.AllAreas, path));

        Assert.Equal([new Vec3(1, 0, 1), new Vec3(39, 0, 2)], path.Corners.ToArray());
    }

    [Fact]
    public void PathKeepsAgentRadiusOffTheCorners()
    {
        var mesh = BlockRing();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vec3(5, 0, 15), new Vec3(25, 0, 15), NavMesh.AllAreas, path, 0.5f, 1f, 1f, -1));

        Assert.Equal(4, path.CornerCount);
        Vec3[] blockCorners = [new(10, 0, 10), new(20, 0, 10), new(10, 0, 20), new(20, 0, 20)];
        // Corners 0 and 3 are the ends of the path, so only the two turns between them are checked
        // for the 0.5 m distance.
        for (int i = 1; i <= 2; i++)
        {
            var corner = path.GetCorner(i);
            Assert.InRange(blockCorners.Min(c => Vec3.Distance(c, corner)), 0.49f, 0.51f);
        }
    }

    [Fact]
    public void NonConvexPolygonIsCutAndWalkedRoundItsInnerCorner()
    {
        DefineAreas();
        var b = new NavMeshBuilder();
        // An L shape whose inner corner is (2, 2), the one place where the path has to bend.
        b.AddPolygon(Walk, new Vec3(0, 0, 0), new Vec3(10, 0, 0), new Vec3(10, 0, 2), new Vec3(2, 0, 2), new Vec3(2, 0, 10), new Vec3(0, 0, 10));
        var mesh = b.Build();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vec3(9, 0, 1), new Vec3(1, 0, 9), NavMesh.AllAreas, path));

        Assert.Equal([new Vec3(9, 0, 1), new Vec3(2, 0, 2), new Vec3(1, 0, 9)], path.Corners.ToArray());
        var triangulation = mesh.CalculateTriangulation();
        // Cutting the shape adds no vertices: its six corners are enough. Areas has one entry per
        // triangle and Indices three.
        Assert.Equal(6, triangulation.Vertices.Count);
        Assert.Equal(3 * triangulation.Areas.Count, triangulation.Indices.Count);
    }

    [Fact]
    public void UnreachableEndGivesPartialPathAndOffMeshPointsGiveNone()
    {
        DefineAreas();
        var b = new NavMeshBuilder();
        b.AddPolygon(Walk, Quad(0, 0, 10, 10));
        b.AddPolygon(Walk, Quad(20, 0, 30, 10));
        // A ledge higher than a step: touching but not joined.
        b.AddPolygon(Walk, Quad(10, 0, 15, 10, 2f));
        var mesh = b.Build();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vec3(5, 0, 5), new Vec3(25, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        // The goal is cut off by the gap, so the path ends at (10, 0, 5), the reachable point
        // nearest to it.
        Assert.Equal(new Vec3(10, 0, 5), path.GetCorner(path.CornerCount - 1));

        // This goal does lie on the mesh, but on the ledge 2 m up, which is not linked to the
        // square it touches.
        Assert.True(mesh.CalculatePath(new Vec3(5, 0, 5), new Vec3(12, 2, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);

        // The goal is far from any polygon, so there is no path at all, and the corners of the
        // earlier partial path are cleared.
        Assert.False(mesh.CalculatePath(new Vec3(5, 0, 5), new Vec3(50, 0, 50), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);

        Assert.False(mesh.CalculatePath(new Vec3(5, 40, 5), new Vec3(6, 0, 6), NavMesh.AllAreas, path));
    }

    /// <summary>
    /// The straight way is 12 m, 10 of them over the middle square; the way round by (10, 10) and
    /// (20, 10) is about 20.2 m. Mud at cost 5 makes the straight way count as 52, so the detour
    /// wins, while Road on the mask is cheap enough to cross. With Road off the mask, the detour is
    /// the only way.
    /// </summary>
    [Theory]
    [InlineData(Road, WalkMask, true)]
    [InlineData(Mud, NavMesh.AllAreas, true)]
    [InlineData(Road, NavMesh.AllAreas, false)]
    public void PathGoesRoundAreasOffTheMaskOrTooCostly(int middleArea, int mask, bool detour)
    {
        DefineAreas();
        var b = new NavMeshBuilder();
        // Two walk squares either side of a middle square, and the long way round them by walk.
        b.AddPolygon(Walk, Quad(0, 0, 10, 10));
        b.AddPolygon(middleArea, Quad(10, 0, 20, 10));
        b.AddPolygon(Walk, Quad(20, 0, 30, 10));
        b.AddPolygon(Walk, Quad(0, 10, 30, 15));
        var mesh = b.Build();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vec3(9, 0, 5), new Vec3(21, 0, 5), mask, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        bool crossesMiddle = false;
        // The detour runs along the edge z = 10, which does not count as crossing because
        // CrossesSquare tests the open square.
        for (int i = 1; i < path.CornerCount; i++) crossesMiddle |= CrossesSquare(path.GetCorner(i - 1), path.GetCorner(i), 10, 0, 20, 10);
        Assert.Equal(!detour, crossesMiddle);
        Assert.Equal(detour ? 4 : 2, path.CornerCount);
    }

    /// <summary>
    /// Columns are the point, the reach, the area mask, whether a hit is expected and where.
    /// Distance counts height too: (15, 1, 5) is about 5.1 m from (10, 0, 5). That point is equally
    /// far from both walks, and the one at x = 10 is expected. From x = -100 the edge is 100 m
    /// away, so a reach of 101 finds it and 99 does not. An empty mask, a NaN coordinate or a
    /// negative reach finds nothing.
    /// </summary>
    public static TheoryData<Vec3, float, int, bool, Vec3> SampleCases => new()
    {
        // On the road: the road itself with every area, the walk's edge when only walks count.
        { new Vec3(15, 1, 5), 5f, NavMesh.AllAreas, true, new Vec3(15, 0, 5) },
        { new Vec3(15, 1, 5), 10f, WalkMask, true, new Vec3(10, 0, 5) },
        { new Vec3(14, 0, 5), 10f, WalkMask, true, new Vec3(10, 0, 5) },
        { new Vec3(16, 0, 5), 10f, WalkMask, true, new Vec3(20, 0, 5) },
        { new Vec3(15, 0, 5), 4f, WalkMask, false, default },
        { new Vec3(15, 0, 5), 10f, 0, false, default },
        { new Vec3(5, 0, 5), 10f, RoadMask, true, new Vec3(10, 0, 5) },
        // Far outside the mesh and above it.
        { new Vec3(-100, 0, 5), 101f, WalkMask, true, new Vec3(0, 0, 5) },
        { new Vec3(-100, 0, 5), 99f, WalkMask, false, default },
        { new Vec3(25, 30, 5), float.PositiveInfinity, WalkMask, true, new Vec3(25, 0, 5) },
        { new Vec3(float.NaN, 0, 5), 10f, NavMesh.AllAreas, false, default },
        { new Vec3(5, 0, 5), -1f, NavMesh.AllAreas, false, default },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void NearestPointRespectsAreaMaskAndDistance(Vec3 point, float maxDistance, int mask, bool found, Vec3 expected)
    {
        DefineAreas();
        var b = new NavMeshBuilder();
        b.AddPolygon(Walk, Quad(0, 0, 10, 10));
        b.AddPolygon(Road, Quad(10, 0, 20, 10));
        b.AddPolygon(Walk, Quad(20, 0, 30, 10));
        var mesh = b.Build();

        Assert.Equal(found, mesh.SamplePosition(point, out var hit, maxDistance, mask));

        Assert.Equal(found, hit.Hit);
        // A miss has no position to compare; the expected value in those rows is only a filler.
        if (!found) return;
        Assert.True(Vec3.Distance(expected, hit.Position) < 1e-4f, $"expected {expected}, got {hit.Position}");
        Assert.Equal(Vec3.Distance(point, hit.Position), hit.Distance, 4);
        // The hit reports its area as mask bits, which must overlap the mask asked for.
        Assert.NotEqual(0, hit.Mask & mask);
        Assert.Equal(1f, hit.Normal.Y, 4);
    }

    [Fact]
    public void EmptyHitFindsNothing()
    {
        // A zeroed struct must read as a miss, so an unset hit is not taken for a point at the
        // origin.
        Assert.False(default(NavMeshHit).Hit);
        Assert.False(NavMeshHit.None.Hit);
    }

    [Fact]
    public void NearestPointFindsTheClosestOfManyCells()
    {
        DefineAreas();
        var b = new NavMeshBuilder { CellSize = 1f };
        // One-metre squares start every 10 m, each 0.1 m higher than the last. From x = 57 the
        // square ending at 51 is 6 m away and the one starting at 60 is 3 m away, at height 0.6.
        // With 1 m cells the search has to look past empty ones to find it.
        for (int i = 0; i < 20; i++) b.AddPolygon(Walk, Quad(i * 10, 0, i * 10 + 1, 1, i * 0.1f));
        var mesh = b.Build();

        Assert.True(mesh.SamplePosition(new Vec3(57, 0.5f, 0.5f), out var hit, 100f, WalkMask));

        Assert.Equal(new Vec3(60, 0.6f, 0.5f), hit.Position);
    }

    [Fact]
    public void RepeatedQueriesDoNotAllocate()
    {
        var mesh = BlockRing();
        var path = new NavMeshPath();
        // A first query before measuring lets buffers that grow on first use do so outside the
        // count.
        mesh.CalculatePath(new Vec3(5, 0, 15), new Vec3(25, 0, 15), NavMesh.AllAreas, path);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Start points and sample points shift on each pass, so the zero does not rest on
            // repeating one identical query.
            mesh.CalculatePath(new Vec3(5, 0, 15 + i * 0.1f), new Vec3(25, 0, 5), NavMesh.AllAreas, path);
            mesh.SamplePosition(new Vec3(15, 0, 15 - i * 0.05f), out _, 20f, WalkMask);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Four quads give two triangles each, so 8. The side strips bring 8 vertices, and each short
    /// piece adds only its two corners at the block, since its outer two weld to strip corners: 8 +
    /// 2 + 2 = 12. Two pieces meeting two strips, counted in both directions, make 8 links.
    /// </summary>
    [Fact]
    public void TriangulationCoversEveryPolygonWithWeldedVertices()
    {
        var mesh = BlockRing();

        var t = mesh.CalculateTriangulation();

        Assert.Equal(8, t.Areas.Count);
        Assert.All(t.Areas, a => Assert.Equal(Walk, a));
        // The top piece's near-coincident corners join the strips' corners; its 2 cm gap does not add vertices.
        Assert.Equal(12, t.Vertices.Count);
        // Each short piece joins both strips, both ways.
        Assert.Equal(8, mesh.LinkCount);
        Assert.Equal(new Vec3(0, 0, 0), mesh.BoundsMin);
        Assert.Equal(new Vec3(30, 0, 30), mesh.BoundsMax);
    }
}
