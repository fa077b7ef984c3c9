using System.Diagnostics;
using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Police;
using Silkline.Game.Population;
using Silkline.Game.Vehicles;
using Silkline.Kits.Traffic;

namespace Silkline.Bench;

/// <summary>
/// Builds the city scene and runs it headless with a full street (40 pedestrians and 20 cars in play): build time,
/// mean frame cost at steady state, what was in play and allocations per frame.
/// </summary>
public sealed class CityBenchmark : IBenchmark
{
    public string Name => "city";

    public void Run(TextWriter output) => CityRun.Run(output, policeCars: 0);
}

/// <summary>The city benchmark's street with the hero wanted as well: eight police cars on their routes to him, chasing through the measured frames.</summary>
public sealed class CityPoliceBenchmark : IBenchmark
{
    public const int PoliceCars = 8;

    public string Name => "city-police";

    public void Run(TextWriter output) => CityRun.Run(output, PoliceCars);
}

/// <summary>One run of the city benchmark, with or without a police chase.</summary>
internal static class CityRun
{
    private const int MeasuredFrames = 600;
    private const int CountedFrames = 600;
    private const int Cars = 20;

    /// <summary>The wanted level the chase runs at: the highest, whose police-car cap is raised to the chase's size.</summary>
    private const int ChaseLevel = 5;

    public static void Run(TextWriter output, int policeCars)
    {
        var dataPath = Path.Combine(Path.GetTempPath(), policeCars > 0 ? "silkline-bench-city-police" : "silkline-bench-city");
        EngineLog.Enabled = false;
        // The first build pays for just-in-time compilation; the second is what a player waits for on a scene load.
        double coldMs = BenchStreet.Build(dataPath, BenchStreet.StreetPedestrians, Cars, out var cold, policeCars);
        cold.Dispose();
        double buildMs = BenchStreet.Build(dataPath, BenchStreet.StreetPedestrians, Cars, out var engine, policeCars);
        // The first frame starts every component and settles the physics world, so it is reported on its own.
        var first = Stopwatch.StartNew();
        engine.RunFrame(BenchStreet.FrameDelta);
        double firstFrameMs = first.Elapsed.TotalMilliseconds;
        BenchStreet.Fill(Pool.Instance!, BenchStreet.StreetPedestrians, BenchStreet.StreetRadius);
        if (policeCars > 0) Chase(policeCars);

        string warmup = SteadyState.WarmUp(() => engine.RunFrame(BenchStreet.FrameDelta), untilNoAllocation: true);
        var drivers = World.FindObjectsOfType<TrafficDriver>();
        var metersBefore = drivers.Select(d => d.MetersDriven).ToArray();
        var (frameUs, allocated) = BenchStreet.Measure(engine, MeasuredFrames);
        int pedestrians = World.FindObjectsWithTag(GameTags.Enemy).Count;
        // Those of the cars in play that moved on during the measured frames (the rest were queued at a junction or
        // behind another car).
        int moving = drivers.Where((d, i) => d.IsActiveAndEnabled && d.vehicleStatus == VehicleStatus.AI && d.GetComponent<CopVehicleAI>() == null && d.MetersDriven - metersBefore[i] > 2f).Count();
        // Police cars in play on their run to the hero (driving it, or stopped by him with the officer getting out).
        int police = World.FindObjectsOfType<CopVehicleAI>().Count(c => c.IsActiveAndEnabled && c.firstNode != null);
        var (cars, driving, fewest) = CountTraffic(engine, Pool.Instance!);
        engine.Dispose();

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"city.warmup={warmup}");
        output.WriteLine(string.Create(inv, $"city.coldBuildMs={coldMs:0.0}"));
        output.WriteLine(string.Create(inv, $"city.buildMs={buildMs:0.0}"));
        output.WriteLine(string.Create(inv, $"city.firstFrameMs={firstFrameMs:0.0}"));
        output.WriteLine(string.Create(inv, $"city.frameUs={frameUs:0.0}"));
        output.WriteLine(string.Create(inv, $"city.pedestrians={pedestrians}"));
        output.WriteLine(string.Create(inv, $"city.cars={cars}"));
        output.WriteLine(string.Create(inv, $"city.drivingCars={driving}"));
        output.WriteLine(string.Create(inv, $"city.fewestCarsInPlay={fewest}"));
        output.WriteLine(string.Create(inv, $"city.movingCars={moving}"));
        if (policeCars > 0) output.WriteLine(string.Create(inv, $"city.policeCars={police}"));
        output.WriteLine(string.Create(inv, $"city.allocBytesPerFrame={allocated:0}"));
    }

    /// <summary>
    /// Over frames after the measured ones: the civilian cars in play at the end, the most of them at once that were
    /// all under their traffic driver with a driver at the wheel, and the fewest in play. Cars that drive out beyond
    /// the pool's clear distance go back and the spawner puts new ones in on its own interval, so for a moment now and
    /// then one or two fewer than the cap are in play; a single frame's count would read that gap, not the drivers.
    /// </summary>
    private static (int InPlay, int Driving, int Fewest) CountTraffic(GameEngine engine, Pool pool)
    {
        int most = 0;
        int fewest = int.MaxValue;
        int inPlay = 0;
        for (int frame = 0; frame < CountedFrames; frame++)
        {
            engine.RunFrame(BenchStreet.FrameDelta);
            inPlay = 0;
            int driving = 0;
            foreach (var car in pool.vehiclePool[0])
            {
                if (!car.ActiveInHierarchy) continue;
                inPlay++;
                var driver = car.GetComponent<TrafficDriver>();
                if (driver != null && driver.vehicleStatus == VehicleStatus.AI && car.GetComponent<CarComponents>()?.driver != null) driving++;
            }
            if (driving == inPlay) most = Math.Max(most, driving);
            fewest = Math.Min(fewest, inPlay);
        }
        return (inPlay, most, fewest);
    }

    /// <summary>Makes the hero wanted at the chase level with its police-car cap raised to <paramref name="policeCars"/>; the wanted system sends them one a frame.</summary>
    private static void Chase(int policeCars)
    {
        var wanted = WantedSystem.Instance!;
        wanted.policeCarsAtLevel = Enumerable.Repeat(policeCars, ChaseLevel).ToArray();
        wanted.RaiseTo(ChaseLevel);
    }
}
