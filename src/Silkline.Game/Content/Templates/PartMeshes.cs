using Silkline.Engine;

namespace Silkline.Game.Content.Templates;

/// <summary>Box meshes for parts drawn from meshes: a vehicle's loose parts, and furniture whose boxes are drawn as one.</summary>
/// <remarks>The renderer dresses every plain box on a vehicle as a whole car, so a car's smaller parts are drawn from meshes.</remarks>
public static class PartMeshes
{
    private static readonly Dictionary<Vec3, Mesh> Boxes = new();

    /// <summary>A box of the given full size centred on its origin.</summary>
    public static Mesh Box(Vec3 size)
    {
        if (Boxes.TryGetValue(size, out var mesh)) return mesh;
        mesh = Join("PartBox", (size, Vec3.Zero));
        Boxes.Add(size, mesh);
        return mesh;
    }

    /// <summary>One mesh of several boxes, each a full size and a centre.</summary>
    public static Mesh Join(string name, params ReadOnlySpan<(Vec3 Size, Vec3 Center)> boxes)
    {
        var vertices = new Vec3[24 * boxes.Length];
        var normals = new Vec3[vertices.Length];
        var indices = new int[36 * boxes.Length];
        for (int b = 0; b < boxes.Length; b++)
        {
            var (size, center) = boxes[b];
            for (int f = 0; f < BoxFaces.All.Length; f++)
            {
                var (normal, u, v) = BoxFaces.All[f];
                int first = b * 24 + f * 4;
                for (int corner = 0; corner < 4; corner++)
                {
                    float cu = corner is 1 or 2 ? 0.5f : -0.5f;
                    float cv = corner >= 2 ? 0.5f : -0.5f;
                    vertices[first + corner] = center + (normal * 0.5f + u * cu + v * cv) * size;
                    normals[first + corner] = normal;
                }
                indices.AsSpan(b * 36 + f * 6, 6).SetValues(first, first + 1, first + 2, first, first + 2, first + 3);
            }
        }
        var mesh = new Mesh(name);
        mesh.Set(vertices, indices, normals);
        return mesh;
    }

    private static void SetValues(this Span<int> span, params ReadOnlySpan<int> values) => values.CopyTo(span);
}
