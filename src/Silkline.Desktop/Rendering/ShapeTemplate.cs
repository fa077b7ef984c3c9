using Raylib_cs;

namespace Silkline.Desktop.Rendering;

/// <summary>The basic solid shapes actors are made of.</summary>
public enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
}

/// <summary>A unit shape as a plain triangle list, ready to be placed into a dynamic batch any number of times per frame.</summary>
public sealed class ShapeTemplate
{
    private ShapeTemplate(Vec3[] positions, Vec3[] normals, Vec2[] uvs)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
    }

    public Vec3[] Positions { get; }
    public Vec3[] Normals { get; }
    public Vec2[] Uvs { get; }
    public int VertexCount => Positions.Length;

    private static readonly ShapeTemplate[] Library = Enum.GetValues<ShapeKind>().Select(Build).ToArray();

    /// <summary>The shared template of a shape (unit size, centred on the origin).</summary>
    public static ShapeTemplate Of(ShapeKind kind) => Library[(int)kind];

    /// <summary>A flat unit square in the XZ plane facing up, for blob shadows.</summary>
    public static ShapeTemplate Quad { get; } = BuildQuad();

    private static ShapeTemplate Build(ShapeKind kind)
    {
        var builder = new MeshBuilder();
        var identity = Matrix4x4.Identity;
        switch (kind)
        {
            case ShapeKind.Box: MeshShapes.AddBox(builder, identity, Color.White); break;
            case ShapeKind.Sphere: MeshShapes.AddSphere(builder, identity, Color.White); break;
            case ShapeKind.Capsule: MeshShapes.AddCapsule(builder, identity, Color.White); break;
            default: MeshShapes.AddCylinder(builder, identity, Color.White); break;
        }
        return FromBuilder(builder);
    }

    private static ShapeTemplate BuildQuad()
    {
        var builder = new MeshBuilder();
        int a = builder.AddVertex(new Vec3(-0.5f, 0, -0.5f), Vec3.UnitY, new Vec2(0, 0), Color.White);
        builder.AddVertex(new Vec3(-0.5f, 0, 0.5f), Vec3.UnitY, new Vec2(0, 1), Color.White);
        builder.AddVertex(new Vec3(0.5f, 0, 0.5f), Vec3.UnitY, new Vec2(1, 1), Color.White);
        builder.AddVertex(new Vec3(0.5f, 0, -0.5f), Vec3.UnitY, new Vec2(1, 0), Color.White);
        builder.AddTriangle(a, a + 1, a + 2);
        builder.AddTriangle(a, a + 2, a + 3);
        return FromBuilder(builder);
    }

    /// <summary>Unrolls an indexed mesh into a triangle list.</summary>
    private static ShapeTemplate FromBuilder(MeshBuilder builder)
    {
        int count = builder.IndexCount;
        var positions = new Vec3[count];
        var normals = new Vec3[count];
        var uvs = new Vec2[count];
        for (int i = 0; i < count; i++)
        {
            int v = builder.Indices[i];
            positions[i] = builder.Positions[v];
            normals[i] = builder.Normals[v];
            uvs[i] = builder.Uvs[v];
        }
        return new ShapeTemplate(positions, normals, uvs);
    }
}
