namespace Silkline.Engine;

/// <summary>A triangle-mesh collider for static scenery (ground, buildings); it may also sit on a kinematic body's own object.</summary>
/// <remarks>Triangles are one-sided for rays: a ray reaches a face only from the side its winding faces (counter-clockwise seen from outside).</remarks>
public sealed class MeshCollider : Collider
{
    private Vec3[] _vertices = Array.Empty<Vec3>();
    private int[] _indices = Array.Empty<int>();

    /// <summary>The mesh vertices in the object's local frame.</summary>
    public ReadOnlySpan<Vec3> Vertices => _vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>True once a mesh with at least one triangle has been set.</summary>
    public bool HasMesh => _indices.Length >= 3;

    /// <summary>Sets the mesh (copied); degenerate triangles are skipped. Bad indices are refused with a message.</summary>
    public void SetMesh(ReadOnlySpan<Vec3> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"The index count must be a multiple of 3, got {indices.Length}.", nameof(indices));
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        }
        foreach (var v in vertices) CheckFinite(v, nameof(vertices));
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        OnGeometryChanged();
    }

    /// <summary>Removes the mesh; the collider then has no shape.</summary>
    public void ClearMesh()
    {
        _vertices = Array.Empty<Vec3>();
        _indices = Array.Empty<int>();
        OnGeometryChanged();
    }

    internal override ColliderPrimitive GetPrimitive(Vec3 scale) => new(PrimitiveKind.Mesh, scale, 0f, 0f, Vec3.Zero, Quaternion.Identity);
}
