/*
 * Runs the marked-car mission in the shipped city, each test booting its own LevelWorld: story
 * level 6 where the car exists, level 0 where it must not. Objects are found by name or type
 * through the static World, so the session has to be up before any lookup. The tests place the
 * hero and the car by writing their transforms, then step frames so that the mission and physics
 * can react. Progress is read back from the quest text, the arrival gate and the dialogue window,
 * while the traffic and seat tests judge positions over many frames.
 */
using Silkline.Engine;
using Silkline.Game.Levels;
using Silkline.Game.Vehicles;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Tests.Levels;

/// <summary>The marked-car mission's car on the shipped city: one the hero can take, listed when the level starts, the garage that wants it, and the toolbox's car operations.</summary>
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

        // No frame runs between this call and the checks below, so the order has to set the AI's
        // target and its flag at once. The target is the car's handle trigger, not the car's own
        // position.
        w.Story.Current!.GetIntoCar(car);
        Assert.Same(car.GetComponent<CarComponents>()!.handleTrigger, cars.aI!.target);
        Assert.True(cars.aI.donInterputChasingInVehicle);

        var tools = World.FindObjectsOfType<CommonFunctions>()[0];
        tools.RemoveTarget(car);
        Assert.DoesNotContain(car, cars.targetVehicless);
        tools.AddTargetVechiclesInList(car);
        // The second add must change nothing. Assert.Single fails on no match as well as on two,
        // so it proves both that the removed car came back and that a repeat is ignored.
        tools.AddTargetVechiclesInList(car);
        Assert.Single(cars.targetVehicless, c => c == car);
    }

    [Fact]
    public void The_garage_takes_the_marked_car_and_not_the_hero_on_foot()
    {
        using var w = new LevelWorld(level: 6);
        var car = World.Find("MarkedCar")!;
        var hero = w.Hud.player!;
        var quests = w.Hud.questWindow!;
        // The opening dialogue gets two seconds to come up before it is continued, and two more
        // frames pass before the hero is moved.
        w.Seconds(2f);
        w.Hud.dialogWindow!.OnClickContinueDialogue();
        w.Frames(2);
        // The car is found at the kerb: walking up to it on the sidewalk sets the delivery.
        hero.Transform.Position = car.Transform.Position + new Vec3(-3.5f, 0f, 0f);
        // Hands the position written above to physics before the next step, so that the step looks
        // for overlaps at the new place.
        Physics.SyncTransforms();
        w.Seconds(1f);
        Assert.Equal("Drive the marked car to Dana's garage", quests.CurrentQuest);
        var garage = World.Find("Dana")!.Transform.Position + new Vec3(3f, 0f, -2f);

        var gate = World.FindObjectOfType<ArrivalGate>()!;
        // The gate holds the car object itself as what it waits for, which is how it can tell the
        // car from a hero who arrives on foot.
        Assert.Same(car, gate.expected);

        hero.Transform.Position = garage;
        Physics.SyncTransforms();
        // Three seconds standing at the garage are enough for a wrong arrival to show: the gate
        // would be switched off and a dialogue opened, as happens below for the car.
        w.Seconds(3f);
        Assert.True(gate.SceneObject.ActiveInHierarchy, "on foot he is only told to bring the car");
        Assert.False(w.Hud.dialogWindow.dlgWindow!.ActiveSelf);

        // Rolled in from just short of the garage, as a car driven there is.
        hero.Transform.Position = garage + new Vec3(0f, 0f, -20f);
        car.Transform.Position = garage + new Vec3(0f, 0.3f, -9f);
        Physics.SyncTransforms();
        // At 8 m/s the 9 m to the garage point take about 1.1 s, well inside the three seconds run
        // next. The hero waits 20 m short of it, so the car is what arrives.
        car.GetComponent<RigidBody>()!.Velocity = new Vec3(0f, 0f, 8f);
        w.Seconds(3f);
        Assert.False(gate.SceneObject.ActiveInHierarchy, "the car is delivered");
        Assert.True(w.Hud.dialogWindow.dlgWindow.ActiveSelf, "Dana takes it");
        w.Hud.dialogWindow.OnClickContinueDialogue();
        w.Seconds(1f);
        Assert.Equal("Car delivered", quests.CurrentQuest);
    }

    [Fact]
    public void The_marked_car_stands_off_the_lane_so_the_traffic_on_its_side_drives_past_it()
    {
        using var w = new LevelWorld(level: 6);
        var car = World.Find("MarkedCar")!.Transform;
        var behind = new HashSet<TrafficDriver>();
        int passed = 0;
        // 60 frames times 60 seconds: one minute of traffic.
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            w.Frames(1);
            foreach (var driver in World.FindObjectsOfType<TrafficDriver>())
            {
                // Skips the marked car itself, drivers that are switched off and cars not under AI
                // control.
                if (driver.Transform == car || !driver.IsActiveAndEnabled || driver.vehicleStatus != VehicleStatus.AI) continue;
                var offset = driver.Transform.Position - car.Position;
                // Only the cars of the marked car's own side of the street, heading the way it faces.
                if (MathF.Abs(offset.X) > 4f || Vec3.Dot(driver.Transform.Forward, car.Forward) < 0.7f) continue;
                // Behind is negative world Z and ahead is positive. A driver at -10 is remembered
                // and checked each frame; at +7 it is removed and counted. Remove returns false
                // from then on, so one pass counts once.
                if (offset.Z > -15f && offset.Z < 0f)
                {
                    behind.Add(driver);
                    Assert.False(driver.IsOvertaking, $"{driver.SceneObject.Name} had to go round the marked car");
                    Assert.True(driver.Speed > 2f, $"{driver.SceneObject.Name} slowed to {driver.Speed} m/s behind the marked car");
                }
                else if (offset.Z > 6f && behind.Remove(driver)) passed++;
            }
        }
        // On an empty street the checks in the loop would never run, so at least one full pass is
        // required.
        Assert.True(passed >= 1, "no car came by the marked car");
    }

    [Fact]
    public void The_hero_rides_along_on_the_seat_of_the_marked_car_he_drives()
    {
        using var w = new LevelWorld(level: 6);
        var car = World.Find("MarkedCar")!;
        var components = car.GetComponent<CarComponents>()!;
        var hero = w.Hud.player!;
        var entry = hero.GetComponent<CarInteractionSystem>()!;
        entry.SetTargetCarManually(components);
        // Waits at most 900 frames, 15 seconds, for both the seat and the driving controls. The
        // assert after it reports a hero who never sat down.
        for (int i = 0; i < 900 && !(entry.playerCarStatus == PlayerCarStatus.Sit && w.Hud.vehicleControls!.ActiveSelf); i++) w.Frames(1);
        Assert.Equal(PlayerCarStatus.Sit, entry.playerCarStatus);
        var start = car.Transform.Position;
        w.Host.Engine.Input.SetAxis("Vertical", 1f);
        w.Seconds(3f);
        w.Host.Engine.Input.SetAxis("Vertical", 0f);
        // 15 m in three seconds is an average of 5 m/s, more than a car settling or creeping would
        // cover.
        Assert.True(Vec3.Distance(start, car.Transform.Position) > 15f, $"the car drove {Vec3.Distance(start, car.Transform.Position)} m");
        // Measured after the drive, so a hero left behind where he got in would be metres off; one
        // centimetre is allowed.
        Assert.True(Vec3.Distance(components.sitPoint!.Position, hero.Transform.Position) < 0.01f, $"hero at {hero.Transform.Position}, seat at {components.sitPoint.Position}");
    }

    [Fact]
    public void Other_levels_make_no_marked_car()
    {
        using var w = new LevelWorld(level: 0);
        Assert.Null(World.Find("MarkedCar"));
    }
}
