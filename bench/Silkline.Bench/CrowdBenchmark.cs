using System.Diagnostics;
using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Population;

namespace Silkline.Bench;

/// <summary>
/// How a city frame grows with its crowd: the city with no one, 60 and 600 pedestrians spread at the street's density
/// (40 within 50 m), each at steady state. The cost per agent is what the crowd adds to the empty city's frame; each
/// frame cost is the median of several measured windows.
/// </summary>
public sealed class CrowdBenchmark : IBenchmark
{
    // The frames are measured in windows and the median window is taken: on a shared machine a burst of other work
    // would otherwise move one crowd's figure and not the other's, and the ratio with it.
    private const int Windows = 10;
    private const int FramesPerWindow = 30;
    private static readonly int[] Crowds = { 0, 60, 600 };

    public string Name => "crowd";

    public void Run(TextWriter output)
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "silkline-bench-crowd");
        EngineLog.Enabled = false;
        var inv = CultureInfo.InvariantCulture;
        double emptyUs = 0;
        var perAgent = new Dictionary<int, double>();
        foreach (int crowd in Crowds)
        {
            BenchStreet.Build(dataPath, crowd, 0, out var engine);
            engine.RunFrame(BenchStreet.FrameDelta);
            if (crowd > 0) BenchStreet.Fill(Pool.Instance!, crowd, BenchStreet.RadiusFor(crowd));
            string warmup = SteadyState.WarmUp(() => engine.RunFrame(BenchStreet.FrameDelta));
            var (frameUs, allocated) = MeasureMedianWindow(engine);
            int walking = World.FindObjectsWithTag(GameTags.Enemy).Count;
            engine.Dispose();

            output.WriteLine($"crowd.warmup{crowd}={warmup}");
            output.WriteLine(string.Create(inv, $"crowd.agents{crowd}={walking}"));
            output.WriteLine(string.Create(inv, $"crowd.frameUs{crowd}={frameUs:0.0}"));
            output.WriteLine(string.Create(inv, $"crowd.allocBytesPerFrame{crowd}={allocated:0}"));
            if (crowd == 0) emptyUs = frameUs;
            else perAgent[crowd] = (frameUs - emptyUs) / Math.Max(1, walking);
        }
        output.WriteLine($"crowd.measure=median of {Windows} windows of {FramesPerWindow} frames");
        output.WriteLine(string.Create(inv, $"crowd.usPerAgent60={perAgent[60]:0.00}"));
        output.WriteLine(string.Create(inv, $"crowd.usPerAgent600={perAgent[600]:0.00}"));
        output.WriteLine(string.Create(inv, $"crowd.ratio={perAgent[600] / perAgent[60]:0.00}"));
    }

    /// <summary>The median window's mean frame cost, and the bytes allocated per frame over all windows.</summary>
    private static (double FrameUs, double AllocBytesPerFrame) MeasureMedianWindow(GameEngine engine)
    {
        var windowUs = new double[Windows];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int w = 0; w < Windows; w++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerWindow; i++) engine.RunFrame(BenchStreet.FrameDelta);
            windowUs[w] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / FramesPerWindow;
        }
        double allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)(Windows * FramesPerWindow);
        Array.Sort(windowUs);
        return ((windowUs[(Windows - 1) / 2] + windowUs[Windows / 2]) / 2, allocated);
    }
}
