using Silkline.Engine;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Tests.Vehicles;

/// <summary>A car the hero leaves standing in a lane of the shipped city, and the traffic that comes up behind it.</summary>
public sealed class AbandonedCarTests : CityCarWorld
{
    [Fact]
    public void Traffic_behind_a_car_left_standing_in_its_lane_goes_round_it_and_drives_on()
    {
        var left = PlaceCar();
        Frames(30);
        // The hero walked off: far enough that no car waits for him.
        PutPlayer(CarSpot + new Vec3(-9f, 0f, 40f));
        // As the hero leaves it: the driver long gone, the engine running, nobody at the wheel.
        left.driving = false;
        Frames(2);
        left.trafficDriver!.vehicleStatus = VehicleStatus.EmptyOn;
        left.trafficDriver.forcedBrake = false;

        // The next car up the street, put on its lane at the node just behind.
        var behind = PlaceCar(CarSpot + new Vec3(0f, 0f, -9f));
        behind.trafficDriver!.forcedBrake = false;
        StartNorthbound(behind.trafficDriver, behind.Transform.Position);
        float stoodAt = left.Transform.Position.Z;

        bool wentRound = false;
        for (int i = 0; i < 30 * 60 && behind.Transform.Position.Z < stoodAt + 15f; i++)
        {
            Frames(1);
            wentRound |= behind.trafficDriver.IsOvertaking;
        }
        Assert.True(wentRound, $"it went round in the other lane: behind at {behind.Transform.Position} braking={behind.trafficDriver.IsBraking} target={behind.trafficDriver.TargetSpeed} next={behind.trafficDriver.NextNode?.Position}, left at {left.Transform.Position}");
        Assert.True(behind.Transform.Position.Z > stoodAt + 15f, $"still behind at {behind.Transform.Position}, the car left at {left.Transform.Position}");
        Assert.True(MathF.Abs(left.Transform.Position.Z - stoodAt) < 0.5f, "the car left standing was not shunted");
        Assert.Null(left.driver);
    }

    /// <summary>Hands the car the street node just south of it, driving north on the lane that keeps to the left.</summary>
    private static void StartNorthbound(TrafficDriver driver, Vec3 at)
    {
        WaypointNode? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var node in World.FindObjectsOfType<WaypointNode>())
        {
            var p = node.Transform.Position;
            if (p.Z > at.Z || MathF.Abs(p.X - at.X) > 5f) continue;
            float d = at.Z - p.Z;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = node;
            }
        }
        Assert.NotNull(best);
        bool nextIsNorth = best.Next != null && best.Next.Position.Z > best.Transform.Position.Z;
        var north = nextIsNorth ? best.Next : best.Previous;
        driver.StartOnLane(nextIsNorth ? TrafficLane.Left : TrafficLane.Right, nextIsNorth ? ITrafficDriver.NextPoint : ITrafficDriver.PreviousPoint, best.Transform, north);
        driver.vehicleStatus = VehicleStatus.AI;
    }
}
