using Raylib_cs;

namespace Silkline.Desktop.Rendering;

/// <summary>Collects triangles on the CPU and uploads them as one raylib mesh with 16-bit indices.</summary>
public sealed class MeshBuilder
{
    /// <summary>The most vertices one mesh can address with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private readonly List<Vec3> _positions = new();
    private readonly List<Vec3> _normals = new();
    private readonly List<Vec2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<ushort> _indices = new();
    private Vec3 _min = new(float.MaxValue);
    private Vec3 _max = new(float.MinValue);

    public int VertexCount => _positions.Count;
    public int IndexCount => _indices.Count;
    public IReadOnlyList<ushort> Indices => _indices;
    public IReadOnlyList<Vec3> Positions => _positions;
    public IReadOnlyList<Vec3> Normals => _normals;
    public IReadOnlyList<Vec2> Uvs => _uvs;
    public IReadOnlyList<Color> Colors => _colors;

    /// <summary>The corner of the box around every vertex with the smallest coordinates.</summary>
    public Vec3 BoundsMin => _min;

    /// <summary>The corner of the box around every vertex with the largest coordinates.</summary>
    public Vec3 BoundsMax => _max;

    /// <summary>True when this many more vertices still fit under the 16-bit index limit.</summary>
    public bool HasRoomFor(int vertices) => VertexCount + vertices <= MaxVertices;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vec3 position, Vec3 normal, Vec2 uv, Color color)
    {
        if (VertexCount >= MaxVertices) throw new InvalidOperationException($"A mesh holds at most {MaxVertices} vertices; start another one.");
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        _min = Vec3.Min(_min, position);
        _max = Vec3.Max(_max, position);
        return VertexCount - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A mesh with CPU arrays for this many vertices and triangles in every attribute the renderer draws, 16-bit indices included.</summary>
    public static Mesh Allocate(int vertexCount, int triangleCount)
    {
        var mesh = new Mesh(vertexCount, triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        return mesh;
    }

    /// <summary>Uploads the triangles to the GPU; the mesh owns copies of the arrays until unloaded.</summary>
    public unsafe Mesh Upload()
    {
        var mesh = Allocate(VertexCount, IndexCount / 3);
        var target = new MeshArrays(mesh);
        for (int i = 0; i < VertexCount; i++)
        {
            target.Positions[i] = _positions[i];
            target.Normals[i] = _normals[i];
            target.Uvs[i] = _uvs[i];
            target.Colors[i] = _colors[i];
        }
        for (int i = 0; i < IndexCount; i++) target.Indices[i] = _indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
