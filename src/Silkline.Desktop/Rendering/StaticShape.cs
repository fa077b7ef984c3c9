using Silkline.Engine;
using Color = Raylib_cs.Color;

namespace Silkline.Desktop.Rendering;

/// <summary>One piece of unmoving city geometry to be merged into its chunk's mesh.</summary>
/// <param name="MaterialSlot">Which of the renderer's materials (one per texture) the piece is drawn with.</param>
/// <param name="Mesh">The triangles for <see cref="ShapeKind.Mesh"/> pieces.</param>
public readonly record struct StaticShape(ShapeKind Shape, Matrix4x4 Transform, Color Color, BoxUvMode UvMode, Vec2 Tile, int MaterialSlot, Mesh? Mesh = null);
