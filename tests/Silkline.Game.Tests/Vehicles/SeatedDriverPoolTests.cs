/*
 * Uses up a small pool of pedestrians and checks whom it takes back when more are asked for. The
 * constructor builds the city from a reduced population, three cars then seat three pedestrians,
 * and the fourth walks. Further requests must reuse that walker, leaving the drivers seated.
 */
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Population;
using Silkline.Game.Vehicles;

namespace Silkline.Game.Tests.Vehicles;

/// <summary>A small town whose every pedestrian copy is in play out of sight: the pool takes back a walker, never a driver from his seat.</summary>
public sealed class SeatedDriverPoolTests : IDisposable
{
    /// <summary>
    /// The numbers matter together: three cars take three of the four copies as drivers, leaving
    /// exactly one walker to reuse.
    /// </summary>
    private static readonly PopulationDesign SmallTown = PopulationDesign.Default with { Pedestrians = 4, CivilianCars = 3 };
    private readonly GameEngine _engine;

    public SeatedDriverPoolTests()
    {
        // Population is static, so it is set before the game is registered and its scene loaded,
        // and put back afterwards so that later worlds get the default.
        CombatWiring.Population = SmallTown;
        _engine = new GameEngine(new EngineOptions { Seed = 11, DataPath = Path.GetTempPath() });
        GameContent.Register(_engine);
        _engine.Scenes.LoadNow(GamePlayScene.Name);
        CombatWiring.Population = PopulationDesign.Default;
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void With_every_copy_in_play_new_pedestrians_come_from_the_walkers_and_every_car_keeps_its_driver()
    {
        var pool = Pool.Instance!;
        // Spawning is switched off so that only the test's own requests draw on the pool.
        pool.canCreateVehicles = false;
        pool.canCreateHumans = false;
        _engine.RunFrame(1f / 60f);
        var cars = new List<CarComponents>();
        for (int i = 0; i < 3; i++) cars.Add(pool.ActivateVehicle(0, new Vec3(-3f, 0.2f, -230f - i * 10f), Quaternion.Identity).GetComponent<CarComponents>()!);
        var walker = pool.ActivateAiCharacters(0, new Vec3(8.5f, 0f, -200f), Quaternion.Identity);
        Assert.All(pool.aiCharactersPool[0], c => Assert.True(c.ActiveSelf));

        // Six requests exceed the four copies, so a pool that simply took them in turn would reach
        // a driver.
        for (int i = 0; i < 6; i++)
        {
            var at = new Vec3(8.5f, 0f, -200f + i);
            var pedestrian = pool.ActivateAiCharacters(0, at, Quaternion.Identity);
            Assert.DoesNotContain(cars, car => car.driver == pedestrian.Transform);
            Assert.Same(walker, pedestrian);
            _engine.RunFrame(1f / 60f);
        }
        Assert.All(cars, car =>
        {
            Assert.NotNull(car.driver);
            Assert.True(car.driver!.SceneObject.ActiveSelf);
            Assert.Equal(car.sitPoint, car.driver.Parent);
        });
        Assert.True(walker.ActiveSelf);
    }
}
