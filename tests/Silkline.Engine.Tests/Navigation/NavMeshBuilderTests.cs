/*
 * Checks what the mesh builder and the area table accept, refuse or leave out. Area definitions
 * are static, so the tests call DefineAreas first; repeating a name at its own index is accepted,
 * which lets that happen again and again.
 */
using Silkline.Engine;
using static Silkline.Engine.Tests.Navigation.NavFixtures;

namespace Silkline.Engine.Tests.Navigation;

public class NavMeshBuilderTests
{
    /// <summary>
    /// Each row holds a label, the call that must throw and a part of its message. The bow tie has
    /// a net area of 4, so only a test for crossing edges catches it: its third edge cuts the first
    /// at (4/3, 4/3).
    /// </summary>
    public static TheoryData<string, Action<NavMeshBuilder>, string> BadPolygons => new()
    {
        { "two corners", b => b.AddPolygon(Walk, new Vec3(0, 0, 0), new Vec3(1, 0, 0), new Vec3(1, 0, 0)), "three distinct" },
        { "in a line", b => b.AddPolygon(Walk, new Vec3(0, 0, 0), new Vec3(1, 0, 0), new Vec3(2, 0, 0)), "enclose" },
        { "not a number", b => b.AddPolygon(Walk, new Vec3(0, 0, 0), new Vec3(float.NaN, 0, 0), new Vec3(0, 0, 1)), "finite" },
        { "bow tie", b => b.AddPolygon(Walk, new Vec3(0, 0, 0), new Vec3(4, 0, 4), new Vec3(4, 0, 0), new Vec3(0, 0, 2)), "cross" },
        { "unknown area", b => b.AddPolygon("Lava", Quad(0, 0, 1, 1)), "Lava" },
        { "area out of range", b => b.AddPolygon(32, Quad(0, 0, 1, 1)), "0 to 31" },
    };

    [Theory]
    [MemberData(nameof(BadPolygons))]
    public void BadPolygonsAreRefusedWithAClearMessage(string _, Action<NavMeshBuilder> add, string messagePart)
    {
        DefineAreas();
        var builder = new NavMeshBuilder();
        builder.AddPolygon(Walk, Quad(5, 5, 6, 6));

        var error = Assert.ThrowsAny<ArgumentException>(() => add(builder));

        Assert.Contains(messagePart, error.Message);
        // The good polygon added beforehand is still the only one, so a refused polygon leaves
        // nothing behind.
        Assert.Equal(1, builder.PolygonCount);
    }

    [Fact]
    public void AreasRefuseDuplicateNamesAndCostsBelowOne()
    {
        DefineAreas();

        Assert.Throws<InvalidOperationException>(() => NavMeshAreas.Define(5, "Road"));
        Assert.Throws<ArgumentOutOfRangeException>(() => NavMeshAreas.Define(5, "Grass", 0.5f));
        Assert.Equal(Road, NavMesh.GetAreaFromName("Road"));
        Assert.Equal(-1, NavMesh.GetAreaFromName("Grass"));
        // The unknown name adds no bit, so the mask is 1 | 2 = 3.
        Assert.Equal(WalkMask | RoadMask, NavMeshAreas.GetMask("PedesterianWalk", "Road", "Grass"));
    }

    [Fact]
    public void SliversNarrowerThanTheWeldAreLeftOutWithAWarning()
    {
        DefineAreas();
        var builder = new NavMeshBuilder { WeldTolerance = 0.05f };
        builder.AddPolygon(Walk, Quad(0, 0, 10, 10));
        // This strip is 3 cm wide, under the 5 cm weld tolerance.
        builder.AddPolygon(Walk, Quad(10, 0, 10.03f, 10));
        builder.AddPolygon(Walk, Quad(10.03f, 0, 20, 10));
        using var log = EngineLog.Capture();

        var mesh = builder.Build();

        Assert.Equal(2, mesh.PolygonCount);
        Assert.True(log.Contains("1 polygon(s) narrower than the weld tolerance", LogLevel.Warning));
        // The squares either side of the sliver meet across it.
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vec3(5, 0, 5), new Vec3(15, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
    }
}
