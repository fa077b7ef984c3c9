using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Silkline.Desktop.Rendering;

/// <summary>The CPU arrays of a mesh made by <see cref="MeshBuilder.Allocate"/>, seen as the renderer's vertex types.</summary>
public readonly ref struct MeshArrays
{
    public readonly Span<Vec3> Positions;
    public readonly Span<Vec3> Normals;
    public readonly Span<Vec2> Uvs;
    public readonly Span<Color> Colors;
    public readonly Span<ushort> Indices;

    public MeshArrays(in Mesh mesh)
    {
        Positions = mesh.VerticesAs<Vec3>();
        Normals = mesh.NormalsAs<Vec3>();
        Uvs = mesh.TexCoordsAs<Vec2>();
        Colors = mesh.ColorsAs<Color>();
        Indices = mesh.IndicesAs<ushort>();
    }
}
