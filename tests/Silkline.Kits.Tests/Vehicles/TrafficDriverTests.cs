/*
 * Drives traffic cars along a small crossroads and checks lane keeping, braking, queueing,
 * overtaking and the junction's turn taking. Crossroads lays linked waypoint nodes into a
 * CarWorld, cars are placed on or near the left lane at x = -3, and StartOnLane ties each AI
 * driver to a pair of street nodes. The tests then step the engine and read back position, speed
 * and driver state. The last test leaves cars out and calls the junction directly with made-up
 * times.
 */
using Silkline.Engine;
using Silkline.Kits.Traffic;

namespace Silkline.Kits.Tests.Vehicles;

public sealed class TrafficDriverTests
{
    /// <summary>A street south to north into a junction at z = 100 with exits west, north and east.</summary>
    private static (Transform[] Street, Junction Junction, Transform West, Transform North, Transform East) Crossroads(CarWorld world)
    {
        using (world.Engine.Construct())
        {
            // The street nodes stand at z = 0, 20, 40 and 60, which leaves a 40 m run from the
            // last one to the junction.
            var street = new Transform[4];
            for (int i = 0; i < street.Length; i++)
            {
                street[i] = new SceneObject("Node" + i).Transform;
                street[i].Position = new Vec3(0f, 1f, i * 20f);
            }
            var junctionObject = new SceneObject("Junction");
            junctionObject.Transform.Position = new Vec3(0f, 1f, 100f);
            var junction = junctionObject.AddComponent<Junction>();
            var west = Node("West", new Vec3(-20f, 1f, 100f), junction.Transform, new Vec3(-40f, 1f, 100f));
            var north = Node("North", new Vec3(0f, 1f, 120f), junction.Transform, new Vec3(0f, 1f, 140f));
            var east = Node("East", new Vec3(20f, 1f, 100f), junction.Transform, new Vec3(40f, 1f, 100f));
            // Links are set in a second pass because each node refers to its neighbours and the
            // last one to the junction, so those transforms must exist first.
            for (int i = 0; i < street.Length; i++)
            {
                street[i].SceneObject.AddComponent(new WaypointNode
                {
                    Previous = i > 0 ? street[i - 1] : null,
                    Next = i < street.Length - 1 ? street[i + 1] : junction.Transform,
                });
            }
            // The street the cars arrive by is registered as an exit too, and the junction test
            // later uses this same transform as its south entrance.
            junction.AddExit(street[^1]);
            junction.AddExit(west);
            junction.AddExit(north);
            junction.AddExit(east);
            return (street, junction, west, north, east);
        }
    }

    /// <summary>
    /// Makes one arm of the crossroads: a node linked back to the junction and on to an end node.
    /// The end node has no Next, so the route stops there.
    /// </summary>
    private static Transform Node(string name, Vec3 at, Transform previous, Vec3 beyond)
    {
        var node = new SceneObject(name).Transform;
        node.Position = at;
        var end = new SceneObject(name + "End").Transform;
        end.Position = beyond;
        node.SceneObject.AddComponent(new WaypointNode { Previous = previous, Next = end });
        end.SceneObject.AddComponent(new WaypointNode { Previous = node });
        return node;
    }

