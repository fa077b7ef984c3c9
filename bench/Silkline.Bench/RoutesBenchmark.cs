using System.Diagnostics;
using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Navigation;

namespace Silkline.Bench;

/// <summary>
/// Police route plans over the shipped city's road graph from random points of the city, and a plan in a scene with
/// no road nodes (which must answer "none" at once).
/// </summary>
public sealed class RoutesBenchmark : IBenchmark
{
    private const int Plans = 1000;
    // Plans run until the runtime has finished recompiling the hot code; two seconds of wall clock settle it.
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(2);

    public string Name => "routes";

    public void Run(TextWriter output)
    {
        EngineLog.Enabled = false;
        var engine = new GameEngine(new EngineOptions { Seed = 11, DataPath = Path.Combine(Path.GetTempPath(), "silkline-bench-routes") });
        GameContent.Register(engine);
        engine.Scenes.LoadNow(GamePlayScene.Name);
        engine.RunFrame(1f / 60f);
        var finder = World.FindObjectOfType<PathFinding>()!;
        var target = new SceneObject("Route Target").Transform;
        var random = new RandomSource(3);

        int warmupPlans = 0;
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < Warmup)
        {
            Plan(finder, target, random);
            warmupPlans++;
        }

        int found = 0, steps = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Plans; i++)
        {
            var route = Plan(finder, target, random);
            if (route == null) continue;
            found++;
            steps += route.Count;
        }
        clock.Stop();
        engine.Dispose();

        var empty = new GameEngine(new EngineOptions { Seed = 1, DataPath = Path.Combine(Path.GetTempPath(), "silkline-bench-routes") });
        empty.Scenes.Registry.Register("Empty", _ => { });
        empty.Scenes.LoadNow("Empty");
        var lonely = new SceneObject("PathFinding").AddComponent(new PathFinding { nodeDetectionRadius = 10f, pathLength = 14 });
        var lonelyTarget = new SceneObject("Target").Transform;
        // The first call pays for compiling the empty world's queries; the second shows the search's own cost.
        lonely.GetPathNodes(lonelyTarget, otherSide: true);
        var noNodes = Stopwatch.StartNew();
        var none = lonely.GetPathNodes(lonelyTarget, otherSide: true);
        noNodes.Stop();
        empty.Dispose();

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"routes.warmup=wall-clock {Warmup.TotalSeconds:0} s ({warmupPlans} plans)"));
        output.WriteLine(string.Create(inv, $"routes.plans={Plans}"));
        output.WriteLine(string.Create(inv, $"routes.usPerPlan={clock.Elapsed.TotalMicroseconds / Plans:0.0}"));
        output.WriteLine(string.Create(inv, $"routes.found={found}"));
        output.WriteLine(string.Create(inv, $"routes.meanSteps={(found > 0 ? steps / (double)found : 0):0.0}"));
        output.WriteLine(string.Create(inv, $"routes.noNodesResult={(none == null ? "none" : "route")}"));
        output.WriteLine(string.Create(inv, $"routes.noNodesUs={noNodes.Elapsed.TotalMicroseconds:0.0}"));
    }

    private static List<Transform>? Plan(PathFinding finder, Transform target, RandomSource random)
    {
        target.Position = new Vec3(random.Range(-450f, 450f), 0f, random.Range(-450f, 450f));
        target.Rotation = MathEx.Euler(0f, random.Range(0f, 360f), 0f);
        return finder.GetPathNodes(target, random.Range(0, 10) > 4);
    }
}
