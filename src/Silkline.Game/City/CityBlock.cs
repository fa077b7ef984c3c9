namespace Silkline.Game.City;

/// <summary>What fills a block inside its sidewalks.</summary>
public enum BlockKind
{
    Buildings,
    Park,
    Square,
}

/// <summary>One block of the grid: its lot (inside the sidewalks) and what fills it.</summary>
public sealed record CityBlock(int Column, int Row, GroundRect Lot, BlockKind Kind);

/// <summary>How tall a building is meant to read: a shop, an apartment or office block, a tower.</summary>
public enum BuildingKind
{
    Shop,
    Midrise,
    Tower,
}

/// <summary>A building: a box on its footprint, with a facade style the content turns into a material.</summary>
public sealed record BuildingFootprint(GroundRect Footprint, float Height, BuildingKind Kind, int Style, int Block);

/// <summary>The kinds of street furniture.</summary>
public enum PropKind
{
    Lamp,
    Bench,
    Tree,
    Fountain,
}

/// <summary>A piece of street furniture on the ground, turned by a yaw in degrees.</summary>
public readonly record struct StreetProp(PropKind Kind, Vec3 Position, float Yaw);

/// <summary>A named point for story goals, collectables and the player spawn, with a facing yaw in degrees.</summary>
public readonly record struct NamedAnchor(string Name, Vec3 Position, float Yaw);

/// <summary>A convex ground polygon of the navigation mesh with its area name; corners counter-clockwise from above.</summary>
public sealed record AreaPolygon(string Area, Vec3[] Corners)
{
    /// <summary>The polygon's area on the ground plane (shoelace formula).</summary>
    public float GroundArea()
    {
        float twice = 0f;
        for (int i = 0; i < Corners.Length; i++)
        {
            var a = Corners[i];
            var b = Corners[(i + 1) % Corners.Length];
            twice += a.X * b.Z - b.X * a.Z;
        }
        return MathF.Abs(twice) * 0.5f;
    }

    /// <summary>True when a point lies over the polygon seen from above (edges included).</summary>
    public bool ContainsGround(Vec3 point)
    {
        int sign = 0;
        for (int i = 0; i < Corners.Length; i++)
        {
            var a = Corners[i];
            var b = Corners[(i + 1) % Corners.Length];
            float cross = (b.X - a.X) * (point.Z - a.Z) - (b.Z - a.Z) * (point.X - a.X);
            if (MathF.Abs(cross) < 1e-4f) continue;
            int side = cross > 0f ? 1 : -1;
            if (sign == 0) sign = side;
            else if (side != sign) return false;
        }
        return true;
    }
}

/// <summary>A street's carriageway between two junctions; <paramref name="AlongZ"/> tells its driving direction.</summary>
public readonly record struct StreetSegment(GroundRect Area, bool AlongZ);
