using System.Diagnostics;
using System.Globalization;
using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Content;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Population;
using Silkline.Game.Vehicles;
using Silkline.Kits.Traffic;

namespace Silkline.Bench;

/// <summary>
/// Builds the city scene and runs it headless with a full street (40 pedestrians and 20 cars in play): build time,
/// mean frame cost, what was in play and allocations per frame.
/// </summary>
public sealed class CityBenchmark : IBenchmark
{
    private const float FrameDelta = 1f / 60f;
    // Hot code runs first-tier until the runtime recompiles it, which takes several seconds of play with a full
    // street; twenty seconds of frames let that finish, so the figure is the steady frame cost.
    private const int WarmupFrames = 1200;
    private const int MeasuredFrames = 600;
    private const int Pedestrians = 40;
    private const int Cars = 20;

    /// <summary>The shipped population with its caps raised to the measured street and a few spare copies.</summary>
    private static readonly PopulationDesign FullStreet = PopulationDesign.Default with
    {
        // Every car's driver comes from the pedestrians' pool and counts on the live list.
        Pedestrians = Pedestrians + Cars + 4,
        MaxPedestrians = Pedestrians + Cars,
        CivilianCars = Cars + 2,
        MaxCars = Cars,
    };

    public string Name => "city";

    public void Run(TextWriter output)
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "silkline-bench-city");
        EngineLog.Enabled = false;
        CombatWiring.Population = FullStreet;
        // The first build pays for just-in-time compilation; the second is what a player waits for on a scene load.
        double coldMs = BuildOnce(dataPath, out var cold);
        cold.Dispose();
        double buildMs = BuildOnce(dataPath, out var engine);
        // The first frame starts every component and settles the physics world, so it is reported on its own.
        var first = Stopwatch.StartNew();
        engine.RunFrame(FrameDelta);
        double firstFrameMs = first.Elapsed.TotalMilliseconds;
        // The spawner spaces people 25 m apart, so the street is filled up at once rather than waited for.
        FillStreet(Pool.Instance!);

        for (int i = 1; i < WarmupFrames; i++) engine.RunFrame(FrameDelta);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var drivers = World.FindObjectsOfType<TrafficDriver>();
        var metersBefore = drivers.Select(d => d.MetersDriven).ToArray();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) engine.RunFrame(FrameDelta);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int pedestrians = World.FindObjectsWithTag(GameTags.Enemy).Count;
        int cars = World.FindObjectsWithTag(GameTags.Vehicle).Count;
        // Cars in play driven by their traffic driver with a driver at the wheel, and those of them that moved on
        // during the measured frames (the rest were queued at a junction or behind another car).
        int driving = drivers.Count(d => d.IsActiveAndEnabled && d.vehicleStatus == VehicleStatus.AI && d.GetComponent<CarComponents>()?.driver != null);
        int moving = drivers.Where((d, i) => d.IsActiveAndEnabled && d.vehicleStatus == VehicleStatus.AI && d.MetersDriven - metersBefore[i] > 2f).Count();
        engine.Dispose();
        CombatWiring.Population = PopulationDesign.Default;

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"city.coldBuildMs={coldMs:0.0}"));
        output.WriteLine(string.Create(inv, $"city.buildMs={buildMs:0.0}"));
        output.WriteLine(string.Create(inv, $"city.firstFrameMs={firstFrameMs:0.0}"));
        output.WriteLine(string.Create(inv, $"city.frameUs={clock.Elapsed.TotalMicroseconds / MeasuredFrames:0.0}"));
        output.WriteLine(string.Create(inv, $"city.pedestrians={pedestrians}"));
        output.WriteLine(string.Create(inv, $"city.cars={cars}"));
        output.WriteLine(string.Create(inv, $"city.drivingCars={driving}"));
        output.WriteLine(string.Create(inv, $"city.movingCars={moving}"));
        output.WriteLine(string.Create(inv, $"city.allocBytesPerFrame={allocated / MeasuredFrames}"));
    }

    /// <summary>Puts pedestrians on the sidewalks within 50 m of the player and cars on the road at the nodes 30 to 100 m away, up to the caps.</summary>
    private static void FillStreet(Pool pool)
    {
        var centre = pool.player!.Transform.Position;
        int walk = NavMeshAreas.GetMask(CityAreas.PedesterianWalk);
        for (int tries = 0; tries < 2000 && pool.spawnedCharacters.Count < pool.maxNumberOfAiCharacters; tries++)
        {
            if (NavMesh.SamplePosition(centre + GameRandom.InsideUnitSphere * 50f, out var hit, 50f, walk))
            {
                pool.ActivateAiCharacters(0, hit.Position, Quaternion.Identity);
            }
        }
        var nodes = World.FindObjectsOfType<WaypointNode>()
            .Select(n => (Node: n, Distance: Vec3.Distance(centre, n.Transform.Position)))
            .Where(n => n.Distance is > 30f and < 100f)
            .OrderBy(n => n.Distance)
            .ToList();
        var placed = new List<Vec3>();
        for (int i = 0; i < nodes.Count && pool.currentVehicles < pool.maxNumberOfAVechicle; i++)
        {
            var node = nodes[i].Node;
            if (placed.Any(p => Vec3.Distance(p, node.Transform.Position) < 15f)) continue;
            if (!Physics.Raycast(node.Transform.Position, -MathEx.Up, out var road, 10f, LayerMask.FromLayer(GameLayers.Ground))) continue;
            var car = pool.ActivateVehicle(0, road.Point + MathEx.Up * 0.5f, Quaternion.Identity);
            var placement = LanePlacement.For(node, 1 + placed.Count % 2, 0f);
            car.GetComponent<ITrafficDriver>()?.StartOnLane(placement.Lane, placement.Heading, node.Transform, placement.NextNode);
            placed.Add(node.Transform.Position);
        }
    }

    private static double BuildOnce(string dataPath, out GameEngine engine)
    {
        engine = new GameEngine(new EngineOptions { Seed = 1, DataPath = dataPath });
        GameContent.Register(engine);
        var clock = Stopwatch.StartNew();
        engine.Scenes.LoadNow(GamePlayScene.Name);
        return clock.Elapsed.TotalMilliseconds;
    }
}
