using Raylib_cs;

namespace Silkline.Desktop.Rendering;

/// <summary>Which texture a static surface wears.</summary>
public enum SurfaceKind
{
    Plain,
    Facade,
    Road,
}

/// <summary>One piece of unmoving city geometry to be merged into its chunk's mesh.</summary>
public readonly record struct StaticShape(ShapeKind Shape, Matrix4x4 Transform, Color Color, SurfaceKind Surface);
