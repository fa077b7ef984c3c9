using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Population;
using Silkline.Game.Tests.Content;
using Silkline.Game.Vehicles;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Tests.Memory;

/// <summary>
/// The shipped city with its crowd and traffic held back, and a pedestrian and four parked cars from the pools: the
/// pedestrian is put against one lamp post after another, and cars against one another, pairs that never touched before.
/// </summary>
public sealed class NewContactsTests() : GamePlayWorld(seed: 1, PopulationDesign.Default with { Pedestrians = 8, MaxPedestrians = 6, CivilianCars = 6, MaxCars = 4 })
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Once a few meetings have warmed the world up, a pedestrian meeting lamp posts nobody touched yet, and cars meeting
    /// cars they never touched, parting and meeting others, allocate nothing: not the contact itself, not the lamp's
    /// first contact, not the island the two cars make together.
    /// </summary>
    [Fact]
    public void Bodies_that_meet_for_the_first_time_allocate_nothing()
    {
        var pool = Pool.Instance!;
        // The test puts its pedestrian and cars out itself.
        pool.canCreateHumans = false;
        pool.canCreateVehicles = false;
        for (int i = 0; i < 60 * 10; i++) Engine.RunFrame(Frame);
        var centre = pool.player!.Transform.Position;
        var pedestrian = pool.ActivateAiCharacters(0, centre + new Vec3(6f, 0f, 0f), Quaternion.Identity);
        var walker = pedestrian.AddComponent(new Meetings());
        var lamps = World.FindObjectsOfType<BoxCollider>()
            .Where(c => c.SceneObject.Name.StartsWith("Lamp_", StringComparison.Ordinal))
            .Select(c => c.SceneObject)
            .OrderBy(o => Vec3.Distance(o.Transform.Position, centre))
            .Take(32)
            .ToList();
        var cars = RoadPoints(centre).Select(p => ParkedCar(pool, p)).ToList();
        var pushedTo = new List<float>(8);
        Assert.Equal(32, lamps.Count);

        // Warm-up: the first lamps, and the first two cars meeting.
        for (int i = 0; i < 16; i++) Meet(walker, lamps[i]);
        MeetCars(cars, pushedTo, 0, 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 16; i < lamps.Count; i++) Meet(walker, lamps[i]);
        MeetCars(cars, pushedTo, 0, 2);
        MeetCars(cars, pushedTo, 1, 3);
        MeetCars(cars, pushedTo, 2, 3);
        MeetCars(cars, pushedTo, 0, 3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(lamps.Count, walker.Met);
        // Each car put against another was pushed off it: the two were in contact.
        Assert.Equal(5, pushedTo.Count);
        Assert.All(pushedTo, d => Assert.InRange(d, CarsSideBySide + 0.002f, CarsSideBySide + 1f));
        Assert.Equal(0, allocated);
    }

    /// <summary>Four points on the road at traffic nodes near the hero, each at least 15 m from the others.</summary>
    private static List<Vec3> RoadPoints(Vec3 centre)
    {
        var points = new List<Vec3>();
        foreach (var node in World.FindObjectsOfType<WaypointNode>().OrderBy(n => Vec3.Distance(n.Transform.Position, centre)))
        {
            var top = node.Transform.Position;
            if (points.Count == 4 || points.Any(p => Vec3.Distance(p, top) < 15f)) continue;
            if (Physics.Raycast(top, -MathEx.Up, out var road, 10f, LayerMask.FromLayer(GameLayers.Ground))) points.Add(road.Point);
        }
        return points;
    }

    /// <summary>A car out of the pool with its engine off and its parking brake on, standing on the road.</summary>
    private static SceneObject ParkedCar(Pool pool, Vec3 road)
    {
        var car = pool.ActivateVehicle(0, road + MathEx.Up * 0.5f, Quaternion.Identity);
        car.GetComponent<TrafficDriver>()!.vehicleStatus = VehicleStatus.EmptyOff;
        return car;
    }

    /// <summary>Puts the pedestrian's side against a lamp post for a moment, then a few metres off.</summary>
    private void Meet(Meetings walker, SceneObject lamp)
    {
        walker.Expected = lamp;
        var post = lamp.Transform.Position;
        walker.Transform.Position = post + new Vec3(0.4f, 0f, 0f);
        for (int i = 0; i < 6; i++) Engine.RunFrame(Frame);
        walker.Transform.Position = post + new Vec3(4f, 0f, 0f);
        for (int i = 0; i < 6; i++) Engine.RunFrame(Frame);
    }

    /// <summary>How far apart two cars are put, centre to centre: their bodies overlap by a few centimetres side by side.</summary>
    private const float CarsSideBySide = 1.75f;

    /// <summary>Puts car b's side against car a's for a moment, notes how far apart they were pushed, then sends b back to where it stood.</summary>
    private void MeetCars(List<SceneObject> cars, List<float> pushedTo, int a, int b)
    {
        var home = cars[b].Transform.Position;
        cars[b].Transform.Position = cars[a].Transform.Position + new Vec3(CarsSideBySide, 0f, 0f);
        for (int i = 0; i < 6; i++) Engine.RunFrame(Frame);
        pushedTo.Add(MathF.Abs(cars[b].Transform.Position.X - cars[a].Transform.Position.X));
        cars[b].Transform.Position = home;
        for (int i = 0; i < 6; i++) Engine.RunFrame(Frame);
    }

    /// <summary>Counts the contacts its object starts with the object it is told to expect.</summary>
    private sealed class Meetings : Component, ICollisionEnterHandler
    {
        public SceneObject? Expected;
        public int Met;

        public void OnCollisionEnter(Collision collision)
        {
            if (collision.SceneObject == Expected || collision.RigidBody?.SceneObject == Expected) Met++;
        }
    }
}
