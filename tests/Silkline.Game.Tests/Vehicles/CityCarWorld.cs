using Silkline.Engine;
using Silkline.Game.Content.Templates;
using Silkline.Game.Player;
using Silkline.Game.Population;
using Silkline.Game.Tests.Content;
using Silkline.Game.Vehicles;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Tests.Vehicles;

/// <summary>The shipped city with one of its pooled cars placed on the street beside the hero's spawn, its driver at the wheel.</summary>
public abstract class CityCarWorld : GamePlayWorld
{
    public const float Frame = 1f / 60f;

    /// <summary>A spot in the northbound lane of the street beside the spawn.</summary>
    protected static readonly Vec3 CarSpot = new(-3f, 0.2f, -140f);

    protected CityCarWorld() : base(seed: 7)
    {
        Pool = Pool.Instance!;
        // The test car is the only one: the spawner places none of its own.
        Pool.canCreateVehicles = false;
        Player = Pool.player!;
        Entry = Player.GetComponent<CarInteractionSystem>()!;
        Frames(2);
    }

    protected Pool Pool { get; }
    protected SceneObject Player { get; }
    protected CarInteractionSystem Entry { get; }

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(Frame);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it never does within the limit.</summary>
    protected bool FramesUntil(Func<bool> condition, int limit = 600)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Engine.RunFrame(Frame);
        }
        return condition();
    }

    /// <summary>A civilian car from the pool, parked facing north at <paramref name="at"/> (its driver holding it there).</summary>
    protected CarComponents PlaceCar(Vec3? at = null)
    {
        var car = Pool.ActivateVehicle(0, at ?? CarSpot, Quaternion.Identity);
        var components = car.GetComponent<CarComponents>()!;
        components.trafficDriver!.forcedBrake = true;
        return components;
    }

    /// <summary>Stands the hero at a point, facing north.</summary>
    protected void PutPlayer(Vec3 at)
    {
        Player.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        Physics.SyncTransforms();
    }

    /// <summary>Starts the entry as the hero's walk arriving at the car would.</summary>
    protected void Arrive(CarComponents car)
    {
        Entry.aI!.conditionalForDirectDriving = true;
        Entry.OnTriggerStay(car.handleTrigger!.SceneObject.GetComponent<Collider>()!);
        Assert.True(Entry.gettingOnCar);
    }

    protected float Progress => Player.GetComponent<Animator>()!.GetCurrentStateInfo(0).NormalizedTime;

    protected static VehicleStatus StatusOf(CarComponents car) => car.trafficDriver!.vehicleStatus;

    protected bool ButtonShown => UIController.Instance!.carInteractionButton!.ActiveSelf;

    protected static Transform SeatOf(CarComponents car) => car.Transform.FindDeep(VehicleTemplates.SitPointName)!;
}
