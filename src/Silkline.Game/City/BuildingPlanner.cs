using Silkline.Engine;

namespace Silkline.Game.City;

/// <summary>Fills building blocks: splits each lot into plots with alleys between, and raises shops at the edge and towers downtown.</summary>
internal static class BuildingPlanner
{
    /// <summary>A plot this narrow never carries a tower; it would read as a needle.</summary>
    private const float MinTowerSide = 20f;

    public static void FillBlock(CityLayout city, CityBlock block, RandomSource random)
    {
        var s = city.Settings;
        float centrality = Centrality(city, block.Lot.Center);
        var xCuts = Split(block.Lot.MinX, block.Lot.MaxX, centrality, s, random);
        var zCuts = Split(block.Lot.MinZ, block.Lot.MaxZ, centrality, s, random);
        int blockIndex = city.Blocks.IndexOf(block);
        foreach (var (minZ, maxZ) in zCuts)
        {
            foreach (var (minX, maxX) in xCuts)
            {
                var plot = new GroundRect(minX, minZ, maxX, maxZ);
                var (kind, height) = ChooseHeight(plot, centrality, s, random);
                city.Buildings.Add(new BuildingFootprint(plot, height, kind, random.Range(0, s.BuildingStyleCount), blockIndex));
            }
        }
    }

    /// <summary>0 at the city's corners, 1 at its centre.</summary>
    private static float Centrality(CityLayout city, Vec2 point)
    {
        var half = new Vec2(city.Bounds.Width, city.Bounds.Depth) * 0.5f;
        return MathEx.Clamp01(1f - (point - city.Bounds.Center).Length() / half.Length());
    }

    /// <summary>Cuts one side of a lot into one to three plots separated by alleys; downtown lots are more often one big plot.</summary>
    private static List<(float Min, float Max)> Split(float min, float max, float centrality, CityLayoutSettings s, RandomSource random)
    {
        int count = random.NextFloat() < 0.3f * centrality ? 1 : random.Range(1, 4);
        float length = max - min;
        while (count > 1 && (length - (count - 1) * s.AlleyWidth) / count < s.MinBuildingSide * 1.2f) count--;
        Span<float> weights = stackalloc float[count];
        float sum = 0f;
        for (int i = 0; i < count; i++) sum += weights[i] = 0.7f + random.NextFloat() * 0.6f;
        float usable = length - (count - 1) * s.AlleyWidth;
        var cuts = new List<(float, float)>(count);
        float at = min;
        for (int i = 0; i < count; i++)
        {
            float width = i == count - 1 ? max - at : usable * weights[i] / sum;
            cuts.Add((at, at + width));
            at += width + s.AlleyWidth;
        }
        return cuts;
    }

    private static (BuildingKind Kind, float Height) ChooseHeight(GroundRect plot, float centrality, CityLayoutSettings s, RandomSource random)
    {
        float minSide = MathF.Min(plot.Width, plot.Depth);
        float draw = random.NextFloat();
        if (minSide >= MinTowerSide && draw < 0.65f * centrality * centrality)
        {
            float t = MathEx.Clamp01(centrality * 0.6f + random.NextFloat() * 0.4f);
            return (BuildingKind.Tower, MathEx.Lerp(s.TowerHeightMin, s.TowerHeightMax, t));
        }
        if (draw < 0.35f + 0.45f * centrality) return (BuildingKind.Midrise, random.Range(s.MidriseHeightMin, s.MidriseHeightMax));
        return (BuildingKind.Shop, random.Range(s.ShopHeightMin, s.ShopHeightMax));
    }

    /// <summary>Makes sure the skyline has its landmark towers: the most central wide plots are raised when chance gave too few.</summary>
    public static void EnsureLandmarks(CityLayout city, RandomSource random)
    {
        var s = city.Settings;
        int landmarks = city.Buildings.Count(b => b.Height >= s.LandmarkHeight);
        if (landmarks >= s.MinLandmarkTowers) return;
        var candidates = Enumerable.Range(0, city.Buildings.Count)
            .Where(i => city.Buildings[i].Height < s.LandmarkHeight
                && MathF.Min(city.Buildings[i].Footprint.Width, city.Buildings[i].Footprint.Depth) >= MinTowerSide)
            .OrderByDescending(i => Centrality(city, city.Buildings[i].Footprint.Center))
            .ThenBy(i => i)
            .ToList();
        foreach (int i in candidates)
        {
            if (landmarks >= s.MinLandmarkTowers) break;
            float height = random.Range(s.LandmarkHeight, MathF.Max(s.LandmarkHeight, s.TowerHeightMax));
            city.Buildings[i] = city.Buildings[i] with { Kind = BuildingKind.Tower, Height = height };
            landmarks++;
        }
    }
}
