/*
 * Follows a pooled car from placement to wreck: how it joins and leaves the hero's target lists,
 * gets and loses its driver, takes damage and hands over to a wreck. The tests place cars with
 * PlaceCar, move the hero with PutPlayer, pass time with Frames at 60 frames a second, then read
 * the state kept in Pool, Entry and the car's components. xUnit builds a new instance for each
 * test, so the base constructor gives each its own world. Where checks follow a call with no
 * Frames between, the effect must be complete when the call returns.
 */
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Player;
using Silkline.Game.Vehicles;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Tests.Vehicles;

public sealed class CarComponentsTests : CityCarWorld
{
    /// <summary>
    /// Hidden copies stay in the pool's list, so only active ones count as wrecks on the street.
    /// </summary>
    private int ActiveWrecks(int kind) => Pool.destroyedVehiclePool[kind].Count(w => w.ActiveSelf);

    [Fact]
    public void Within_reach_the_car_is_listed_shows_the_button_and_waits_out_of_reach_it_is_dropped()
    {
        var car = PlaceCar();
        // PlaceCar leaves forcedBrake on. It is cleared here, as otherwise IsBraking could come
        // from the parking hold and would not show that the hero's nearness causes it.
        car.trafficDriver!.forcedBrake = false;
        Frames(30);
        var centre = car.Transform.Position;

        // 4.9 and 5.1 straddle a reach of 5 m from the car's centre. Two frames follow each move
        // so that the running game can react to the new position.
        PutPlayer(centre + new Vec3(-4.9f, 0f, 0f));
        Frames(2);
        Assert.Contains(car.SceneObject, Entry.targetVehicles);
        Assert.True(car.thisCarInRangeOfDetection);
        Assert.True(ButtonShown);
        Assert.True(car.trafficDriver.IsBraking, "traffic waits for the hero");

        PutPlayer(centre + new Vec3(-5.1f, 0f, 0f));
        Frames(2);
        Assert.DoesNotContain(car.SceneObject, Entry.targetVehicles);
        Assert.False(car.thisCarInRangeOfDetection);
        Assert.False(ButtonShown);
        Assert.False(car.trafficDriver.IsBraking);

        // Reservation takes away only the button: at 4 m the car is still put on targetVehicles.
        car.IsReservedCar = true;
        PutPlayer(centre + new Vec3(-4f, 0f, 0f));
        Frames(2);
        Assert.Contains(car.SceneObject, Entry.targetVehicles);
        Assert.False(ButtonShown, "a reserved car never offers the button");

        // A hero at the wheel of a car of his own is no one to wait for: the car ahead of his drives on.
        Entry.playerCarStatus = PlayerCarStatus.Sit;
        Frames(2);
        Assert.False(car.trafficDriver.IsBraking, "traffic does not stop for a hero who drives up behind it");
        Entry.playerCarStatus = PlayerCarStatus.Idle;
    }

    [Fact]
    public void A_car_is_listed_among_the_live_cars_after_a_second_in_play_and_never_if_it_leaves_sooner()
    {
        var staying = PlaceCar();
        var quick = PlaceCar(CarSpot + new Vec3(0f, 0f, 30f));
        Assert.NotSame(staying, quick);
        // One second is 60 frames. The quick car is hidden at frame 50; the staying car must still
        // be unlisted at frame 58 and listed by frame 62. The two spare frames on either side keep
        // rounding in the summed frame times from deciding the result.
        Frames(50);
        quick.SceneObject.SetActive(false);
        Frames(8);
        Assert.DoesNotContain(staying.SceneObject, Entry.targetVehicless);
        Frames(4);
        Assert.Contains(staying.SceneObject, Entry.targetVehicless);
        // Another full second passes, so a listing still pending for the hidden car would have
        // shown up by now.
        Frames(60);
        Assert.DoesNotContain(quick.SceneObject, Entry.targetVehicless);
        Assert.Same(staying.SceneObject, Entry.GetNearestTargett());
    }

