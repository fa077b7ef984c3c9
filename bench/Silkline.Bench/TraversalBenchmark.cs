using System.Diagnostics;
using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Content.Templates;
using Silkline.Game.Content.Wiring;

namespace Silkline.Bench;

/// <summary>The city's hero on a web pull, on a wall and in a glide beside one tall tower: frame cost and allocations of each.</summary>
public sealed class TraversalBenchmark : IBenchmark
{
    private const float FrameDelta = 1f / 60f;
    // Frames for a phase to get going (the pull to leave the ground, the glide to open) before it is timed.
    private const int SettleFrames = 20;
    private const int MeasuredFrames = 100;

    public string Name => "traversal";

    public void Run(TextWriter output)
    {
        EngineLog.Enabled = false;
        // The phases end by themselves, so the whole climb is played again in fresh worlds until its cost settles.
        string warmup = SteadyState.WarmUp(() => Climb(null), window: 1);
        output.WriteLine($"traversal.warmup={warmup}");
        Climb(output);
    }

    private static void Climb(TextWriter? output)
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "silkline-bench-traversal");
        using var engine = new GameEngine(new EngineOptions { Seed = 1, DataPath = dataPath });
        GameLayers.Define();
        SceneObject hero = null!;
        engine.Scenes.Registry.Register("Tower", _ => hero = Build());
        engine.Scenes.LoadNow("Tower");
        var input = engine.Input;
        var animator = hero.GetComponent<Animator>()!;
        for (int i = 0; i < 60; i++) engine.RunFrame(FrameDelta);

        input.TapButton("Fire1");
        Measure(engine, output, "pull");
        for (int i = 0; i < 600 && !animator.GetBool("isCrawling"); i++) engine.RunFrame(FrameDelta);
        input.SetAxis("Vertical", 1f);
        Measure(engine, output, "crawl");
        input.SetAxis("Vertical", -1f);
        input.TapButton("Jump");
        for (int i = 0; i < 60; i++) engine.RunFrame(FrameDelta);
        Measure(engine, output, "glide");
        output?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"traversal.glideHeight={hero.Transform.Position.Y:0.0}"));
        engine.DestroyAllObjects();
    }

    /// <summary>Ground, a 200 m tower 200 m ahead, the main camera looking up its face, and the hero as the city scene wires him.</summary>
    private static SceneObject Build()
    {
        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        ground.Transform.Position = new Vec3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vec3(1000f, 1f, 1000f) });
        var tower = new SceneObject("Tower") { Layer = GameLayers.Buildings };
        tower.Transform.Position = new Vec3(0f, 100f, 210f);
        tower.AddComponent(new BoxCollider { Size = new Vec3(40f, 200f, 20f) });
        var camera = new SceneObject("Main Camera") { Tag = GameTags.MainCamera };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vec3(0f, 2f, -1f);
        camera.Transform.LookAt(new Vec3(0f, 60f, 200f));
        var hud = new SceneObject("HUD") { Layer = Layers.UI };
        hud.AddComponent<Canvas>();

        var hero = World.Instantiate(GameTemplates.Player, new Vec3(0f, 0.05f, 0f), Quaternion.Identity);
        PlayerWiring.AttachOnFoot(hero);
        TraversalWiring.Attach(hero, hud.Transform);
        return hero;
    }

    private static void Measure(GameEngine engine, TextWriter? output, string phase)
    {
        for (int i = 0; i < SettleFrames; i++) engine.RunFrame(FrameDelta);
        if (output == null)
        {
            for (int i = 0; i < MeasuredFrames; i++) engine.RunFrame(FrameDelta);
            return;
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) engine.RunFrame(FrameDelta);
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"traversal.{phase}.frameUs={clock.Elapsed.TotalMicroseconds / MeasuredFrames:0.0}"));
        output.WriteLine(string.Create(inv, $"traversal.{phase}.allocBytesPerFrame={bytes / MeasuredFrames}"));
    }
}
