/*
 * Checks how meshes and line renderers guard their geometry. A mesh first takes a valid quad, so a
 * refused second call can be compared with the version and triangle count it had before. The line
 * test changes one renderer step by step, so each assertion depends on the resizes before it.
 */
namespace Silkline.Engine.Tests.Rendering;

public class GeometryTests
{
    private static readonly Vec3[] Quad = { Vec3.Zero, new(0f, 1f, 0f), new(1f, 1f, 0f), new(1f, 0f, 0f) };

    /// <summary>
    /// The quad has indices 0 to 3, so 4 is the first one past the end. The last row has valid
    /// indices, which leaves the normal count as its only error.
    /// </summary>
    public static TheoryData<int[], Vec3[]?, string> BadMeshes => new()
    {
        { new[] { 0, 1 }, null, "whole number of triangles" },
        { new[] { 0, 1, 4 }, null, "outside the 4 vertices" },
        { new[] { 0, 1, -1 }, null, "outside the 4 vertices" },
        { new[] { 0, 1, 2 }, new[] { Vec3.UnitZ }, "1 normals for 4 vertices" },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void Bad_geometry_is_refused_and_the_mesh_keeps_what_it_had(int[] indices, Vec3[]? normals, string message)
    {
        var mesh = new Mesh("facade");
        mesh.Set(Quad, new[] { 0, 1, 2, 0, 2, 3 });
        int version = mesh.Version;

        var error = Assert.Throws<ArgumentException>(() => mesh.Set(Quad, indices, normals));

        Assert.Contains(message, error.Message);
        Assert.Contains("facade", error.Message);
        Assert.Equal(version, mesh.Version);
        Assert.Equal(2, mesh.TriangleCount);
    }

    [Fact]
    public void Normals_point_out_of_the_front_face_and_bounds_hold_the_vertices()
    {
        var mesh = new Mesh();
        // Clockwise seen from a viewer at -Z, so the front faces -Z.
        mesh.Set(Quad, new[] { 0, 1, 2, 0, 2, 3 });
        int version = mesh.Version;

        mesh.RecalculateNormals();

        // For triangle 0, 1, 2 the edges (0,1,0) and (1,1,0) have the cross product (0,0,-1),
        // hence -Z.
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(-Vec3.UnitZ, n));
        Assert.Equal(Bounds.FromMinMax(Vec3.Zero, new Vec3(1f, 1f, 0f)), mesh.Bounds);
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void Line_points_grow_and_shrink_with_the_count_and_refuse_bad_indices()
    {
        using var world = new HeadlessScreen();
        var line = new SceneObject("path").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vec3(1f), new Vec3(2f) });

        line.PositionCount = 4;
        Assert.Equal(new[] { new Vec3(1f), new Vec3(2f), Vec3.Zero, Vec3.Zero }, line.Positions.ToArray());
        line.PositionCount = 1;
        // Growing again after the cut to one point must give zeros; the old (2,2,2) may not
        // reappear in slot 1.
        line.PositionCount = 3;
        Assert.Equal(new[] { new Vec3(1f), Vec3.Zero, Vec3.Zero }, line.Positions.ToArray());

        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vec3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
        line.SetPositions(ReadOnlySpan<Vec3>.Empty);
        Assert.Equal(0, line.PositionCount);
    }
}
