using Silkline.Engine;

namespace Silkline.Desktop.Rendering;

/// <summary>Sorts static shapes into square ground chunks and merges each chunk's shapes of one material into meshes under the 16-bit index limit.</summary>
public static class ChunkGeometry
{
    /// <summary>Chunk edge length in metres: small enough to cull well, large enough to keep draw calls few.</summary>
    public const float DefaultChunkSize = 64f;

    /// <summary>The chunk cell a world position falls in.</summary>
    public static (int X, int Z) CellOf(Vec3 position, float chunkSize = DefaultChunkSize) =>
        ((int)MathF.Floor(position.X / chunkSize), (int)MathF.Floor(position.Z / chunkSize));

    /// <summary>The merged CPU meshes of one chunk's shapes, one entry per mesh, in material order.</summary>
    public static List<(int MaterialSlot, MeshBuilder Mesh)> Build(IEnumerable<StaticShape> shapes)
    {
        var batches = new SortedDictionary<int, MeshBatch>();
        foreach (var shape in shapes)
        {
            if (!batches.TryGetValue(shape.MaterialSlot, out var batch)) batches[shape.MaterialSlot] = batch = new MeshBatch();
            Add(batch, shape);
        }
        var result = new List<(int, MeshBuilder)>();
        foreach (var (slot, batch) in batches)
        {
            foreach (var mesh in batch.Builders) result.Add((slot, mesh));
        }
        return result;
    }

    private static void Add(MeshBatch batch, in StaticShape shape)
    {
        var t = shape.Transform;
        switch (shape.Shape)
        {
            case ShapeKind.Box:
            case ShapeKind.Plane:
                MeshShapes.AddBox(batch.For(MeshShapes.BoxVertices), t, shape.Color, shape.UvMode, shape.Tile);
                break;
            case ShapeKind.Sphere:
                MeshShapes.AddSphere(batch.For(MeshShapes.SphereVertices), t, shape.Color);
                break;
            case ShapeKind.Capsule:
                MeshShapes.AddCapsule(batch.For(MeshShapes.CapsuleVertices), t, shape.Color);
                break;
            case ShapeKind.Cylinder:
                MeshShapes.AddCylinder(batch.For(MeshShapes.CylinderVertices), t, shape.Color);
                break;
            case ShapeKind.Mesh when shape.Mesh != null:
                MeshShapes.AddMesh(batch, shape.Mesh, t, shape.Color);
                break;
        }
    }
}
