using Silkline.Engine;

namespace Silkline.Game.Content.Templates;

/// <summary>Box meshes for the loose parts of vehicles (doors, wreck pieces), one shared mesh per size.</summary>
/// <remarks>The renderer dresses every plain box on a vehicle as a whole car, so a car's smaller parts are drawn from meshes.</remarks>
internal static class PartMeshes
{
    private static readonly (Vec3 Normal, Vec3 U, Vec3 V)[] Faces =
    [
        (Vec3.UnitX, -Vec3.UnitZ, Vec3.UnitY),
        (-Vec3.UnitX, Vec3.UnitZ, Vec3.UnitY),
        (Vec3.UnitZ, Vec3.UnitX, Vec3.UnitY),
        (-Vec3.UnitZ, -Vec3.UnitX, Vec3.UnitY),
        (Vec3.UnitY, Vec3.UnitX, -Vec3.UnitZ),
        (-Vec3.UnitY, Vec3.UnitX, Vec3.UnitZ),
    ];

    private static readonly Dictionary<Vec3, Mesh> Boxes = new();

    /// <summary>A box of the given full size centred on its origin.</summary>
    public static Mesh Box(Vec3 size)
    {
        if (Boxes.TryGetValue(size, out var mesh)) return mesh;
        var vertices = new Vec3[24];
        var normals = new Vec3[24];
        var indices = new int[36];
        for (int f = 0; f < Faces.Length; f++)
        {
            var (normal, u, v) = Faces[f];
            for (int corner = 0; corner < 4; corner++)
            {
                float cu = corner is 1 or 2 ? 0.5f : -0.5f;
                float cv = corner >= 2 ? 0.5f : -0.5f;
                vertices[f * 4 + corner] = (normal * 0.5f + u * cu + v * cv) * size;
                normals[f * 4 + corner] = normal;
            }
            int first = f * 4;
            indices.AsSpan(f * 6, 6).SetValues(first, first + 1, first + 2, first, first + 2, first + 3);
        }
        mesh = new Mesh("PartBox");
        mesh.Set(vertices, indices, normals);
        Boxes.Add(size, mesh);
        return mesh;
    }

    private static void SetValues(this Span<int> span, params ReadOnlySpan<int> values) => values.CopyTo(span);
}
