using Silkline.Engine;

namespace Silkline.Game.City;

/// <summary>Picks the named points: the player spawn on a downtown sidewalk, story goals on squares, the park and rooftops, collectables on sidewalks.</summary>
internal static class AnchorPlanner
{
    public const string PlayerSpawnName = "PlayerSpawn";
    public const string StoryGoalPrefix = "StoryGoal_";
    public const string CollectablePrefix = "Collectable_";

    /// <summary>Collectables float this high so they can be seen and run through.</summary>
    private const float CollectableHeight = 1f;

    public static void Place(CityLayout city, CityBand[] xs, CityBand[] zs, RandomSource random)
    {
        var s = city.Settings;
        var street = CityAxis.Road(xs, s.BlocksX / 2);
        var crossStreet = CityAxis.Road(zs, SpawnRow(s));
        // On the sidewalk east of a central north-south street, just past a junction, looking north along it.
        city.PlayerSpawn = new NamedAnchor(PlayerSpawnName, new Vec3(street.Max + s.SidewalkWidth * 0.5f, 0f, crossStreet.Max + 10f), 0f);
        city.Anchors.Add(city.PlayerSpawn);

        var goals = new List<Vec3>();
        foreach (var block in city.Blocks)
        {
            if (block.Kind == BlockKind.Square) goals.Add(block.Lot.CenterAt(0f) + new Vec3(0f, 0f, 6f));
            else if (block.Kind == BlockKind.Park) goals.Add(block.Lot.CenterAt(0f));
        }
        foreach (var roof in city.Buildings.OrderByDescending(b => b.Height).Take(3)) goals.Add(roof.Footprint.CenterAt(roof.Height));
        goals.Add(new Vec3(CityAxis.Road(xs, 0).Max + 2f, 0f, CityAxis.Road(zs, 0).Max + 2f));
        goals.Add(new Vec3(CityAxis.Road(xs, s.BlocksX).Min - 2f, 0f, CityAxis.Road(zs, s.BlocksZ).Min - 2f));
        for (int i = 0; i < goals.Count; i++) city.Anchors.Add(new NamedAnchor(StoryGoalPrefix + i, goals[i], 0f));

        for (int i = 0; i < s.CollectableCount; i++)
        {
            var walk = city.Sidewalks[random.Range(0, city.Sidewalks.Count)];
            var point = new Vec3(random.Range(walk.MinX + 1f, walk.MaxX - 1f), CollectableHeight, random.Range(walk.MinZ + 1f, walk.MaxZ - 1f));
            city.Anchors.Add(new NamedAnchor(CollectablePrefix + i, point, 0f));
        }
    }

    /// <summary>The cross street the spawn stands north of; the block beside it is kept for buildings.</summary>
    public static int SpawnRow(CityLayoutSettings s) => Math.Max(0, s.BlocksZ / 2 - 2);
}
