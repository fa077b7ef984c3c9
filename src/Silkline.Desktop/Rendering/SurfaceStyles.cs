using Silkline.Engine;

namespace Silkline.Desktop.Rendering;

/// <summary>Chooses how a renderer's surface is textured and where its unit shape is placed.</summary>
public sealed class SurfaceStyles
{
    /// <summary>Metres per window column and per floor.</summary>
    private const float WindowWidth = 4f;
    private const float FloorHeight = 3.5f;

    /// <summary>Metres of road per dash of the centre line.</summary>
    private const float DashLength = 6f;

    private readonly TextureCache _textures;
    private readonly MaterialTable _materials;
    private readonly int _whiteSlot;

    public SurfaceStyles(TextureCache textures, MaterialTable materials)
    {
        _textures = textures;
        _materials = materials;
        _whiteSlot = materials.SlotFor(textures.White);
    }

    /// <summary>The unit shape's placement: its size, the renderer's offset, then the object's transform.</summary>
    public static Matrix4x4 ShapeMatrix(ShapeRenderer renderer)
    {
        var size = renderer.Shape switch
        {
            ShapeKind.Box => renderer.Size,
            ShapeKind.Plane => new Vec3(renderer.Size.X, 0.02f, renderer.Size.Z),
            ShapeKind.Sphere => new Vec3(renderer.Radius * 2f),
            ShapeKind.Capsule => new Vec3(renderer.Radius * 4f, MathF.Max(renderer.Height, renderer.Radius * 2f), renderer.Radius * 4f),
            ShapeKind.Cylinder => new Vec3(renderer.Radius * 2f, renderer.Height, renderer.Radius * 2f),
            _ => Vec3.One,
        };
        return Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(renderer.Offset) * renderer.Transform.LocalToWorld;
    }

    /// <summary>The colour a renderer is drawn in.</summary>
    public static Raylib_cs.Color ColorOf(Renderer renderer) =>
        renderer.Material is { } m ? RenderColors.ToBytes(m.Color) : RenderColors.Untinted;

    /// <summary>The merged-geometry piece for a static renderer, textured as its material says (a facade has a window pattern of its own).</summary>
    public StaticShape Describe(ShapeRenderer renderer)
    {
        var matrix = ShapeMatrix(renderer);
        var color = ColorOf(renderer);
        var texture = renderer.Material?.Texture;
        if (texture == null) return new StaticShape(renderer.Shape, matrix, color, BoxUvMode.Stretch, Vec2.One, _whiteSlot, renderer.Mesh);
        int slot = _materials.SlotFor(_textures.Get(texture));
        return texture.Pattern switch
        {
            { Pattern: TexturePattern.Windows } p => new StaticShape(renderer.Shape, matrix, color, BoxUvMode.Facade, FacadeTile(p.CellsX, p.CellsY), slot),
            { Pattern: TexturePattern.RoadMarkings } p => new StaticShape(renderer.Shape, matrix, color, BoxUvMode.Road, new Vec2(1f, DashLength * Math.Max(1, p.CellsY)), slot),
            _ => new StaticShape(renderer.Shape, matrix, color, BoxUvMode.Stretch, Vec2.One, slot, renderer.Mesh),
        };
    }

    private static Vec2 FacadeTile(int columns, int floors) => new(WindowWidth * Math.Max(1, columns), FloorHeight * Math.Max(1, floors));
}
