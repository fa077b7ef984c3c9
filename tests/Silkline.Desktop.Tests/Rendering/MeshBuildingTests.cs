/*
 * Checks the geometry built for drawing: winding and normals of the basic shapes, texture
 * coordinates of boxes, and the splitting of large input into meshes with 16-bit indices. The
 * tests fill a MeshBuilder, or a MeshBatch holding several, through MeshShapes or ChunkGeometry
 * and read back the positions, normals, uvs and indices. FaceUvs and FaceTriangleCorners pick out
 * one side of an unrotated box by its normals.
 */
using Silkline.Desktop.Rendering;
using Silkline.Engine;
using RlColor = Raylib_cs.Color;

namespace Silkline.Desktop.Tests.Rendering;

public sealed class MeshBuildingTests
{
    /// <summary>
    /// Row-vector order: scale, then turn, then move. The translation is therefore also the shape's
    /// centre, from which the test measures outward.
    /// </summary>
    private static readonly Matrix4x4 Placed =
        Matrix4x4.CreateScale(3f, 20f, 5f) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(0f, 30f, 0f)) * Matrix4x4.CreateTranslation(10f, 10f, -4f);

    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule", "cylinder" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleFacesOutwardTheWayItsNormalsSay(string shape)
    {
        var mesh = new MeshBuilder();
        Add(mesh, shape, Placed);

        var centre = Placed.Translation;
        for (int t = 0; t < mesh.IndexCount; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var face = Vec3.Cross(b - a, c - a);
            // Triangles with almost no area have no usable direction. The cross product is twice
            // the area long, and its square is compared here.
            if (face.LengthSquared() < 1e-10f) continue;
            var triangleCentre = (a + b + c) / 3f;
            // The winding's normal points away from the shape and agrees with the stored normals.
            Assert.True(Vec3.Dot(face, triangleCentre - centre) > 0f, $"{shape}: triangle {t / 3} faces inwards");
            Assert.True(Vec3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0f, $"{shape}: triangle {t / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void FacadesTileByTheMetreAndRoofsUseThePlainCorner()
    {
        var mesh = new MeshBuilder();
        MeshShapes.AddBox(mesh, Matrix4x4.CreateScale(32f, 28f, 16f), RlColor.White, BoxUvMode.Facade, new Vec2(16f, 14f));

        // The 32 by 28 side over a 16 by 14 tile gives 2 repeats both ways; the X side is 16 wide,
        // so 16 / 16 = 1.
        var side = FaceUvs(mesh, Vec3.UnitZ);
        Assert.Equal(2f, side.Max(uv => uv.X), 3);
        Assert.Equal(2f, side.Max(uv => uv.Y), 3);
        var end = FaceUvs(mesh, Vec3.UnitX);
        Assert.Equal(1f, end.Max(uv => uv.X), 3);
        Assert.All(FaceUvs(mesh, Vec3.UnitY), uv => Assert.True(uv.X < 0.05f && uv.Y < 0.05f));
    }

    [Fact]
    public void RoadsRunTheMarkingsAlongTheirLongSide()
    {
        var alongX = new MeshBuilder();
        MeshShapes.AddBox(alongX, Matrix4x4.CreateScale(48f, 0.1f, 12f), RlColor.White, BoxUvMode.Road, new Vec2(1f, 8f));
        var alongZ = new MeshBuilder();
        MeshShapes.AddBox(alongZ, Matrix4x4.CreateScale(12f, 0.1f, 48f), RlColor.White, BoxUvMode.Road, new Vec2(1f, 8f));

        foreach (var mesh in new[] { alongX, alongZ })
        {
            var top = FaceUvs(mesh, Vec3.UnitY);
            // Across the 12 wide side u covers the texture once; along the 48 long side v repeats
            // 48 / 8 = 6 times, whichever axis is the long one.
            Assert.Equal(1f, top.Max(uv => uv.X), 3);
            Assert.Equal(6f, top.Max(uv => uv.Y), 3);
        }
        // u changes across the road (z here), v along it (x).
        var sides = FaceTriangleCorners(alongX, Vec3.UnitY).GroupBy(c => c.Position.Z).ToList();
        // The groups are the road's two long edges. One u per edge, and a difference of 1 between
        // them, show that u does not change along the length.
        Assert.Equal(2, sides.Count);
        Assert.All(sides, side => Assert.Single(side.Select(c => c.Uv.X).Distinct()));
        Assert.Equal(1f, MathF.Abs(sides[0].First().Uv.X - sides[1].First().Uv.X), 3);
    }

    [Fact]
    public void ShapesPastTheSixteenBitLimitStartANewMeshAndKeepTheirIndicesInRange()
    {
        var shapes = Enumerable.Range(0, 6000)
            .Select(i => new StaticShape(ShapeKind.Box, Matrix4x4.CreateTranslation(i, 0, 0), RlColor.Gray, BoxUvMode.Stretch, Vec2.One, MaterialSlot: i % 2))
            .ToList();

        // Alternating slots give 3000 boxes per material, and 3000 * 24 = 72 000 vertices exceed
        // the 65 536 that 16-bit indices can address. A box has 12 triangles, so 36 indices per
        // box must survive the split.
        var meshes = ChunkGeometry.Build(shapes);

        Assert.Equal(new[] { 0, 1 }, meshes.Select(m => m.MaterialSlot).Distinct().Order());
        Assert.True(meshes.Count >= 4, "3000 boxes of 24 vertices per material need two meshes each");
        Assert.Equal(6000 * 36, meshes.Sum(m => m.Mesh.IndexCount));
        foreach (var (_, mesh) in meshes)
        {
            Assert.InRange(mesh.VertexCount, 1, MeshBuilder.MaxVertices);
            Assert.All(mesh.Indices, index => Assert.True(index < mesh.VertexCount));
        }
    }

    [Fact]
    public void ABigEngineMeshIsSpreadOverMeshesWithoutLosingATriangle()
    {
        // A strip of 40 000 quads: 80 002 vertices, more than one 16-bit mesh can address.
        const int quads = 40_000;
        var vertices = new Vec3[(quads + 1) * 2];
        for (int i = 0; i <= quads; i++)
        {
            vertices[i * 2] = new Vec3(i, 0, 0);
            vertices[i * 2 + 1] = new Vec3(i, 1, 0);
        }
        var indices = new int[quads * 6];
        for (int i = 0; i < quads; i++)
        {
            int a = i * 2;
            // Corners a and a + 1 sit at x = i, a + 2 and a + 3 at x = i + 1. Neighbouring quads
            // share two vertices, so a split between them has to copy those, and the test counts
            // indices instead of vertices.
            new[] { a, a + 1, a + 2, a + 2, a + 1, a + 3 }.CopyTo(indices, i * 6);
        }
        var mesh = new Mesh("Strip");
        mesh.Set(vertices, indices);
        var batch = new MeshBatch();

        MeshShapes.AddMesh(batch, mesh, Matrix4x4.CreateTranslation(0, 5, 0), RlColor.White);

        Assert.True(batch.Builders.Count >= 2);
        Assert.Equal(indices.Length, batch.Builders.Sum(b => b.IndexCount));
        foreach (var builder in batch.Builders)
        {
            Assert.All(builder.Indices, index => Assert.True(index < builder.VertexCount));
            Assert.All(builder.Positions, p => Assert.True(p.Y is 5f or 6f, $"vertex at {p} was not moved up by 5"));
        }
        // Triangles keep their corners: every triangle spans one unit in x.
        foreach (var builder in batch.Builders)
        {
            for (int t = 0; t < builder.IndexCount; t += 3)
            {
                var xs = new[] { builder.Positions[builder.Indices[t]].X, builder.Positions[builder.Indices[t + 1]].X, builder.Positions[builder.Indices[t + 2]].X };
                // Whole numbers up to 40 000 are exact in a float, so no tolerance is needed.
                Assert.Equal(1f, xs.Max() - xs.Min());
            }
        }
    }

    private static void Add(MeshBuilder mesh, string shape, Matrix4x4 transform)
    {
        switch (shape)
        {
            case "box": MeshShapes.AddBox(mesh, transform, RlColor.White); break;
            case "sphere": MeshShapes.AddSphere(mesh, transform, RlColor.White); break;
            case "capsule": MeshShapes.AddCapsule(mesh, transform, RlColor.White); break;
            // Unknown names fall back to the cylinder, so a shape added to Shapes needs its own
            // case here to be tested.
            default: MeshShapes.AddCylinder(mesh, transform, RlColor.White); break;
        }
    }

    private static List<Vec2> FaceUvs(MeshBuilder mesh, Vec3 normal) => FaceTriangleCorners(mesh, normal).Select(p => p.Uv).ToList();

    /// <summary>
    /// Walks vertices, not indices, so a corner shared by two triangles appears once. A dot product
    /// above 0.99 accepts unit normals within about 8 degrees.
    /// </summary>
    private static List<(Vec3 Position, Vec2 Uv)> FaceTriangleCorners(MeshBuilder mesh, Vec3 normal) =>
        Enumerable.Range(0, mesh.VertexCount)
            .Where(i => Vec3.Dot(mesh.Normals[i], normal) > 0.99f)
            .Select(i => (mesh.Positions[i], mesh.Uvs[i]))
            .ToList();
}