    [Fact]
    public void Civilian_cars_get_a_pedestrian_at_the_wheel_police_cars_an_officer_and_a_car_that_needs_none_stays_parked()
    {
        var civilian = PlaceCar();
        Frames(2);
        Assert.NotNull(civilian.driver);
        Assert.Contains(civilian.driver!.SceneObject, Pool.spawnedCharacters);
        Assert.Equal(VehicleStatus.AI, StatusOf(civilian));
        Assert.Equal(SeatOf(civilian), civilian.driver.Parent);
        Assert.False(civilian.enemyReferences!.capsuleCollider!.Enabled);
        Assert.True(civilian.driver.SceneObject.GetComponent<Animator>()!.GetBool("DriveCar"));

        var police = Pool.ActivatePoliceVehicle(0, CarSpot + new Vec3(0f, 0f, 15f), Quaternion.Identity).GetComponent<CarComponents>()!;
        Assert.Contains(police.driver!.SceneObject, Pool.aiPoliceCharacterPool[0]);
        Assert.Equal(VehicleWiring.PoliceWreckKind, police.GetComponent<CarHealth>()!.destroyedCarIndexFromPool);

        // The pool hands out its first inactive copy, which Assert.Same confirms below, so that
        // copy can be found in advance. The flag must be set before ActivateVehicle because the
        // driver is seated during activation, with no frame needed.
        var spare = Pool.vehiclePool[0].First(c => !c.ActiveSelf).GetComponent<CarComponents>()!;
        spare.isRequireDriver = false;
        var empty = Pool.ActivateVehicle(0, CarSpot + new Vec3(0f, 0f, 30f), Quaternion.Identity).GetComponent<CarComponents>()!;
        Assert.Same(spare, empty);
        Assert.Null(empty.driver);
        Assert.Equal(VehicleStatus.EmptyOff, StatusOf(empty));

        // Put back, a car sends its driver back to his pool too.
        var driver = civilian.driver.SceneObject;
        // The driver's object had to be fetched first, since hiding the car clears its driver
        // reference.
        civilian.SceneObject.GetComponent<Silkline.Game.Population.PooledObjectRecycler>()!.ManualHide();
        Assert.False(driver.ActiveSelf);
        Assert.DoesNotContain(driver, Pool.spawnedCharacters);
        Assert.Null(civilian.driver);
    }

    [Fact]
    public void Damage_99_then_1_wrecks_the_car_once_with_a_wreck_of_its_kind_where_it_stood()
    {
        var car = PlaceCar();
        Frames(30);
        var health = car.GetComponent<CarHealth>()!;
        int raised = 0;
        health.onDestroyed.AddListener(() => raised++);
        var pose = (car.Transform.Position, car.Transform.Rotation);
        using var log = EngineLog.Capture();

        // 99 leaves the car in play and 1 more makes 100, which wrecks it: the limit is met at
        // exactly 100, not only beyond it.
        health.OnRecieveDamage(99f, Vec3.Zero);
        Assert.True(car.SceneObject.ActiveSelf);
        health.OnRecieveDamage(1f, Vec3.Zero);
        Assert.Equal(1, raised);
        Assert.False(car.SceneObject.ActiveSelf);
        // The two trailing spaces belong to the logged text being searched for.
        Assert.True(log.Contains("explosion  "));
        Assert.Equal(1, ActiveWrecks(VehicleWiring.CivilianWreckKind));
        var wreck = Pool.destroyedVehiclePool[VehicleWiring.CivilianWreckKind].Single(w => w.ActiveSelf);
        Assert.Equal(pose.Position, wreck.Transform.Position);
        Assert.Equal(pose.Rotation, wreck.Transform.Rotation);

        // The held reference still reaches the hidden car. Both ways of harming it must now change
        // nothing: one event, one active wreck and one wreck on record.
        health.OnRecieveDamage(5f, Vec3.Zero);
        health.AddExplosionEffect(Vec3.Zero, 1f, 1f, 1f);
        Assert.Equal(1, raised);
        Assert.Equal(1, ActiveWrecks(VehicleWiring.CivilianWreckKind));
        Assert.Equal(1, Engine.GetSystem<VehicleRecord>().Wrecks);
    }

