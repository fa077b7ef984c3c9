using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Silkline.Desktop.Rendering;

/// <summary>
/// GPU meshes refilled every frame with every moving shape (limbs, cars, props), each fill drawn with a single DrawMesh.
/// Hundreds of separate draw calls cost more than a frame's budget under software GL; placing a few thousand vertices on the CPU does not.
/// </summary>
/// <remarks>
/// Fills go round a ring of meshes: refilling a buffer the GPU may still be reading would make the driver wait
/// for it, so each one rests for a couple of draws before it is written again.
/// </remarks>
public sealed class DynamicBatch : IDisposable
{
    private const int RingSize = 3;
    private readonly Material _material;
    private readonly Mesh[] _ring = new Mesh[RingSize];
    private int _current;
    private int _vertices;
    private int _indices;

    /// <summary>Opens a batch holding up to <paramref name="vertexCapacity"/> vertices (within the 16-bit index limit) and three indices per vertex.</summary>
    public DynamicBatch(int vertexCapacity, Material material)
    {
        if (vertexCapacity > MeshBuilder.MaxVertices) throw new ArgumentOutOfRangeException(nameof(vertexCapacity), "16-bit indices reach 65536 vertices at most.");
        VertexCapacity = vertexCapacity;
        IndexCapacity = vertexCapacity * 3;
        _material = material;
        for (int i = 0; i < RingSize; i++)
        {
            var mesh = MeshBuilder.Allocate(vertexCapacity, IndexCapacity / 3);
            Raylib.UploadMesh(ref mesh, true);
            _ring[i] = mesh;
        }
    }

    private ref Mesh Current => ref _ring[_current];

    public int VertexCapacity { get; }
    public int IndexCapacity { get; }

    /// <summary>Places a shape with a transform (scale included) and a colour; a full batch is drawn first to make room.</summary>
    public void Add(ShapeTemplate shape, in Matrix4x4 transform, Color color)
    {
        var sourcePositions = shape.Positions;
        var sourceIndices = shape.Indices;
        if (sourcePositions.Length > VertexCapacity || sourceIndices.Length > IndexCapacity)
            throw new ArgumentException("The shape is larger than the whole batch.", nameof(shape));
        if (_vertices + sourcePositions.Length > VertexCapacity || _indices + sourceIndices.Length > IndexCapacity) Flush();
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var target = new MeshArrays(Current);
        var sourceNormals = shape.Normals;
        var sourceUvs = shape.Uvs;
        var sourceColors = shape.Colors;
        for (int i = 0; i < sourcePositions.Length; i++)
        {
            int at = _vertices + i;
            target.Positions[at] = Vec3.Transform(sourcePositions[i], transform);
            target.Normals[at] = Vec3.Normalize(Vec3.TransformNormal(sourceNormals[i], normalMatrix));
            target.Uvs[at] = sourceUvs[i];
            target.Colors[at] = sourceColors != null ? RenderColors.Tint(sourceColors[i], color) : color;
        }
        for (int i = 0; i < sourceIndices.Length; i++) target.Indices[_indices + i] = (ushort)(sourceIndices[i] + _vertices);
        _vertices += sourcePositions.Length;
        _indices += sourceIndices.Length;
    }

    /// <summary>Sends what was placed to the GPU and draws it in one call.</summary>
    public unsafe void Flush()
    {
        if (_indices == 0) return;
        var mesh = Current;
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, mesh.Vertices, _vertices * sizeof(Vec3), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, mesh.Normals, _vertices * sizeof(Vec3), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, mesh.TexCoords, _vertices * sizeof(Vec2), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, mesh.Colors, _vertices * sizeof(Color), 0);
        Rlgl.UpdateVertexBufferElements(mesh.VboId[Mesh.VboIdIndexIndices], mesh.Indices, _indices * sizeof(ushort), 0);
        mesh.VertexCount = _vertices;
        mesh.TriangleCount = _indices / 3;
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        _current = (_current + 1) % RingSize;
        _vertices = 0;
        _indices = 0;
    }

    public void Dispose()
    {
        foreach (var mesh in _ring) Raylib.UnloadMesh(mesh);
    }
}