    [Theory]
    [InlineData("West")]
    [InlineData("North")]
    [InlineData("East")]
    public void The_driver_follows_its_lane_and_takes_the_planned_exit_at_the_junction(string exitName)
    {
        using var world = new CarWorld();
        var (street, _, west, north, east) = Crossroads(world);
        var exit = exitName switch { "West" => west, "North" => north, _ => east };
        var car = world.Car(new Vec3(-3f, 0.3f, 0f), status: VehicleStatus.AI);
        var driver = car.GetComponent<TrafficDriver>()!;
        // The exit is planned before the driver starts, and reaching it must use the entry up, as
        // the empty list at the end shows.
        driver.plannedExits.Add(exit);
        driver.StartOnLane(TrafficLane.Left, ITrafficDriver.NextPoint, street[0], street[1]);
        // Travelling towards +z, left is -x. Starting on the lane must leave the car at x = -3, to
        // two decimals.
        Assert.Equal(-3f, car.Transform.Position.X, 2);

        float closest = float.PositiveInfinity;
        // The loop ends once the exit becomes the current node, or after 30 simulated seconds so
        // that a stuck car fails the asserts and does not hang the run.
        for (int i = 0; i < 60 * 30 && driver.CurrentNode != exit; i++)
        {
            world.Engine.RunFrame(CarWorld.Frame);
            // Keeping to the left of the way it goes: west of the street's centre line.
            if (car.Transform.Position.Z < 85f) Assert.InRange(car.Transform.Position.X, -4.5f, -1.5f);
            // The smallest distance is kept over the whole drive, so the later check shows that
            // the car really came near the exit and did not merely switch its current node.
            closest = MathF.Min(closest, Vec3.Distance(car.Transform.Position, exit.Position));
        }
        Assert.Equal(exit, driver.CurrentNode);
        Assert.True(closest < 8f, $"came within {closest} m of the exit");
        Assert.Empty(driver.plannedExits);
        // The junction alone is 100 m from the start, so a driver that counts its distance
        // properly has passed 90 m by now.
        Assert.True(driver.MetersDriven > 90f);
    }

    [Fact]
    public void A_brake_request_holds_the_car_only_while_it_is_renewed_and_a_forced_brake_until_cleared()
    {
        using var world = new CarWorld();
        var (street, _, _, _, _) = Crossroads(world);
        var car = world.Car(new Vec3(-3f, 0.3f, 0f), status: VehicleStatus.AI);
        var driver = car.GetComponent<TrafficDriver>()!;
        driver.StartOnLane(TrafficLane.Left, ITrafficDriver.NextPoint, street[0], street[1]);
        world.Run(2f);
        Assert.True(car.ForwardSpeed > 3f);

        // The request is set again before each frame for 3 s; setting it once would not hold the
        // car, as the next step shows.
        for (int i = 0; i < 180; i++)
        {
            driver.brake = true;
            world.Engine.RunFrame(CarWorld.Frame);
        }
        Assert.True(driver.IsBraking);
        Assert.True(car.ForwardSpeed < 0.3f, $"speed {car.ForwardSpeed}");
        // Six frames without a renewed request are enough for the brake to lapse, with nothing
        // clearing it explicitly.
        world.Run(0.1f);
        Assert.False(driver.IsBraking);
        world.Run(1.5f);
        Assert.True(car.ForwardSpeed > 2f, "resumes by itself");

        // Set once and left alone for 3 s, in contrast to the renewed request above; the car moves
        // again only after the flag is cleared.
        driver.forcedBrake = true;
        world.Run(3f);
        Assert.True(car.ForwardSpeed < 0.3f);
        driver.forcedBrake = false;
        world.Run(1.5f);
        Assert.True(car.ForwardSpeed > 2f);
    }

