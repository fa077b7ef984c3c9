using Silkline.Engine;
using Silkline.Game.City;

namespace Silkline.Game.Content.City;

/// <summary>
/// Where the city ends: a paved promenade round the outer blocks, a sea wall along it and open water beyond. The
/// street-level slab stops at the wall, so whatever goes over it drops into the sea and is fished out by the
/// <see cref="Silkline.Game.City.SafetyNet"/>.
/// </summary>
public static class CityEdge
{
    /// <summary>Width of the promenade between the outer sidewalks and the sea wall.</summary>
    public const float Promenade = 24f;

    /// <summary>Height and thickness of the sea wall's parapet: chest high, too high to walk over, no wall to crawl.</summary>
    public const float WallHeight = 1.3f;
    public const float WallThickness = 0.8f;

    /// <summary>The sea's surface below street level, and how far out it is drawn.</summary>
    public const float SeaLevel = -1.6f;
    private const float SeaReach = 600f;

    /// <summary>Thickness of the street-level slab everything stands on.</summary>
    public const float GroundThickness = 2f;

    /// <summary>The ground the city stands on, out to the outer face of the sea wall.</summary>
    public static GroundRect Land(CityLayout layout)
    {
        var b = layout.Bounds;
        float m = Promenade + WallThickness;
        return new GroundRect(b.MinX - m, b.MinZ - m, b.MaxX + m, b.MaxZ + m);
    }

    /// <summary>Builds the promenade, the slab under the whole city, the four walls and the sea.</summary>
    public static void Build(CityLayout layout, CityPalette palette, Transform parent)
    {
        var land = Land(layout);
        var ground = Shapes.Place("Ground", parent, land.CenterAt(0f), layer: GameLayers.Ground);
        Shapes.Plane(ground, palette.Paving, land.Width, land.Depth, -0.005f);
        // One slab under everything: the street level is flat, kerbs and lawns are only drawn.
        ground.AddComponent(new BoxCollider
        {
            Size = new Vec3(land.Width, GroundThickness, land.Depth),
            Center = new Vec3(0f, -GroundThickness * 0.5f, 0f),
        });

        var walls = new SceneObject("SeaWall", parent).Transform;
        float half = WallThickness * 0.5f;
        Wall(walls, palette, "North", new Vec3(land.Center.X, 0f, land.MaxZ - half), new Vec3(land.Width, WallHeight, WallThickness));
        Wall(walls, palette, "South", new Vec3(land.Center.X, 0f, land.MinZ + half), new Vec3(land.Width, WallHeight, WallThickness));
        Wall(walls, palette, "East", new Vec3(land.MaxX - half, 0f, land.Center.Y), new Vec3(WallThickness, WallHeight, land.Depth));
        Wall(walls, palette, "West", new Vec3(land.MinX + half, 0f, land.Center.Y), new Vec3(WallThickness, WallHeight, land.Depth));

        var sea = Shapes.Place("Sea", parent, land.CenterAt(SeaLevel));
        Shapes.Plane(sea, palette.Water, land.Width + 2f * SeaReach, land.Depth + 2f * SeaReach, 0f);
        // The wall's face runs down to the water, so the land reads as a quay from out at sea.
        Shapes.Box(ground, palette.Stone, new Vec3(land.Width, -SeaLevel, land.Depth), new Vec3(0f, SeaLevel * 0.5f - 0.01f, 0f), shadows: false);
    }

    private static void Wall(Transform parent, CityPalette palette, string name, Vec3 foot, Vec3 size)
    {
        var wall = Shapes.Place(name, parent, foot, layer: GameLayers.Props);
        Shapes.Box(wall, palette.Stone, size, new Vec3(0f, size.Y * 0.5f, 0f));
        wall.AddComponent(new BoxCollider { Size = size, Center = new Vec3(0f, size.Y * 0.5f, 0f) });
    }
}
