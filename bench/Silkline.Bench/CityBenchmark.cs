using System.Diagnostics;
using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Content;

namespace Silkline.Bench;

/// <summary>Builds the city scene and runs it headless: build time, mean frame cost, what was in play and allocations per frame.</summary>
public sealed class CityBenchmark : IBenchmark
{
    private const float FrameDelta = 1f / 60f;
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;

    public string Name => "city";

    public void Run(TextWriter output)
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "silkline-bench-city");
        EngineLog.Enabled = false;
        // The first build pays for just-in-time compilation; the second is what a player waits for on a scene load.
        double coldMs = BuildOnce(dataPath, out var cold);
        cold.Dispose();
        double buildMs = BuildOnce(dataPath, out var engine);
        // The first frame starts every component and settles the physics world, so it is reported on its own.
        var first = Stopwatch.StartNew();
        engine.RunFrame(FrameDelta);
        double firstFrameMs = first.Elapsed.TotalMilliseconds;

        for (int i = 1; i < WarmupFrames; i++) engine.RunFrame(FrameDelta);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) engine.RunFrame(FrameDelta);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int pedestrians = World.FindObjectsWithTag(GameTags.Enemy).Count;
        int cars = World.FindObjectsWithTag(GameTags.Vehicle).Count;
        engine.Dispose();

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"city.coldBuildMs={coldMs:0.0}"));
        output.WriteLine(string.Create(inv, $"city.buildMs={buildMs:0.0}"));
        output.WriteLine(string.Create(inv, $"city.firstFrameMs={firstFrameMs:0.0}"));
        output.WriteLine(string.Create(inv, $"city.frameUs={clock.Elapsed.TotalMicroseconds / MeasuredFrames:0.0}"));
        output.WriteLine(string.Create(inv, $"city.pedestrians={pedestrians}"));
        output.WriteLine(string.Create(inv, $"city.cars={cars}"));
        output.WriteLine(string.Create(inv, $"city.allocBytesPerFrame={allocated / MeasuredFrames}"));
    }

    private static double BuildOnce(string dataPath, out GameEngine engine)
    {
        engine = new GameEngine(new EngineOptions { Seed = 1, DataPath = dataPath });
        GameContent.Register(engine);
        var clock = Stopwatch.StartNew();
        engine.Scenes.LoadNow(GameContent.StartScene);
        return clock.Elapsed.TotalMilliseconds;
    }
}
