namespace Silkline.Engine;

/// <summary>A triangle-mesh collider for static scenery (ground, buildings).</summary>
/// <remarks>
/// Rays reach a triangle only from its front, the side its normal (b − a) × (c − a) points to, which is how render
/// meshes are wound. The geometry is read when the mesh is set: after changing the mesh, set it again.
/// </remarks>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;

    /// <summary>The mesh whose triangles collide, in the object's local frame.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            OnGeometryChanged();
        }
    }

    /// <summary>True once a mesh with at least one triangle is set.</summary>
    public bool HasMesh => _sharedMesh is { TriangleCount: > 0 };

    /// <summary>Sets a new mesh made of the given vertices and indices; bad indices are refused with a message.</summary>
    public void SetMesh(ReadOnlySpan<Vec3> vertices, ReadOnlySpan<int> indices)
    {
        var mesh = new Mesh(Name);
        mesh.Set(vertices, indices);
        SharedMesh = mesh;
    }

    internal override ColliderPrimitive GetPrimitive(Vec3 scale) => new(PrimitiveKind.Mesh, scale, 0f, 0f, Vec3.Zero, Quaternion.Identity);
}
