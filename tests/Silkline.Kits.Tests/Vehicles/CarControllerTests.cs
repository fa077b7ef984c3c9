/*
 * Drives whole cars in a simulated world and checks speed, position, wheels and sound after a
 * stretch of time. Each test creates its own CarWorld, places a car slightly above the ground,
 * sets input axes or a traffic driver, and runs for some seconds. An axis keeps its value until it
 * is set again, so later steps in a test build on the earlier ones. Limits are loose ranges, as
 * the results come from physics.
 */
using Silkline.Engine;
using Silkline.Kits.CarPhysics;
using Silkline.Kits.Traffic;

namespace Silkline.Kits.Tests.Vehicles;

public sealed class CarControllerTests
{
    [Fact]
    public void Throttle_pulls_the_car_up_the_road_on_four_wheels_and_spins_them_and_the_brake_stops_it()
    {
        using var world = new CarWorld();
        var car = world.Car(new Vec3(0f, 0.3f, 0f));
        // Gives the car, placed at height 0.3, time to drop and settle before the wheels are
        // counted.
        world.Run(1f);
        Assert.Equal(4, car.WheelsOnGround);
        Assert.InRange(car.Transform.Position.Y, -0.1f, 0.2f);

        world.Engine.Input.SetAxis("Vertical", 1f);
        world.Run(4f);
        Assert.True(car.ForwardSpeed > 8f, $"speed {car.ForwardSpeed}");
        Assert.True(car.Transform.Position.Z > 15f, $"at {car.Transform.Position}");
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.5f, "straight ahead");
        // The drawn wheel is the first child of FL; its local rotation has to change as the car
        // rolls.
        var drawn = car.FL!.GetChild(0);
        var before = drawn.LocalRotation;
        world.Run(0.1f);
        Assert.NotEqual(before, drawn.LocalRotation);

        // The same axis value brakes while the car rolls forward and, held on, drives it backwards
        // after the stop.
        world.Engine.Input.SetAxis("Vertical", -1f);
        float brakingFrom = car.ForwardSpeed;
        world.Run(0.5f);
        Assert.True(car.ForwardSpeed < brakingFrom - 3f, $"speed {car.ForwardSpeed}");
        Assert.True(car.BrakeInput > 0.9f);
        // Held on, back turns into reverse once stopped.
        world.Run(2f);
        Assert.True(car.ForwardSpeed < -1f, $"speed {car.ForwardSpeed}");
    }

    [Fact]
    public void Steering_turns_the_wheels_and_the_car_and_narrows_with_speed()
    {
        using var world = new CarWorld();
        var car = world.Car(new Vec3(0f, 0.3f, 0f));
        world.Run(0.5f);
        world.Engine.Input.SetAxis("Horizontal", 1f);
        world.Run(0.5f);
        float standingAngle = car.SteerAngle;
        Assert.Equal(car.maxSteerAngle, standingAngle, 1);

        world.Engine.Input.SetAxis("Vertical", 1f);
        world.Run(3f);
        float yaw = MathEx.ToEuler(car.Transform.Rotation).Y;
        // Yaw wraps at 360, so this range only rules out headings within 20 degrees of straight
        // ahead. The X check below settles that the turn went right.
        Assert.InRange(yaw, 20f, 340f);
        Assert.True(car.Transform.Position.X > 2f, $"turned right: {car.Transform.Position}");
        Assert.True(car.SteerAngle < standingAngle, "less lock at speed");
    }

    [Fact]
    public void A_parked_car_holds_still_with_its_engine_silent_and_the_handbrake_on()
    {
        using var world = new CarWorld();
        var car = world.Car(new Vec3(0f, 0.3f, 0f), status: VehicleStatus.EmptyOff);
        using (world.Engine.Construct())
        {
            // PlayOnAwake is off, so the source does not start by itself and any sound must come
            // from the status change below.
            car.engineSound = car.SceneObject.AddComponent(new AudioSource { Loop = true, PlayOnAwake = false, Clip = AudioClip.Synthesized("Hum", 1f, new ProceduralSound()) });
        }
        // Full throttle is held on purpose: the parked car must ignore it, and it is still set
        // when the status becomes Player, so the car then pulls away without new input.
        world.Engine.Input.SetAxis("Vertical", 1f);
        world.Run(2f);
        Assert.True(car.Handbrake);
        Assert.False(car.engineSound!.IsPlaying);
        Assert.True(car.GetComponent<RigidBody>()!.Velocity.Length() < 0.2f);

        car.GetComponent<TrafficDriver>()!.vehicleStatus = VehicleStatus.Player;
        world.Run(0.5f);
        Assert.True(car.engineSound.IsPlaying);
        Assert.True(car.ForwardSpeed > 0.5f);
    }

    [Fact]
    public void A_brake_zone_holds_traffic_to_its_target_speed_and_lets_go_outside()
    {
        using var world = new CarWorld();
        using (world.Engine.Construct())
        {
            var zone = new SceneObject("Zone") { Layer = 2 };
            zone.Transform.Position = new Vec3(0f, 1f, 40f);
            // Centred on z 40 with a length of 40, the trigger reaches from z 20 to z 60.
            zone.AddComponent(new BoxCollider { Size = new Vec3(10f, 4f, 40f), IsTrigger = true });
            zone.AddComponent(new BrakeZone { targetSpeed = 20f });
        }
        var car = world.Car(new Vec3(0f, 0.3f, 0f), status: VehicleStatus.AI);
        // Pins the default value, which the zone above replaces with 20.
        Assert.Equal(50f, new BrakeZone().targetSpeed);
        var driver = car.GetComponent<TrafficDriver>()!;
        // A driver with no road ahead wants to stand; give it a straight run to a far node.
        using (world.Engine.Construct())
        {
            var from = new SceneObject("From").Transform;
            var to = new SceneObject("To").Transform;
            to.Position = new Vec3(0f, 0f, 400f);
            // The two nodes are linked both ways and lie 400 units apart, so the car does not run
            // out of road during the 16 s.
            from.SceneObject.AddComponent(new WaypointNode { Next = to, LaneWidth = 0f });
            to.SceneObject.AddComponent(new WaypointNode { Previous = from, LaneWidth = 0f });
            driver.SetCurrentNode(from, to);
        }
        world.Run(8f);
        // Confirms the car is inside the zone when its speed is read; outside it the next check
        // would say nothing about the limit.
        Assert.InRange(car.Transform.Position.Z, 25f, 58f);
        // The target is in km/h and ForwardSpeed in metres per second: 20 / 3.6 is about 5.6, plus
        // 1 of tolerance.
        Assert.True(car.ForwardSpeed < 20f / 3.6f + 1f, $"speed {car.ForwardSpeed} at {car.Transform.Position}");
        world.Run(8f);
        Assert.True(car.Transform.Position.Z > 110f, $"at {car.Transform.Position}");
        // More than 9 is well above the zone's 5.6, so the limit has been lifted after z 60.
        Assert.True(car.ForwardSpeed > 9f, $"speed {car.ForwardSpeed}");
    }
}
