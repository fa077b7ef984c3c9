namespace Silkline.Engine;

/// <summary>Triangle geometry built in code: vertices with optional normals, uvs and colours, and 32-bit triangle indices.</summary>
/// <remarks>Every change bumps <see cref="Version"/>, so the desktop renderer re-uploads only meshes that changed.</remarks>
public sealed class Mesh
{
    private Vec3[] _vertices = Array.Empty<Vec3>();
    private Vec3[] _normals = Array.Empty<Vec3>();
    private Vec2[] _uvs = Array.Empty<Vec2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _indices = Array.Empty<int>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped on every change of the geometry.</summary>
    public int Version { get; private set; }

    /// <summary>The local-space box around the vertices (empty at the origin when there are none).</summary>
    public Bounds Bounds { get; private set; }

    public ReadOnlySpan<Vec3> Vertices => _vertices;
    public ReadOnlySpan<Vec3> Normals => _normals;
    public ReadOnlySpan<Vec2> Uvs => _uvs;
    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>Three indices per triangle, clockwise seen from the front (the world is left-handed: Y up, Z forward).</summary>
    public ReadOnlySpan<int> Indices => _indices;

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>
    /// Replaces the whole geometry. Normals, uvs and colours are optional (empty) or one per vertex; indices come
    /// in threes and must point at existing vertices. Bad input throws and leaves the mesh as it was.
    /// </summary>
    public void Set(ReadOnlySpan<Vec3> vertices, ReadOnlySpan<int> indices, ReadOnlySpan<Vec3> normals = default,
        ReadOnlySpan<Vec2> uvs = default, ReadOnlySpan<Color> colors = default)
    {
        CheckPerVertex(normals.Length, vertices.Length, "normals");
        CheckPerVertex(uvs.Length, vertices.Length, "uvs");
        CheckPerVertex(colors.Length, vertices.Length, "colors");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {indices[i]} at {i} is outside the {vertices.Length} vertices.", nameof(indices));
        }
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        _normals = normals.ToArray();
        _uvs = uvs.ToArray();
        _colors = colors.ToArray();
        Bounds = ComputeBounds(_vertices);
        Version++;
    }

    /// <summary>Removes all geometry.</summary>
    public void Clear() => Set(ReadOnlySpan<Vec3>.Empty, ReadOnlySpan<int>.Empty);

    /// <summary>Replaces the normals with area-weighted averages of the triangle normals around each vertex.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vec3[_vertices.Length];
        for (int t = 0; t + 2 < _indices.Length; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            // Clockwise from the front in our left-handed world, so this cross points out of the front face.
            var n = Vec3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = MathEx.SafeNormalize(normals[i]);
        _normals = normals;
        Version++;
    }

    private void CheckPerVertex(int count, int vertexCount, string what)
    {
        if (count != 0 && count != vertexCount)
            throw new ArgumentException($"Mesh '{Name}': {count} {what} for {vertexCount} vertices; give none or one per vertex.", what);
    }

    private static Bounds ComputeBounds(Vec3[] vertices)
    {
        if (vertices.Length == 0) return default;
        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vec3.Min(min, vertices[i]);
            max = Vec3.Max(max, vertices[i]);
        }
        return Bounds.FromMinMax(min, max);
    }
}
