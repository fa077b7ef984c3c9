using Silkline.Engine;
using Color = Raylib_cs.Color;

namespace Silkline.Desktop.Rendering;

/// <summary>A unit shape as indexed triangles, ready to be placed into a dynamic batch any number of times per frame.</summary>
public sealed class ShapeTemplate
{
    private static readonly ShapeTemplate BoxShape = Build(b => MeshShapes.AddBox(b, Matrix4x4.Identity, Color.White));
    private static readonly ShapeTemplate SphereShape = Build(b => MeshShapes.AddSphere(b, Matrix4x4.Identity, Color.White));
    private static readonly ShapeTemplate CapsuleShape = Build(b => MeshShapes.AddCapsule(b, Matrix4x4.Identity, Color.White));
    private static readonly ShapeTemplate FarSphereShape = Build(b => MeshShapes.AddSphere(b, Matrix4x4.Identity, Color.White, MeshShapes.FarSphereRings, MeshShapes.FarSphereSegments));
    private static readonly ShapeTemplate FarCapsuleShape = Build(b => MeshShapes.AddCapsule(b, Matrix4x4.Identity, Color.White, MeshShapes.FarSphereRings, MeshShapes.FarSphereSegments));
    private static readonly ShapeTemplate CylinderShape = Build(b => MeshShapes.AddCylinder(b, Matrix4x4.Identity, Color.White));

    private ShapeTemplate(Vec3[] positions, Vec3[] normals, Vec2[] uvs, Color[]? colors, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
    }

    public Vec3[] Positions { get; }
    public Vec3[] Normals { get; }
    public Vec2[] Uvs { get; }

    /// <summary>Per-vertex colours multiplied with the tint, or null for plain shapes.</summary>
    public Color[]? Colors { get; }

    /// <summary>Three vertex numbers per triangle.</summary>
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    /// <summary>A flat unit square in the XZ plane facing up (planes, blob shadows).</summary>
    public static ShapeTemplate Quad { get; } = Build(b =>
    {
        int a = b.AddVertex(new Vec3(-0.5f, 0, -0.5f), Vec3.UnitY, new Vec2(0, 0), Color.White);
        b.AddVertex(new Vec3(-0.5f, 0, 0.5f), Vec3.UnitY, new Vec2(0, 1), Color.White);
        b.AddVertex(new Vec3(0.5f, 0, 0.5f), Vec3.UnitY, new Vec2(1, 1), Color.White);
        b.AddVertex(new Vec3(0.5f, 0, -0.5f), Vec3.UnitY, new Vec2(1, 0), Color.White);
        b.AddTriangle(a, a + 1, a + 2);
        b.AddTriangle(a, a + 2, a + 3);
    });

    /// <summary>The shared template of a primitive (unit size, centred on the origin); null for meshes.</summary>
    public static ShapeTemplate? Of(ShapeKind kind) => kind switch
    {
        ShapeKind.Box => BoxShape,
        ShapeKind.Sphere => SphereShape,
        ShapeKind.Capsule => CapsuleShape,
        ShapeKind.Cylinder => CylinderShape,
        ShapeKind.Plane => Quad,
        _ => null,
    };

    /// <summary>The coarser sphere or capsule for shapes far from the eye; other kinds have only the one template.</summary>
    public static ShapeTemplate? FarOf(ShapeKind kind) => kind switch
    {
        ShapeKind.Sphere => FarSphereShape,
        ShapeKind.Capsule => FarCapsuleShape,
        _ => Of(kind),
    };

    /// <summary>A template of an engine mesh's triangles (rebuild it when the mesh's version changes); null when it needs more than one 16-bit mesh.</summary>
    public static ShapeTemplate? FromMesh(Mesh mesh)
    {
        var batch = new MeshBatch();
        MeshShapes.AddMesh(batch, mesh, Matrix4x4.Identity, Color.White);
        return batch.Builders.Count == 1 ? From(batch.Builders[0], keepColors: mesh.Colors.Length > 0) : null;
    }

    private static ShapeTemplate Build(Action<MeshBuilder> add)
    {
        var builder = new MeshBuilder();
        add(builder);
        return From(builder, keepColors: false);
    }

    private static ShapeTemplate From(MeshBuilder builder, bool keepColors) => new(
        builder.Positions.ToArray(),
        builder.Normals.ToArray(),
        builder.Uvs.ToArray(),
        keepColors ? builder.Colors.ToArray() : null,
        builder.Indices.ToArray());
}
