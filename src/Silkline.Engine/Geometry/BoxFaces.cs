namespace Silkline.Engine;

/// <summary>The six faces of an axis-aligned box: each face's outward normal and the two axes across it.</summary>
public static class BoxFaces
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

    /// <summary>+X, −X, +Z, −Z, +Y, −Y; U × V points along the normal.</summary>
    public static ReadOnlySpan<(Vec3 Normal, Vec3 U, Vec3 V)> All => Faces;
}
