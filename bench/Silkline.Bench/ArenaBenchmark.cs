/*
 * Loads the arena, wakes its whole roster and lets a hero driven by simulated keys fight it, then
 * prints load time, mean frame cost, allocations and the state of the fight. The local Step
 * advances one frame for both the warm-up and the measured loop, and its shared frame counter
 * keeps the punching rhythm unbroken between them.
 */
using System.Diagnostics;
using System.Globalization;
using Nightward;
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Core;

namespace Silkline.Bench;

/// <summary>The last arena with all of its seventeen gang members on the floor at once and the hero punching among them (after 6 s of closing in): scene build, frame cost and allocations.</summary>
public sealed class ArenaBenchmark : IBenchmark
{
    private const float FrameDelta = 1f / 60f;
    private const int WarmUpFrames = 360;
    private const int MeasuredFrames = 300;

    public string Name => "arena";

    public void Run(TextWriter output)
    {
        EngineLog.Enabled = false;
        var inv = CultureInfo.InvariantCulture;
        // Set before the scene loads so that level 4 is already in place; being static, it is
        // cleared again at the end.
        SaveData.Instance = new SaveData { lastSelectedLevel = 4 };
        using var engine = new GameEngine(new EngineOptions { Seed = 1, DataPath = Path.Combine(Path.GetTempPath(), "silkline-bench-arena") });
        GameContent.Register(engine);
        var load = Stopwatch.StartNew();
        engine.Scenes.LoadNow(FighterArenaScene.Name);
        // Runs inside the timed span, so loadMs includes the first frame as well as the scene
        // build.
        engine.RunFrame(FrameDelta);
        load.Stop();
        output.WriteLine(string.Create(inv, $"arena.loadMs={load.Elapsed.TotalMilliseconds:0.0}"));

        var roster = World.FindObjectOfType<EnemyHandler>()!;
        foreach (var enemy in roster.allEnemies) enemy?.SceneObject.SetActive(true);
        var hero = World.FindObjectOfType<Silkline.Kits.Brawler.BrawlerPlayer>()!;
        // Maximum and current health are raised together, so the loss printed later starts from
        // zero.
        hero.maxHealth = hero.currentHealth = 1e6f;
        engine.Input.SetKey(KeyCode.Y, true);
        int frame = 0;
        void Step()
        {
            // One tap every 12 frames is five a second; the 300 measured frames hold exactly 25.
            if (frame++ % 12 == 0) engine.Input.TapKey(KeyCode.F);
            engine.RunFrame(FrameDelta);
        }
        for (int i = 0; i < WarmUpFrames; i++) Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) Step();
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine(string.Create(inv, $"arena.brawl.frameUs={clock.Elapsed.TotalMicroseconds / MeasuredFrames:0.0}"));
        // Whole-number division drops the fraction, so fewer than 300 bytes in total prints as 0.
        output.WriteLine(string.Create(inv, $"arena.brawl.allocBytesPerFrame={bytes / MeasuredFrames}"));
        output.WriteLine(string.Create(inv, $"arena.brawl.enemiesStanding={roster.AliveEnemyCount()}"));
        // Empty roster slots count as zero, and losses from the warm-up are included.
        output.WriteLine(string.Create(inv, $"arena.brawl.gangHealthLost={roster.allEnemies.Sum(e => e == null ? 0f : e.maxHealth - e.currentHealth):0}"));
        output.WriteLine(string.Create(inv, $"arena.brawl.heroHealthLost={hero.maxHealth - hero.currentHealth:0}"));
        engine.DestroyAllObjects();
        SaveData.Instance = null;
    }
}
