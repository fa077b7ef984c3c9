using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Combat;
using Silkline.Game.Content;
using Silkline.Game.Content.Templates;
using Silkline.Game.Population;
using Silkline.Game.Tests.Content;

namespace Silkline.Game.Tests.Population;

public sealed class CityPopulationTests() : GamePlayWorld(seed: 3)
{
    [Fact]
    public void The_city_fills_its_sidewalks_and_roads_around_the_hero_from_the_pools()
    {
        var pool = Pool.Instance!;
        var player = pool.player!;
        Assert.True(player.GetComponent<HealthManager>()!.isForPlayer);
        Assert.NotNull(player.GetComponent<Abilities>());
        Assert.NotNull(player.GetComponentInChildren<CreateAI>());

        // The crowd rule keeps pedestrians 25 m apart, so the sidewalks fill over a good many tries.
        for (int i = 0; i < 60 * 20; i++) Engine.RunFrame(1f / 60f);

        Assert.InRange(pool.spawnedCharacters.Count, 3, pool.maxNumberOfAiCharacters);
        int walk = NavMeshAreas.GetMask(CityAreas.PedesterianWalk);
        // The live list also holds the drivers seated in the traffic.
        var walkers = pool.spawnedCharacters.Where(c => c.Transform.Parent?.SceneObject.Name != VehicleTemplates.SitPointName).ToList();
        Assert.True(walkers.Count < pool.spawnedCharacters.Count, "the traffic has its drivers");
        foreach (var pedestrian in walkers)
        {
            var at = pedestrian.Transform.Position;
            Assert.True(NavMesh.SamplePosition(at, out var hit, 1f, walk), $"{pedestrian.Name} at {at} is off the sidewalk");
            Assert.True(Vec3.Distance(at, player.Transform.Position) < 80f);
            Assert.NotNull(pedestrian.GetComponent<PooledObjectRecycler>()!.myBody);
        }
        Assert.InRange(pool.currentVehicles, 1, pool.maxNumberOfAVechicle);
        Assert.Equal(pool.currentVehicles, pool.vehiclePool.SelectMany(l => l).Count(c => c.ActiveSelf));
        Assert.Equal(pool.spawnedCharacters.Count, pool.currentNumberOfAiCharacters);

        // Leaving the scene lets go of the scene's pool and of the hero's landing hook.
        Engine.Scenes.LoadNow(GameContent.MenuScene);
        Assert.Null(Pool.Instance);
        Assert.Null(Silkline.Game.Player.LandingEffect.SpawnJumpEffect);
    }
}
