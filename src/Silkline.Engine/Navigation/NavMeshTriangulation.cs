namespace Silkline.Engine;

/// <summary>A navigation mesh as triangles: welded vertices, three vertex indices per triangle and each triangle's area.</summary>
public sealed class NavMeshTriangulation
{
    internal NavMeshTriangulation(Vec3[] vertices, int[] indices, int[] areas)
    {
        Vertices = Array.AsReadOnly(vertices);
        Indices = Array.AsReadOnly(indices);
        Areas = Array.AsReadOnly(areas);
    }

    public IReadOnlyList<Vec3> Vertices { get; }
    public IReadOnlyList<int> Indices { get; }

    /// <summary>The area index of each triangle.</summary>
    public IReadOnlyList<int> Areas { get; }
}
