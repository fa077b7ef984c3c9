using System.Diagnostics;
using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Content;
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
    private const int MeasuredFrames = 600;
    private const int Cars = 20;

    public string Name => "city";

    public void Run(TextWriter output)
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "silkline-bench-city");
        EngineLog.Enabled = false;
        // The first build pays for just-in-time compilation; the second is what a player waits for on a scene load.
        double coldMs = BenchStreet.Build(dataPath, BenchStreet.StreetPedestrians, Cars, out var cold);
        cold.Dispose();
        double buildMs = BenchStreet.Build(dataPath, BenchStreet.StreetPedestrians, Cars, out var engine);
        // The first frame starts every component and settles the physics world, so it is reported on its own.
        var first = Stopwatch.StartNew();
        engine.RunFrame(BenchStreet.FrameDelta);
        double firstFrameMs = first.Elapsed.TotalMilliseconds;
        BenchStreet.Fill(Pool.Instance!, BenchStreet.StreetPedestrians, BenchStreet.StreetRadius);

        string warmup = SteadyState.WarmUp(() => engine.RunFrame(BenchStreet.FrameDelta));
        var drivers = World.FindObjectsOfType<TrafficDriver>();
        var metersBefore = drivers.Select(d => d.MetersDriven).ToArray();
        var (frameUs, allocated) = BenchStreet.Measure(engine, MeasuredFrames);
        int pedestrians = World.FindObjectsWithTag(GameTags.Enemy).Count;
        int cars = World.FindObjectsWithTag(GameTags.Vehicle).Count;
        // Cars in play driven by their traffic driver with a driver at the wheel, and those of them that moved on
        // during the measured frames (the rest were queued at a junction or behind another car).
        int driving = drivers.Count(d => d.IsActiveAndEnabled && d.vehicleStatus == VehicleStatus.AI && d.GetComponent<CarComponents>()?.driver != null);
        int moving = drivers.Where((d, i) => d.IsActiveAndEnabled && d.vehicleStatus == VehicleStatus.AI && d.MetersDriven - metersBefore[i] > 2f).Count();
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
        output.WriteLine(string.Create(inv, $"city.movingCars={moving}"));
        output.WriteLine(string.Create(inv, $"city.allocBytesPerFrame={allocated:0}"));
    }
}