    [Fact]
    public void The_forward_probe_keeps_a_gap_to_a_car_queued_ahead_and_follows_within_a_few_steps_when_it_goes()
    {
        using var world = new CarWorld();
        var (street, _, _, _, _) = Crossroads(world);
        var ahead = world.Car(new Vec3(-3f, 0.3f, 30f), status: VehicleStatus.AI);
        var aheadDriver = ahead.GetComponent<TrafficDriver>()!;
        aheadDriver.StartOnLane(TrafficLane.Left, ITrafficDriver.NextPoint, street[1], street[2]);
        var car = world.Car(new Vec3(-3f, 0.3f, 0f), status: VehicleStatus.AI);
        var driver = car.GetComponent<TrafficDriver>()!;
        driver.StartOnLane(TrafficLane.Left, ITrafficDriver.NextPoint, street[0], street[1]);
        // The car ahead waits (for someone crossing, say): a queue, which is never gone round.
        for (int i = 0; i < 8 * 60; i++)
        {
            // Renewed each frame, because the request lapses by itself. The follower has 8 s to
            // close up from 30 m and come to rest.
            aheadDriver.brake = true;
            world.Engine.RunFrame(CarWorld.Frame);
        }
        // Measured between centres. With both bodies 4.4 m long, 4.6 leaves 0.2 m between bumpers
        // and 9 leaves 4.6 m.
        float gap = ahead.Transform.Position.Z - car.Transform.Position.Z;
        Assert.InRange(gap, 4.6f, 9f);
        Assert.True(car.ForwardSpeed < 0.3f);
        Assert.False(driver.IsOvertaking);
        // A nearly motionless car ahead shows that the follower stopped by itself and was not
        // halted by a collision.
        Assert.True(ahead.GetComponent<RigidBody>()!.Velocity.Length() < 0.1f, "no shunt");

        // Standing, the car probes less often, but sees the way clear within its standing interval.
        ahead.SceneObject.SetActive(false);
        int frames = 0;
        // Counts frames until the target speed is back near cruising. The target is watched and
        // not the real speed, because the car needs time to accelerate after its probe has seen
        // the gap. The cap of 60 frames ends the wait if it never does.
        while (driver.TargetSpeed < driver.cruiseSpeed - 0.1f && frames < 60)
        {
            world.Engine.RunFrame(CarWorld.Frame);
            frames++;
        }
        float seen = frames * CarWorld.Frame;
        // The probe may just have run when the lane clears, so a full standing interval can pass
        // before the next one; one further fixed step is allowed on top.
        Assert.True(seen <= (TrafficDriver.StandingProbeSteps + 1) * world.Engine.Time.FixedDeltaTime, $"seen after {seen} s");
        world.Run(2f);
        Assert.True(car.ForwardSpeed > 3f);
    }

    [Fact]
    public void A_car_on_a_clear_street_stops_short_of_a_car_pulling_out_in_front_of_it()
    {
        using var world = new CarWorld();
        var (street, _, _, _, _) = Crossroads(world);
        var car = world.Car(new Vec3(-3f, 0.3f, 0f), status: VehicleStatus.AI);
        var driver = car.GetComponent<TrafficDriver>()!;
        driver.StartOnLane(TrafficLane.Left, ITrafficDriver.NextPoint, street[0], street[1]);
        world.Run(4f);
        // The car must be close to cruising speed first, otherwise stopping within 12 m would
        // prove little.
        Assert.True(car.ForwardSpeed > driver.cruiseSpeed - 1f, $"at {car.ForwardSpeed} m/s");

        // A parked car swings out into the lane 12 m ahead of the nose: the car stops short of it (and would go
        // round it once it has stood there a while).
        var across = world.Car(car.Transform.Position + new Vec3(0f, 0f, driver.frontOffset + 12f + 0.9f), yaw: 90f, status: VehicleStatus.EmptyOff);
        // Tracks the smallest gap from nose to flank. The other car stands at 90 degrees, so its
        // half width of 0.9 m faces the lane, and the moving car's nose is 2.2 m ahead of its
        // centre. The loop stops once the car is below 1 m/s, before it could start going round.
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 3 * 60 && car.ForwardSpeed >= 1f; i++)
        {
            world.Engine.RunFrame(CarWorld.Frame);
            closest = MathF.Min(closest, across.Transform.Position.Z - 0.9f - (car.Transform.Position.Z + 2.2f));
        }

