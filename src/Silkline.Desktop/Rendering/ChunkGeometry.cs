namespace Silkline.Desktop.Rendering;

/// <summary>Sorts static shapes into square ground chunks and merges each chunk's shapes of one surface into meshes under the 16-bit index limit.</summary>
public static class ChunkGeometry
{
    /// <summary>Chunk edge length in metres: small enough to cull well, large enough to keep draw calls few.</summary>
    public const float DefaultChunkSize = 64f;

    /// <summary>Metres covered by one repeat of the facade texture (four windows each way).</summary>
    public static readonly Vec2 FacadeTile = new(4f * ProceduralTextures.FacadeWindows, 3.5f * ProceduralTextures.FacadeWindows);

    /// <summary>Metres of road per repeat of the lane-marking texture.</summary>
    public static readonly Vec2 RoadTile = new(1f, 8f);

    /// <summary>The merged CPU meshes, one entry per mesh, keyed by chunk cell and surface.</summary>
    public static List<(int CellX, int CellZ, SurfaceKind Surface, MeshBuilder Mesh)> Build(IEnumerable<StaticShape> shapes, float chunkSize = DefaultChunkSize)
    {
        var batches = new Dictionary<(int, int, SurfaceKind), MeshBatch>();
        foreach (var shape in shapes)
        {
            var centre = shape.Transform.Translation;
            var key = ((int)MathF.Floor(centre.X / chunkSize), (int)MathF.Floor(centre.Z / chunkSize), shape.Surface);
            if (!batches.TryGetValue(key, out var batch)) batches[key] = batch = new MeshBatch();
            Add(batch, shape);
        }
        var result = new List<(int, int, SurfaceKind, MeshBuilder)>();
        foreach (var ((x, z, surface), batch) in batches.OrderBy(kv => kv.Key))
        {
            foreach (var mesh in batch.Builders) result.Add((x, z, surface, mesh));
        }
        return result;
    }

    private static void Add(MeshBatch batch, in StaticShape shape)
    {
        var t = shape.Transform;
        switch (shape.Shape)
        {
            case ShapeKind.Box:
                var uvMode = shape.Surface switch { SurfaceKind.Facade => BoxUvMode.Facade, SurfaceKind.Road => BoxUvMode.Road, _ => BoxUvMode.Stretch };
                var tile = shape.Surface == SurfaceKind.Road ? RoadTile : FacadeTile;
                MeshShapes.AddBox(batch.For(MeshShapes.BoxVertices), t, shape.Color, uvMode, tile);
                break;
            case ShapeKind.Sphere:
                MeshShapes.AddSphere(batch.For(MeshShapes.SphereVertices), t, shape.Color);
                break;
            case ShapeKind.Capsule:
                MeshShapes.AddCapsule(batch.For(MeshShapes.CapsuleVertices), t, shape.Color);
                break;
            default:
                MeshShapes.AddCylinder(batch.For(MeshShapes.CylinderVertices), t, shape.Color);
                break;
        }
    }
}
