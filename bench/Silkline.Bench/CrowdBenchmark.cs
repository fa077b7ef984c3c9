using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Population;

namespace Silkline.Bench;

/// <summary>
/// How a city frame grows with its crowd: the city with no one, 60 and 600 pedestrians spread at the street's density
/// (40 within 50 m), each at steady state. The cost per agent is what the crowd adds to the empty city's frame.
/// </summary>
public sealed class CrowdBenchmark : IBenchmark
{
    private const int MeasuredFrames = 300;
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
            var (frameUs, allocated) = BenchStreet.Measure(engine, MeasuredFrames);
            int walking = World.FindObjectsWithTag(GameTags.Enemy).Count;
            engine.Dispose();

            output.WriteLine($"crowd.warmup{crowd}={warmup}");
            output.WriteLine(string.Create(inv, $"crowd.agents{crowd}={walking}"));
            output.WriteLine(string.Create(inv, $"crowd.frameUs{crowd}={frameUs:0.0}"));
            output.WriteLine(string.Create(inv, $"crowd.allocBytesPerFrame{crowd}={allocated:0}"));
            if (crowd == 0) emptyUs = frameUs;
            else perAgent[crowd] = (frameUs - emptyUs) / Math.Max(1, walking);
        }
        output.WriteLine(string.Create(inv, $"crowd.usPerAgent60={perAgent[60]:0.00}"));
        output.WriteLine(string.Create(inv, $"crowd.usPerAgent600={perAgent[600]:0.00}"));
        output.WriteLine(string.Create(inv, $"crowd.ratio={perAgent[600] / perAgent[60]:0.00}"));
    }
}