    [Fact]
    public void A_smash_wrecks_a_full_health_car_at_once_without_the_destroyed_event_and_a_second_blast_makes_no_second_wreck()
    {
        var car = PlaceCar();
        Frames(30);
        var health = car.GetComponent<CarHealth>()!;
        int raised = 0;
        health.onDestroyed.AddListener(() => raised++);
        // This path wrecks the car whatever its health and does not raise onDestroyed, so code
        // listening to that event hears only of cars worn down through OnRecieveDamage.
        health.AddExplosionEffect(car.Transform.Position, 1f, 5f, 1f);
        health.AddExplosionEffect(car.Transform.Position, 1f, 5f, 1f);
        Assert.Equal(0, raised);
        Assert.Equal(1, ActiveWrecks(VehicleWiring.CivilianWreckKind));
        Assert.False(car.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_car_wrecked_within_reach_leaves_the_reach_list_and_takes_its_button_with_it()
    {
        var car = PlaceCar();
        Frames(30);
        PutPlayer(car.Transform.Position + new Vec3(-3f, 0f, 0f));
        // 70 frames exceed the second a car needs in play before it joins targetVehicless, so it
        // is on both lists when it is wrecked.
        Frames(70);
        Assert.Contains(car.SceneObject, Entry.targetVehicles);
        Assert.Contains(car.SceneObject, Entry.targetVehicless);
        Assert.True(ButtonShown);

        // No frame runs before the checks, so the wrecking itself must clear both lists, the range
        // flag and the button.
        car.GetComponent<CarHealth>()!.OnRecieveDamage(100f, Vec3.Zero);
        Assert.DoesNotContain(car.SceneObject, Entry.targetVehicles);
        Assert.DoesNotContain(car.SceneObject, Entry.targetVehicless);
        Assert.False(car.thisCarInRangeOfDetection);
        Assert.False(ButtonShown);
        Entry.GetClosestVehicle();
        Assert.Null(Entry.aI!.target);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_wrecked_or_put_back_with_the_hero_inside_puts_him_on_his_feet_first(bool wrecked)
    {
        var car = PlaceCar();
        Frames(30);
        PutPlayer(car.handleTrigger!.Position);
        Arrive(car);
        Assert.True(FramesUntil(() => Entry.playerCarStatus == PlayerCarStatus.Sit));
        Frames(2);

        // 500 is well over the 100 that wrecks a car, while the other branch puts it back
        // unharmed. Either way the car goes inactive with the hero as a child of its seat, so he
        // would be hidden along with it if he were not detached first.
        if (wrecked) car.GetComponent<CarHealth>()!.OnRecieveDamage(500f, Vec3.Zero);
        else car.SceneObject.GetComponent<Silkline.Game.Population.PooledObjectRecycler>()!.ManualHide();

        Assert.False(car.SceneObject.ActiveSelf);
        Assert.True(Player.ActiveInHierarchy);
        Assert.Null(Player.Transform.Parent);
        Assert.Equal(PlayerCarStatus.Idle, Entry.playerCarStatus);
        Assert.False(Entry.gettingOnCar);
        Assert.True(Player.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(Player.GetComponent<Animator>()!.GetBool("DriveCar"));
        Assert.True(UIController.Instance!.spiderControls!.ActiveSelf);
        // Everything above must hold as soon as the call returns; only the walking state is given
        // half a second to settle.
        Frames(30);
        Assert.Equal(PlayerStates.walkState, Player.GetComponent<PlayerEffects>()!.playerStates);
    }

    [Fact]
    public void Leaving_the_scene_while_the_hero_drives_takes_hero_car_and_driver_with_it()
    {
        var car = PlaceCar();
        Frames(30);
        // Read before the entry, which clears car.driver when it throws him out.
        var thrownOut = car.driver!.SceneObject;
        PutPlayer(car.handleTrigger!.Position);
        Arrive(car);
        Assert.True(FramesUntil(() => Entry.playerCarStatus == PlayerCarStatus.Sit));
        // The second car supplies a driver still in his seat. The scene change thus meets a hero
        // parented to a car, a driver with no parent and a seated driver.
        var seatedDriver = PlaceCar(CarSpot + new Vec3(0f, 0f, 20f)).driver!.SceneObject;

        Engine.Scenes.LoadNow(GameContent.MenuScene);
        Assert.True(Player.IsDestroyed);
        Assert.True(car.IsDestroyed);
        Assert.True(seatedDriver.IsDestroyed);
        Assert.True(thrownOut.IsDestroyed);
    }

    [Fact]
    public void Each_wreck_taken_from_the_pool_blows_apart_from_its_cached_pose()
    {
        var wrecks = Pool.destroyedVehiclePool[VehicleWiring.CivilianWreckKind];
        var at = CarSpot + new Vec3(0f, 0f, 20f);
        var wreck = Pool.ActivateDestroyedVehicle(VehicleWiring.CivilianWreckKind, at, Quaternion.Identity);
        var parts = wreck.GetComponent<DestroyedCar>()!.cachePositionOFChildren;
        Assert.True(parts.Count >= 5);
        Assert.All(parts.Where(p => p.rigidBody != null), p => Assert.False(p.rigidBody!.IsKinematic));
        Frames(40);
        // meshTransforms holds local positions; adding the spawn point gives world positions only
        // because the wreck was activated unrotated. Within 40 frames at least one part must fly
        // more than 0.3 m from its place.
        Assert.Contains(parts, p => Vec3.Distance(p.meshObject.Transform.Position, at + p.meshTransforms) > 0.3f);

        int before = Pool.currentVehicles;
        // An active wreck takes up a place in currentVehicles. Hiding it frees that place and also
        // puts the parts back at their cached local positions.
        wreck.SetActive(false);
        Assert.Equal(before - 1, Pool.currentVehicles);
        Assert.All(parts, p => Assert.Equal(p.meshTransforms, p.meshObject.Transform.LocalPosition));
        // The pool may hand out any copy of this kind, so only membership is checked. No frame
        // runs before the poses are compared, as the parts would start to fly again.
        var again = Pool.ActivateDestroyedVehicle(VehicleWiring.CivilianWreckKind, at, Quaternion.Identity);
        Assert.Contains(again, wrecks);
        var cached = again.GetComponent<DestroyedCar>()!.cachePositionOFChildren;
        Assert.All(cached, p => Assert.Equal(p.meshTransforms, p.meshObject.Transform.LocalPosition));
    }
}
