using Silkline.Engine;
using Silkline.Game.Levels;
using Silkline.Game.Vehicles;

namespace Silkline.Game.Tests.Levels;

/// <summary>The marked-car mission's car on the shipped city: one the hero can take, listed when the level starts, and the toolbox's car operations.</summary>
public sealed class MarkedCarTests
{
    [Fact]
    public void The_marked_car_is_in_the_heros_reach_list_and_the_level_can_send_him_into_it_or_drop_it_again()
    {
        using var w = new LevelWorld(level: 6);
        var car = World.Find("MarkedCar")!;
        var cars = w.Hud.player!.GetComponent<CarInteractionSystem>()!;
        Assert.Contains(car, cars.targetVehicless);
        Assert.NotNull(car.GetComponent<CarComponents>());

        w.Story.Current!.GetIntoCar(car);
        Assert.Same(car.GetComponent<CarComponents>()!.handleTrigger, cars.aI!.target);
        Assert.True(cars.aI.donInterputChasingInVehicle);

        var tools = World.FindObjectsOfType<CommonFunctions>()[0];
        tools.RemoveTarget(car);
        Assert.DoesNotContain(car, cars.targetVehicless);
        tools.AddTargetVechiclesInList(car);
        tools.AddTargetVechiclesInList(car);
        Assert.Single(cars.targetVehicless, c => c == car);
    }

    [Fact]
    public void Other_levels_make_no_marked_car()
    {
        using var w = new LevelWorld(level: 0);
        Assert.Null(World.Find("MarkedCar"));
    }
}