        Assert.True(car.ForwardSpeed < 1f, $"still at {car.ForwardSpeed} m/s");
        Assert.True(closest > 0.3f, $"it came within {closest} m");
        Assert.True(across.GetComponent<RigidBody>()!.Velocity.Length() < 0.1f, "no shunt");
    }

    /// <summary>
    /// Distinct from the ground and car layers. CarWorld's drivers look only at the car layer, so a
    /// test with people has to add this one to the mask.
    /// </summary>
    public const int PersonLayer = 12;

    [Theory]
    [InlineData("wreck piece")]
    [InlineData("person")]
    public void A_car_stops_short_of_what_stands_in_its_lane(string what)
    {
        using var world = new CarWorld();
        var (street, _, _, _, _) = Crossroads(world);
        var car = world.Car(new Vec3(-3f, 0.3f, 0f), status: VehicleStatus.AI);
        var driver = car.GetComponent<TrafficDriver>()!;
        // Added with OR so that the car layer stays in the mask, which the wreck piece case needs.
        driver.obstacleMask |= 1 << PersonLayer;
        driver.StartOnLane(TrafficLane.Left, ITrafficDriver.NextPoint, street[0], street[1]);
        world.Run(3f);

        // In the lane 30 m ahead: a loose piece of a wreck on the cars' layer (no driver), or someone standing there.
        float near;
        using (world.Engine.Construct())
        {
            bool piece = what.Contains("wreck", StringComparison.Ordinal);
            var thing = new SceneObject(what) { Layer = piece ? CarWorld.CarLayer : PersonLayer };
            thing.Transform.Position = car.Transform.Position + new Vec3(0f, 0.6f, 30f);
            if (piece)
            {
                thing.AddComponent(new BoxCollider { Size = new Vec3(1.6f, 0.6f, 1.0f) });
                // The near side is the centre less half the box's 1 m depth; for the person below
                // it is the centre less the capsule's radius.
                near = thing.Transform.Position.Z - 0.5f;
            }
            else
            {
                thing.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f });
                near = thing.Transform.Position.Z - 0.3f;
            }
        }
        world.Run(6f);

        Assert.True(car.ForwardSpeed < 0.3f, $"still at {car.ForwardSpeed} m/s");
        // From the car's nose, 2.2 m ahead of its centre, to the near side: the car must neither
        // touch the thing nor stop far short of it.
        float gap = near - (car.Transform.Position.Z + 2.2f);
        Assert.InRange(gap, 0.3f, 6f);
        Assert.False(driver.IsOvertaking);
    }

    [Theory]
    [InlineData(VehicleStatus.EmptyOn)]
    [InlineData(VehicleStatus.EmptyOff)]
    public void A_car_left_standing_in_the_lane_is_gone_round_by_the_other_lane_and_the_driver_keeps_to_its_own_lane_after(VehicleStatus left)
    {
        using var world = new CarWorld();
        var (street, _, _, _, _) = Crossroads(world);
        var standing = world.Car(new Vec3(-3f, 0.3f, 30f), status: left);
        var car = world.Car(new Vec3(-3f, 0.3f, 0f), status: VehicleStatus.AI);
        var driver = car.GetComponent<TrafficDriver>()!;
        driver.StartOnLane(TrafficLane.Left, ITrafficDriver.NextPoint, street[0], street[1]);
        world.Run(5f);
        // Both bodies are 4.4 m long, so more than 4.5 m between centres means they have not
        // touched.
        Assert.True(standing.Transform.Position.Z - car.Transform.Position.Z > 4.5f, "it stops behind first");

        bool wentRound = false;
        for (int i = 0; i < 15 * 60 && car.Transform.Position.Z < 60f; i++)
        {
            world.Engine.RunFrame(CarWorld.Frame);
            // Both conditions must hold in the same frame: the driver reports overtaking and the
            // car is across the centre line at x = 0. Drifting over without overtaking does not
            // count.
            wentRound |= driver.IsOvertaking && car.Transform.Position.X > 0f;
        }
        Assert.True(wentRound, "it went round in the other lane");
        Assert.True(car.Transform.Position.Z >= 60f, $"stuck at {car.Transform.Position}");
        // Speed alone would miss an earlier knock that has since died down, so the position is
        // checked as well.
        Assert.True(standing.GetComponent<RigidBody>()!.Velocity.Length() < 0.1f && MathF.Abs(standing.Transform.Position.Z - 30f) < 0.2f, "no shunt");
        // Three more seconds give the driver time to finish the manoeuvre and settle back within
        // 1.5 m of its lane's centre at x = -3.
        world.Run(3f);
        Assert.False(driver.IsOvertaking);
        Assert.InRange(car.Transform.Position.X, -4.5f, -1.5f);
    }

    [Fact]
    public void With_traffic_coming_the_other_way_the_car_waits_behind_the_standing_car_until_the_lane_is_clear()
    {
        using var world = new CarWorld();
        var (street, _, _, _, _) = Crossroads(world);
        var standing = world.Car(new Vec3(-3f, 0.3f, 30f), status: VehicleStatus.EmptyOn);
        // Something parked in the other lane just ahead keeps it from ever being clear.
        var oncoming = world.Car(new Vec3(3f, 0.3f, 50f), yaw: 180f, status: VehicleStatus.EmptyOff);
        var car = world.Car(new Vec3(-3f, 0.3f, 0f), status: VehicleStatus.AI);
        var driver = car.GetComponent<TrafficDriver>()!;
        driver.StartOnLane(TrafficLane.Left, ITrafficDriver.NextPoint, street[0], street[1]);
        // Ten seconds is twice what the previous test allows for stopping behind the standing car,
        // so the driver has had time to go round and has held back.
        world.Run(10f);
        Assert.False(driver.IsOvertaking);
        Assert.True(standing.Transform.Position.Z - car.Transform.Position.Z > 4.5f);
        Assert.True(car.ForwardSpeed < 0.3f);

        // Only the other lane changes here; the standing car stays where it is, so getting past it
        // shows that the blocked lane was the reason for waiting.
        oncoming.SceneObject.SetActive(false);
        world.Run(8f);
        Assert.True(car.Transform.Position.Z > standing.Transform.Position.Z, $"still behind at {car.Transform.Position}");
    }

    [Fact]
    public void A_junction_lets_in_one_street_at_a_time_hands_over_to_a_waiting_street_and_forgets_a_car_that_never_leaves()
    {
        using var world = new CarWorld();
        var (street, junction, west, north, _) = Crossroads(world);
        var south = street[^1];
        Assert.True(junction.TryEnter(south, 0f));
        Assert.True(junction.TryEnter(south, 1f), "the same street follows on");
        // A car from the west asks at every step while it waits.
        float now = 1f;
        // West's wait starts at time 1. It asks every 0.02 s and is refused throughout, as cars
        // from the south are still inside and half a turn has not yet passed.
        for (; now < 1f + Junction.TurnSeconds * 0.5f; now += 0.02f) Assert.False(junction.TryEnter(west, now));
        // Refused requests must not be counted: only the two cars from the south are inside.
        Assert.Equal(2, junction.CarsInside);
        Assert.True(junction.TryEnter(south, now), "the south keeps the junction until the west has waited its turn");
        // Continues from the time reached above until west has waited slightly more than
        // TurnSeconds. It is still refused, because three cars from the south have not left.
        for (; now < 1.2f + Junction.TurnSeconds; now += 0.02f) Assert.False(junction.TryEnter(west, now));
        Assert.False(junction.TryEnter(south, now), "the west's turn: no more cars from the south");
        // One Leave for each of the three admitted cars; with fewer, the junction would still
        // count a car inside.
        junction.Leave();
        junction.Leave();
        junction.Leave();
        Assert.True(junction.TryEnter(west, now));
        Assert.False(junction.TryEnter(north, now + 1f));
        // West's car entered at now and never calls Leave. One second later north is refused, but
        // once HoldLimitSeconds have passed since that entry it is let in.
        Assert.True(junction.TryEnter(north, now + Junction.HoldLimitSeconds + 1f), "a car stuck inside keeps nobody out for ever");
    }
}
