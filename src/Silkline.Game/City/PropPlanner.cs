using Silkline.Engine;

namespace Silkline.Game.City;

/// <summary>Places street furniture: lamps along the kerbs, benches by shop fronts, trees and benches in the park, fountains on squares.</summary>
internal static class PropPlanner
{
    /// <summary>Lamps stand this far from the kerb, inside the sidewalk.</summary>
    private const float KerbInset = 0.7f;

    /// <summary>Benches stand this far from a building line, their backs to it.</summary>
    private const float FrontInset = 1.1f;

    public static void Place(CityLayout city, CityBand[] xs, CityBand[] zs, RandomSource random)
    {
        PlaceStreetLamps(city);
        foreach (var block in city.Blocks)
        {
            switch (block.Kind)
            {
                case BlockKind.Buildings: PlaceFrontBench(city, block, random); break;
                case BlockKind.Park: FurnishPark(city, block, random); break;
                case BlockKind.Square: FurnishSquare(city, block); break;
            }
        }
    }

    /// <summary>Lamps on alternate sides of consecutive streets, facing the carriageway.</summary>
    private static void PlaceStreetLamps(CityLayout city)
    {
        var s = city.Settings;
        for (int i = 0; i < city.Streets.Count; i++)
        {
            var street = city.Streets[i];
            bool firstSide = i % 2 == 0;
            var a = street.Area;
            float length = street.AlongZ ? a.Depth : a.Width;
            int count = Math.Max(1, (int)MathF.Round(length / s.LampSpacing));
            for (int k = 0; k < count; k++)
            {
                float t = (k + 0.5f) / count;
                if (street.AlongZ)
                {
                    float z = a.MinZ + a.Depth * t;
                    city.Props.Add(firstSide
                        ? new StreetProp(PropKind.Lamp, new Vec3(a.MinX - KerbInset, 0f, z), 90f)
                        : new StreetProp(PropKind.Lamp, new Vec3(a.MaxX + KerbInset, 0f, z), 270f));
                }
                else
                {
                    float x = a.MinX + a.Width * t;
                    city.Props.Add(firstSide
                        ? new StreetProp(PropKind.Lamp, new Vec3(x, 0f, a.MinZ - KerbInset), 0f)
                        : new StreetProp(PropKind.Lamp, new Vec3(x, 0f, a.MaxZ + KerbInset), 180f));
                }
            }
        }
    }

    /// <summary>About every other building block gets a bench in front of one of its sides, facing the street.</summary>
    private static void PlaceFrontBench(CityLayout city, CityBlock block, RandomSource random)
    {
        if (random.NextFloat() >= 0.5f) return;
        var lot = block.Lot;
        float along = random.Range(0.2f, 0.8f);
        var (position, yaw) = random.Range(0, 4) switch
        {
            0 => (new Vec3(MathEx.Lerp(lot.MinX, lot.MaxX, along), 0f, lot.MinZ - FrontInset), 180f),
            1 => (new Vec3(lot.MaxX + FrontInset, 0f, MathEx.Lerp(lot.MinZ, lot.MaxZ, along)), 90f),
            2 => (new Vec3(MathEx.Lerp(lot.MinX, lot.MaxX, along), 0f, lot.MaxZ + FrontInset), 0f),
            _ => (new Vec3(lot.MinX - FrontInset, 0f, MathEx.Lerp(lot.MinZ, lot.MaxZ, along)), 270f),
        };
        city.Props.Add(new StreetProp(PropKind.Bench, position, yaw));
    }

    /// <summary>Trees on a loose grid, kept off the two paths that cross the park, with benches and lamps along the paths.</summary>
    private static void FurnishPark(CityLayout city, CityBlock block, RandomSource random)
    {
        var s = city.Settings;
        var lot = block.Lot.Inset(4f);
        var c = block.Lot.Center;
        const float pathHalf = 3f;
        for (float z = lot.MinZ; z <= lot.MaxZ; z += s.TreeSpacing)
        {
            for (float x = lot.MinX; x <= lot.MaxX; x += s.TreeSpacing)
            {
                float px = x + random.Range(-2f, 2f), pz = z + random.Range(-2f, 2f);
                if (MathF.Abs(px - c.X) < pathHalf + 2f || MathF.Abs(pz - c.Y) < pathHalf + 2f) continue;
                city.Props.Add(new StreetProp(PropKind.Tree, new Vec3(px, 0f, pz), random.Range(0f, 360f)));
            }
        }
        float benchOffset = pathHalf + 0.8f;
        float[] along = [-18f, 18f];
        foreach (float d in along)
        {
            city.Props.Add(new StreetProp(PropKind.Bench, new Vec3(c.X + d, 0f, c.Y - benchOffset), 0f));
            city.Props.Add(new StreetProp(PropKind.Bench, new Vec3(c.X - benchOffset, 0f, c.Y + d), 90f));
            city.Props.Add(new StreetProp(PropKind.Lamp, new Vec3(c.X + d, 0f, c.Y + benchOffset), 180f));
        }
    }

    /// <summary>A fountain in the middle, benches around it facing in, lamps at the corners.</summary>
    private static void FurnishSquare(CityLayout city, CityBlock block)
    {
        var c = block.Lot.Center;
        city.Props.Add(new StreetProp(PropKind.Fountain, new Vec3(c.X, 0f, c.Y), 0f));
        const int benches = 8;
        const float ring = 10f;
        for (int i = 0; i < benches; i++)
        {
            float yaw = i * 360f / benches;
            var outward = MathEx.Euler(0f, yaw, 0f).Rotate(MathEx.Forward);
            // Seated facing the fountain: the bench's front looks back toward the centre.
            city.Props.Add(new StreetProp(PropKind.Bench, new Vec3(c.X, 0f, c.Y) + outward * ring, MathEx.Wrap360(yaw + 180f)));
        }
        var corners = block.Lot.Inset(5f).Corners(0f);
        foreach (var corner in corners) city.Props.Add(new StreetProp(PropKind.Lamp, corner, 0f));
    }
}
