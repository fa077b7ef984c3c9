using Raylib_cs;

namespace Silkline.Desktop.Rendering;

/// <summary>
/// One GPU mesh refilled every frame with every moving shape (limbs, cars, props), drawn with a single DrawMesh.
/// Hundreds of separate draw calls cost more than a frame's budget under software GL; placing a few thousand vertices on the CPU does not.
/// </summary>
public sealed class DynamicBatch : IDisposable
{
    private readonly Material _material;
    private Mesh _mesh;
    private int _count;

    /// <summary>Opens a batch holding up to <paramref name="capacity"/> vertices (triangle list, no index limit).</summary>
    public unsafe DynamicBatch(int capacity, Material material)
    {
        Capacity = capacity;
        _material = material;
        _mesh = new Mesh(capacity, capacity / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        Raylib.UploadMesh(ref _mesh, true);
    }

    public int Capacity { get; }

    /// <summary>Vertices waiting to be drawn.</summary>
    public int Count => _count;

    /// <summary>Draw calls issued since the last <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Places a shape with a transform (scale included) and a colour; a full batch is drawn first to make room.</summary>
    public void Add(ShapeTemplate shape, in Matrix4x4 transform, Color color)
    {
        if (shape.VertexCount > Capacity) throw new ArgumentException("The shape is larger than the whole batch.", nameof(shape));
        if (_count + shape.VertexCount > Capacity) Flush();
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var positions = _mesh.VerticesAs<Vec3>();
        var normals = _mesh.NormalsAs<Vec3>();
        var uvs = _mesh.TexCoordsAs<Vec2>();
        var colors = _mesh.ColorsAs<Color>();
        var sourcePositions = shape.Positions;
        var sourceNormals = shape.Normals;
        var sourceUvs = shape.Uvs;
        for (int i = 0; i < sourcePositions.Length; i++)
        {
            int at = _count + i;
            positions[at] = Vec3.Transform(sourcePositions[i], transform);
            normals[at] = Vec3.Normalize(Vec3.TransformNormal(sourceNormals[i], normalMatrix));
            uvs[at] = sourceUvs[i];
            colors[at] = color;
        }
        _count += sourcePositions.Length;
    }

    /// <summary>Sends what was placed to the GPU and draws it in one call.</summary>
    public unsafe void Flush()
    {
        if (_count == 0) return;
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, _mesh.Vertices, _count * sizeof(Vec3), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexNormals, _mesh.Normals, _count * sizeof(Vec3), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexTexCoords, _mesh.TexCoords, _count * sizeof(Vec2), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, _mesh.Colors, _count * sizeof(Color), 0);
        var drawn = _mesh;
        drawn.VertexCount = _count;
        drawn.TriangleCount = _count / 3;
        Raylib.DrawMesh(drawn, _material, Matrix4x4.Identity);
        DrawCalls++;
        _count = 0;
    }

    public void ResetStats() => DrawCalls = 0;

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
